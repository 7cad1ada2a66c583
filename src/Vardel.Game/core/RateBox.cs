using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The rate-prompt component: asks for a rating at a calm moment (the menu back on screen after
/// a won level, nothing else open) once enough levels were won, long enough after the install
/// and the launch, and never again within the cooldown after "later". A rating or a "no thanks"
/// ends it for good. Its counters live in the preferences.
/// </summary>
public sealed class RateBox : MonoBehaviour
{
    public const string EventsKey = "RateBox.events";
    public const string LastPromptKey = "RateBox.lastPrompt";
    public const string DoneKey = "RateBox.done";

    public int minimumEventCount { get; private set; }
    public float postponeCooldownHours { get; private set; }
    public float delayAfterInstallHours { get; private set; }
    public float delayAfterLaunchHours { get; private set; }
    public bool isInitialized { get; private set; }

    /// <summary>The scene's UI manager, where the menu and the rating popup are.</summary>
    public AUIManager? m_uiManager;

    private DateTime m_launchTime;
    private bool m_pending;
    private Action<bool>? m_onLevelEnd;
    private Action<RatingPopup.Answer>? m_onAnswer;

    public void Configure(int minEventCount, float cooldownHours, float delayAfterInstall, float delayAfterLaunch)
    {
        minimumEventCount = minEventCount;
        postponeCooldownHours = cooldownHours;
        delayAfterInstallHours = delayAfterInstall;
        delayAfterLaunchHours = delayAfterLaunch;
    }

    public void Initialize()
    {
        isInitialized = true;
        m_launchTime = ApplicationManager.utcNow;
    }

    protected override void OnEnable()
    {
        GameManager.onLevelEnd += m_onLevelEnd ??= OnLevelEnd;
        RatingPopup.onAnswered += m_onAnswer ??= OnAnswered;
    }

    protected override void OnDisable()
    {
        GameManager.onLevelEnd -= m_onLevelEnd;
        RatingPopup.onAnswered -= m_onAnswer;
    }

    public static int eventCount => Preferences.GetInt(EventsKey, 0);

    public static bool finished => Preferences.GetInt(DoneKey, 0) != 0;

    /// <summary>A significant event: a won level.</summary>
    public void LogEvent()
    {
        Preferences.SetInt(EventsKey, eventCount + 1);
        m_pending = true;
    }

    private void OnLevelEnd(bool won)
    {
        if (won) LogEvent();
    }

    /// <summary>Whether every rule lets the prompt show at <paramref name="utcNow"/>.</summary>
    public bool ShouldShow(DateTime utcNow)
    {
        if (!isInitialized || finished || eventCount < minimumEventCount) return false;
        var install = ApplicationManager.ConvertTimeStampToDateTime(ApplicationManager.datas.firstApplicationLaunchTime);
        if (ApplicationManager.datas.firstApplicationLaunchTime != 0 && (utcNow - install).TotalHours < delayAfterInstallHours) return false;
        if ((utcNow - m_launchTime).TotalHours < delayAfterLaunchHours) return false;
        string last = Preferences.GetString(LastPromptKey, "");
        if (last.Length > 0 && long.TryParse(last, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long seconds)
            && (utcNow - DateTime.UnixEpoch.AddSeconds(seconds)).TotalHours < postponeCooldownHours) return false;
        return true;
    }

    protected override void Update()
    {
        if (!m_pending || !m_uiManager.IsAlive()) return;
        var ui = m_uiManager!;
        // Wait for the menu to be back and settled, with nothing else asking the player something.
        if (ui.currentPanel is not MainPanel menu || !menu.gameObject.activeInHierarchy || ui.ActivePopupForInspection.IsAlive()) return;
        if (menu.m_blockClickGO.IsAlive() && menu.m_blockClickGO!.activeSelf) return;
        m_pending = false;
        var now = ApplicationManager.utcNow;
        if (!ShouldShow(now)) return;
        if (ui.OpenPopup<RatingPopup>(0f, false) == null) return;
        Preferences.SetString(LastPromptKey, ((long)(now - DateTime.UnixEpoch).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Rated or declined: never asked again. Later: the cooldown from this prompt applies.
    private static void OnAnswered(RatingPopup.Answer answer)
    {
        if (answer is RatingPopup.Answer.Rate or RatingPopup.Answer.Decline) Preferences.SetInt(DoneKey, 1);
    }
}
