using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Fighter templates: a tagged root with a kinematic body and a body collider, a detection
/// trigger volume as a child (untagged, so volumes never detect one another), a holder for the
/// look, and the authored combat values. The boss is an enemy template with its own values.
/// </summary>
public static class FighterPrefabs
{
    public static readonly Vector3 BodySize = new(0.7f, 1.8f, 0.7f);

    /// <summary>Authored values of a fighter template.</summary>
    public sealed record Stats
    {
        public float health { get; init; } = 100f;
        public int damage { get; init; } = 10;
        public float attackSpeed { get; init; } = 1f;
        public float walkingSpeed { get; init; } = 2.5f;
        public float runningSpeed { get; init; } = 6f;
        public float attackRange { get; init; } = 1.15f;
        public float experience { get; init; }
        public int coins { get; init; } = 10;
        /// <summary>Half the width (along X) of the detection volume.</summary>
        public float detectionReach { get; init; } = 3f;
        public Vector2 firstAttackDelay { get; init; } = new(0.2f, 0.8f);
    }

    public static readonly Stats PlayerStats = new() { health = 120f, damage = 10, attackSpeed = 1f, detectionReach = 3f, coins = 0 };

    public static readonly Stats EnemyStats = new()
    {
        health = 60f, damage = 6, attackSpeed = 0.6f, experience = 40f, coins = 10, detectionReach = 1.6f,
    };

    public static readonly Stats BossStats = new()
    {
        health = 200f, damage = 9, attackSpeed = 0.7f, experience = 150f, coins = 30, detectionReach = 1.7f, attackRange = 1.3f,
        firstAttackDelay = new Vector2(0.4f, 1f),
    };

    /// <summary>
    /// The player with its two looks (the second is unlocked by winning the first level). Without
    /// given looks, each instance wears what the save has equipped when it is built.
    /// </summary>
    public static Prefab<PlayerEntity> Player(IReadOnlyList<Prefab<CharacterVisual>>? looks = null, Stats? stats = null)
    {
        stats ??= PlayerStats;
        bool dressed = looks == null;
        return new Prefab<PlayerEntity>("Player", () =>
        {
            var root = Build<PlayerEntity>("Player", FightingEntity.PlayerTag, looks ?? Looks(OutfitCatalogue.PlayerLooks()), stats);
            root.GetComponent<PlayerEntity>()!.m_wearsEquippedItems = dressed;
            return root;
        });
    }

    /// <summary>An enemy that picks one of the enemy looks at random.</summary>
    public static Prefab<EnemyEntity> Enemy(IReadOnlyList<Prefab<CharacterVisual>>? looks = null, Stats? stats = null)
    {
        looks ??= Looks(FighterLookCatalogue.enemies);
        stats ??= EnemyStats;
        return new Prefab<EnemyEntity>("Enemy", () => Build<EnemyEntity>("Enemy", FightingEntity.EnemyTag, looks, stats));
    }

    /// <summary>The boss: an enemy template with the boss look, more health, harder blows and a bigger purse.</summary>
    public static Prefab<EnemyEntity> Boss(IReadOnlyList<Prefab<CharacterVisual>>? looks = null, Stats? stats = null)
    {
        looks ??= Looks([FighterLookCatalogue.Boss]);
        stats ??= BossStats;
        return new Prefab<EnemyEntity>("Boss", () => Build<EnemyEntity>("Boss", FightingEntity.EnemyTag, looks, stats));
    }

    public static Prefab<CharacterVisual>[] Looks(IReadOnlyList<FighterLook> looks)
    {
        var result = new Prefab<CharacterVisual>[looks.Count];
        for (int i = 0; i < looks.Count; i++) result[i] = FighterVisualPrefabs.Template(looks[i]);
        return result;
    }

    /// <summary>Builds the object tree of a fighter of type <typeparamref name="T"/> (for templates of other fighter kinds).</summary>
    public static GameObject Build<T>(string name, string tag, IReadOnlyList<Prefab<CharacterVisual>> looks, Stats stats) where T : FightingEntity, new()
    {
        var root = new GameObject(name) { tag = tag };
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = BodySize;
        box.center = new Vector3(0f, BodySize.Y * 0.5f, 0f);

        var detection = new GameObject("Detection");
        detection.transform.SetParent(root.transform, false);
        var volume = detection.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Fighters face along X, so their local Z is the line of the street.
        volume.size = new Vector3(2f, BodySize.Y, stats.detectionReach * 2f);
        volume.center = new Vector3(0f, BodySize.Y * 0.5f, 0f);

        var holder = new GameObject("Visual Holder");
        holder.transform.SetParent(root.transform, false);

        var fighter = root.AddComponent<T>();
        fighter.m_rigidBody = body;
        fighter.m_characterVisualHolder = holder.transform;
        fighter.m_characterVisuals = [.. looks];
        fighter.m_baseMaxHealth = stats.health;
        fighter.m_baseDamage = stats.damage;
        fighter.m_baseAttackSpeed = stats.attackSpeed;
        fighter.m_walkingSpeed = stats.walkingSpeed;
        fighter.m_runningSpeed = stats.runningSpeed;
        fighter.m_baseAttackRange = stats.attackRange;
        fighter.experienceReward = stats.experience;
        fighter.m_collectibleAmount = stats.coins;
        if (fighter is EnemyEntity enemy) enemy.m_minMaxCooldownOffset = stats.firstAttackDelay;
        return root;
    }
}
