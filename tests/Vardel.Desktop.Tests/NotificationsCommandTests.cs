/*
 * Checks the text that NotificationsCommand.Describe gives for a game's saved notification
 * schedule. The tests write through NotificationSchedule, or put a raw file in place, and Describe
 * is given only the folder and the current time, so the schedule has to reach it through the disk.
 */
namespace Vardel.Desktop.Tests;

public sealed class NotificationsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, and Dispose
    /// deletes it with its contents.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-notifications-" + Guid.NewGuid().ToString("N"));

    public NotificationsCommandTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, true);

    [Fact]
    public void The_schedule_prints_each_reminder_with_when_it_fires_soonest_first()
    {
        var now = new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);
        var schedule = NotificationSchedule.Load(m_dir, out _);
        schedule.RegisterChannel(new NotificationSchedule.Channel("Main", "Vardel", 3, "Generic notifications"));
        // Sent first though it fires last, so the order of the output cannot come from the order
        // of sending.
        schedule.Send("D2Notif", "Main", "We miss you", "Come and play!", now.AddDays(2), "s", "l");
        schedule.Send("H4Notif", "Main", "Come back!", "So much to do", now.AddHours(4), "s", "l");
        schedule.Send("H4Notif", "Main", "Come back!", "So much to do", now.AddHours(4).AddMinutes(30), "s", "l"); // replaces the first

        var lines = NotificationsCommand.Describe(m_dir, now).Split(Environment.NewLine);
        Assert.Contains(lines, l => l.StartsWith("Channel Main \"Vardel\" (importance 3)"));
        var reminders = lines.Where(l => l.StartsWith('#')).ToList();
        Assert.Equal(2, reminders.Count);
        Assert.Contains("H4Notif", reminders[0]);
        Assert.Contains("(in 4 h 30 min)", reminders[0]);
        Assert.Contains("D2Notif", reminders[1]);
        Assert.Contains("(in 2 d 0 h)", reminders[1]);
    }

    [Theory]
    [InlineData(null, "Nothing scheduled: the game has not scheduled")]
    [InlineData("{ not json", "The file cannot be read")]
    public void A_folder_without_a_schedule_or_with_a_broken_one_says_so(string? content, string expected)
    {
        // With null content no file is written, which leaves the folder empty for the first case.
        if (content != null) File.WriteAllText(Path.Combine(m_dir, NotificationSchedule.FileName), content);
        Assert.Contains(expected, NotificationsCommand.Describe(m_dir, DateTime.UtcNow));
    }
}
