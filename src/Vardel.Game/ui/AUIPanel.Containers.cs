using Vardel.Engine;

namespace Vardel.UI;

public abstract partial class AUIPanel
{
    /// <summary>The panel's animated containers.</summary>
    public MoveAndFadeRectTransform?[] m_containerMoveArray = Array.Empty<MoveAndFadeRectTransform?>();

    /// <summary>Shows or hides the panel's animated containers; inactive ones are skipped.</summary>
    protected virtual void SetContainerVisible(bool _visible, bool _instant)
    {
        var containers = m_containerMoveArray;
        for (int i = 0; i < containers.Length; i++)
        {
            var c = containers[i];
            if (c.IsAlive() && c.gameObject.activeSelf) c.SetVisible(_visible, _instant);
        }
    }
}
