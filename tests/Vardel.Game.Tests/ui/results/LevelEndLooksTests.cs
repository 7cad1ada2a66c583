using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

/// <summary>What the level-end screens leave of the in-game HUD on screen, played through their buttons.</summary>
public sealed class LevelEndLooksTests
{
    [Fact]
    public void The_boost_gauge_goes_with_the_fight_under_both_end_screens_and_comes_back_with_the_revive_and_the_next_run()
    {
        using var rig = new GameRig();
        var boost = MainSceneUIPrefabs.last!.gamePanel.m_boostGauge!;
        rig.UntilFighting();
        Assert.True(boost.activeInHierarchy, "no boost gauge while fighting");

        // The free second chance: the gauge is gone under the popup and back once the fight goes on.
        rig.KnockOut();
        Assert.False(boost.activeInHierarchy, "the boost gauge shows under the lose popup");
        rig.Click(rig.lose.m_FakeRVBtn!);
        Assert.True(rig.host.StepUntil(() => !rig.lose.gameObject.activeSelf, 5f), "the popup did not close");
        Assert.Equal(GameManager.GameState.InGame, rig.gm.gameState);
        Assert.True(boost.activeInHierarchy, "the boost gauge did not come back with the revive");

        rig.UntilWinButtons();
        Assert.False(boost.activeInHierarchy, "the boost gauge shows under the win screen");
        rig.Click(rig.win.m_FakeRVMultiplyCollectBtn!);
        Assert.True(rig.host.StepUntil(() => rig.gm.currentLevelIndex == 1 && rig.gm.gameState == GameManager.GameState.InGame, 20f), "the next run did not start");
        Assert.True(rig.host.StepUntil(() => boost.activeInHierarchy, 3f), "the boost gauge did not come back for the next run");
    }
}
