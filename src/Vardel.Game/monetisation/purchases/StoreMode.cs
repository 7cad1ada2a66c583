namespace Vardel;

/// <summary>How the local store answers a purchase, chosen on purpose for tests and demos.</summary>
public enum StoreMode
{
    /// <summary>The store sheet waits for the player's Buy or Cancel.</summary>
    Ask = 0,
    /// <summary>Every purchase goes through without a click.</summary>
    Ok = 1,
    /// <summary>Every purchase is declined by the store.</summary>
    Fail = 2,
    /// <summary>Every purchase is cancelled as if by the player.</summary>
    Cancel = 3,
    /// <summary>The store never comes up: initialisation fails.</summary>
    Down = 4,
}

public static class StoreModes
{
    public const string Names = "ok, fail, cancel, down";

    public static bool TryParse(string? text, out StoreMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "ask": mode = StoreMode.Ask; return true;
            case "ok": mode = StoreMode.Ok; return true;
            case "fail": mode = StoreMode.Fail; return true;
            case "cancel": mode = StoreMode.Cancel; return true;
            case "down": mode = StoreMode.Down; return true;
            default: mode = StoreMode.Ask; return false;
        }
    }
}
