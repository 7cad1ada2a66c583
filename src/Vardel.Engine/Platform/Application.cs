using System.Reflection;

namespace Vardel.Engine;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The running program: data folder, identity, frame rate, reachability, pause and quit.</summary>
public static class Application
{
    public const string DataDirEnvironmentVariable = "VARDEL_DATA_DIR";

    private static string? s_persistentDataPath;

    public static string productName { get; set; } = "Vardel";

    public static string companyName { get; set; } = "Vardel";

    /// <summary>The version of the entry assembly (major.minor.build).</summary>
    public static string version { get; set; } = ReadVersion();

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static int vSyncCount { get; set; } = 1;

    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>True while the game runs (always, once a host steps frames).</summary>
    public static bool isPlaying { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop at the end of the frame.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Raised with true when the game goes to the background, false when it returns.</summary>
    public static event Action<bool>? onPause;

    public static event Action? onQuitting;

    /// <summary>
    /// The folder for save data and preferences: the one given with --data-dir, else
    /// the VARDEL_DATA_DIR environment variable, else the user's data directory.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_persistentDataPath == null)
            {
                s_persistentDataPath = Path.GetFullPath(defaultDataFolder);
                Directory.CreateDirectory(s_persistentDataPath);
            }
            return s_persistentDataPath;
        }
    }

    /// <summary>The data folder used when none is given: VARDEL_DATA_DIR, else the user's data directory. Not created.</summary>
    public static string defaultDataFolder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
            return !string.IsNullOrWhiteSpace(env)
                ? env
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), companyName, productName);
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> can be the data folder: it resolves, it is (or can be made)
    /// a folder and, when <paramref name="write"/>, a file can be written in it and removed.
    /// Null when it can; otherwise the reason in a few words. Nothing is thrown.
    /// </summary>
    public static string? CheckDataFolder(string path, bool write = true)
    {
        string full;
        try
        {
            if (string.IsNullOrWhiteSpace(path)) return "no folder named";
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a valid path (" + OneLine(e.Message) + ")";
        }
        if (File.Exists(full)) return "it is a file, not a folder";
        if (!Directory.Exists(full))
        {
            if (!write) return "there is no such folder";
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return "it cannot be created (" + OneLine(e.Message) + ")";
            }
        }
        if (!write) return null;
        string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId);
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "files cannot be written in it (" + OneLine(e.Message) + ")";
        }
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    /// <summary>Uses <paramref name="path"/> as the data folder (created if missing).</summary>
    public static void SetPersistentDataPath(string path)
    {
        s_persistentDataPath = Path.GetFullPath(path);
        Directory.CreateDirectory(s_persistentDataPath);
    }

    /// <summary>Picks the data folder from "--data-dir DIR" in <paramref name="args"/>, if present.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == "--data-dir") SetPersistentDataPath(args[i + 1]);
        }
    }

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
    }

    internal static void RaisePause(bool paused)
    {
        isFocused = !paused;
        onPause?.Invoke(paused);
    }

    internal static void RaiseQuitting() => onQuitting?.Invoke();

    /// <summary>Back to the state of a fresh process (tests and new hosts).</summary>
    internal static void Reset()
    {
        s_persistentDataPath = null;
        quitRequested = false;
        isPlaying = false;
        isFocused = true;
        targetFrameRate = -1;
        vSyncCount = 1;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        onPause = null;
        onQuitting = null;
    }

    private static string ReadVersion()
    {
        var v = (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }
}
