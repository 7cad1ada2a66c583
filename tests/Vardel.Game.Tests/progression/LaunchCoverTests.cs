using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// What a player can do at launch: the menu is built and shown under the launch cover, and the
/// cover's designed fade (its delay and the crest opening) keeps every touch off the menu until
/// it has run, so a launch is interactive only once that fade is over.
/// </summary>
public sealed class LaunchCoverTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Taps_on_fight_while_the_launch_cover_lifts_are_swallowed_and_the_first_after_it_starts_the_run()
    {
        using var g = new MainSceneHost(m_folder.path);
        // Loaded: the save is ready, the level is in, the menu's FIGHT is up under the cover.
        Assert.True(g.host.StepUntil(() => MainSceneUIPrefabs.last != null && GameManager.levelLoaded && GameDatas.isInitialized
            && g.parts.mainPanel.m_startBtn!.gameObject.activeInHierarchy, 5f), "the menu was not built");
        Assert.True(g.Covered(), "the menu was uncovered as soon as it was built");
        var start = g.parts.mainPanel.m_startBtn!;
        float ready = Time.unscaledTime;
        int taps = 0;
        while (!g.parts.menuOnScreen && Time.unscaledTime - ready < 3f)
        {
            g.Tap(start); // two frames
            taps++;
            Assert.NotEqual(GameManager.GameState.InGame, g.gm.gameState);
        }
        float covered = Time.unscaledTime - ready;

        Assert.True(g.parts.menuOnScreen, "the cover never lifted");
        // The fade's delay and the crest opening: most of a second with the menu ready beneath.
        Assert.InRange(covered, ApplicationManager.config.ui.fadeTransitionDelay, 2f);
        Assert.True(taps > 10, "only " + taps + " taps fell while the cover was up");
        g.host.Step(0.5f);
        Assert.NotEqual(GameManager.GameState.InGame, g.gm.gameState);

        g.StartFromMenu();
    }
}
