using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The whole game on the headless host, from scene 0, played the way the desktop's autoplay
/// plays it: the menu's FIGHT button and the level-end screens are pressed through the UI's own
/// raycasts (a touch at the control's middle), the tapping bot boosts the fighter, and the sound
/// plays into the recording back end. Shared by the full-game allocation test and the game bench,
/// so both measure the same play.
/// </summary>
public sealed class GameRunRig : IDisposable
{
    private readonly bool m_autostart = GameBoot.autostart, m_autoplay = GameBoot.autoplay, m_gift = GameBoot.dailyGiftAtMenu;
    private readonly ScreenPresser m_presser = new();
    private readonly GameFrameKinds m_kinds = new();

    public readonly HeadlessHost host;

    private sealed class HealthKeeper : MonoBehaviour
    {
        protected override void Update()
        {
            var gm = GameManager.Instance;
            var player = gm.IsAlive() && gm.level.IsAlive() ? gm.level!.player : null;
            if (player.IsAlive() && player!.CurrentLivingState == Entity.LivingState.Alive) player.m_health = player.GetMaxHealth();
        }
    }

    /// <param name="content">The content to play; by default the shipped content folder.</param>
    /// <param name="keepAlive">Keep the player's health full, so every level is won.</param>
    public GameRunRig(string dataDir, GameContent? content = null, int seed = 12345, bool keepAlive = false)
    {
        GameBoot.autostart = false;
        GameBoot.autoplay = true;
        // The first launch's gift would wait over the menu for a press of its own.
        GameBoot.dailyGiftAtMenu = false;
        host = new HeadlessHost(seed: seed, dataDir: dataDir, scenes: content != null ? GameBoot.Scenes(content) : GameBoot.LoadScenes());
        if (keepAlive) EngineObject.DontDestroyOnLoad(new GameObject("Health Keeper").AddComponent<HealthKeeper>().gameObject);
    }

    /// <summary>The shipped content with its levels replaced by <paramref name="count"/> copies of one short level: a fight, loot, a checkpoint, two more fights and the boss.</summary>
    public static GameContent RepeatedShortLevel(int count)
    {
        var content = ContentLoader.Load();
        content.levels.Clear();
        for (int n = 0; n < count; n++)
        {
            var level = new LevelLoader.LevelData { name = "Short Street " + (n + 1), file = "generated" };
            void Add(LevelLoader.ChunkKind kind, int crates = 0, params string[] enemies)
            {
                var c = new LevelLoader.ChunkData { kind = kind, crates = crates, path = "$.chunks[" + level.chunks.Count + "]" };
                c.enemies.AddRange(enemies);
                level.chunks.Add(c);
            }
            Add(LevelLoader.ChunkKind.Start);
            Add(LevelLoader.ChunkKind.Combat, 0, "Picciotto", "Soldier");
            Add(LevelLoader.ChunkKind.Connector);
            Add(LevelLoader.ChunkKind.Loot, 4);
            Add(LevelLoader.ChunkKind.Checkpoint);
            Add(LevelLoader.ChunkKind.Combat, 0, "Enforcer", "Soldier");
            Add(LevelLoader.ChunkKind.Connector);
            Add(LevelLoader.ChunkKind.Combat, 0, "Heavy", "Picciotto");
            Add(LevelLoader.ChunkKind.Boss);
            content.levels.Add(level);
        }
        return content;
    }

    /// <summary>One frame, told apart by what happened in it.</summary>
    public GameFrameKind StepClassified()
    {
        m_kinds.Before();
        Step();
        return m_kinds.After();
    }

    public MainSceneUIPrefabs.Parts? parts => MainSceneUIPrefabs.last;

    public GameManager? game => GameManager.Instance.IsAlive() ? GameManager.Instance : null;

    /// <summary>Levels won since the rig started (counted when the win screen is left).</summary>
    public int wins => m_presser.wins;

    /// <summary>Runs started from the menu.</summary>
    public int starts => m_presser.starts;

    /// <summary>Markets left.</summary>
    public int markets => m_presser.markets;

    /// <summary>Presses made through the screens (starts, ways on).</summary>
    public int presses => m_presser.presses;

    /// <summary>The index of the chunk in play, or -1 outside a level.</summary>
    public int activeChunk => GameFrameKinds.activeChunk;

    /// <summary>Whether the chunk in play is a combat chunk.</summary>
    public bool inCombat
    {
        get
        {
            var gm = game;
            var cm = gm != null && gm.level.IsAlive() ? gm.level!.chunkManager : null;
            if (cm == null) return false;
            var chunks = cm.m_chunks;
            for (int i = 0; i < chunks.Count; i++)
            {
                if (chunks[i].chunkIndex == cm.activeChunkIndex) return chunks[i] is CombatChunk;
            }
            return false;
        }
    }

    public bool playing => game is { gameState: GameManager.GameState.InGame };

    /// <summary>One frame: a press held from the last frame is released, or a control waiting to be pressed is pressed.</summary>
    public void Step()
    {
        m_presser.BeforeStep(host.loop.input);
        host.Step();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="seconds"/> of frames.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / host.frameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        host.Dispose();
        GameBoot.autostart = m_autostart;
        GameBoot.autoplay = m_autoplay;
        GameBoot.dailyGiftAtMenu = m_gift;
    }
}
