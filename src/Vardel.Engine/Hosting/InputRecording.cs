using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Vardel.Engine;

/// <summary>
/// What a recording starts from: the seed, what the run was built from (the host's build and
/// content identities, compared before a replay), the host's settings as names and values,
/// the clock's start and the data folder's files as they were before the first frame.
/// </summary>
public sealed record RecordingHeader(int seed, string build, string content, long startUnixMilliseconds,
    IReadOnlyList<KeyValuePair<string, string>> settings, IReadOnlyList<KeyValuePair<string, byte[]>> files)
{
    public string? Setting(string name)
    {
        foreach (var kv in settings)
        {
            if (kv.Key == name) return kv.Value;
        }
        return null;
    }
}

/// <summary>
/// The file layout of a recording: a magic line, the header, then one byte per event followed
/// by its values (little-endian): the events a host fed into <see cref="InputFeed"/> and the
/// loop, each frame closed by its time step and the host clock's reading, and an end marker
/// with the frame count.
/// </summary>
public static class InputRecording
{
    public static readonly byte[] Magic = "VARDELREC1\n"u8.ToArray();

    internal const byte OpFrame = 1, OpDown = 2, OpMove = 3, OpUp = 4, OpKey = 5, OpMouse = 6, OpPause = 7, OpScreen = 8, OpEnd = 0xFF;

    /// <summary>Largest header field read back: a save is far smaller, so a bigger one is a foreign file.</summary>
    public const int MaxFieldBytes = 16 << 20;
}

/// <summary>
/// Appends a run's input to a stream as it happens, through a reused buffer: nothing is
/// allocated per event. Attach it with <see cref="InputFeed.recorder"/>; the loop adds frames,
/// focus changes and screen sizes itself. Dispose writes the end marker.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Stream m_stream;
    private readonly bool m_ownsStream;
    private readonly byte[] m_buffer = new byte[64 * 1024];
    private int m_used;
    private int m_width = -1, m_height = -1;
    private bool m_closed;

    public InputRecorder(Stream stream, RecordingHeader header, bool ownsStream = true)
    {
        m_stream = stream;
        m_ownsStream = ownsStream;
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(InputRecording.Magic);
        w.Write(header.seed);
        w.Write(header.build);
        w.Write(header.content);
        w.Write(header.startUnixMilliseconds);
        w.Write(header.settings.Count);
        foreach (var kv in header.settings)
        {
            w.Write(kv.Key);
            w.Write(kv.Value);
        }
        w.Write(header.files.Count);
        foreach (var kv in header.files)
        {
            w.Write(kv.Key);
            w.Write(kv.Value.Length);
            w.Write(kv.Value);
        }
    }

    public int frames { get; private set; }

    /// <summary>Bytes of events written so far (the header not counted).</summary>
    public long eventBytes { get; private set; }

    private Span<byte> Take(int n)
    {
        if (m_used + n > m_buffer.Length) Flush();
        var span = m_buffer.AsSpan(m_used, n);
        m_used += n;
        eventBytes += n;
        return span;
    }

    private void Op(byte op, int id, Vector2 p)
    {
        var s = Take(10);
        s[0] = op;
        s[1] = (byte)id;
        BinaryPrimitives.WriteSingleLittleEndian(s[2..], p.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[6..], p.Y);
    }

    internal void FingerDown(int id, Vector2 p) => Op(InputRecording.OpDown, id, p);
    internal void FingerMove(int id, Vector2 p) => Op(InputRecording.OpMove, id, p);
    internal void FingerUp(int id, Vector2 p) => Op(InputRecording.OpUp, id, p);
    internal void MouseMove(Vector2 p) => Op(InputRecording.OpMouse, 0, p);

    internal void Key(KeyCode key, bool down)
    {
        var s = Take(3);
        s[0] = InputRecording.OpKey;
        s[1] = (byte)key;
        s[2] = down ? (byte)1 : (byte)0;
    }

    internal void Pause(bool paused)
    {
        var s = Take(2);
        s[0] = InputRecording.OpPause;
        s[1] = paused ? (byte)1 : (byte)0;
    }

    internal void Frame(float delta, double clock)
    {
        if (Screen.width != m_width || Screen.height != m_height)
        {
            m_width = Screen.width;
            m_height = Screen.height;
            var r = Take(9);
            r[0] = InputRecording.OpScreen;
            BinaryPrimitives.WriteInt32LittleEndian(r[1..], m_width);
            BinaryPrimitives.WriteInt32LittleEndian(r[5..], m_height);
        }
        var s = Take(13);
        s[0] = InputRecording.OpFrame;
        BinaryPrimitives.WriteSingleLittleEndian(s[1..], delta);
        BinaryPrimitives.WriteDoubleLittleEndian(s[5..], clock);
        frames++;
        // A crash keeps all but the last second or so of a run.
        if (frames % 64 == 0) Flush();
    }

    public void Flush()
    {
        if (m_used == 0) return;
        m_stream.Write(m_buffer, 0, m_used);
        m_stream.Flush();
        m_used = 0;
    }

    public void Dispose()
    {
        if (m_closed) return;
        m_closed = true;
        var s = Take(5);
        s[0] = InputRecording.OpEnd;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], frames);
        Flush();
        if (m_ownsStream) m_stream.Dispose();
    }
}

/// <summary>
/// A recording read back: its header, and its events played into a loop frame by frame. A
/// recording cut short (the game did not close it) plays its complete frames and says so.
/// </summary>
public sealed class InputReplay
{
    private readonly byte[] m_events;
    private int m_at;
    private double m_clock = double.NaN;

    private InputReplay(RecordingHeader header, byte[] events, int frames, bool complete)
    {
        this.header = header;
        m_events = events;
        frameCount = frames;
        this.complete = complete;
    }

    public RecordingHeader header { get; }

    /// <summary>Complete frames in the recording.</summary>
    public int frameCount { get; }

    /// <summary>False when the end marker is missing: the recording stops where the game stopped writing.</summary>
    public bool complete { get; }

    public int framesPlayed { get; private set; }

    /// <summary>The time step of the frame played last (for pacing a replay against a wall clock).</summary>
    public float lastStep { get; private set; }

    /// <summary>The first screen size the recording sets (a window replay opens at it), or null when it sets none.</summary>
    public (int width, int height)? FirstScreen()
    {
        int at = 0;
        while (at < m_events.Length)
        {
            if (m_events[at] == InputRecording.OpScreen)
                return (BinaryPrimitives.ReadInt32LittleEndian(m_events.AsSpan(at + 1)), BinaryPrimitives.ReadInt32LittleEndian(m_events.AsSpan(at + 5)));
            at += Size(m_events[at]);
        }
        return null;
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> saying what is wrong with a foreign or cut file.</summary>
    public static InputReplay Read(Stream stream)
    {
        var magic = new byte[InputRecording.Magic.Length];
        if (stream.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) != magic.Length || !magic.AsSpan().SequenceEqual(InputRecording.Magic))
            throw new InvalidDataException("not a Vardel recording (it does not start with the recording's mark)");
        RecordingHeader header;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            int seed = r.ReadInt32();
            string build = r.ReadString(), content = r.ReadString();
            long start = r.ReadInt64();
            var settings = new List<KeyValuePair<string, string>>();
            int n = Count(r.ReadInt32());
            for (int i = 0; i < n; i++) settings.Add(new(r.ReadString(), r.ReadString()));
            var files = new List<KeyValuePair<string, byte[]>>();
            n = Count(r.ReadInt32());
            for (int i = 0; i < n; i++)
            {
                string name = r.ReadString();
                int length = r.ReadInt32();
                if (length < 0 || length > InputRecording.MaxFieldBytes) throw new InvalidDataException("a starting file of " + length + " bytes");
                var bytes = r.ReadBytes(length);
                if (bytes.Length != length) throw new EndOfStreamException();
                files.Add(new(name, bytes));
            }
            header = new RecordingHeader(seed, build, content, start, settings, files);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the recording is cut short inside its header");
        }
        catch (FormatException)
        {
            throw new InvalidDataException("the recording's header is damaged");
        }
        using var rest = new MemoryStream();
        stream.CopyTo(rest);
        var events = rest.ToArray();
        int frames = Scan(events, out int usable, out bool complete);
        return new InputReplay(header, events.AsSpan(0, usable).ToArray(), frames, complete);
    }

    private static int Count(int n) => n < 0 || n > 4096 ? throw new InvalidDataException("the recording's header is damaged (a list of " + n + ")") : n;

    private static int Size(byte op) => op switch
    {
        InputRecording.OpFrame => 13,
        InputRecording.OpDown or InputRecording.OpMove or InputRecording.OpUp or InputRecording.OpMouse => 10,
        InputRecording.OpKey => 3,
        InputRecording.OpPause => 2,
        InputRecording.OpScreen => 9,
        InputRecording.OpEnd => 5,
        _ => -1,
    };

    // The events up to the last complete frame; a foreign byte is damage, not the end.
    private static int Scan(byte[] events, out int usable, out bool complete)
    {
        int at = 0, frames = 0;
        usable = 0;
        complete = false;
        while (at < events.Length)
        {
            byte op = events[at];
            int size = Size(op);
            if (size < 0) throw new InvalidDataException("the recording is damaged at event byte " + at + " (unknown event " + op + ")");
            if (at + size > events.Length) break;
            if (op == InputRecording.OpEnd)
            {
                int said = BinaryPrimitives.ReadInt32LittleEndian(events.AsSpan(at + 1));
                if (said != frames) throw new InvalidDataException("the recording is damaged: it ends after " + frames + " frames but says " + said);
                complete = true;
                usable = at;
                return frames;
            }
            at += size;
            if (op == InputRecording.OpFrame)
            {
                frames++;
                usable = at;
            }
        }
        return frames;
    }

    /// <summary>The recorded host clock, for <see cref="EngineLoop.realClock"/>; null when the recording had none.</summary>
    public Func<double>? Clock() => double.IsNaN(FirstClock()) ? null : () => m_clock;

    private double FirstClock()
    {
        int at = 0;
        while (at < m_events.Length)
        {
            if (m_events[at] == InputRecording.OpFrame) return BinaryPrimitives.ReadDoubleLittleEndian(m_events.AsSpan(at + 5));
            at += Size(m_events[at]);
        }
        return double.NaN;
    }

    /// <summary>Feeds the next frame's events into <paramref name="loop"/> and steps it; false when no frame is left.</summary>
    public bool StepFrame(EngineLoop loop)
    {
        var e = m_events.AsSpan();
        while (m_at < e.Length)
        {
            byte op = e[m_at];
            var s = e[(m_at + 1)..];
            m_at += Size(op);
            switch (op)
            {
                case InputRecording.OpDown: loop.input.FingerDown(s[0], Position(s)); break;
                case InputRecording.OpMove: loop.input.FingerMove(s[0], Position(s)); break;
                case InputRecording.OpUp: loop.input.FingerUp(s[0], Position(s)); break;
                case InputRecording.OpMouse: loop.input.MouseMove(Position(s)); break;
                case InputRecording.OpKey: loop.input.Key((KeyCode)s[0], s[1] != 0); break;
                case InputRecording.OpPause: loop.SetPaused(s[0] != 0); break;
                case InputRecording.OpScreen:
                    Screen.SetSize(BinaryPrimitives.ReadInt32LittleEndian(s), BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
                    break;
                case InputRecording.OpFrame:
                    m_clock = BinaryPrimitives.ReadDoubleLittleEndian(s[4..]);
                    lastStep = BinaryPrimitives.ReadSingleLittleEndian(s);
                    loop.Step(lastStep);
                    framesPlayed++;
                    return true;
            }
        }
        return false;
    }

    private static Vector2 Position(ReadOnlySpan<byte> s) =>
        new(BinaryPrimitives.ReadSingleLittleEndian(s[1..]), BinaryPrimitives.ReadSingleLittleEndian(s[5..]));
}
