/*
 * Plays the unlock effect as a coroutine of timed real-time steps. It raises one event when the
 * button may become interactable and another near the end. m_unlockRoutine doubles as the running
 * flag: the launch sets it, and the last step or OnDisable clears it.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public partial class PushButtonSkin
{
    private static readonly Vector3 s_unlockPunch = new(0.2f, 0.2f, 0.2f);

    private readonly WaitForSecondsRealtime m_unlockRevealWait = new(0.7f);
    private readonly WaitForSecondsRealtime m_unlockPunchWait = new(0.3f);
    private readonly WaitForSecondsRealtime m_unlockSettleWait = new(0.25f);
    private Coroutine? m_unlockRoutine;
    private Tweener? m_unlockPunch;

    public bool isUnlockAnimationRunning => m_unlockRoutine != null;

    /// <summary>Plays the unlock reveal once (a new launch replaces a running one); nothing without an unlock effect.</summary>
    public void LaunchUnlockAnimation()
    {
        if (!HasUnlockAnimation || !isActiveAndEnabled) return;
        if (m_unlockRoutine != null) StopCoroutine(m_unlockRoutine);
        m_unlockRoutine = StartCoroutine(UnlockAnimationCR());
    }

    private IEnumerator UnlockAnimationCR()
    {
        yield return null;
        m_unlockFXGO!.SetActive(true);
        yield return m_unlockRevealWait;
        m_unlockPS?.Play();
        onUnlockAnimationSetInteractableAction?.Invoke();
        yield return m_unlockPunchWait;
        // Completing an earlier punch restores the resting scale before the new one starts from
        // it.
        m_unlockPunch?.Kill(true);
        m_unlockPunch = transform.DOPunchScale(s_unlockPunch, 0.5f, 3, 0.3f).SetUpdate(true);
        yield return m_unlockSettleWait;
        // Comes halfway through the 0.5 s punch; the effect is hidden 0.25 s later, about 1.5 s
        // after it appeared.
        onUnlockAnimationFinishedAction?.Invoke();
        yield return m_unlockSettleWait;
        m_unlockFXGO.SetActive(false);
        m_unlockRoutine = null;
    }
}
