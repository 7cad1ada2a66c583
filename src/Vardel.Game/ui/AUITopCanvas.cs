using Vardel.Engine;

namespace Vardel.UI;

/// <summary>An overlay strip (such as the currency bar) shown or hidden on its own.</summary>
public abstract class AUITopCanvas : MonoBehaviour
{
    protected bool m_visible;

    protected AUIManager? UIManager { get; private set; }

    public virtual bool Visible
    {
        get => m_visible;
        set => m_visible = value;
    }

    public virtual Type GetRegistrationType() => GetType();

    public void SetUIManager(AUIManager manager) => UIManager = manager;
}
