namespace Vardel;

/// <summary>
/// What a won level pays on the win screen. Coins knocked out of enemies and crates are paid as
/// they land, so they are not counted again here; the reward is the level's soft currency
/// picked up (or the configured default when that is less), plus a bonus for how well the run
/// went: the default again times the share of health the fighter kept, halved for every revive.
/// </summary>
public static class WinReward
{
    public static int Compute(int defaultGain, int softCurrencyCollected, float healthRatio, int revives)
    {
        int baseGain = Math.Max(Math.Max(defaultGain, softCurrencyCollected), 0);
        float health = float.IsNaN(healthRatio) ? 0f : Math.Clamp(healthRatio, 0f, 1f);
        float bonus = Math.Max(defaultGain, 0) * health / MathF.Pow(2f, Math.Clamp(revives, 0, 30));
        return baseGain + (int)MathF.Round(bonus, MidpointRounding.ToEven);
    }

    /// <summary>The reward of <paramref name="level"/> as it stands (its player and its revives).</summary>
    public static int Of(Level? level)
    {
        int def = ApplicationManager.config.meta.defaultLevelMainCurrencyGain;
        if (level == null) return Math.Max(def, 0);
        float health = level.player != null ? level.player.GetHealthRatio() : 0f;
        return Compute(def, level.softCurrencyCollected, health, level.reviveCount);
    }
}
