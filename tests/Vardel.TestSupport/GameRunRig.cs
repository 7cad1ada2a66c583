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
    private Vector2? m_pressed;
    private FrameKind? m_burst;
    private int m_waitFrames;

    public readonly HeadlessHost host;

    /// <summary>What a frame was, for telling steady play from the bursts a new chunk, level or screen may cost.</summary>
    public enum FrameKind
    {
        /// <summary>In a level, the HUD up, nothing opening or closing, the same chunk in play before and after.</summary>
        Play,
        /// <summary>Menus, level-end screens and their transitions.</summary>
        Other,
        /// <summary>A chunk completed and the next one went live (the one after it is set up), or the frame after, when what went live takes its first step.</summary>
        ChunkChange,
        /// <summary>A level loading or loaded, or the frame after.</summary>
        LevelChange,
        /// <summary>A panel or popup opened or closed.</summary>
        ScreenChange,
    }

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
    public FrameKind StepClassified()
    {
        var gm = game;
        object? levelBefore = gm?.level;
        int chunkBefore = activeChunk;
        var ui = parts?.ui;
        var panel = ui?.currentPanel;
        var popup = ui?.ActivePopupForInspection;
        bool wasPlaying = playing && parts is { hudOnScreen: true };
        Step();
        ui = parts?.ui;
        var after = m_burst;
        m_burst = null;
        if (game is { inLoading: true } || !GameManager.levelLoaded || !ReferenceEquals(game?.level, levelBefore)) return (m_burst = FrameKind.LevelChange).Value;
        if (activeChunk != chunkBefore) return (m_burst = FrameKind.ChunkChange).Value;
        if (after != null) return after.Value;
        if (!ReferenceEquals(panel, ui?.currentPanel) || !ReferenceEquals(popup, ui?.ActivePopupForInspection)) return FrameKind.ScreenChange;
        return wasPlaying && playing && parts is { hudOnScreen: true } ? FrameKind.Play : FrameKind.Other;
    }

    public MainSceneUIPrefabs.Parts? parts => MainSceneUIPrefabs.last;

    public GameManager? game => GameManager.Instance.IsAlive() ? GameManager.Instance : null;

    /// <summary>Levels won since the rig started (counted when the win screen is left).</summary>
    public int wins { get; private set; }

    /// <summary>Runs started from the menu.</summary>
    public int starts { get; private set; }

    /// <summary>Markets left.</summary>
    public int markets { get; private set; }

    /// <summary>Presses made through the screens (starts, ways on).</summary>
    public int presses { get; private set; }

    /// <summary>The index of the chunk in play, or -1 outside a level.</summary>
    public int activeChunk
    {
        get
        {
            var gm = game;
            return gm != null && gm.level.IsAlive() && gm.level!.chunkManager != null ? gm.level.chunkManager.activeChunkIndex : -1;
        }
    }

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
        if (m_pressed is { } at)
        {
            host.EndTouch(at);
            m_pressed = null;
        }
        else if (m_waitFrames > 0)
        {
            m_waitFrames--;
        }
        else
        {
            var control = NextControl(out bool won);
            if (control != null)
            {
                var rt = (RectTransform)control.transform;
                var ui = parts!.ui;
                var point = rt.canvasRect.center * ui.canvas!.scaleFactor;
                host.BeginTouch(point);
                m_pressed = point;
                presses++;
                if (won) wins++;
                else if (control is not null && ReferenceEquals(control, parts.mainPanel.m_startBtn)) starts++;
                // A screen takes a moment to answer a press; do not press it twice.
                m_waitFrames = 30;
            }
        }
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

    // What the player would press now: FIGHT on the menu, or the win screen's or the lose popup's way on.
    private Component? NextControl(out bool won)
    {
        won = false;
        var p = parts;
        if (p == null || !GameManager.levelLoaded || game == null) return null;
        if (p.menuOnScreen && p.mainPanel.m_startBtn.IsAlive() && p.mainPanel.m_startBtn!.gameObject.activeInHierarchy) return p.mainPanel.m_startBtn;
        // The fighter waits at a market until it is left.
        if (p.ui.ActivePopupForInspection is MarketPopup market && market.gameObject.activeInHierarchy && Shown(market.m_closeButton))
        {
            markets++;
            return market.m_closeButton;
        }
        var ends = LevelEndScreens.current;
        if (ends == null || ApplicationManager.currentSceneManager is { isAdvertPending: true }) return null;
        var win = ends.m_winPanel;
        if (win.IsAlive() && win!.gameObject.activeInHierarchy && win.clicksAllowed)
        {
            won = true;
            return FirstShown(win.m_normalCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_noThanksBtn, win.m_nexBtn);
        }
        var lose = ends.m_losePopup;
        if (lose.IsAlive() && lose!.gameObject.activeInHierarchy && lose.clicksAllowed) return FirstShown(lose.m_noThanksBtn, lose.m_nextOrCollectBtn);
        return null;
    }

    private static PushButton? FirstShown(PushButton? a, PushButton? b, PushButton? c = null, PushButton? d = null)
    {
        if (Shown(a)) return a;
        if (Shown(b)) return b;
        if (Shown(c)) return c;
        return Shown(d) ? d : null;
    }

    private static bool Shown(PushButton? b) => b.IsAlive() && b!.gameObject.activeInHierarchy && b.isInteractable;

    public void Dispose()
    {
        host.Dispose();
        GameBoot.autostart = m_autostart;
        GameBoot.autoplay = m_autoplay;
        GameBoot.dailyGiftAtMenu = m_gift;
    }
}
