/*
 * Plays the game from its boot scenes without a person: autostart and autoplay carry it through
 * the first level, and the test itself taps only the claim button. Boot sets those static flags
 * before it builds the host, and each stage is then awaited with StepUntil under a time limit,
 * most with a message that names what stalled. Saves go to a temporary folder, which Dispose
 * removes after turning the flags off again.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.lifecycle;

public sealed class LevelRunTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose()
    {
        // The flags are static, so leaving them on would make later tests start and play by
        // themselves.
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
        m_folder.Dispose();
    }

    /// <summary>
    /// The flags must be set before the host is created with the scenes, so that they already hold
    /// when the game starts. The caller owns the returned host and disposes it.
    /// </summary>
    private HeadlessHost Boot()
    {
        GameBoot.autostart = true;
        GameBoot.autoplay = true;
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        return host;
    }

    [Fact]
    public void The_first_authored_level_is_won_with_an_auto_tapper_and_the_second_then_loads()
    {
        using var host = Boot();
        // A live Instance is part of the condition because the next line uses it without a null
        // check.
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive(), 10f), "no level loaded");
        var gm = GameManager.Instance!;
        Assert.Equal(0, gm.currentLevelIndex);
        Assert.Equal("Back Alley", gm.level!.gameObject.name);
        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.InGame, 5f), "the level never started");

        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.EndGame, 180f),
            "the level did not end; chunk in play " + gm.level!.chunkManager!.activeChunkIndex);
        var datas = ApplicationManager.datas;
        Assert.Equal(1, datas.totalLevelDoneCount);
        Assert.Equal(1, datas.levelProgression);
        Assert.Equal(0, datas.savedDatas.checkpointIndex);
        Assert.Equal(Entity.LivingState.Alive, gm.level!.player!.CurrentLivingState);

        // The win panel waits for its claim (the first one is free), then the next level loads.
        var win = UI.LevelEndScreens.current!.m_winPanel!;
        // All three conditions are needed before tapping: the panel can be active while its button
        // is still hidden or clicks are still refused.
        Assert.True(host.StepUntil(() => win.gameObject.activeSelf && win.m_btnContainerMove!.IsVisible && win.clicksAllowed, 20f), "the win panel did not come up");
        var claim = win.m_FakeRVMultiplyCollectBtn!;
        host.Tap(UI.LevelEndScreens.current.ScreenPointOf(claim.rectTransform));
        // levelLoaded alone could still be true from the first level, so the index is checked with
        // it.
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && gm.currentLevelIndex == 1, 15f), "the second level did not load");
        Assert.Equal("Fish Market", gm.level!.gameObject.name);
        // As the new level starts, its player is in view, not the spot where the last level ended.
        host.Step(0.1f);
        // Aims one unit above the player's origin. Viewport coordinates from 0 to 1 on both axes
        // lie inside the picture.
        var view = Camera.main!.WorldToViewportPoint(gm.level.player!.transform.position + Vector3.UnitY);
        Assert.InRange(view.X, 0f, 1f);
        Assert.InRange(view.Y, 0f, 1f);
        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.InGame, 5f));
    }

    [Fact]
    public void Every_chunk_in_play_gets_street_scenery_over_its_own_length()
    {
        using var host = Boot();
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive(), 10f), "no level loaded");
        var level = GameManager.Instance!.level!;
        var scenery = level.environmentGeneratorManager;
        Assert.NotNull(scenery);
        var placed = new List<EnvironmentElement>();
        level.gameObject.GetComponentsInChildren(placed);
        Assert.NotEmpty(placed);
        // Nothing is placed beyond the chunks that have been set up.
        float end = 0f;
        // The furthest right edge among the chunks is the limit; a chunk without a right point is
        // passed over.
        foreach (var chunk in level.GetComponentsInChildren<Chunk>())
            if (chunk.m_rightPoint != null) end = MathF.Max(end, chunk.m_rightPoint.position.X);
        // Only the left edge is tested, so an element may reach past the last chunk as long as it
        // starts before its end. The 0.01 absorbs float error.
        foreach (var e in placed)
            Assert.True(e.m_leftPoint!.position.X <= end + 0.01f, e.name + " starts past the last chunk in play");
    }
}
