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

    /// <summary>The game's start-up switches as they are now: they change what the game does, so a replay takes them back.</summary>
    public static KeyValuePair<string, string>[] Switches() =>
    [
        new("autostart", GameBoot.autostart ? "1" : "0"), new("autoplay", GameBoot.autoplay ? "1" : "0"),
        new("ads", GameBoot.adsMode.ToString()), new("store", GameBoot.storeMode.ToString()),
        new("openSettings", GameBoot.openSettings ? "1" : "0"), new("dailyGiftAtMenu", GameBoot.dailyGiftAtMenu ? "1" : "0"),
    ];

    /// <summary>Puts the recorded switches back; a recording made before a switch existed leaves its default.</summary>
    public static void ApplySwitches(RecordingHeader header)
    {
        GameBoot.autostart = header.Setting("autostart") == "1";
        GameBoot.autoplay = header.Setting("autoplay") == "1";
        GameBoot.openSettings = header.Setting("openSettings") == "1";
        GameBoot.dailyGiftAtMenu = header.Setting("dailyGiftAtMenu") != "0";
        GameBoot.adsMode = Enum.TryParse<AdsMode>(header.Setting("ads"), out var ads) ? ads : AdsMode.Ok;
        GameBoot.storeMode = Enum.TryParse<StoreMode>(header.Setting("store"), out var store) ? store : StoreMode.Ask;
    }

    public static RecordingHeader Header(int seed, string dataFolder, long startUnixMilliseconds)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in StartingFiles)
        {
            string path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) files.Add(new(name, File.ReadAllBytes(path)));
        }
        return new RecordingHeader(seed, BuildId(), ContentDigest(), startUnixMilliseconds, Switches(), files);
    }

    /// <summary>Starts recording <paramref name="loop"/> into <paramref name="file"/>; call after the loop's reset, before the first frame.</summary>
    public static InputRecorder Begin(EngineLoop loop, string file, int seed, string dataFolder)
    {
        long start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        var recorder = new InputRecorder(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read),
            Header(seed, dataFolder, start));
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
