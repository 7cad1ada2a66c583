using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Anything of a level that can be hit: it has health, dies once, drops coins while it is hit and
/// when it dies, and tells its attackers when it is gone.
/// </summary>
public class Entity : MonoBehaviour
{
    public enum LivingState
    {
        Alive = 0,
        Dead = 1,
    }

    /// <summary>Height of the health-bar canvas above the entity.</summary>
    public const float CanvasHeight = 2.2f;

    /// <summary>Height above the entity where dropped coins appear.</summary>
    public const float CoinDropHeight = 1.5f;

    // Every fighter facing this entity listens while it fights it: a list, so fights coming and
    // going make no new delegates.
    private readonly ActionList m_deathListeners = new(8);

    public event Action? onEntityDeath
    {
        add => m_deathListeners.Add(value);
        remove => m_deathListeners.Remove(value);
    }

    /// <summary>Any entity died (after its own <see cref="onEntityDeath"/>).</summary>
    public static event Action<Entity>? onAnyEntityDeath;

    static Entity() => EngineLoop.onReset += () => onAnyEntityDeath = null;

    public Visual? m_visual;
    public float m_health;
    public float m_baseMaxHealth = 100f;
    public float experienceReward;
    public int m_collectibleAmount = 10;
    public FighterCanvas? m_fighterCanvas;
    // Sized for the authored ten coins and a gold one, so the blows of a fight never grow it.
    public readonly List<AnimatedCollectible> m_spawnedCollectibles = new(12);

    private LivingState m_currentLivingState = LivingState.Alive;

    public LivingState CurrentLivingState
    {
        get => m_currentLivingState;
        set
        {
            if (value == m_currentLivingState) return;
            m_currentLivingState = value;
        }
    }

    public float health => m_health;

    public virtual void Init()
    {
        m_health = GetMaxHealth();
        // The drops of a whole fight fit, so its blows never grow the list (more coins drop later in the game).
        int drops = GetCollectibleAmountToSpawn() + 2;
        if (m_spawnedCollectibles.Capacity < drops) m_spawnedCollectibles.Capacity = drops;
        CombatManager.Instance?.AddEntity(this, IsAlly());
        var pool = FighterCanvasDisplayPool.Instance;
        if (pool.IsAlive())
        {
            m_fighterCanvas = pool.GetElement(transform);
            m_fighterCanvas?.Init(CanvasHeight);
        }
    }

    public virtual void TakeHit(HitData hit)
    {
        if (m_currentLivingState == LivingState.Dead) return;
        SetHealth(m_health - MathF.Min(hit.damage, m_health));
        var shaker = ScreenShaker.Instance;
        if (shaker.IsAlive()) shaker.Shake(0.8f, 0.15f, 2f);
        if (m_spawnedCollectibles.Count < GetCollectibleAmountToSpawn()) SpawnMainCoin();
        if (m_health <= 0f && m_currentLivingState == LivingState.Alive)
        {
            hit.source?.OnEntityKilled(this);
            Death();
        }
    }

    public virtual void Death()
    {
        CombatManager.Instance?.RemoveEntity(this, IsAlly());
        CurrentLivingState = LivingState.Dead;
        ReleaseCanvas();
        m_deathListeners.Invoke();
        onAnyEntityDeath?.Invoke(this);
        if (m_visual.IsAlive()) m_visual.Death();
        int missing = GetCollectibleAmountToSpawn() - m_spawnedCollectibles.Count;
        for (int i = 0; i < missing; i++)
        {
            if (!SpawnMainCoin()) break;
        }
    }

    /// <summary>Sends every dropped coin to the player (chunks call this a second after they complete).</summary>
    public virtual void CollectCollectibles()
    {
        var manager = CombatManager.Instance;
        Transform? target = manager.IsAlive() && manager.playerEntities.Count > 0 ? manager.playerEntities[0].transform : null;
        for (int i = 0; i < m_spawnedCollectibles.Count; i++)
        {
            var c = m_spawnedCollectibles[i];
            if (c.IsAlive()) c.GoToTransform(target, null);
        }
        m_spawnedCollectibles.Clear();
    }

    /// <summary>Drops one pooled collectible of <paramref name="currency"/>; false when nothing could be dropped.</summary>
    public virtual bool SpawnCollectible(CurrencyAsset currency, float value)
    {
        var pool = AnimatedCollectiblePool.Instance;
        if (!pool.IsAlive()) return false;
        var coin = pool.GetElement();
        if (coin == null) return false;
        coin.SpawnOnPosition(transform.position + Vector3.UnitY * CoinDropHeight);
        coin.SetValue(currency, value);
        m_spawnedCollectibles.Add(coin);
        return true;
    }

    public virtual void SetHealth(float value)
    {
        m_health = value;
        if (!m_fighterCanvas.IsAlive()) return;
        m_fighterCanvas.healthbar?.UpdateHealthBar(GetHealthRatio());
        m_fighterCanvas.SetHealthBarFocus(true);
    }

    public virtual float GetHealthRatio()
    {
        float max = GetMaxHealth();
        return max > 0f ? m_health / max : 0f;
    }

    public virtual float GetMaxHealth() => m_baseMaxHealth;

    public virtual bool IsAlly() => false;

    public virtual bool IsTargetable() => true;

    public virtual int GetCollectibleAmountToSpawn() => m_collectibleAmount;

    /// <summary>With chance <paramref name="chance"/>, one gold collectible worth 1 joins the dropped coins.</summary>
    public void RollGoldCollectible(float chance)
    {
        if (Engine.Random.Range(0f, 1f) >= chance) return;
        var list = ApplicationManager.assets.mainCurrencyAssetList;
        if (list.Count < 2) return;
        SpawnCollectible(list[1], 1f);
    }

    private bool SpawnMainCoin()
    {
        var list = ApplicationManager.assets.mainCurrencyAssetList;
        if (list.Count == 0) return false;
        return SpawnCollectible(list[0], ApplicationManager.datas.GetCurrentUpgradeValue(2));
    }

    private void ReleaseCanvas()
    {
        if (m_fighterCanvas == null) return;
        var pool = FighterCanvasDisplayPool.Instance;
        if (pool.IsAlive() && m_fighterCanvas.IsAlive()) pool.HideElement(m_fighterCanvas);
        m_fighterCanvas = null;
    }

}
