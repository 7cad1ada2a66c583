/*
 * Exercises the analytics path from AnalyticsManager through the two sinks to JSON-lines files on
 * disk. Sinks write on another thread, so a test must wait for pending writes before it reads a
 * file or its size. Some tests go through the manager set up by the constructor, while others
 * build a sink with its own path or capacity and wait on that sink directly. Together they cover
 * flushing, rotation, failed writes, a blocked file and the cost of recording.
 */
using System.Text.Json;
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and cannot
    /// see another's events.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public AnalyticsTests()
    {
        m_host = new HeadlessHost(dataDir: m_dir);
        // The manager is static, so the sinks are replaced for each test; otherwise events would
        // go to whatever an earlier test had installed.
        AnalyticsManager.UseSinks(new JsonLinesAnalyticsSink(), new BufferedAnalyticsSink());
    }

    public void Dispose()
    {
        m_host.Dispose();
        Directory.Delete(m_dir, true);
    }

    // Appends happen off the frame: wait for them before looking at the files.
    private string[] Lines(string file, IAnalyticsSink? sink = null)
    {
        Assert.True(AnalyticsManager.WaitForWrites(5000));
        // A sink built inside a test is not registered with the manager, so the manager's wait
        // does not cover it.
        if (sink != null) Assert.True(sink.WaitForWrites(5000));
        var path = Path.Combine(m_dir, file);
        // A file that was never written counts as no lines, which lets a test assert that nothing
        // was flushed.
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    [Fact]
    public void Every_event_reaches_the_plain_file_at_once_with_its_properties()
    {
        // The last argument is false, so the event is not forced, yet the plain sink still writes
        // it.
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

        // The forced event takes the two waiting ones with it, and they must come out in the order
        // they were sent.
        AnalyticsManager.SendEvent("level_finish", new Dictionary<string, object> { ["result"] = "win" }, true);
        var flushed = Lines(BufferedAnalyticsSink.DefaultFileName);
        Assert.Equal(new[] { "upgrade_done", "button_clicked", "level_finish" },
            flushed.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));

        AnalyticsManager.SendEvent("content_unlocked");
        m_host.Quit();
        // Three lines were there after the forced flush; quitting adds the one still buffered.
        Assert.Equal(4, Lines(BufferedAnalyticsSink.DefaultFileName).Length);
    }

    [Fact]
    public void A_full_buffer_flushes_by_itself()
    {
        // With room for 3, seven events flush after the third and the sixth, which leaves 6 lines
        // on disk and 1 event in the buffer.
        var sink = new BufferedAnalyticsSink(capacity: 3);
        for (int i = 0; i < 7; i++) sink.Record("e" + i, null);
        Assert.Equal(6, Lines(BufferedAnalyticsSink.DefaultFileName, sink).Length);
        Assert.Equal(1, sink.bufferedCount);
    }

    [Fact]
    public void The_time_is_written_in_utc_to_the_millisecond()
    {
        var line = AnalyticsEventWriter.ToJsonLine("e", null, new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        Assert.Equal("2026-01-02T03:04:05.006Z", JsonDocument.Parse(line).RootElement.GetProperty("time").GetString());
        // A year below 1000 must be padded to four digits, or the timestamp would no longer have
        // the ISO form.
        line = AnalyticsEventWriter.ToJsonLine("e", null, new DateTime(999, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc));
        Assert.Equal("0999-12-31T23:59:59.999Z", JsonDocument.Parse(line).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void A_failed_flush_keeps_every_waiting_event_for_the_next()
    {
        // The folder does not exist and the sink does not create it, so the first flush fails.
        string path = Path.Combine(m_dir, "missing", "buffered.jsonl");
        using var log = new Log.Capture();
        var sink = new BufferedAnalyticsSink(() => path, capacity: 100);
        sink.Record("first", new Dictionary<string, object> { ["n"] = 1 });
        sink.Record("second", null);
        sink.Flush();
        Assert.True(sink.WaitForWrites(5000));
        // After the failure the events wait as bytes in the appender, no longer as entries in the
        // sink's buffer.
        Assert.True(sink.appender.pendingBytes > 0);
        Assert.Contains(log.Warnings, w => w.StartsWith("Analytics: buffered.jsonl could not be written (its events are kept", StringComparison.Ordinal));

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        sink.Record("third", null);
        // One flush now writes the kept bytes first and the new event after them, so the order
        // survives the failure.
        sink.Flush();
        Assert.True(sink.WaitForWrites(5000));
        Assert.Equal(0, sink.bufferedCount);
        Assert.Equal(0, sink.appender.pendingBytes);
        Assert.Equal(new[] { "first", "second", "third" },
            File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        // The second flush succeeded and must not add a warning to the one from the first.
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("buffered")]
    public void A_log_past_its_size_limit_rotates_to_one_older_file(string kind)
    {
        string path = Path.Combine(m_dir, "events.jsonl");
        IAnalyticsSink sink = kind == "plain"
            ? new JsonLinesAnalyticsSink(() => path, maxFileBytes: 4096)
            : new BufferedAnalyticsSink(() => path, capacity: 4, maxFileBytes: 4096);
        for (int i = 0; i < 400; i++)
        {
            sink.Record("event_" + i, new Dictionary<string, object> { ["i"] = i });
            // Waiting at every tenth event keeps the backlog small, so the file grows through many
            // appends and passes the limit more than once.
            if (i % 10 == 0) Assert.True(sink.WaitForWrites(5000));
        }
        sink.Flush();
        Assert.True(sink.WaitForWrites(5000));

        string older = Path.Combine(m_dir, "events.1.jsonl");
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(older).Length, 1, 4096);
        // The pattern matches the current file and the older one, so a third generation left
        // behind would fail here.
        Assert.Equal(2, Directory.GetFiles(m_dir, "events*").Length);
        // The newest events are in the current file, whole lines, in order.
        var last = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal("event_399", last[^1]);
        var before = File.ReadAllLines(older).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // The older file must end just before the current one begins. If the current file holds 30
        // lines, they are event_370 to event_399, and the older one ends at event_369, which is
        // 399 - 30.
        Assert.Equal("event_" + (399 - last.Count), before[^1]);
    }

    [Fact]
    public void The_default_logs_stay_bounded_over_a_long_session()
    {
        var properties = new Dictionary<string, object> { ["level"] = 12, ["result"] = "win", ["seconds"] = 93.5f };
        // Every 50th event is forced, which makes 600 flushes of the buffered sink over the run.
        for (int i = 0; i < 30_000; i++) AnalyticsManager.SendEvent("level_finish", properties, i % 50 == 0);
        Assert.True(AnalyticsManager.WaitForWrites(10_000));

        foreach (var name in new[] { JsonLinesAnalyticsSink.DefaultFileName, BufferedAnalyticsSink.DefaultFileName })
            Assert.InRange(new FileInfo(Path.Combine(m_dir, name)).Length, 1, AnalyticsFileAppender.DefaultMaxFileBytes);
    }

    [Fact]
    public void An_event_never_waits_for_a_disk_that_does_not_answer()
    {
        // A FIFO without a reader in the file's place: opening it for writing blocks until someone reads.
        string fifo = Path.Combine(m_dir, "stuck.jsonl");
        // Relies on the mkfifo command, so the test needs a Unix-like system. The pipe must exist
        // before the sink opens it.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        var sink = new JsonLinesAnalyticsSink(() => fifo);
        try
        {
            var done = new ManualResetEventSlim();
            var thread = new Thread(() =>
            {
                for (int i = 0; i < 20; i++) sink.Record("e" + i, null);
                done.Set();
            })
            { IsBackground = true };
            thread.Start();
            Assert.True(done.Wait(2000), "recording an event waited for the file");
            // Shows that the writer really is stuck; without this, a pipe that opened at once
            // would let the test pass for nothing.
            Assert.False(sink.WaitForWrites(100));
        }
        finally
        {
            // Let the writer through so nothing stays blocked after the test.
            using var reader = new FileStream(fifo, FileMode.Open, FileAccess.Read);
            // The wait has to finish while the reader is still open, since the reader is what lets
            // the writer's open return.
            Assert.True(sink.WaitForWrites(5000));
        }
    }

    [Fact]
    public void Recording_an_event_makes_no_strings_or_streams_once_warm()
    {
        var sink = new JsonLinesAnalyticsSink();
        var properties = new Dictionary<string, object> { ["number"] = 7 };
        // The first calls may allocate buffers that later ones reuse, so they are kept out of the
        // measurement.
        for (int i = 0; i < 5; i++) sink.Record("levelRank_up", properties);
        Assert.True(sink.WaitForWrites(5000));
        // This counter covers the calling thread alone, so what the writer thread allocates is not
        // included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int events = 50;
        for (int i = 0; i < events; i++) sink.Record("levelRank_up", properties);
        long perEvent = (GC.GetAllocatedBytesForCurrentThread() - before) / events;
        // The file is written on another thread: no handle any more; what is left is the walk of
        // the property map through its interface.
        Assert.True(perEvent < 128, perEvent + " B per event");
        // The 5 warm-up events and the 50 measured ones must all be on disk, so a low figure
        // cannot come from dropped events.
        Assert.Equal(55, Lines(JsonLinesAnalyticsSink.DefaultFileName, sink).Length);
    }
}
