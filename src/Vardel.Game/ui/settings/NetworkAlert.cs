using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Tells the player that what they tapped needs a connection that is not there: a video button
/// tapped while the device is offline, a purchase or restore while the store is not up. Lives
/// on the scene's settings canvas, beside the popup it opens.
/// </summary>
public sealed class NetworkAlert : MonoBehaviour
{
    public AUIManager? m_uiManager;
    private Action<PushButton>? m_onRefused;
    private Action? m_onStoreUnavailable;

    protected override void OnEnable()
    {
        PushButton.onClickRefused += m_onRefused ??= OnClickRefused;
        PurchasingManager.onStoreUnavailable += m_onStoreUnavailable ??= OnStoreUnavailable;
    }

    protected override void OnDisable()
    {
        PushButton.onClickRefused -= m_onRefused;
        PurchasingManager.onStoreUnavailable -= m_onStoreUnavailable;
    }

    private static bool offline => Application.internetReachability == NetworkReachability.NotReachable;

    // A video button the game offers (it asked for it) that is dark only for want of a video.
    private void OnClickRefused(PushButton button)
    {
        if (button.m_adButton && button.requestedInteractable && !button.isAdAvailable && offline) Open(NetworkAlertPopup.NoConnectionMessage);
    }

    private void OnStoreUnavailable() => Open(offline ? NetworkAlertPopup.NoConnectionMessage : NetworkAlertPopup.StoreUnreachableMessage);

    /// <summary>Opens the alert with <paramref name="message"/>; one at a time (a second tap while it shows changes nothing).</summary>
    public bool Open(string message)
    {
        if (!m_uiManager.IsAlive() || !m_uiManager!.popups.TryGetValue(typeof(NetworkAlertPopup), out var found)) return false;
        var popup = (NetworkAlertPopup)found;
        if (popup.gameObject.activeSelf) return false;
        popup.message = message;
        return m_uiManager.OpenPopup(popup, 0f, false) != null;
    }
}
