namespace Vardel.UI;

/// <summary>The main menu; its purchase handlers are in MainPanel.Upgrades.cs.</summary>
public partial class MainPanel : AUIPanel
{
}
