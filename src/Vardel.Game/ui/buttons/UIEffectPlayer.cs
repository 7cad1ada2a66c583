using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A one-shot or looping UI effect (click sparks, coin bursts, unlock flash) as buttons drive it:
/// play, stop, restart. Playing shows the effect's object; the look is up to whatever listens to
/// <see cref="onPlay"/> or derives from this.
/// </summary>
public class UIEffectPlayer : MonoBehaviour
{
    private bool m_isPlaying;
    private int m_playCount;

    public event Action<UIEffectPlayer>? onPlay;
    public event Action<UIEffectPlayer>? onStop;

    public bool isPlaying => m_isPlaying;

    /// <summary>How many times the effect was started.</summary>
    public int playCount => m_playCount;

    public virtual void Play()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        m_isPlaying = true;
        m_playCount++;
        onPlay?.Invoke(this);
    }

    public virtual void Stop()
    {
        if (!m_isPlaying) return;
        m_isPlaying = false;
        onStop?.Invoke(this);
    }

    public void Restart()
    {
        Stop();
        Play();
    }
}
