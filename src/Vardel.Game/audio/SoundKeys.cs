using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Finds library sounds by name. The snapshot is taken when the manager starts; the key names
/// the game plays are the constants below (other parts play them through the manager).
/// </summary>
public static class SoundKeys
{
    public const string PunchLight = "PunchLight";
    public const string PunchHeavy = "PunchHeavy";
    public const string Kick = "Kick";
    public const string Whoosh = "Whoosh";
    public const string KO = "KO";
    public const string BossKO = "BossKO";
    public const string PlayerHurt = "PlayerHurt";
    public const string CrateHit = "CrateHit";
    public const string CrateBreak = "CrateBreak";
    public const string CoinPickup = "CoinPickup";
    /// <summary>Cash reaching its counter (the currency asset names it).</summary>
    public const string CashGain = "CashGain";
    /// <summary>Gold reaching its counter.</summary>
    public const string GoldGain = "GoldGain";
    public const string LevelUp = "LevelUp";
    public const string RankUp = "RankUp";
    public const string Checkpoint = "Checkpoint";
    public const string Heal = "Heal";
    public const string PowerUp = "PowerUp";
    public const string UpgradeBought = "UpgradeBought";
    public const string WinSting = "WinSting";
    public const string LoseSting = "LoseSting";
    public const string Revive = "Revive";
    public const string GaugeTick = "GaugeTick";
    public const string UnlockFanfare = "UnlockFanfare";
    public const string Equip = "Equip";
    public const string Gift = "Gift";
    public const string PopupIn = "PopupIn";
    public const string PopupOut = "PopupOut";
    public const string UIClick = "UIClick";
    public const string Denied = "Denied";
    public const string AdCountdown = "AdCountdown";
    public const string MenuMusic = "MenuMusic";
    public const string GameMusic = "GameMusic";

    private static SoundInfo[] s_keys = Array.Empty<SoundInfo>();

    static SoundKeys() => EngineLoop.onReset += () => s_keys = Array.Empty<SoundInfo>();

    /// <summary>Takes a snapshot of the manager's library.</summary>
    public static void FindAllKeys()
    {
        var manager = SoundManager.instanceIfAny;
        var library = manager.IsAlive() ? manager!.soundLibrary : null;
        s_keys = library == null ? Array.Empty<SoundInfo>() : library.allSounds.ToArray();
    }

    /// <summary>The first sound of that name, or none with a warning.</summary>
    public static SoundInfo? Find(string name)
    {
        foreach (var s in s_keys)
            if (s.name == name) return s;
        Log.Warning("Key " + name + " has not been found in selected sound library");
        return null;
    }
}
