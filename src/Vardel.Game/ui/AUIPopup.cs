using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A dialog above the panels. It counts as opened when its object becomes active and as
/// closed when it becomes inactive, however that happens.
/// </summary>
public abstract class AUIPopup : AUIView
{
    public static event Action<AUIPopup>? onPopupOpened;
    public static event Action<AUIPopup>? onPopupClosed;

    static AUIPopup() => EngineLoop.onReset += () =>
    {
        onPopupOpened = null;
        onPopupClosed = null;
    };

    public event Action? onClosed;

    protected override void OnEnable() => onPopupOpened?.Invoke(this);

    protected override void OnDisable()
    {
        onPopupClosed?.Invoke(this);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    /// <summary>
    /// Whether a back request goes on to the panel under this popup instead of stopping here
    /// (a popup that is part of a screen, such as the in-level upgrade row, not a dialog).
    /// </summary>
    public virtual bool passesBackToPanel => false;

    /// <summary>
    /// Whether this popup shows over the active one at once, leaving it as it is (a short alert
    /// about the tap just made), instead of queueing behind it or taking its place.
    /// </summary>
    public virtual bool opensOverActivePopup => false;

    /// <summary>Whether the advert banner stays hidden while this popup is the active one.</summary>
    public virtual bool hidesBanner => false;

    /// <summary>Whether a back request that is not forced may close this popup.</summary>
    public virtual bool IsClosable() => false;

    public void ShowPopup(float _delay, bool _instant) => RunShow(ShowPopupCR(_delay, _instant));

    public void Close(float _delay, bool _instant) => RunHide(HidePopupCR(_delay, _instant));

    protected virtual IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected virtual void OnShowFinished() => CanClick = true;

    protected virtual IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        // The hide delay is game time, unlike the show delay.
        if (_delay != 0f) yield return Wait.Seconds(_delay);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    public virtual void OnHideFinished() => gameObject.SetActive(false);
}
