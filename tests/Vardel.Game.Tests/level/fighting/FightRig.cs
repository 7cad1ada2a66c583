using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;
using Vardel.UI;

namespace Vardel.Game.Tests.level.fighting;

/// <summary>A player exposing its protected steps, so combo chains can be driven blow by blow.</summary>
internal sealed class TestPlayer : PlayerEntity
{
    public void RunComboCheck() => ComboCheck();
}

/// <summary>
/// Flat ground with the real widget pools (coins, canvases, texts), a combat manager, a tap-boost
/// controller and fixture player data. Fighters are built from the real templates; without looks
/// they have no visual, so tests drive the animation side (impacts, idle events) by hand.
/// </summary>
internal sealed class FightRig : IDisposable
{
    public readonly WidgetRig widgets;
    public readonly CombatManager combat;
    public readonly ClickerController clicker;

    public FightRig(int seed = 12345)
    {
        widgets = new WidgetRig(seed: seed);
        combat = new GameObject("Combat Manager").AddComponent<CombatManager>();
        clicker = new GameObject("Clicker").AddComponent<ClickerController>();
        clicker.OnLevelStart();
    }

    public HeadlessHost host => widgets.host;

    public static FighterPrefabs.Stats Stats(float health = 100f, int damage = 10, float attackSpeed = 1f, int coins = 10, float experience = 0f,
        float walking = 2.5f, float running = 6f, float reach = 3f) =>
        new() { health = health, damage = damage, attackSpeed = attackSpeed, coins = coins, experience = experience, walkingSpeed = walking, runningSpeed = running, detectionReach = reach };

    public static readonly Prefab<CharacterVisual>[] NoLooks = [];

    public PlayerEntity Player(Vector3 at, FighterPrefabs.Stats? stats = null, Prefab<CharacterVisual>[]? looks = null) =>
        Spawn(FighterPrefabs.Player(looks ?? NoLooks, stats ?? Stats(reach: 3f)), at, FacingRight);

    public TestPlayer TestPlayer(Vector3 at, FighterPrefabs.Stats? stats = null)
    {
        var s = stats ?? Stats();
        var prefab = new Prefab<TestPlayer>("Test Player", () => FighterPrefabs.Build<TestPlayer>("Player", FightingEntity.PlayerTag, NoLooks, s));
        return Spawn(prefab, at, FacingRight);
    }

    public EnemyEntity Enemy(Vector3 at, FighterPrefabs.Stats? stats = null, Prefab<CharacterVisual>[]? looks = null) =>
        Spawn(FighterPrefabs.Enemy(looks ?? NoLooks, stats ?? Stats(reach: 1.6f)), at);

    public LootEntity Crate(Vector3 at, bool isTargetable, float health = 20f, int coins = 5) => Spawn(CratePrefabs.Crate(isTargetable, health, coins), at);

    /// <summary>The player walks right; it is placed already facing the street.</summary>
    public static readonly Quaternion FacingRight = Rotation.LookRotation(Vector3.UnitX);

    public static T Spawn<T>(Prefab<T> prefab, Vector3 at, Quaternion? rotation = null) where T : Component =>
        EngineObject.Instantiate(prefab, at, rotation ?? Quaternion.Identity)!;

    /// <summary>A blow from <paramref name="source"/> that the fixture hands out directly.</summary>
    public static HitData Hit(float damage, FightingEntity? source = null) => new() { damage = damage, source = source };

    public IReadOnlyList<AnimatedCollectible> activeCoins => widgets.pools.collectibles.activeElements;

    /// <summary>The texts of the floating texts on screen.</summary>
    public List<string> ShownTexts()
    {
        var list = new List<string>();
        foreach (var t in widgets.pools.floatingTexts.activeElements)
        {
            if (t.m_floatingText != null) list.Add(t.m_floatingText.text);
        }
        return list;
    }

    public void Dispose() => widgets.Dispose();
}
