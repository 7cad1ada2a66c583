using System.Globalization;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Which quality a launch draws at: the <c>--quality</c> flag for this run, else the level
/// kept in the data folder (the player's last choice, or the first launch's measure), else none
/// yet, and the window measures the machine (<see cref="QualityProbe"/>). The level is kept in a
/// file of the desktop's own, read before the window opens (multisampling is chosen then),
/// beside the save that the settings screen writes.
/// </summary>
internal static class QualityChoice
{
    public const string FileName = "desktop-quality.txt";

    /// <summary>A probe frame at most this long (ms) gets High; at most <see cref="MidUpToMs"/>, Mid; longer, Low.</summary>
    public const double HighUpToMs = 1.5;
    public const double MidUpToMs = 3.0;

    /// <summary>The level's name in the file, in the log and for the flag: the settings' name in lower case.</summary>
    public static string Name(QualityLevel level) => GraphicsQuality.NameOf(level).ToLowerInvariant();

    public static bool TryParse(string? text, out QualityLevel level) => GraphicsQuality.TryParse(text, out level);

    /// <summary>The level kept in <paramref name="dataDir"/>, or null when none is (or the file is unreadable: then the machine is measured again).</summary>
    public static QualityLevel? Stored(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path)) return null;
            return TryParse(File.ReadAllText(path), out var level) ? level : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the level for the next launch; a folder that takes no writes only costs the next launch a measure.</summary>
    /// <remarks>The data folder is the launch's to make: a missing one fails the write rather than appearing here.</remarks>
    public static bool Store(string dataDir, QualityLevel level)
    {
        if (AtomicFile.TryWriteAllText(Path.Combine(dataDir, FileName), Name(level) + "\n", out var error, createFolder: false)) return true;
        Log.Warning("The quality level could not be kept in " + dataDir + ": " + error);
        return false;
    }

    /// <summary>The level a probe frame of <paramref name="ms"/> milliseconds allows.</summary>
    public static QualityLevel FromProbe(double ms) =>
        ms <= HighUpToMs ? QualityLevel.High : ms <= MidUpToMs ? QualityLevel.Mid : QualityLevel.Low;

    public static string Describe(double ms) => ms.ToString("F2", CultureInfo.InvariantCulture) + " ms";
}
