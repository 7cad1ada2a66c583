using Vardel.Engine;

namespace Vardel;

/// <summary>One segment of a level, laid end to end along X; each kind decides when it is complete.</summary>
public abstract class Chunk : MonoBehaviour, IEnvironmentChunk
{
    public const string PlayerTag = "Player";

    public event Action<Chunk>? onChunkComplete;

    // The scenery layers listen through the interface; they are told with the chunk's other observers.
    private event Action<IEnvironmentChunk>? m_onEnvironmentChunkComplete;

    event Action<IEnvironmentChunk>? IEnvironmentChunk.onChunkComplete
    {
        add => m_onEnvironmentChunkComplete += value;
        remove => m_onEnvironmentChunkComplete -= value;
    }

    /// <summary>Background layers that are not generated over this chunk.</summary>
    public EnvironmentLayer.Layer layersToOverride;

    EnvironmentLayer.Layer IEnvironmentChunk.layersToOverride => layersToOverride;

    IEnvironmentChunk? IEnvironmentChunk.rightNeighbour => rightChunk.IsAlive() ? rightChunk : null;

    IEnvironmentChunk? IEnvironmentChunk.leftNeighbour => leftChunk.IsAlive() ? leftChunk : null;

    public Transform? m_leftPoint;
    public Transform? m_rightPoint;
    public int chunkIndex;
    public Chunk? leftChunk;
    public Chunk? rightChunk;

    public abstract void SetupChunk();

    public abstract void InitChunk();

    public virtual void OnChunkComplete()
    {
        onChunkComplete?.Invoke(this);
        m_onEnvironmentChunkComplete?.Invoke(this);
    }

    public virtual void CheckChunkComplete()
    {
        if (IsChunkComplete()) OnChunkComplete();
    }

    public virtual bool IsChunkComplete() => true;

    /// <summary>Distance between the two ends in the X–Y plane.</summary>
    public float GetChunkLength()
    {
        if (m_leftPoint == null || m_rightPoint == null) return 0f;
        var a = m_leftPoint.position;
        var b = m_rightPoint.position;
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The live level's player, if any.</summary>
    protected static PlayerEntity? player
    {
        get
        {
            var gm = GameManager.Instance;
            var level = gm.IsAlive() ? gm.level : null;
            return level.IsAlive() ? level.player : null;
        }
    }

    protected static void SetPlayerState(FightingEntity.State state)
    {
        var p = player;
        if (p.IsAlive()) p.CurrentState = state;
    }

    protected static bool IsPlayer(Collider other) => other != null && other.gameObject.tag == PlayerTag;

    /// <summary>Combat, loot and boss chunks are complete once the combat manager has no enemy left.</summary>
    protected static bool NoEnemyLeft()
    {
        var combat = CombatManager.Instance;
        return !combat.IsAlive() || combat.enemyEntities.Count == 0;
    }
}
