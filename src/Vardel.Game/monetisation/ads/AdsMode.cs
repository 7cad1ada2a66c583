namespace Vardel;

/// <summary>How the simulated advert network behaves, chosen on purpose to see the game's handling of each case.</summary>
public enum AdsMode
{
    /// <summary>Adverts load quickly and show; they answer as a real network does.</summary>
    Ok = 0,
    /// <summary>Nothing ever loads (no fill); load attempts fail and are retried.</summary>
    NoFill = 1,
    /// <summary>Adverts load, but showing one fails.</summary>
    Fail = 2,
    /// <summary>Adverts load and show, and the network never reports anything about them.</summary>
    Never = 3,
    /// <summary>Adverts take several seconds to load.</summary>
    Slow = 4,
    /// <summary>No advert agent at all.</summary>
    Off = 5,
    /// <summary>The device has no internet: nothing loads, no banner, and video buttons say so.</summary>
    Offline = 6,
}

public static class AdsModes
{
    public const string Names = "ok, nofill, fail, never, slow, off, offline";

    /// <summary>Reads a mode name as the flag and the setting spell it.</summary>
    public static bool TryParse(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "ok": mode = AdsMode.Ok; return true;
            case "nofill": mode = AdsMode.NoFill; return true;
            case "fail": mode = AdsMode.Fail; return true;
            case "never": mode = AdsMode.Never; return true;
            case "slow": mode = AdsMode.Slow; return true;
            case "off": mode = AdsMode.Off; return true;
            case "offline": mode = AdsMode.Offline; return true;
            default: mode = AdsMode.Ok; return false;
        }
    }

    public static string Name(AdsMode mode) => mode switch
    {
        AdsMode.NoFill => "nofill",
        AdsMode.Fail => "fail",
        AdsMode.Never => "never",
        AdsMode.Slow => "slow",
        AdsMode.Off => "off",
        AdsMode.Offline => "offline",
        _ => "ok",
    };
}
