using Vardel.Engine;

namespace Vardel;

// The named effects keep their template methods; their numbers are in the recipe table.
public static partial class EffectPrefabs
{
    /// <summary>Green sparkles rising from a ring at the feet, over a soft glow.</summary>
    public static Prefab HealEffect() => Build(RecipeFor(Heal)!);

    /// <summary>A gold fountain with a white ring shooting out along the ground.</summary>
    public static Prefab CheckpointEffect() => Build(RecipeFor(Checkpoint)!);

    /// <summary>A rainbow burst of tumbling confetti bits with white sparkles: the first skin ever won.</summary>
    public static Prefab NewSkinEffect() => Build(RecipeFor(NewSkin)!);

    /// <summary>Red-orange streaks bursting outward, with embers rising after: a strength upgrade.</summary>
    public static Prefab StrengthEffect() => Build(RecipeFor(PUStrength)!);

    /// <summary>The same power-up burst in greens, for health.</summary>
    public static Prefab HealthEffect() => Build(RecipeFor(PUHealth)!);

    /// <summary>Gold coins tossed up in a fountain with white glints: a money upgrade.</summary>
    public static Prefab MoneyEffect() => Build(RecipeFor(PUMoney)!);
}
