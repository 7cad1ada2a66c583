using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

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

    [Fact]
    public void The_cover_says_it_hides_everything_only_while_the_screen_is_black()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForScene();
        var cover = g.parts.launchCover!;
        var logo = (LogoFade)g.parts.fades.m_logoFadeEffect!;
        int hiddenFrames = 0;
        bool lifted = false;
        for (int frame = 0; frame < 600 && !g.parts.menuOnScreen; frame++)
        {
            if (cover.hidesEverything)
            {
                Assert.False(lifted, "the cover hid everything again after it began to lift");
                hiddenFrames++;
                // Black all over: the launch image itself, or the crest fade closed to nothing.
                bool black = cover.m_img!.color.a >= 1f || (logo.gameObject.activeInHierarchy && logo.windowSize <= 0f);
                Assert.True(black, "the cover claimed to hide everything at frame " + frame + " with the screen showing");
            }
            else if (hiddenFrames > 0)
            {
                lifted = true;
            }
            g.host.Step();
        }
        Assert.True(g.parts.menuOnScreen, "the menu never came");
        Assert.True(hiddenFrames > 0 && lifted);
        Assert.False(cover.hidesEverything);
    }
}
