using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A full-screen cover. A fade-in covers the screen, a fade-out uncovers it. The base has no
/// look: its fades complete at once.
/// </summary>
public class BaseFadeEffect : MonoBehaviour
{
    /// <summary>Catches all input while active.</summary>
    public GameObject? m_blockModal;

    public virtual void ShowBlackScreen() { }

    public virtual void FadeIn(float delay, Action? onComplete, bool blockRaycast) => onComplete?.Invoke();

    public virtual void FadeOut(float delay, Action? onComplete, bool blockRaycast) => onComplete?.Invoke();

    /// <summary>Whether the cover is up or fading (its object is active).</summary>
    public bool isShown => gameObject.activeSelf;

    protected void SetBlocker(bool block)
    {
        if (m_blockModal.IsAlive()) m_blockModal.SetActive(block);
    }

    protected static float transitionDuration => FadeManager.settings.fadeTransitionDuration;

    /// <summary>What every completed fade does: the caller's callback first, then the direction's hook.</summary>
    protected static void RunCompletion(bool fadeIn, Action? onComplete)
    {
        onComplete?.Invoke();
        if (fadeIn) FadeManager.RaiseFadeInFinished();
        else FadeManager.RaiseFadeOutFinished();
    }
}
