using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The full-screen break the simulated advert network draws over the game: the placement, a
/// countdown, a sponsor card that can be tapped and a close button. Runs on real time, since
/// the game's time scale is 0 while it shows.
/// </summary>
public class AdvertBreak : MonoBehaviour
{
    public Text? m_header;
    public Text? m_placement;
    public Text? m_countdown;

    /// <summary>How many of the last seconds of a break tick aloud.</summary>
    public const int CountdownTicks = 3;
    public Text? m_status;
    public RectTransform? m_progressFill;
    public PushButton? m_closeButton;
    public PushButton? m_sponsorButton;

    /// <summary>Raised when the player closes the break: true when it ran to the end.</summary>
    public event Action<bool>? onClose;

    /// <summary>Raised when the countdown reaches zero.</summary>
    public event Action? onCompleted;

    /// <summary>Raised when the player taps the sponsor card.</summary>
    public event Action? onSponsorTapped;

    private float m_duration;
    private float m_elapsed;
    private bool m_rewarded;
    private bool m_completed;
    private int m_shownSecond = -1;
    private Action? m_onClose;
    private Action? m_onSponsor;
    private static readonly string[] s_seconds = BuildSeconds();

    /// <summary>Closes by itself this many seconds after the countdown ends (0: waits for the player).</summary>
    public float autoCloseAfter { get; set; }

    public bool isShowing => gameObject.activeSelf;

    public bool completed => m_completed;

    public float remaining => MathF.Max(0f, m_duration - m_elapsed);

    protected override void Awake()
    {
        if (m_closeButton.IsAlive()) m_closeButton!.onClick.AddListener(m_onClose ??= OnClosePressed);
        if (m_sponsorButton.IsAlive()) m_sponsorButton!.onClick.AddListener(m_onSponsor ??= () => onSponsorTapped?.Invoke());
    }

    public void Open(string placement, bool rewarded, float duration, string modeName)
    {
        m_rewarded = rewarded;
        m_duration = MathF.Max(0.1f, duration);
        m_elapsed = 0f;
        m_completed = false;
        m_shownSecond = -1;
        if (m_header.IsAlive()) m_header!.text = (rewarded ? "SIMULATED REWARDED VIDEO" : "SIMULATED ADVERT") + "  ·  mode " + modeName;
        if (m_placement.IsAlive()) m_placement!.text = "Placement: " + placement;
        SetStatus();
        gameObject.SetActive(true);
        Refresh();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        m_elapsed += Time.unscaledDeltaTime;
        if (!m_completed && m_elapsed >= m_duration)
        {
            m_completed = true;
            SetStatus();
            onCompleted?.Invoke();
        }
        Refresh();
        if (m_completed && autoCloseAfter > 0f && m_elapsed >= m_duration + autoCloseAfter) OnClosePressed();
    }

    private void Refresh()
    {
        int second = (int)MathF.Ceiling(remaining);
        if (second != m_shownSecond && m_countdown.IsAlive())
        {
            m_shownSecond = second;
            m_countdown!.text = s_seconds[Math.Clamp(second, 0, s_seconds.Length - 1)];
            // The last seconds tick, so a player looking away hears the break is ending.
            if (!m_completed && second is >= 1 and <= CountdownTicks) SoundManager.Play(SoundKeys.AdCountdown);
        }
        if (m_progressFill.IsAlive())
        {
            float t = Math.Clamp(m_elapsed / m_duration, 0f, 1f);
            var max = m_progressFill!.anchorMax;
            if (max.X != t) m_progressFill.anchorMax = new System.Numerics.Vector2(t, max.Y);
        }
    }

    private void SetStatus()
    {
        if (!m_status.IsAlive()) return;
        m_status!.text = m_rewarded
            ? m_completed ? "Reward earned. Close the video to collect it." : "Watch to the end to earn the reward. Closing now loses it."
            : m_completed ? "The advert is over. Close it to go back to the game." : "The game is paused while the advert plays.";
    }

    private void OnClosePressed()
    {
        if (!gameObject.activeSelf) return;
        bool done = m_completed;
        Hide();
        onClose?.Invoke(done);
    }

    private static string[] BuildSeconds()
    {
        var seconds = new string[100];
        for (int i = 0; i < seconds.Length; i++) seconds[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return seconds;
    }
}
