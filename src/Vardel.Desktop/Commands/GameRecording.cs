using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// What a recording of the game holds beyond the input: the game's flags, its data files as
/// they were, the content's digest and the build's identity, and the run clock both sides use.
/// </summary>
public static class GameRecording
{
    /// <summary>The data folder's files a run starts from (progress, settings, sound settings, waiting reminders).</summary>
    public static readonly string[] StartingFiles =
        ["product.sav", "product.bak", "preferences.json", SoundManagerSettingsInfo.DefaultFileName, NotificationSchedule.FileName];

    /// <summary>SHA-256 over every content file's relative path and bytes, in ordinal order of path.</summary>
    public static string ContentDigest(string? folder = null)
    {
        folder ??= ContentLoader.defaultFolder;
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal))
            {
                sha.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
                sha.AppendData(File.ReadAllBytes(Path.Combine(folder, file)));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>The version and the compiled code's identities (deterministic builds: same source, same ids).</summary>
    public static string BuildId() =>
        Application.version + " engine " + typeof(EngineLoop).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12]
        + " game " + typeof(GameManager).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    public static RecordingHeader Header(int seed, string dataFolder, bool autostart, bool autoplay, long startUnixMilliseconds)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in StartingFiles)
        {
            string path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) files.Add(new(name, File.ReadAllBytes(path)));
        }
        return new RecordingHeader(seed, BuildId(), ContentDigest(), startUnixMilliseconds,
            [new("autostart", autostart ? "1" : "0"), new("autoplay", autoplay ? "1" : "0")], files);
    }

    /// <summary>Starts recording <paramref name="loop"/> into <paramref name="file"/>; call after the loop's reset, before the first frame.</summary>
    public static InputRecorder Begin(EngineLoop loop, string file, int seed, string dataFolder, bool autostart, bool autoplay)
    {
        long start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        var recorder = new InputRecorder(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read),
            Header(seed, dataFolder, autostart, autoplay, start));
        loop.input.recorder = recorder;
        ApplicationManager.UseRunClock(start);
        return recorder;
    }

    /// <summary>One line of where the run stands, the same after a run and after its replay.</summary>
    public static string FinalState()
    {
        var gm = GameManager.Instance;
        string level = gm.IsAlive() ? gm!.currentLevelIndex.ToString(CultureInfo.InvariantCulture) + " " + gm.gameState : "none";
        string coins = "?";
        if (ApplicationManager.isInitialized)
        {
            var list = ApplicationManager.assets.mainCurrencyAssetList;
            if (list.Count > 0) coins = ApplicationManager.datas.GetCurrencyValue(list[0].name).ToString("R", CultureInfo.InvariantCulture);
        }
        return string.Create(CultureInfo.InvariantCulture, $"final state: frame {Time.frameCount}, game time {Time.time:F3} s, level {level}, coins {coins}");
    }
}
