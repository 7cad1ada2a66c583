using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>The last chunk: the boss's fall runs the win sequence and wins the level.</summary>
public class BossChunk : Chunk
{
    public const float EndDelay = 3f;

    public Prefab? m_bossPrefab;
    public EnemyEntity? m_boss;
    public Transform? m_enemySpawnPoint;
    private Action? m_check;
    private Action? m_onWinAnimation;

    public override void SetupChunk()
    {
        if (m_bossPrefab == null) return;
        var point = m_enemySpawnPoint ?? transform;
        m_boss = Instantiate(m_bossPrefab, point.position, point.rotation, point).GetComponent<EnemyEntity>();
    }

    public override void InitChunk()
    {
        if (m_boss.IsAlive()) m_boss.Init();
        CombatManager.onEnemyFightingEntitiesListModified += m_check ??= CheckChunkComplete;
    }

    public override bool IsChunkComplete() => NoEnemyLeft();

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        CombatManager.onEnemyFightingEntitiesListModified -= m_check;
        SetPlayerState(FightingEntity.State.Idle);
        // Reset before the end wait: quitting during it starts the level from the beginning.
        ApplicationManager.datas.savedDatas.checkpointIndex = 0;
        var combat = CombatManager.Instance;
        if (combat.IsAlive()) combat.SaveCombatIndex();
        // The boss's own kill is counted after this (its death empties the list first): it saves the count again.
        if (m_boss.IsAlive()) m_boss.savesCombatIndexOnDeath = true;
        var p = player;
        if (p.IsAlive()) p.DoWinAnimation(m_onWinAnimation ??= StartEnd);
        else StartEnd();
    }

    private void StartEnd()
    {
        if (this.IsAlive()) StartCoroutine(EndCR());
    }

    private IEnumerator EndCR()
    {
        if (m_boss.IsAlive()) m_boss.CollectCollectibles();
        if (ApplicationManager.datas.savedDatas.totalLevelDoneCount == 0)
        {
            var p = player;
            FxSpawner.PlayEffect(EffectPrefabs.NewSkin, p.IsAlive() ? p.transform.position : transform.position);
        }
        yield return Wait.Seconds(EndDelay);
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm.LevelWon();
    }

    protected override void OnDestroy() => CombatManager.onEnemyFightingEntitiesListModified -= m_check;
}
