namespace Vardel.Engine;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by any canvas group above that
/// is not interactable), the pointer state (inside, pressed) and a visual state — normal,
/// highlighted, pressed or disabled — shown as a colour tint on the target graphic.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Disabled = 3 }

    private bool m_interactable = true;
    private Graphic? m_targetGraphic;
    private bool m_targetGraphicSet;
    private ColorBlock m_colors = ColorBlock.defaultColorBlock;
    private SelectionState m_shownState = SelectionState.Normal;
    private bool m_stateShown;

    /// <summary>Whether the control reacts, as asked for (see <see cref="IsInteractable"/> for the effective value).</summary>
    public bool interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value) return;
            m_interactable = value;
            RefreshState();
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors
    {
        get => m_colors;
        set { m_colors = value; m_stateShown = false; }
    }

    /// <summary>The graphic tinted by the transition; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!m_targetGraphicSet && !m_targetGraphic.IsAlive()) m_targetGraphic = GetComponent<Graphic>();
            return m_targetGraphic.IsAlive() ? m_targetGraphic : null;
        }
        set
        {
            m_targetGraphic = value;
            m_targetGraphicSet = true;
            m_stateShown = false;
        }
    }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The flag and every canvas group above agree the control may react.</summary>
    public virtual bool IsInteractable()
    {
        if (!m_interactable) return false;
        CanvasGroup.Evaluate(transform, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    internal override bool requiresRectTransform => false;

    internal override void OnUIAttached() => UISystem.Register(this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) eventData.eventSystem?.SetSelectedGameObject(gameObject);
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState();
    }

    /// <summary>Shows the state as a tint of the target graphic. Override for other transitions.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != Transition.ColorTint) return;
        var g = targetGraphic;
        if (g == null) return;
        var c = state switch
        {
            SelectionState.Highlighted => m_colors.highlightedColor,
            SelectionState.Pressed => m_colors.pressedColor,
            SelectionState.Disabled => m_colors.disabledColor,
            _ => m_colors.normalColor,
        } * m_colors.colorMultiplier;
        g.CrossFadeColor(c, instant ? 0f : m_colors.fadeDuration, true, true);
    }

    /// <summary>Applies the current state when it changed (the UI update calls it every frame, before drawing).</summary>
    internal void RefreshState()
    {
        var state = currentSelectionState;
        if (m_stateShown && state == m_shownState) return;
        bool instant = !m_stateShown;
        m_shownState = state;
        m_stateShown = true;
        DoStateTransition(state, instant);
    }

    /// <summary>Called while the control is not live: a press or hover it missed the end of is forgotten.</summary>
    internal void ForgetPointer()
    {
        isPointerDown = false;
        isPointerInside = false;
        m_stateShown = false;
    }

    /// <summary>Lets controls refresh their visuals before layout (the UI update calls it every frame).</summary>
    internal virtual void BeforeLayout() { }
}
