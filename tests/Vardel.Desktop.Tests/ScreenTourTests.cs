/*
 * Plays a scripted tour through the headless game in a portrait and a landscape window, and checks
 * that it visits its screens in a fixed order. In each frame the tour is handed the loop's input,
 * the host steps, and the tour then names a screen if one was reached. What was visible in that
 * same frame is recorded, and the records are asserted on after the loop.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Desktop.Tests;

public sealed class ScreenTourTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-tour-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The flag is static, so a value left set would carry over into tests that run later in
        // the process.
        GameBoot.autostart = false;
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_tour_reaches_every_screen_by_touches_and_keys_alone(int width, int height)
    {
        using var host = new HeadlessHost(dataDir: m_dir, scenes: GameScenes.Load());
        host.screenSize = new System.Numerics.Vector2(width, height);
        var tour = new ScreenTour();
        var shots = new List<(string name, bool menu, bool hud, bool hint, string state)>();
        bool winButtonsIn = false;
        float dt = host.frameDelta;
        // At most 36,000 frames are stepped, so a stuck tour ends in the assertions below instead
        // of hanging.
        for (int frame = 0; frame < 60 * 600 && !tour.finished; frame++)
        {
            tour.BeforeStep(host.loop.input, dt);
            host.Step();
            var name = tour.AfterStep(dt);
            var parts = MainSceneUIPrefabs.last!;
            if (name == "win") winButtonsIn = LevelEndScreens.current!.m_winPanel!.m_btnContainerMove!.IsVisible
                && LevelEndScreens.current.m_winPanel.m_btnContainerMove.m_canvasGroup!.alpha >= 0.99f;
            if (name != null) shots.Add((name, parts.menuOnScreen, parts.hudOnScreen, parts.gamePanel.hintVisible, GameManager.Instance!.gameState + " t" + Time.time + " chunk " + GameManager.Instance.level!.chunkManager!.activeChunkIndex));
        }

        Assert.Null(tour.failure);
        Assert.True(tour.finished);
        Assert.Equal(new[] { "menu", "leave", "settings", "store", "shop", "shop-vip", "run", "tap-hint", "fight", "hint", "won", "win", "next", "upgrade-hint", "market", "home" }, tour.captured);
        // The positions follow the captured order above: 0 is menu, 6 run, 7 tap-hint, 9 hint and
        // 13 upgrade-hint. Adding a screen to the tour shifts them.
        Assert.True(shots[0].menu, string.Join(" | ", shots));
        Assert.True(shots[6].hud);
        Assert.True(shots[7].hud);
        Assert.True(shots[9].hint, string.Join(" | ", shots));
        Assert.True(shots[13].hud);
        // The win picture is of the finished screen, its buttons in, not of its reveal.
        Assert.True(winButtonsIn);
        Assert.Equal(GameManager.GameState.InMenu, GameManager.Instance!.gameState);
        // The street taps fed the boost, through the UI's routing.
        Assert.Equal(2, ApplicationManager.datas.totalLevelStartedCount);
        Assert.Equal(1, ApplicationManager.datas.levelProgression);
    }
}
