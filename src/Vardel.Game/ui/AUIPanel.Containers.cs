namespace Vardel.UI;

public abstract partial class AUIPanel
{
    /// <summary>Shows or hides the panel's animated containers; inactive ones are skipped.</summary>
    protected virtual void SetContainerVisible(bool _visible, bool _instant)
    {
    }
}
