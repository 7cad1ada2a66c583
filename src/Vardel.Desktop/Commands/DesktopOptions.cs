using System.Globalization;
using Vardel;

namespace Vardel.Desktop;

/// <summary>What a run of the game was asked to do, from the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultSeed = 12345;

    /// <summary>Quit after this many frames (the normal quit path runs); null runs until the window closes.</summary>
    public int? frames { get; init; }

    /// <summary>Where to save the last drawn frame as a PNG.</summary>
    public string? screenshot { get; init; }

    public string? dataDir { get; init; }

    public int seed { get; init; } = DefaultSeed;

    /// <summary>Records the run's input (and what it started from) into this file, for `replay`.</summary>
    public string? record { get; init; }

    /// <summary>Plays this recording in the window instead of the player's input.</summary>
    public string? replay { get; init; }

    /// <summary>How many times faster than recorded a window replay plays.</summary>
    public float replaySpeed { get; init; } = 1f;

    /// <summary>Fastest window replay: a whole minute of play in well under a second of stepping.</summary>
    public const float MaxReplaySpeed = 1000f;

    /// <summary>Runs the engine showcase scene instead of the game.</summary>
    public bool showcase { get; init; }

    /// <summary>Runs the fighter look test bed instead of the game.</summary>
    public bool fighters { get; init; }

    /// <summary>Runs the UI gallery: every shared screen piece, for checking the look.</summary>
    public bool uiGallery { get; init; }

    /// <summary>Runs the street scenery preview in this theme ("night", "dusk", "day") instead of the game.</summary>
    public string? scenery { get; init; }

    /// <summary>Runs the fight test bed instead of the game.</summary>
    public bool arena { get; init; }

    /// <summary>In the game, opens the settings popup once the game is up (for looking at it).</summary>
    public bool openSettings { get; init; }

    /// <summary>Adds the bot that taps (in the arena and in the game).</summary>
    public bool autoplay { get; init; }

    /// <summary>Starts each level as soon as it has loaded, skipping the menu (demos and CI).</summary>
    public bool autostart { get; init; }

    /// <summary>Walk the game through its screens and keep a picture of each in this folder, then quit.</summary>
    public string? tourDir { get; init; }

    /// <summary>How the simulated advert network behaves (--ads; else the VARDEL_ADS setting; else ok).</summary>
    public AdsMode? ads { get; init; }

    /// <summary>How the local store answers without a click (--store; else the VARDEL_STORE setting); null waits for a click.</summary>
    public StoreMode? store { get; init; }

    /// <summary>No frame-rate wait, and a fixed 1/60 s game step per frame: for measuring what a frame costs.</summary>
    public bool uncapped { get; init; }

    /// <summary>Opens the same window and only clears and presents it: the floor the game's frame is compared with.</summary>
    public bool emptyWindow { get; init; }

    /// <summary>The window's starting size in pixels, width × height; null for the portrait default.</summary>
    public (int width, int height)? windowSize { get; init; }

    /// <summary>Most frames a run may be asked for: about 46 hours at 60 frames a second.</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>Longest side of the window, in pixels: an 8K screen is 7680 wide.</summary>
    public const int MaxWindowSide = 8192;

    public const string Usage = "[--frames N] [--screenshot FILE.png] [--data-dir DIR] [--seed N] [--showcase] [--fighters] [--ui-gallery] [--arena] [--autoplay] [--autostart] [--settings] [--scenery[=THEME]] [--size WxH] [--uncapped] [--empty-window] [--tour DIR] [--ads ok|nofill|fail|never|slow|off] [--store ok|fail|cancel|down] [--record FILE] [--replay FILE [--replay-speed N]]";

    /// <summary>Reads the flags; on a bad or unknown flag returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? inline = null;
            int eq = flag.IndexOf('=');
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = flag[(eq + 1)..];
                flag = flag[..eq];
            }
            switch (flag)
            {
                case "--frames":
                    if (!TakeValue(args, ref i, inline, flag, out var f, out error)) return false;
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1 || frames > MaxFrames)
                    {
                        error = "--frames needs a whole number from 1 to " + MaxFrames + ", not '" + f + "'";
                        return false;
                    }
                    options = options with { frames = frames };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inline, flag, out var shot, out error)) return false;
                    options = options with { screenshot = shot };
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, inline, flag, out var rec, out error)) return false;
                    options = options with { record = rec };
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, inline, flag, out var replayFile, out error)) return false;
                    options = options with { replay = replayFile };
                    break;
                case "--replay-speed":
                    if (!TakeValue(args, ref i, inline, flag, out var speedText, out error)) return false;
                    if (!float.TryParse(speedText, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !float.IsFinite(speed)
                        || speed < 1f || speed > MaxReplaySpeed)
                    {
                        error = "--replay-speed needs a number from 1 to " + MaxReplaySpeed.ToString(CultureInfo.InvariantCulture) + " (times the recorded speed), not '" + speedText + "'";
                        return false;
                    }
                    options = options with { replaySpeed = speed };
                    break;
                case "--tour":
                    if (!TakeValue(args, ref i, inline, flag, out var tourDir, out error)) return false;
                    options = options with { tourDir = tourDir };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inline, flag, out var dir, out error)) return false;
                    options = options with { dataDir = dir };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, flag, out var s, out error)) return false;
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number, not '" + s + "'";
                        return false;
                    }
                    options = options with { seed = seed };
                    break;
                case "--showcase":
                    if (inline != null)
                    {
                        error = "--showcase takes no value";
                        return false;
                    }
                    options = options with { showcase = true };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, inline, flag, out var size, out error)) return false;
                    int x = size.IndexOf('x');
                    if (x <= 0 || !int.TryParse(size.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(size.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1
                        || w > MaxWindowSide || h > MaxWindowSide)
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels, each from 1 to " + MaxWindowSide + ", such as 960x540, not '" + size + "'";
                        return false;
                    }
                    options = options with { windowSize = (w, h) };
                    break;
                case "--fighters":
                    if (inline != null)
                    {
                        error = "--fighters takes no value";
                        return false;
                    }
                    options = options with { fighters = true };
                    break;
                case "--ui-gallery":
                    if (inline != null)
                    {
                        error = "--ui-gallery takes no value";
                        return false;
                    }
                    options = options with { uiGallery = true };
                    break;
                case "--scenery":
                    options = options with { scenery = string.IsNullOrEmpty(inline) ? "night" : inline };
                    break;
                case "--arena":
                case "--autoplay":
                case "--autostart":
                case "--settings":
                    if (inline != null)
                    {
                        error = flag[..eq] + " takes no value";
                        return false;
                    }
                    options = flag == "--arena" ? options with { arena = true }
                        : flag == "--autostart" ? options with { autostart = true }
                        : flag == "--settings" ? options with { openSettings = true }
                        : options with { autoplay = true };
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, inline, flag, out var adsText, out error)) return false;
                    if (!AdsModes.TryParse(adsText, out var adsMode))
                    {
                        error = "--ads needs one of " + AdsModes.Names + ", not '" + adsText + "'";
                        return false;
                    }
                    options = options with { ads = adsMode };
                    break;
                case "--store":
                    if (!TakeValue(args, ref i, inline, flag, out var storeText, out error)) return false;
                    if (!StoreModes.TryParse(storeText, out var storeMode) || storeMode == StoreMode.Ask)
                    {
                        error = "--store needs one of " + StoreModes.Names + ", not '" + storeText + "'";
                        return false;
                    }
                    options = options with { store = storeMode };
                    break;
                case "--uncapped":
                case "--empty-window":
                    if (inline != null)
                    {
                        error = flag + " takes no value";
                        return false;
                    }
                    options = flag == "--uncapped" ? options with { uncapped = true } : options with { emptyWindow = true };
                    break;
                default:
                    error = "unknown option '" + args[i] + "'";
                    return false;
            }
        }
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string flag, out string value, out string error)
    {
        error = "";
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = flag + " needs a value";
            return false;
        }
        if (value.Length == 0)
        {
            error = flag + " needs a value";
            return false;
        }
        return true;
    }
}
