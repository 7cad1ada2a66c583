using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// One showing of a level-end screen. It decides once (the first choice wins; later clicks and
/// late advert answers do nothing) and carries the rewarded video the screen waits for: an
/// answer for an earlier visit, an answer after the player closed the advert veil, or no answer
/// before the time-out, gives the screen back as a failed video would.
/// </summary>
public sealed class ScreenVisit
{
    private int m_visit;
    private bool m_decided;
    private bool m_pending;
    private float m_pendingTime;
    private Action<RewardedVideoEvent>? m_onAnswer;
    private ASceneManager? m_sceneManager;

    /// <summary>Real seconds a video may go unanswered.</summary>
    public float timeout = 20f;

    public bool decided => m_decided;

    public bool videoPending => m_pending;

    /// <summary>A new showing: nothing decided, nothing pending.</summary>
    public void Begin()
    {
        m_visit++;
        m_decided = false;
        m_pending = false;
        m_onAnswer = null;
    }

    /// <summary>True for the first decision of this showing only.</summary>
    public bool TryDecide()
    {
        if (m_decided) return false;
        m_decided = true;
        return true;
    }

    /// <summary>
    /// Asks the scene manager for a rewarded video. False when it refused up front. The answer
    /// reaches <paramref name="onAnswer"/> at most once, and only for this showing.
    /// </summary>
    public bool RequestRewarded(string placement, Action<RewardedVideoEvent> onAnswer)
    {
        if (m_decided || m_pending) return false;
        var sm = ApplicationManager.currentSceneManager;
        if (!sm.IsAlive()) return false;
        int visit = m_visit;
        m_pending = true;
        m_pendingTime = 0f;
        m_onAnswer = onAnswer;
        m_sceneManager = sm;
        // The agent may answer inside the call.
        bool accepted = sm!.ShowRewardedVideo(e => Answer(visit, e), placement);
        if (!accepted && m_visit == visit)
        {
            m_pending = false;
            m_onAnswer = null;
        }
        return accepted;
    }

    /// <summary>Per frame: a video closed by the back key or left unanswered past the time-out counts as failed.</summary>
    public void Tick(float unscaledDelta, ProcessingPopup? veil)
    {
        if (!m_pending) return;
        m_pendingTime += unscaledDelta;
        bool veilClosed = veil.IsAlive() && !veil!.gameObject.activeSelf;
        if (!veilClosed && m_pendingTime < timeout) return;
        if (!veilClosed) Log.Warning("The rewarded video did not answer within " + timeout + " s; the screen is given back");
        GiveUp();
    }

    /// <summary>Stops waiting for the video (the screen is leaving).</summary>
    public void Abandon()
    {
        if (!m_pending) return;
        m_pending = false;
        m_onAnswer = null;
        if (m_sceneManager.IsAlive()) m_sceneManager!.CancelRewardedVideo();
    }

    private void GiveUp()
    {
        var handler = m_onAnswer;
        Abandon();
        handler?.Invoke(RewardedVideoEvent.Failed);
    }

    private void Answer(int visit, RewardedVideoEvent e)
    {
        if (visit != m_visit || !m_pending) return;
        // The scene manager hands on one answer per request, so Closed is as final as Failed.
        var handler = m_onAnswer;
        m_pending = false;
        m_onAnswer = null;
        handler?.Invoke(e);
    }
}
