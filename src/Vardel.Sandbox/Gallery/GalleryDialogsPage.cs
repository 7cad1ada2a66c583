namespace Vardel.UI;

/// <summary>The gallery's first page: dialogs, the popup queue and the fades.</summary>
public class GalleryDialogsPage : AUIPanel;
