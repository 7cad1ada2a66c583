using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>What a frame of the game was, for telling steady play from the bursts a new chunk, level or screen may cost.</summary>
public enum GameFrameKind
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

/// <summary>
/// Tells a frame's kind from the game's state before and after its step (<see cref="Before"/>,
/// the step, <see cref="After"/>). Reads references and numbers only: it allocates nothing.
/// </summary>
public sealed class GameFrameKinds
{
    private object? m_level;
    private int m_chunk;
    private object? m_panel;
    private object? m_popup;
    private bool m_wasPlaying;
    private GameFrameKind? m_burst;

    public static GameManager? game => GameManager.Instance.IsAlive() ? GameManager.Instance : null;

    /// <summary>The index of the chunk in play, or -1 outside a level.</summary>
    public static int activeChunk
    {
        get
        {
            var gm = game;
            return gm != null && gm.level.IsAlive() && gm.level!.chunkManager != null ? gm.level.chunkManager.activeChunkIndex : -1;
        }
    }

    public static bool playing => game is { gameState: GameManager.GameState.InGame };

    public void Before()
    {
        m_level = game?.level;
        m_chunk = activeChunk;
        var ui = MainSceneUIPrefabs.last?.ui;
        m_panel = ui?.currentPanel;
        m_popup = ui?.ActivePopupForInspection;
        m_wasPlaying = playing && MainSceneUIPrefabs.last is { hudOnScreen: true };
    }

    public GameFrameKind After()
    {
        var parts = MainSceneUIPrefabs.last;
        var ui = parts?.ui;
        // A chunk or level change also marks the frame after it, when what went live takes its first step.
        var after = m_burst;
        m_burst = null;
        if (game is { inLoading: true } || !GameManager.levelLoaded || !ReferenceEquals(game?.level, m_level)) return (m_burst = GameFrameKind.LevelChange).Value;
        if (activeChunk != m_chunk) return (m_burst = GameFrameKind.ChunkChange).Value;
        if (after != null) return after.Value;
        if (!ReferenceEquals(m_panel, ui?.currentPanel) || !ReferenceEquals(m_popup, ui?.ActivePopupForInspection)) return GameFrameKind.ScreenChange;
        return m_wasPlaying && playing && parts is { hudOnScreen: true } ? GameFrameKind.Play : GameFrameKind.Other;
    }
}
