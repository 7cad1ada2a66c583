/*
 * Prints a folder's saved notification schedule as text. Show gets the folder from the arguments
 * and prints what Describe builds from the loaded schedule: channels first, then entries, with
 * Span wording the time left. The current time is passed in, so Describe can be run for any chosen
 * moment.
 */
using System.Globalization;
using Vardel;

namespace Vardel.Desktop;

/// <summary>`notifications show [--data-dir DIR]`: prints the reminders the game has scheduled, when each fires and on which channel.</summary>
public static class NotificationsCommand
{
    public const string Usage = "[--data-dir DIR]";

    public static int Show(IReadOnlyList<string> args)
    {
        var folder = DataFolderCheck.FromArguments(args, "notifications show", Usage);
        if (folder == null) return CommandLine.UsageError;
        Console.WriteLine(Describe(folder, DateTime.UtcNow));
        return 0;
    }

    public static string Describe(string folder, DateTime nowUtc)
    {
        var inv = CultureInfo.InvariantCulture;
        var schedule = NotificationSchedule.Load(folder, out var error);
        var lines = new List<string> { "Notification schedule: " + schedule.path };
        // Tested before the file's existence, so a load error is reported with its reason and not
        // as an empty schedule.
        if (error != null)
        {
            lines.Add("The file cannot be read (" + error + "); the game starts a new schedule at its next launch.");
            return string.Join(Environment.NewLine, lines);
        }
        if (!File.Exists(schedule.path))
        {
            lines.Add("Nothing scheduled: the game has not scheduled any notification in this folder.");
            return string.Join(Environment.NewLine, lines);
        }
        foreach (var c in schedule.channels)
            lines.Add(string.Format(inv, "Channel {0} \"{1}\" (importance {2}): {3}", c.id, c.name, c.importance, c.description));
        if (schedule.entries.Count == 0) lines.Add("Nothing scheduled.");
        foreach (var e in schedule.entries)
        {
            var left = e.fireTimeUtc - nowUtc;
            // A fire time equal to now is already due, so Span only gets positive times. Both
            // times are UTC; only the printed date is local.
            string when = left <= TimeSpan.Zero ? "due" : "in " + Span(left);
            lines.Add(string.Format(inv, "#{0} {1}: \"{2}\" / \"{3}\" at {4:yyyy-MM-dd HH:mm} local ({5}) on {6}",
                e.id, e.key, e.title, e.text, e.fireTimeUtc.ToLocalTime(), when, e.channel));
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Days and hours are cut down, minutes under an hour round up: 29 h 59 min gives "1 d 5 h", 20
    /// s gives "1 min", and 59 min 30 s gives "60 min".
    /// </summary>
    private static string Span(TimeSpan t) =>
        t.TotalDays >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0} d {1} h", (int)t.TotalDays, t.Hours)
        : t.TotalHours >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0} h {1} min", (int)t.TotalHours, t.Minutes)
        : string.Format(CultureInfo.InvariantCulture, "{0} min", Math.Max(1, (int)Math.Ceiling(t.TotalMinutes)));
}
