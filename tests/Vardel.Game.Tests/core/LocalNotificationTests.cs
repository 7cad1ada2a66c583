/*
 * Runs the real boot scenes on a fake clock and checks the reminders that end up in the schedule
 * file. Boot starts a host, steps it until data and configuration are ready, and leaves the three
 * launch reminders scheduled or, with notifications off, queued. Tests then toggle the setting,
 * request and cancel notifications, or boot again on the same folder, and compare three places
 * that must agree: the file, the ids in the save and the manager's queue.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class LocalNotificationTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    /// <summary>
    /// Local time, as the scheduling calls expect here; the file stores UTC, hence the conversions
    /// in the assertions.
    /// </summary>
    private DateTime m_now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Two hooks at different moments: tweak changes the content before the host exists, and
    /// beforeStart runs after the save is loaded but before the configuration is ready, the window
    /// in which a test can alter loaded settings.
    /// </summary>
    private HeadlessHost Boot(Action<GameContent>? tweak = null, Action? beforeStart = null)
    {
        var content = ContentLoader.Load();
        tweak?.Invoke(content);
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.Scenes(content));
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        // The lambda reads the field on each call, so a test can move time by assigning m_now.
        LocalNotificationManager.s_now = () => m_now;
        Assert.True(host.StepUntil(() => GameDatas.isInitialized, 5f));
        beforeStart?.Invoke();
        Assert.True(host.StepUntil(() => GameConfig.isInitialized, 5f));
        // A little more time after the configuration is ready, so that work done in the following
        // frames is finished before the assertions.
        host.Step(0.2f);
        return host;
    }

    /// <summary>
    /// Loads from disk on each call, so assertions see what was written; a result fetched earlier
    /// does not follow later changes.
    /// </summary>
    private NotificationSchedule Schedule() => NotificationSchedule.Load(m_folder.path, out _);

    [Fact]
    public void A_launch_schedules_the_three_reminders_on_the_channel_and_saves_their_ids()
    {
        using var host = Boot();
        var schedule = Schedule();
        Assert.Equal(new[] { "H4Notif", "D2Notif", "D4Notif" }, schedule.entries.Select(e => e.key));
        Assert.Equal(new[] { "Come back!", "We miss you 🥺", "Hey!" }, schedule.entries.Select(e => e.title));
        Assert.Equal(new[] { "There's so much to do! 😀", "Come and play! 🎮", "Long time no see... 🧐" }, schedule.entries.Select(e => e.text));
        Assert.Equal(m_now.AddHours(4).ToUniversalTime(), schedule.entries[0].fireTimeUtc);
        Assert.Equal(m_now.AddDays(4).ToUniversalTime(), schedule.entries[2].fireTimeUtc);
        var channel = Assert.Single(schedule.channels);
        Assert.Equal(("MainNotificationChannel", 3, "Generic notifications"), (channel.id, channel.importance, channel.description));
        var saved = ApplicationManager.datas.localNotifications;
        // The saved ids must match the entries in the file, since they tie each key to its
        // scheduled notification in later runs.
        Assert.Equal(schedule.entries.Select(e => e.id), new[] { saved["H4Notif"], saved["D2Notif"], saved["D4Notif"] });
        Assert.False(File.Exists(schedule.path + ".tmp"));
    }

    [Fact]
    public void A_second_launch_an_hour_later_leaves_one_of_each_due_from_the_second_launch()
    {
        using (var host = Boot()) host.Quit();
        m_now = m_now.AddHours(1);
        using (var host = Boot())
        {
            var schedule = Schedule();
            var h4 = Assert.Single(schedule.entries, e => e.key == "H4Notif");
            // The first launch at 10:00 set this reminder for 14:00. The second at 11:00 must
            // replace it with 15:00, not add another, so the total stays at three.
            Assert.Equal(m_now.AddHours(4).ToUniversalTime(), h4.fireTimeUtc);
            Assert.Equal(3, schedule.entries.Count);
        }
    }

    [Fact]
    public void Off_cancels_everything_and_on_again_in_the_same_run_schedules_the_reminders_again()
    {
        using var host = Boot();
        // Assigning through datas acts at once: the entries leave the file and their ids leave the
        // save.
        ApplicationManager.datas.enableNotifications = false;
        Assert.Empty(Schedule().entries);
        Assert.Empty(ApplicationManager.datas.localNotifications);
        ApplicationManager.datas.enableNotifications = true;
        Assert.Equal(3, Schedule().entries.Count);
        Assert.Equal(3, ApplicationManager.datas.localNotifications.Count);
    }

    [Fact]
    public void With_notifications_off_in_the_save_the_reminders_wait_in_the_queue_and_go_out_when_turned_on()
    {
        // This writes to the record itself, before the reminders are requested, so it stands for a
        // player who turned them off in an earlier run.
        using var host = Boot(beforeStart: () => ApplicationManager.datas.savedDatas.enableNotifications = false);
        Assert.Empty(Schedule().entries);
        Assert.Equal(3, LocalNotificationManager.s_queuedNotifications.Count);
        ApplicationManager.datas.enableNotifications = true;
        // Turning the setting on empties the queue into the schedule, so no reminder is left to be
        // sent a second time.
        Assert.Empty(LocalNotificationManager.s_queuedNotifications);
        Assert.Equal(3, Schedule().entries.Count);
    }

    [Fact]
    public void Requests_for_the_past_are_dropped_and_requests_before_the_layer_is_ready_wait_for_it()
    {
        using var host = Boot();
        LocalNotificationManager.ScheduleNotification("Old", "t", "", "c", m_now.AddMinutes(-1));
        Assert.DoesNotContain(Schedule().entries, e => e.key == "Old");

        // Puts the manager back in its state before initialisation, where requests are queued
        // instead of scheduled.
        LocalNotificationManager.s_isInit = false;
        var early = new LocalNotification("Early", "t", "", "c", m_now.AddHours(1));
        LocalNotificationManager.ScheduleNotification(early);
        LocalNotificationManager.ScheduleNotification(early); // the same request is queued once
        Assert.Single(LocalNotificationManager.s_queuedNotifications);
        // Completing the initialisation schedules what was waiting and clears the queue.
        LocalNotificationManager.OnInitDone();
        Assert.Contains(Schedule().entries, e => e.key == "Early");
        Assert.Empty(LocalNotificationManager.s_queuedNotifications);

        LocalNotificationManager.CancelNotification("Early");
        Assert.DoesNotContain(Schedule().entries, e => e.key == "Early");
        Assert.False(ApplicationManager.datas.localNotifications.ContainsKey("Early"));
    }

    [Fact]
    public void Disabled_in_the_configuration_nothing_is_ever_scheduled()
    {
        using var host = Boot(tweak: c => c.config.application.enableNofications = false);
        LocalNotificationManager.ScheduleNotification("Later", "t", "", "c", m_now.AddHours(1));
        host.Step(1f);
        // Not even an empty file is created. The request made above stays in the queue, and it is
        // the only one there, so the launch reminders were not queued either.
        Assert.False(File.Exists(Path.Combine(m_folder.path, NotificationSchedule.FileName)));
        Assert.Single(LocalNotificationManager.s_queuedNotifications);
        Assert.Empty(ApplicationManager.datas.localNotifications);
    }

    [Fact]
    public void A_broken_schedule_file_is_reported_and_replaced_by_a_fresh_schedule()
    {
        File.WriteAllText(Path.Combine(m_folder.path, NotificationSchedule.FileName), "{ broken");
        // The capture has to be open before Boot, because the unreadable file is reported during
        // the launch.
        using var log = new Log.Capture();
        using var host = Boot();
        Assert.Contains(log.Warnings, w => w.Contains("schedule file was unreadable"));
        Assert.Equal(3, Schedule().entries.Count);
    }
}
