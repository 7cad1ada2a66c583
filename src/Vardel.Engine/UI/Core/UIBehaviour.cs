namespace Vardel.Engine;

/// <summary>
/// Base of the UI components. They live on objects made with
/// <c>GameObject.Create&lt;RectTransform&gt;(name)</c>; the rect keeps a list of them so the UI
/// update finds graphics, groups and layout without searching component lists.
/// </summary>
public abstract class UIBehaviour : MonoBehaviour
{
    private RectTransform? m_rectTransform;

    /// <summary>What the UI walk does with this component, decided once rather than tested by type on every node of every frame.</summary>
    internal enum Kind : byte { Other, Canvas, CanvasGroup, Mask, RectMask2D, Graphic }

    internal readonly Kind m_kind;

    protected UIBehaviour() => m_kind = this switch
    {
        Canvas => Kind.Canvas,
        CanvasGroup => Kind.CanvasGroup,
        Mask => Kind.Mask,
        RectMask2D => Kind.RectMask2D,
        Graphic => Kind.Graphic,
        _ => Kind.Other,
    };
    private int m_countedIn; // the UI generation whose layout-controller list holds this one

    /// <summary>The object's rect transform; a UI component on a plain transform is an authoring error.</summary>
    public RectTransform rectTransform =>
        m_rectTransform ?? throw new InvalidOperationException(GetType().Name + " on '" + name + "' has no RectTransform: make UI objects with GameObject.Create<RectTransform>(name).");

    internal bool hasRectTransform => m_rectTransform != null;

    internal override void OnAttached()
    {
        base.OnAttached();
        m_rectTransform = transform as RectTransform;
        if (m_rectTransform != null)
        {
            m_rectTransform.m_ui.Add(this);
            if (this is ILayoutController)
            {
                UISystem.AddLayoutController(this);
                m_countedIn = UISystem.s_generation;
            }
        }
        else if (requiresRectTransform) Log.Error(GetType().Name + " on '" + name + "' needs a RectTransform: make UI objects with GameObject.Create<RectTransform>(name). It will not be laid out or drawn.");
        OnUIAttached();
    }

    internal override void OnComponentDestroyed()
    {
        base.OnComponentDestroyed();
        m_rectTransform?.m_ui.Remove(this);
        // Only from the count it was added to: the engine's statics may have been reset since.
        if (m_countedIn == UISystem.s_generation && m_countedIn != 0)
        {
            UISystem.RemoveLayoutController(this);
            m_countedIn = 0;
        }
    }

    /// <summary>Whether this component only makes sense on a rect (graphics, layout); the event system does not need one.</summary>
    internal virtual bool requiresRectTransform => true;

    /// <summary>Called right after the component is added, for registration with the UI system.</summary>
    internal virtual void OnUIAttached() { }

    /// <summary>Live and not destroyed: what the UI update and the event system act on.</summary>
    internal bool isLive => isActiveAndEnabled && !m_destroyed;
}
