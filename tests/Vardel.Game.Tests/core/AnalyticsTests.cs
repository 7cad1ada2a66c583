using System.Text.Json;
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public AnalyticsTests()
    {
        m_host = new HeadlessHost(dataDir: m_dir);
        AnalyticsManager.UseSinks(new JsonLinesAnalyticsSink(), new BufferedAnalyticsSink());
    }

    public void Dispose()
    {
        m_host.Dispose();
        Directory.Delete(m_dir, true);
    }

    private string[] Lines(string file)
    {
        var path = Path.Combine(m_dir, file);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    [Fact]
    public void Every_event_reaches_the_plain_file_at_once_with_its_properties()
    {
        AnalyticsManager.SendEvent("level_start", new Dictionary<string, object> { ["level"] = 3, ["tutorial"] = false, ["name"] = "Docks" }, false);
        AnalyticsManager.SendEvent("button_clicked");
        var lines = Lines(JsonLinesAnalyticsSink.DefaultFileName);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("level_start", root.GetProperty("name").GetString());
        var props = root.GetProperty("properties");
        Assert.Equal(3, props.GetProperty("level").GetInt32());
        Assert.False(props.GetProperty("tutorial").GetBoolean());
        Assert.Equal("Docks", props.GetProperty("name").GetString());
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        Assert.Equal("button_clicked", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void The_buffered_back_end_writes_only_when_an_event_is_forced_or_the_game_quits()
    {
        AnalyticsManager.SendEvent("upgrade_done", new Dictionary<string, object> { ["upgrade"] = "damage" }, false);
        AnalyticsManager.SendEvent("button_clicked");
        Assert.Empty(Lines(BufferedAnalyticsSink.DefaultFileName));

        AnalyticsManager.SendEvent("level_finish", new Dictionary<string, object> { ["result"] = "win" }, true);
        var flushed = Lines(BufferedAnalyticsSink.DefaultFileName);
        Assert.Equal(new[] { "upgrade_done", "button_clicked", "level_finish" },
            flushed.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));

        AnalyticsManager.SendEvent("content_unlocked");
        m_host.Quit();
        Assert.Equal(4, Lines(BufferedAnalyticsSink.DefaultFileName).Length);
    }

    [Fact]
    public void A_full_buffer_flushes_by_itself()
    {
        var sink = new BufferedAnalyticsSink(capacity: 3);
        for (int i = 0; i < 7; i++) sink.Record("e" + i, null);
        Assert.Equal(6, Lines(BufferedAnalyticsSink.DefaultFileName).Length);
        Assert.Equal(1, sink.bufferedCount);
    }

    [Fact]
    public void The_time_is_written_in_utc_to_the_millisecond()
    {
        var line = AnalyticsEventWriter.ToJsonLine("e", null, new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        Assert.Equal("2026-01-02T03:04:05.006Z", JsonDocument.Parse(line).RootElement.GetProperty("time").GetString());
        line = AnalyticsEventWriter.ToJsonLine("e", null, new DateTime(999, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc));
        Assert.Equal("0999-12-31T23:59:59.999Z", JsonDocument.Parse(line).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void A_failed_flush_keeps_every_waiting_event_for_the_next()
    {
        string path = Path.Combine(m_dir, "missing", "buffered.jsonl");
        using var log = new Log.Capture();
        var sink = new BufferedAnalyticsSink(() => path, capacity: 100);
        sink.Record("first", new Dictionary<string, object> { ["n"] = 1 });
        sink.Record("second", null);
        sink.Flush();
        Assert.Equal(2, sink.bufferedCount);
        Assert.Contains(log.Warnings, w => w.StartsWith("Buffered analytics could not be written", StringComparison.Ordinal));

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        sink.Record("third", null);
        sink.Flush();
        Assert.Equal(0, sink.bufferedCount);
        Assert.Equal(new[] { "first", "second", "third" },
            File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void Recording_an_event_makes_no_strings_or_streams_once_warm()
    {
        var sink = new JsonLinesAnalyticsSink();
        var properties = new Dictionary<string, object> { ["number"] = 7 };
        for (int i = 0; i < 5; i++) sink.Record("levelRank_up", properties);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int events = 50;
        for (int i = 0; i < events; i++) sink.Record("levelRank_up", properties);
        long perEvent = (GC.GetAllocatedBytesForCurrentThread() - before) / events;
        // What is left is the file handle opened for the append.
        Assert.True(perEvent < 400, perEvent + " B per event");
        Assert.Equal(55, Lines(JsonLinesAnalyticsSink.DefaultFileName).Length);
    }
}
