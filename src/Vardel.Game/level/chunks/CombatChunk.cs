/*
 * Spawns its enemies while the chunk is still ahead and starts them when it goes live. SetupChunk
 * creates and records them; InitChunk calls their Init and subscribes to the combat manager's list
 * event. Each change of that list runs CheckChunkComplete, which ends the chunk once the manager
 * counts no enemy.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>A group of enemies; completes when all of them are dead, and their coins fly in a second later.</summary>
public class CombatChunk : Chunk
{
    public const float CollectDelay = 1f;

    public List<Prefab> m_enemyPrefabEntities = new();
    public List<Transform> m_enemySpawnPoints = new();
    public readonly List<Entity> m_enemyEntities = new();
    private Action? m_check;

    public override void SetupChunk()
    {
        // Templates beyond the spawn points are left out.
        for (int i = 0; i < m_enemyPrefabEntities.Count && i < m_enemySpawnPoints.Count; i++)
        {
            var point = m_enemySpawnPoints[i];
            var go = Instantiate(m_enemyPrefabEntities[i], point.position, point.rotation, point);
            var entity = go.GetComponent<Entity>();
            // An instance without an Entity stays in the scene but gets no Init and no collection.
            if (entity != null) m_enemyEntities.Add(entity);
        }
    }

    public override void InitChunk()
    {
        for (int i = 0; i < m_enemyEntities.Count; i++) m_enemyEntities[i].Init();
        // Subscribed after the Init calls, so a list change during them does not test this chunk
        // for completion halfway through.
        CombatManager.onEnemyFightingEntitiesListModified += m_check ??= CheckChunkComplete;
    }

    public override bool IsChunkComplete() => NoEnemyLeft();

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        StartCoroutine(CollectCR(m_enemyEntities, CollectDelay));
        CombatManager.onEnemyFightingEntitiesListModified -= m_check;
    }

    /// <summary>
    /// Before InitChunk has run m_check is null, and removing null does nothing.
    /// </summary>
    protected override void OnDestroy() => CombatManager.onEnemyFightingEntitiesListModified -= m_check;

    internal static IEnumerator CollectCR(List<Entity> entities, float delay)
    {
        yield return Wait.Seconds(delay);
        for (int i = 0; i < entities.Count; i++)
        {
            if (entities[i].IsAlive()) entities[i].CollectCollectibles();
        }
    }
}
