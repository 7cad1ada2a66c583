using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>The whole loop on the headless host: menu, a run started through the UI, the level's end, the menu again, and a restart.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void A_level_played_from_the_menu_ends_back_at_the_menu_and_a_new_host_shows_what_was_saved()
    {
        float cash;
        int rank;
        using (var g = new MainSceneHost(m_folder.path, autoplay: true))
        {
            g.WaitForMenu();
            Assert.Equal("Back Alley", g.gm.level!.gameObject.name);
            g.StartFromMenu();

            Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.EndGame, 240f), "the level did not end");
            Assert.Equal(Entity.LivingState.Alive, g.gm.level!.player!.CurrentLivingState);
            // The win is seen for a moment, then the menu fades in over the next level.
            g.host.Step(0.5f);
            Assert.Same(g.parts.gamePanel, g.ui.currentPanel);
            g.WaitForMenu();
            Assert.Equal(1, g.gm.currentLevelIndex);
            Assert.Equal("Fish Market", g.gm.level!.gameObject.name);
            Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
            Assert.False(g.parts.gamePanel.gameObject.activeSelf);
            Assert.Equal(MainPanel.RankPrefix + "1", g.parts.mainPanel.m_playerRankText!.text);
            Assert.Equal(1, g.parts.mainPanel.m_levelProgressionContainer!.currentSlot);

            cash = ApplicationManager.datas.GetCurrencyValue("Cash");
            rank = ApplicationManager.datas.levelProgression;
            Assert.True(cash > 0f, "no coins were collected");
            g.host.Step(1.5f); // the deferred save
        }

        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            Assert.Equal(cash, ApplicationManager.datas.GetCurrencyValue("Cash"));
            Assert.Equal(rank, ApplicationManager.datas.levelProgression);
            Assert.Equal(MainPanel.RankPrefix + rank, g.parts.mainPanel.m_playerRankText!.text);
            Assert.Equal("Fish Market", g.gm.level!.gameObject.name);
        }
    }

    [Fact]
    public void A_lost_level_goes_back_to_the_menu_and_reloads_the_same_level()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.StartFromMenu();
        var lost = g.gm.level!;
        g.gm.LevelFailed();
        g.WaitForMenu();

        Assert.False(lost.IsAlive());
        Assert.Equal(0, g.gm.currentLevelIndex);
        Assert.Equal(0, ApplicationManager.datas.levelProgression);
        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        g.StartFromMenu();
    }

    [Fact]
    public void With_autostart_each_level_starts_as_soon_as_it_has_loaded_without_a_click()
    {
        using var g = new MainSceneHost(m_folder.path, autostart: true);
        Assert.True(g.host.StepUntil(() => GameManager.Instance.IsAlive() && g.gm.gameState == GameManager.GameState.InGame, 10f));
        Assert.True(g.host.StepUntil(() => ReferenceEquals(g.ui.currentPanel, g.parts.gamePanel), 3f));
        g.gm.LevelFailed();
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.EndGame, 1f));
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.InGame, 10f), "the reloaded level did not start");
        Assert.Equal(2, g.parts.mainPanel.startCount);
    }
}
