using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Runs the arena the way a level's chunks will: the street fight first, then the crates, then
/// the boss. Each stage's entities are initialised when it comes into play, its coins fly to
/// the player a second after it is cleared, and the boss's fall wins.
/// </summary>
public sealed class ArenaDirector : MonoBehaviour
{
    public enum Stage
    {
        Waiting = 0,
        Street = 1,
        Crates = 2,
        Boss = 3,
        Won = 4,
        Lost = 5,
    }

    public PlayerEntity? m_player;
    public EnemyEntity[] m_enemies = [];
    public LootEntity[] m_crates = [];
    public EnemyEntity? m_boss;
    public ClickerController? m_clicker;

    /// <summary>Frames to wait before the player sets off (the first frames settle the cameras).</summary>
    public int m_startDelayFrames = 10;

    private Stage m_stage = Stage.Waiting;
    private readonly List<Entity> m_stageEntities = new();
    private Action? m_onPlayerDeath;
    private bool m_winStarted;

    public Stage stage => m_stage;

    /// <summary>True once the win animation has finished.</summary>
    public bool winAnimationDone { get; private set; }

    public float progression => m_stage >= Stage.Won ? 1f : (float)(int)m_stage / (float)(int)Stage.Won;

    protected override void Update()
    {
        switch (m_stage)
        {
            case Stage.Waiting:
                if (--m_startDelayFrames <= 0) StartLevel();
                break;
            case Stage.Street:
                if (AllDead()) Next(Stage.Crates);
                break;
            case Stage.Crates:
                if (AllDead()) Next(Stage.Boss);
                break;
            case Stage.Boss:
                if (AllDead()) Next(Stage.Won);
                break;
            case Stage.Won:
                if (!m_winStarted && m_player.IsAlive() && m_player.CurrentState == FightingEntity.State.Celebrating)
                {
                    m_winStarted = true;
                    m_player.DoWinAnimation(() => winAnimationDone = true);
                }
                break;
        }
    }

    /// <summary>What the game manager's level start will do: combat index, boost, player.</summary>
    private void StartLevel()
    {
        var player = m_player!;
        CombatManager.Instance?.InitCombatIndex();
        m_clicker?.OnLevelStart();
        player.levelProgression = () => progression;
        player.onEntityDeath += m_onPlayerDeath = () => m_stage = Stage.Lost;
        player.OnLevelStart();
        Enter(Stage.Street);
        player.CurrentState = FightingEntity.State.Moving;
    }

    private void Next(Stage stage)
    {
        StartCoroutine(CollectCR(m_stageEntities.ToArray()));
        Enter(stage);
    }

    private void Enter(Stage stage)
    {
        m_stage = stage;
        m_stageEntities.Clear();
        switch (stage)
        {
            case Stage.Street:
                foreach (var e in m_enemies) m_stageEntities.Add(e);
                break;
            case Stage.Crates:
                foreach (var c in m_crates) m_stageEntities.Add(c);
                break;
            case Stage.Boss:
                if (m_boss != null) m_stageEntities.Add(m_boss);
                break;
        }
        foreach (var e in m_stageEntities) e.Init();
        // The loot row is handed to the player as targets; contact crates burst as it walks through.
        if (stage == Stage.Crates)
        {
            foreach (var c in m_crates)
            {
                if (c.m_isTargetable) m_player!.AddTarget(c);
            }
        }
    }

    private bool AllDead()
    {
        for (int i = 0; i < m_stageEntities.Count; i++)
        {
            if (m_stageEntities[i].CurrentLivingState == Entity.LivingState.Alive) return false;
        }
        return true;
    }

    private static IEnumerator CollectCR(Entity[] entities)
    {
        yield return new WaitForSeconds(1f);
        foreach (var e in entities)
        {
            if (e.IsAlive()) e.CollectCollectibles();
        }
    }

    protected override void OnDestroy()
    {
        if (m_player.IsAlive() && m_onPlayerDeath != null) m_player.onEntityDeath -= m_onPlayerDeath;
    }
}
