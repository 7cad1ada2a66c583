using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A yes-or-no question. Accepting calls <see cref="onConfirm"/> (the popup stays open);
/// declining calls <see cref="onDecline"/> once. A popup that closes without a choice counts as
/// declined.
/// </summary>
public abstract class AConfirmPopup : AClosablePopup
{
    public PushButton? m_acceptButton;
    public PushButton? m_declineButton;
    private Action? m_onAccept;
    private Action? m_onDeclineClick;

    public event Action? onConfirm;
    public event Action? onDecline;

    protected PushButton? confirmButton => m_acceptButton;

    protected PushButton? declineButton => m_declineButton;

    protected override void Awake()
    {
        base.Awake();
        if (m_acceptButton.IsAlive()) m_acceptButton.onClick.AddListener(m_onAccept ??= OnAcceptButtonPressed);
        if (m_declineButton.IsAlive()) m_declineButton.onClick.AddListener(m_onDeclineClick ??= OnDeclineButtonPressed);
    }

    protected virtual void OnAcceptButtonPressed() => onConfirm?.Invoke();

    protected virtual void OnDeclineButtonPressed()
    {
        var decline = onDecline;
        onDecline = null;
        decline?.Invoke();
    }

    public override void OnHideFinished()
    {
        OnDeclineButtonPressed();
        base.OnHideFinished();
    }

    protected override void OnDisable()
    {
        ClearChoiceListeners();
        base.OnDisable();
    }

    /// <summary>Forgets both listeners (a popup that closes itself after a choice calls it, so the close is no decline).</summary>
    protected void ClearChoiceListeners()
    {
        onConfirm = null;
        onDecline = null;
    }
}
