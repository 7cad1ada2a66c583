/*
 * Keeps notification channels and waiting notifications in two lists in memory and mirrors them to
 * one JSON file. Load fills a schedule from disk, while the constructor alone gives an empty one
 * and leaves the file unread. RegisterChannel, Send and Cancel change the lists first and then
 * rewrite the whole file through Save, which hands WriteJson to AtomicFile. Load and Send both end
 * in Sort, so a reader of the entries can stop at the first one not yet due. The lists have no
 * lock, so calls must not overlap across threads.
 */
using System.Globalization;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The desktop's notification service: its channels and the notifications waiting to fire,
/// kept in "notifications.json" in the data folder and rewritten atomically on every change.
/// </summary>
public sealed class NotificationSchedule
{
    public const string FileName = "notifications.json";

    public sealed record Channel(string id, string name, int importance, string description);

    /// <summary>
    /// The key is the caller's own name for a notification and decides what Send replaces; the id
    /// is the number Send hands out and Cancel expects.
    /// </summary>
    public sealed record Entry(int id, string key, string channel, string title, string text, DateTime fireTimeUtc, string smallIcon, string largeIcon);

    private readonly List<Channel> m_channels = new();
    private readonly List<Entry> m_entries = new();
    /// <summary>
    /// Saved along with the lists, so numbering goes on after a restart instead of starting again
    /// at 1.
    /// </summary>
    private int m_nextId = 1;

    public NotificationSchedule(string folder) => path = Path.Combine(folder, FileName);

    public string path { get; }

    public IReadOnlyList<Channel> channels => m_channels;

    /// <summary>Waiting notifications, soonest first.</summary>
    public IReadOnlyList<Entry> entries => m_entries;

    /// <summary>Reads the file; a missing file is an empty schedule, a broken one too (with the reason in <paramref name="error"/>).</summary>
    public static NotificationSchedule Load(string folder, out string? error)
    {
        var schedule = new NotificationSchedule(folder);
        error = null;
        if (!File.Exists(schedule.path)) return schedule;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(schedule.path));
            var root = doc.RootElement;
            // A stored 0 or negative number becomes 1. Being read first, the counter survives when
            // a later element turns out broken, because the catch below clears only the lists.
            schedule.m_nextId = Math.Max(1, root.GetProperty("nextId").GetInt32());
            foreach (var c in root.GetProperty(nameof(channels)).EnumerateArray())
                schedule.m_channels.Add(new Channel(c.GetProperty("id").GetString()!, c.GetProperty("name").GetString()!,
                    c.GetProperty("importance").GetInt32(), c.GetProperty("description").GetString()!));
            foreach (var e in root.GetProperty("scheduled").EnumerateArray())
            {
                // A time without an offset is taken as UTC and one with an offset is converted:
                // 12:00+02:00 becomes 10:00 UTC.
                var fire = DateTime.Parse(e.GetProperty("fireTimeUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                schedule.m_entries.Add(new Entry(e.GetProperty("id").GetInt32(), e.GetProperty("key").GetString()!, e.GetProperty("channel").GetString()!,
                    e.GetProperty("title").GetString()!, e.GetProperty("text").GetString()!, fire,
                    e.GetProperty("smallIcon").GetString()!, e.GetProperty("largeIcon").GetString()!));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Half-read lists are dropped, so the caller gets the full content or none. The broken
            // file stays on disk until the next change overwrites it.
            error = e.Message;
            schedule.m_channels.Clear();
            schedule.m_entries.Clear();
        }
        schedule.Sort();
        return schedule;
    }

    public Channel? GetChannel(string id) => m_channels.Find(c => c.id == id);

    public void RegisterChannel(Channel channel)
    {
        // Registering a known id again replaces that channel and moves it to the end of the list.
        m_channels.RemoveAll(c => c.id == channel.id);
        m_channels.Add(channel);
        Save();
    }

    /// <summary>Adds a notification and returns its numeric id; one already waiting under the same key is replaced.</summary>
    public int Send(string key, string channel, string title, string text, DateTime fireTime, string smallIcon, string largeIcon)
    {
        // Removing first keeps at most one entry per key. The replacement gets a new id: sending
        // one key twice as the first calls gives 1, then 2, and Cancel(1) then returns false.
        m_entries.RemoveAll(e => e.key == key);
        int id = m_nextId++;
        // ToUniversalTime treats a time of unspecified kind as local time.
        m_entries.Add(new Entry(id, key, channel, title, text, fireTime.ToUniversalTime(), smallIcon, largeIcon));
        Sort();
        Save();
        return id;
    }

    public bool Cancel(int id)
    {
        if (m_entries.RemoveAll(e => e.id == id) == 0) return false;
        Save();
        return true;
    }

    /// <summary>
    /// List.Sort is not stable, so entries with equal fire times may come in any order.
    /// </summary>
    private void Sort() => m_entries.Sort((a, b) => a.fireTimeUtc.CompareTo(b.fireTimeUtc));

    private void Save()
    {
        // A failed write is only logged. The change stays in memory, and the next successful save
        // writes it, since the whole state goes out each time.
        if (!AtomicFile.TryWriteJson(path, WriteJson, out var error))
            Log.Error("Notifications - the schedule could not be written to " + path + ": " + error);
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("nextId", m_nextId);
        w.WriteStartArray(nameof(channels));
        foreach (var c in m_channels)
        {
            w.WriteStartObject();
            w.WriteString("id", c.id);
            w.WriteString("name", c.name);
            w.WriteNumber("importance", c.importance);
            w.WriteString("description", c.description);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("scheduled");
        foreach (var e in m_entries)
        {
            w.WriteStartObject();
            w.WriteNumber("id", e.id);
            w.WriteString("key", e.key);
            w.WriteString("channel", e.channel);
            w.WriteString("title", e.title);
            w.WriteString("text", e.text);
            // The "o" format keeps full tick precision and the UTC mark, so Load gets back the
            // same instant.
            w.WriteString("fireTimeUtc", e.fireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("smallIcon", e.smallIcon);
            w.WriteString("largeIcon", e.largeIcon);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
