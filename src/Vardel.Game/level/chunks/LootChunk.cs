/*
 * Spawns a row of crates ahead of time, starts them when the chunk goes live and gives them to the
 * player as targets on entering the trigger. InitChunk subscribes to the combat manager's list
 * event, and a change that leaves the list empty completes the chunk. The static enter and exit
 * events report both moments to listeners that hold no reference to the chunk.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>A row of crates handed to the player as targets; completes when every crate is broken.</summary>
public class LootChunk : Chunk
{
    public static event Action? onLootChunkEnter;
    public static event Action? onLootChunkExit;

    /// <summary>
    /// Static events keep their subscribers from level to level; the static constructor runs once,
    /// so a single handler clears them on reset.
    /// </summary>
    static LootChunk() => EngineLoop.onReset += () =>
    {
        onLootChunkEnter = null;
        onLootChunkExit = null;
    };

    public Prefab? m_lootTargetPrefab;
    public Transform? m_lootStartPoint;
    public int m_lootCount;
    public float m_lootOffset = 1.5f;
    public float m_activeOffset;
    public readonly List<Entity> m_lootEntities = new();
    private Action? m_check;

    public override void SetupChunk()
    {
        if (m_lootTargetPrefab == null) return;
        // The first and last slots stay empty: a count of n makes n − 2 crates.
        for (int i = 1; i < m_lootCount - 1; i++) GenerateLoot(m_lootTargetPrefab);
    }

    public void GenerateLoot(Prefab template)
    {
        var start = m_lootStartPoint ?? transform;
        var go = Instantiate(template, start.position + start.right * m_activeOffset, Quaternion.Identity, start);
        // Starting from offset 0 with a step of 1.5, an m_lootCount of 5 puts three crates at 0,
        // 1.5 and 3.
        m_activeOffset += m_lootOffset;
        var entity = go.GetComponent<Entity>();
        if (entity != null) m_lootEntities.Add(entity);
    }

    public override void InitChunk()
    {
        for (int i = 0; i < m_lootEntities.Count; i++) m_lootEntities[i].Init();
        CombatManager.onEnemyFightingEntitiesListModified += m_check ??= CheckChunkComplete;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var p = player;
        if (p.IsAlive())
        {
            for (int i = 0; i < m_lootEntities.Count; i++) p.AddTarget(m_lootEntities[i]);
        }
        // Raised after the targets are handed over, and also when no live player was found.
        onLootChunkEnter?.Invoke();
    }

    public override bool IsChunkComplete() => NoEnemyLeft();

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        StartCoroutine(CombatChunk.CollectCR(m_lootEntities, CombatChunk.CollectDelay));
        CombatManager.onEnemyFightingEntitiesListModified -= m_check;
        // Raised last, when the next chunk is already live and this one has stopped listening.
        onLootChunkExit?.Invoke();
    }

    protected override void OnDestroy() => CombatManager.onEnemyFightingEntitiesListModified -= m_check;
}
