/*
 * Plans local reminders and passes them to the platform's notification system. Start waits for the
 * game config, SetUp then creates the system and runs its Init coroutine, and that ends in
 * OnInitDone, which sends what was queued and plans the reminders. ScheduleNotification is the
 * common way in: it sends at once when CanSend allows, else it queues. The state is static, shared
 * by all callers, and returns to its starting values on the engine's reset; the instance only runs
 * the start-up and hooks the player's setting.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Schedules the three comeback reminders at every launch (each replaces the one of the last
/// launch), queues requests until the notification layer is ready and allowed, and cancels
/// everything when the player turns notifications off.
/// </summary>
public class LocalNotificationManager : Singleton<LocalNotificationManager>
{
    /// <summary>
    /// These are also the keys of the saved notification ids, so with a changed ID the next launch
    /// would no longer replace the reminder already scheduled.
    /// </summary>
    public const string H4ID = "H4Notif", D2ID = "D2Notif", D4ID = "D4Notif";
    public static readonly TimeSpan H4Delay = TimeSpan.FromHours(4), D2Delay = TimeSpan.FromDays(2), D4Delay = TimeSpan.FromDays(4);
    private static readonly string[] s_h4Titles = { "Come back!" }, s_h4Contents = { "There's so much to do! 😀" };
    private static readonly string[] s_d2Titles = { "We miss you 🥺" }, s_d2Contents = { "Come and play! 🎮" };
    private static readonly string[] s_d4Titles = { "Hey!" }, s_d4Contents = { "Long time no see... 🧐" };

    public static bool s_isInit;
    public static ALocalNotificationSystem? s_localNotificationSystem;
    public static readonly Stack<LocalNotification> s_queuedNotifications = new();
    public static bool s_openFromNotifWasChecked;
    public static string? s_openFromNotifID;
    /// <summary>
    /// Set once a reminder has been prepared, even if it is only queued; this keeps a second call
    /// from preparing it again.
    /// </summary>
    public static bool h4NotifPlanned, d2NotifPlanned, d4NotifPlanned;

    // Its own draws, so scheduling reminders leaves the game's random numbers as they were.
    private static System.Random s_random = new(1);

    /// <summary>Local "now", from the game's clock (a recorded run's in a replay); tests move it.</summary>
    internal static Func<DateTime> s_now = () => ApplicationManager.utcNow.ToLocalTime();

    /// <summary>Makes the platform layer; tests put their own in.</summary>
    internal static Func<ALocalNotificationSystem> s_createSystem = () => new DesktopLocalNotificationSystem();

    static LocalNotificationManager() => EngineLoop.onReset += ResetStatics;

    /// <summary>
    /// Also puts back the clock and the system factory, which tests may have replaced, and restarts
    /// the draws from the same seed.
    /// </summary>
    private static void ResetStatics()
    {
        s_isInit = false;
        s_localNotificationSystem = null;
        s_queuedNotifications.Clear();
        s_openFromNotifWasChecked = false;
        s_openFromNotifID = null;
        h4NotifPlanned = d2NotifPlanned = d4NotifPlanned = false;
        s_now = () => ApplicationManager.utcNow.ToLocalTime();
        s_random = new System.Random(1);
        s_createSystem = () => new DesktopLocalNotificationSystem();
    }

    protected override void Awake()
    {
        base.Awake();
        // Only the singleton's own instance hooks the setting, and the plain assignment replaces
        // any earlier handler.
        if (ReferenceEquals(instance, this)) GameDatas.s_notificationSettingChanged = OnNotificationSettingChanged;
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it still holds this handler, so one set by other code
        // survives.
        if (ReferenceEquals(instance, this) && GameDatas.s_notificationSettingChanged == OnNotificationSettingChanged)
            GameDatas.s_notificationSettingChanged = null;
    }

    protected override void Start() => GameConfig.RegisterOnInitializedCallback(SetUp);

    private void SetUp()
    {
        // When the config turns notifications off no system is made: requests stay queued and
        // cancelling does nothing.
        if (!ApplicationManager.config.application.enableNofications) return;
        // Must be set before Init runs, because OnInitDone reads it.
        s_localNotificationSystem = s_createSystem();
        StartCoroutine(s_localNotificationSystem.Init());
    }

    public static void OnInitDone()
    {
        // Comes first because CanSend tests it; otherwise the steps below could only queue.
        s_isInit = true;
        if (!s_openFromNotifWasChecked) CheckWasOpenFromNotification();
        ScheduleQueued();
        PrepareConnectNotif();
    }

    public static void ScheduleNotification(string ID, string title, string iosSubtitle, string content, DateTime scheduledTime) =>
        ScheduleNotification(new LocalNotification(ID, title, iosSubtitle, content, scheduledTime));

    /// <summary>
    /// Sends, queues or drops one request. The time must be local, since comparing DateTime values
    /// ignores their kind and a UTC time would be off by the zone's offset.
    /// </summary>
    public static void ScheduleNotification(LocalNotification notification)
    {
        // A time already past is dropped without a word; one equal to now still passes.
        if (notification.scheduledTime < s_now()) return;
        if (CanSend())
        {
            s_localNotificationSystem!.ScheduleNotification(notification);
            return;
        }
        // LocalNotification defines no equality of its own, so this only stops the same object
        // from being queued twice.
        if (!s_queuedNotifications.Contains(notification)) s_queuedNotifications.Push(notification);
    }

    public static void CancelNotification(string ID) => s_localNotificationSystem?.CancelNotification(ID);

    /// <summary>
    /// Asked again for each request, because the player's switch can change during a run.
    /// </summary>
    private static bool CanSend() =>
        s_isInit && ApplicationManager.datas.enableNotifications && s_localNotificationSystem != null && s_localNotificationSystem.AuthorizationGranted();

    private static void ScheduleQueued()
    {
        // Leaves the queue untouched while sending is not possible, so a later call can still
        // deliver it.
        if (!CanSend()) return;
        while (s_queuedNotifications.Count > 0) s_localNotificationSystem!.ScheduleNotification(s_queuedNotifications.Pop());
    }

    /// <summary>
    /// The player's switch changed. Off cancels everything scheduled and forgets that the
    /// reminders were prepared, so switching back on in the same run schedules them again.
    /// </summary>
    public static void OnNotificationSettingChanged()
    {
        var system = s_localNotificationSystem;
        if (system == null) return;
        var saved = ApplicationManager.datas.localNotifications;
        if (ApplicationManager.datas.enableNotifications)
        {
            if (!s_openFromNotifWasChecked) CheckWasOpenFromNotification();
            ScheduleQueued();
            // Before Init is done this is skipped, as OnInitDone will prepare the reminders
            // itself.
            if (s_isInit) PrepareConnectNotif();
            return;
        }
        while (saved.Count > 0)
        {
            // The first key is fetched afresh each round because cancelling changes the
            // dictionary; the Remove below makes the loop end even if a system leaves the entry in
            // place.
            string id = saved.Keys.First();
            system.CancelNotification(id);
            saved.Remove(id);
        }
        h4NotifPlanned = d2NotifPlanned = d4NotifPlanned = false;
    }

    /// <summary>
    /// Asks the system once and keeps the answer: null means the game was not opened from a
    /// notification. Without a system it returns "" and records nothing, so a later call can still
    /// ask.
    /// </summary>
    public static string? CheckWasOpenFromNotification()
    {
        if (s_localNotificationSystem == null) return "";
        if (!s_openFromNotifWasChecked)
        {
            s_openFromNotifID = s_localNotificationSystem.CheckWasOpenFromNotification();
            s_openFromNotifWasChecked = true;
        }
        return s_openFromNotifID;
    }

    public static void PrepareConnectNotif()
    {
        PrepareH4Notif();
        PrepareD2Notif();
        PrepareD4Notif();
    }

    public static void PrepareH4Notif() => Prepare(ref h4NotifPlanned, H4ID, s_h4Titles, s_h4Contents, H4Delay);

    public static void PrepareD2Notif() => Prepare(ref d2NotifPlanned, D2ID, s_d2Titles, s_d2Contents, D2Delay);

    public static void PrepareD4Notif() => Prepare(ref d4NotifPlanned, D4ID, s_d4Titles, s_d4Contents, D4Delay);

    /// <summary>
    /// Clearing the flag lets the matching Prepare method schedule the reminder again in the same
    /// run.
    /// </summary>
    public static void CancelH4Notif() { h4NotifPlanned = false; CancelNotification(H4ID); }

    public static void CancelD2Notif() { d2NotifPlanned = false; CancelNotification(D2ID); }

    public static void CancelD4Notif() { d4NotifPlanned = false; CancelNotification(D4ID); }

    private static void Prepare(ref bool planned, string id, string[] titles, string[] contents, TimeSpan delay)
    {
        if (planned) return;
        planned = true;
        // Title and text are drawn separately, so any pair can meet; neither array may be empty,
        // or the index would throw.
        string title = titles[s_random.Next(titles.Length)];
        string content = contents[s_random.Next(contents.Length)];
        // The delay counts from this moment: prepared at 10:00, the four-hour reminder is due at
        // 14:00, and each launch moves it on.
        ScheduleNotification(id, title, "", content, s_now() + delay);
    }
}
