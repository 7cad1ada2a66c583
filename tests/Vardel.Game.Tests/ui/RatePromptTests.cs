using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.Game.Tests.progression;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>
/// When the game asks for a rating (the authored timing: three won levels, an hour after the
/// install, five minutes into the session, three days after a "later") and the settings' entry,
/// on the booted game with the game's clock moved by the test.
/// </summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly MainSceneHost m_game;
    private TimeSpan m_clock;

    public RatePromptTests()
    {
        var start = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        m_game = new MainSceneHost(m_folder.path);
        ApplicationManager.s_utcNow = () => start + m_clock;
        m_game.WaitForMenu();
    }

    public void Dispose()
    {
        m_game.Dispose();
        m_folder.Dispose();
    }

    private RatingPopup rating => m_game.ui.GetPopup<RatingPopup>()!;

    // A level won from the menu and the win screen left: the menu is back over the next level.
    private void WinALevel()
    {
        m_game.StartFromMenu();
        m_game.gm.LevelWon();
        m_game.LeaveWinScreen();
        m_game.WaitForMenu();
        m_game.host.Step(0.5f);
    }

    private void Answer(PushButton button)
    {
        m_game.Tap(button);
        m_game.host.Step(0.6f);
        Assert.False(rating.gameObject.activeSelf);
    }

    private RateBox rateBox => ((MainSceneManager)ApplicationManager.currentSceneManager!).m_rateBox!;

    // A later event seen at the menu (what a won level does; the fourth win of a fresh game opens its own reward first).
    private void AnotherEventAtTheMenu()
    {
        rateBox.LogEvent();
        m_game.host.Step(0.3f);
    }

    [Fact]
    public void The_prompt_comes_at_the_menu_after_enough_wins_and_time_and_keeps_away_after_later_and_for_good_after_a_rating()
    {
        m_clock = TimeSpan.FromHours(2);
        WinALevel();
        WinALevel();
        Assert.False(rating.gameObject.activeSelf); // two wins: not yet
        WinALevel();
        Assert.True(rating.gameObject.activeSelf);
        Answer(rating.m_laterButton!);

        m_clock += TimeSpan.FromHours(71);
        AnotherEventAtTheMenu();
        Assert.False(rating.gameObject.activeSelf); // within the three days after "later"
        m_clock += TimeSpan.FromHours(2);
        AnotherEventAtTheMenu();
        Assert.True(rating.gameObject.activeSelf);
        Answer(rating.m_rateButton!);
        Assert.Equal(1, ApplicationManager.datas.rateboxShown);

        m_clock += TimeSpan.FromDays(30);
        AnotherEventAtTheMenu();
        Assert.False(rating.gameObject.activeSelf);
    }

    [Fact]
    public void Too_soon_after_the_install_the_wins_wait_and_the_first_menu_after_the_hour_asks()
    {
        m_clock = TimeSpan.FromMinutes(30);
        for (int i = 0; i < 3; i++) WinALevel();
        Assert.False(rating.gameObject.activeSelf);
        m_clock = TimeSpan.FromMinutes(70);
        AnotherEventAtTheMenu();
        Assert.True(rating.gameObject.activeSelf);
        Answer(rating.m_declineButton!);
        Assert.True(RateBox.finished);
        Assert.Equal(0, ApplicationManager.datas.rateboxShown);
    }

    [Fact]
    public void The_settings_rate_entry_makes_way_for_the_rating_popup()
    {
        var settings = m_game.ui.GetPopup<SettingsPopup>()!;
        m_game.Tap(m_game.parts.mainPanel.m_settingsBtn!);
        m_game.host.Step(0.6f);
        Assert.True(settings.gameObject.activeSelf);
        m_game.Tap(settings.m_rateBtn!);
        m_game.host.Step(0.8f);
        Assert.False(settings.gameObject.activeSelf);
        Assert.True(rating.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Answer(rating.m_rateButton!);
        Assert.Equal(1, ApplicationManager.datas.rateboxShown);
        Assert.True(RateBox.finished);
    }
}
