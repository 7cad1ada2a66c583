using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests;

public sealed class InputRecordingTests
{
    private static readonly RecordingHeader s_header = new(77, "build b", "content c", 1_700_000_000_000,
        [new("autoplay", "1")], [new("product.sav", [1, 2, 3]), new("empty", [])]);

    // What a host feeds, frame by frame: touches, a moved mouse, keys, a focus loss, a resize.
    private static void Script(EngineLoop loop, int frame)
    {
        var feed = loop.input;
        switch (frame)
        {
            case 1: Screen.SetSize(540, 960); feed.FingerDown(0, new Vector2(10.25f, 20.5f)); break;
            case 2: feed.FingerMove(0, new Vector2(11f, 22f)); feed.Key(KeyCode.Escape, true); break;
            case 3: feed.FingerUp(0, new Vector2(12f, 23f)); feed.Key(KeyCode.Escape, false); feed.FingerDown(3, new Vector2(5f, 6f)); break;
            case 4: loop.SetPaused(true); feed.MouseMove(new Vector2(99f, 1f)); break;
            case 5: loop.SetPaused(false); Screen.SetSize(960, 540); feed.FingerUp(3, new Vector2(5f, 6f)); break;
        }
    }

    // What the engine made of it, per frame.
    private static string Observe() =>
        string.Join(";", Enumerable.Range(0, Input.touchCount).Select(i => Input.GetTouch(i)).Select(t => t.fingerId + ":" + t.phase + "@" + t.position))
        + " esc " + Input.GetKeyDown(KeyCode.Escape) + Input.GetKey(KeyCode.Escape) + Input.GetKeyUp(KeyCode.Escape)
        + " mouse " + Input.mousePosition + " focus " + Application.isFocused + " screen " + Screen.width + "x" + Screen.height
        + " t " + Time.realtimeSinceStartupAsDouble.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static (byte[] file, List<string> seen) Record(int frames, bool close = true)
    {
        var stream = new MemoryStream();
        var seen = new List<string>();
        var loop = new EngineLoop(1);
        double clock = 1000.0;
        loop.realClock = () => clock;
        var recorder = new InputRecorder(stream, s_header, ownsStream: false);
        loop.input.recorder = recorder;
        for (int f = 1; f <= frames; f++)
        {
            Script(loop, f);
            clock += f == 4 ? 0.5 : 0.016; // a stall the clamped step does not show
            loop.Step(f == 4 ? 0.1f : 1f / 60f);
            seen.Add(Observe());
        }
        if (close) recorder.Dispose();
        else recorder.Flush();
        EngineLoop.ResetStatics(12345);
        return (stream.ToArray(), seen);
    }

    private static List<string> Replay(InputReplay replay)
    {
        var loop = new EngineLoop(replay.header.seed) { realClock = replay.Clock() };
        var seen = new List<string>();
        while (replay.StepFrame(loop)) seen.Add(Observe());
        EngineLoop.ResetStatics(12345);
        return seen;
    }

    [Fact]
    public void A_replay_feeds_the_engine_what_the_recording_saw_frame_by_frame()
    {
        var (file, seen) = Record(7);

        var replay = InputReplay.Read(new MemoryStream(file));

        Assert.True(replay.complete);
        Assert.Equal(7, replay.frameCount);
        Assert.Equal(s_header with { settings = replay.header.settings, files = replay.header.files }, replay.header);
        Assert.Equal("1", replay.header.Setting("autoplay"));
        Assert.Equal([1, 2, 3], replay.header.files[0].Value);
        Assert.Empty(replay.header.files[1].Value);
        // The first size set, not the later resize: a window replay opens at it.
        Assert.Equal((540, 960), replay.FirstScreen());
        Assert.Equal(seen, Replay(replay));
    }

    [Fact]
    public void A_recording_cut_short_plays_its_complete_frames()
    {
        var (file, seen) = Record(6, close: false);
        // Cut inside the sixth frame's events' successor: drop the last frame marker's tail.
        var cut = file.AsSpan(0, file.Length - 3).ToArray();

        var replay = InputReplay.Read(new MemoryStream(cut));

        Assert.False(replay.complete);
        Assert.Equal(5, replay.frameCount);
        Assert.Equal(seen.Take(5), Replay(replay));
    }

    [Theory]
    [InlineData("foreign", "not a Vardel recording")]
    [InlineData("empty", "not a Vardel recording")]
    [InlineData("header cut", "cut short inside its header")]
    [InlineData("unknown event", "unknown event 200")]
    [InlineData("wrong count", "says 9")]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string damage, string message)
    {
        var (file, _) = Record(3);
        int events = file.Length - 5; // before the end marker
        byte[] bad = damage switch
        {
            "foreign" => "PK\u0003\u0004 a zip, say"u8.ToArray(),
            "empty" => [],
            "header cut" => file[..(InputRecording.Magic.Length + 10)],
            "unknown event" => [.. file[..events], 200, .. file[events..]],
            _ => [.. file[..^4], 9, 0, 0, 0],
        };

        var e = Assert.Throws<InvalidDataException>(() => InputReplay.Read(new MemoryStream(bad)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Recording_allocates_nothing_per_frame()
    {
        // The recorder alone, as the loop and the feed call it: stepping a loop this many frames
        // here would warm the engine's code in the middle of other tests' allocation counts.
        var feed = new InputFeed();
        using var recorder = new InputRecorder(Stream.Null, s_header, ownsStream: false);
        feed.recorder = recorder;
        for (int f = 0; f < 200; f++) Frame(feed, recorder, f);
        // The runtime's own first-time work (tiering a method up) can land in one round; an
        // allocation of the recorder's would show in every round, so the quietest round counts.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3 && bytes != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 20_000; f++) Frame(feed, recorder, f);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        long frames = recorder.frames;
        EngineLoop.ResetStatics(12345);

        Assert.Equal(0, bytes);
        Assert.True(frames >= 20_200 && (frames - 200) % 20_000 == 0, "frames recorded: " + frames);

        static void Frame(InputFeed feed, InputRecorder recorder, int f)
        {
            feed.FingerDown(0, new Vector2(f, 1f));
            feed.FingerMove(0, new Vector2(f, 2f));
            feed.FingerUp(0, new Vector2(f, 3f));
            feed.Key(KeyCode.Space, (f & 1) == 0);
            recorder.Pause(false);
            recorder.Frame(1f / 60f, f);
            // What the loop's input pass does with the feed each frame.
            Input.BeginFrame(feed);
        }
    }
}
