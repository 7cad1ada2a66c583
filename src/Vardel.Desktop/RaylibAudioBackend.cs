using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Sound through Raylib's audio device: the engine mixes every source into one stereo stream
/// and this feeds it whenever the device has played a buffer. Nothing is loaded until the device
/// says it is ready; without one (CI, a server, Xvfb) the sources just advance in silence
/// through the same code, and no Raylib sound function is ever called.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    public const int BufferFrames = 1024; // 23 ms a buffer, two in flight
    private const int MaxBuffersPerFrame = 4;

    private readonly float[] m_buffer = new float[BufferFrames * 2];
    private AudioStream m_stream;
    private bool m_deviceOpen;

    public bool isReady { get; private set; }

    /// <summary>Why there is no sound, when there is none.</summary>
    public string status { get; private set; } = "not opened";

    public void Open()
    {
        if (!MayHaveOutput())
        {
            status = "no sound device or sound server found: silent";
            return;
        }
        Raylib.InitAudioDevice();
        m_deviceOpen = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            status = "no audio device: silent";
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(m_stream))
        {
            status = "the audio stream could not be opened: silent";
            return;
        }
        Raylib.PlayAudioStream(m_stream);
        isReady = true;
        status = "playing at " + SampleRate + " Hz";
    }

    // On Linux a machine with no sound card and no sound server (CI, containers) is known
    // without asking the device layer, which would only print its failures.
    private static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void OnSourceEvent(AudioSource source, AudioEventKind kind) { }

    public void Process(float realDelta)
    {
        if (!isReady)
        {
            AudioSystem.Advance(realDelta);
            return;
        }
        // The device sets the pace: one buffer mixed for each one it has played.
        for (int i = 0; i < MaxBuffersPerFrame && Raylib.IsAudioStreamProcessed(m_stream); i++)
        {
            AudioSystem.Render(m_buffer, SampleRate);
            fixed (float* p = m_buffer) Raylib.UpdateAudioStream(m_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (isReady)
        {
            Raylib.StopAudioStream(m_stream);
            Raylib.UnloadAudioStream(m_stream);
            isReady = false;
        }
        if (m_deviceOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        m_deviceOpen = false;
    }
}
