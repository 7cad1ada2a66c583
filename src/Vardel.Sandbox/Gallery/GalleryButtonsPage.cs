namespace Vardel.UI;

/// <summary>The gallery's second page: skinned buttons in every colour preset and state, and a gradient image.</summary>
public class GalleryButtonsPage : AUIPanel;
