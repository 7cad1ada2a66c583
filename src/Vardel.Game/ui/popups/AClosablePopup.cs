using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A popup with a close button, which a back request may close. With a presenter its backdrop
/// and box animate in and out on the show and hide timings; without one it has no look of its own.
/// </summary>
public abstract class AClosablePopup : AUIPopup
{
    public PushButton? m_closeButton;
    public PopupPresenter? m_presenter;
    private Action? m_onClose;

    protected PushButton? closeButton => m_closeButton;

    protected override void Awake()
    {
        base.Awake();
        if (m_closeButton.IsAlive()) m_closeButton.onClick.AddListener(m_onClose ??= OnCloseButtonPressed);
    }

    public override bool IsClosable() => true;

    protected virtual void OnCloseButtonPressed() => Close(0f, false);

    protected override void ResetToHiddenValue()
    {
        if (m_presenter.IsAlive()) m_presenter.ResetHidden();
    }

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant) =>
        m_presenter.IsAlive() ? PresentedShowCR(_delay, _instant) : base.ShowPopupCR(_delay, _instant);

    protected override IEnumerator HidePopupCR(float _delay, bool _instant) =>
        m_presenter.IsAlive() ? PresentedHideCR(_delay, _instant) : base.HidePopupCR(_delay, _instant);

    // The base timings, with the presenter's animation started once the delay is over.
    private IEnumerator PresentedShowCR(float delay, bool instant)
    {
        m_presenter!.NoteShowRequested();
        CanClick = false;
        if (delay != 0f) yield return Wait.Realtime(delay);
        m_presenter.Show(instant ? 0f : m_showDuration);
        if (!instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    private IEnumerator PresentedHideCR(float delay, bool instant)
    {
        CanClick = false;
        if (delay != 0f) yield return Wait.Seconds(delay);
        m_presenter!.Hide(instant ? 0f : m_hideDuration);
        if (!instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }
}
