using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MenuFlowTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Start_up_opens_the_menu_over_the_waiting_level_without_errors()
    {
        using var log = new Log.Capture();
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();

        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        Assert.Same(g.parts.mainPanel, g.ui.rootPanel);
        Assert.Empty(log.Errors);
        Assert.False(log.Contains("First Panel is missing"));
        var strip = g.parts.mainPanel.m_levelProgressionContainer!;
        Assert.Equal(0, strip.currentSlot);
        Assert.Equal(MainPanel.RankPrefix + "0", g.parts.mainPanel.m_playerRankText!.text);
        // The menu camera is the one that shows.
        Assert.Equal(MainPanel.ShownPriority, g.parts.menuCamera!.priority);
    }
}
