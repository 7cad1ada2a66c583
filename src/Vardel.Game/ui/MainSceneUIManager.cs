namespace Vardel.UI;

/// <summary>The UI manager of the main scene.</summary>
public class MainSceneUIManager : AUIManager
{
}
