/*
 * Plays the game through its main scene on a headless host and checks what the player would see at
 * each stage. MainSceneHost wraps the host, the game manager and the UI, and the tests move on by
 * stepping until a condition holds, with a time limit that turns a stall into a failure. One test
 * wins two levels, buys an upgrade and a market item, then opens a second host on the same data
 * folder to compare the saved values. The other two cover a lost level and the autostart mode,
 * where no click is needed.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>The whole loop on the headless host: menu, a run started through the UI, the level's end, the menu again, and a restart.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// Belongs to the test and not to a host, so a second host can read what the first one saved.
    /// </summary>
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Levels_played_from_the_menu_with_an_upgrade_and_a_market_purchase_end_at_the_menu_and_a_new_host_shows_what_was_saved()
    {
        // Declared outside the first host's block because they carry its final values over to the
        // checks on the second host.
        float cash;
        int rank, damageLevel;
        ulong firstPrice;
        // With autoplay on, the test steers no fight itself; it only steps until the level ends.
        using (var g = new MainSceneHost(m_folder.path, autoplay: true))
        {
            g.WaitForMenu();
            Assert.Equal("Back Alley", g.gm.level!.gameObject.name);
            g.StartFromMenu();
            var upgrades = g.ui.GetPopup<UpgraderPopup>()!;
            Assert.True(upgrades.gameObject.activeSelf, "the upgrade row did not open with the run");

            Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.EndGame, 240f), "the level did not end");
            Assert.Equal(Entity.LivingState.Alive, g.gm.level!.player!.CurrentLivingState);
            // The win is seen for a moment, then the win screen pays out and the menu fades in over the next level.
            g.host.Step(0.5f);
            Assert.Same(g.parts.gamePanel, g.ui.currentPanel);
            Assert.False(upgrades.gameObject.activeSelf);
            g.LeaveWinScreen();
            g.WaitForMenu();
            Assert.Equal(1, g.gm.currentLevelIndex);
            Assert.Equal("Fish Market", g.gm.level!.gameObject.name);
            Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
            Assert.False(g.parts.gamePanel.gameObject.activeSelf);
            Assert.Equal(MainPanel.RankPrefix + "1", g.parts.mainPanel.m_playerRankText!.text);
            // One level done puts the strip on slot 1, counted from 0.
            Assert.Equal(1, g.parts.mainPanel.m_levelProgressionContainer!.currentSlot);

            // The second level: a damage card bought with the coins of the first.
            g.StartFromMenu();
            // Waits for the row to be open and its click blocker to be off, because the card is
            // tapped right after. A popup without a blocker counts as unblocked.
            Assert.True(g.host.StepUntil(() => upgrades.gameObject.activeSelf && (upgrades.m_blockClickGO == null || !upgrades.m_blockClickGO.activeSelf), 3f));
            var player = g.gm.level!.player!;
            var card = upgrades.m_cards[0];
            float damage = player.GetDamage();
            float before = ApplicationManager.datas.GetCurrencyValue("Cash");
            // A precondition for the purchase: if the first level pays too little, the test stops
            // here and shows both amounts instead of failing later on the upgrade level.
            Assert.True(before >= card.currentPrice, "the first level paid " + before + ", the damage card costs " + card.currentPrice);
            // Read before the tap, because the card's price goes up with the upgrade level and
            // would no longer be the price paid.
            ulong price = card.currentPrice;
            firstPrice = price;
            g.Tap(card.m_classicBtn!);
            Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel("damage"));
            Assert.True(player.GetDamage() > damage, "the fighter's damage did not rise");
            // The lower bound catches a double charge, and the 20 above it leaves room for coins
            // that land during the tap.
            Assert.InRange(ApplicationManager.datas.GetCurrencyValue("Cash"), before - price, before - price + 20f);

            // At the market: the wallet is topped up so any offer can be paid, one is bought and the market is left.
            var market = g.ui.GetPopup<MarketPopup>()!;
            Assert.True(g.host.StepUntil(() => market.gameObject.activeSelf && (market.m_blockClickGO == null || !market.m_blockClickGO.activeSelf), 180f), "the market never opened");
            Assert.False(upgrades.gameObject.activeSelf);
            ApplicationManager.SetCurrency("Cash", 1000f, FeedbackFlags.None);
            // Gives the market a frame to take in the new balance before the offers are asked
            // whether they are affordable.
            g.host.Step();
            // Find returns null when no active offer is affordable; the assertion below reports
            // that before the offer is used.
            var offer = Array.Find(market.m_marketContainers, c => c.gameObject.activeSelf && c.IsAffordable)!;
            Assert.NotNull(offer);
            g.Tap(offer.m_buyBtn!);
            Assert.True(offer.itemBought);
            // Paid once (a coin still flying from the last fight may land meanwhile).
            Assert.InRange(ApplicationManager.datas.GetCurrencyValue("Cash"), 1000f - offer.item!.price, 1000f - offer.item.price + 20f);
            // Noted before the market closes, so the check after one second proves that the run
            // goes on and not merely that the popup went away.
            float x = player.transform.position.X;
            g.Tap(market.m_closeButton!);
            Assert.True(g.host.StepUntil(() => !market.gameObject.activeSelf && upgrades.gameObject.activeSelf, 3f), "leaving the market did not bring the upgrade row back");
            g.host.Step(1f);
            Assert.True(player.transform.position.X > x + 0.3f, "the fighter did not walk on after the market");

            Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.EndGame, 240f), "the second level did not end");
            g.LeaveWinScreen();
            g.WaitForMenu();
            Assert.Equal(2, g.gm.currentLevelIndex);

            // Taken back at the menu, with the level over, and compared exactly after the restart.
            // The step at the end of the block matters: closing the host before the deferred save
            // is written would lose these values.
            cash = ApplicationManager.datas.GetCurrencyValue("Cash");
            rank = ApplicationManager.datas.levelProgression;
            damageLevel = ApplicationManager.datas.GetUpgradeLevel("damage");
            Assert.True(cash > 0f);
            g.host.Step(1.5f); // the deferred save
        }

        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            Assert.Equal(cash, ApplicationManager.datas.GetCurrencyValue("Cash"));
            Assert.Equal(rank, ApplicationManager.datas.levelProgression);
            Assert.Equal(damageLevel, ApplicationManager.datas.GetUpgradeLevel("damage"));
            Assert.Equal(MainPanel.RankPrefix + rank, g.parts.mainPanel.m_playerRankText!.text);
            g.StartFromMenu();
            var card = g.ui.GetPopup<UpgraderPopup>()!.m_cards[0];
            Assert.Equal(ApplicationManager.datas.GetCurrentUpgradePrice(0), card.currentPrice);
            // The first host bought at level 0, so a higher price here shows that the saved level
            // reaches the card and not only the data.
            Assert.True(card.currentPrice > firstPrice, "the saved upgrade level is not priced in");
        }
    }

    [Fact]
    public void A_lost_level_goes_back_to_the_menu_and_reloads_the_same_level()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.StartFromMenu();
        // Keeps the failed level's object so the test can tell a real reload from a reset: the
        // index stays 0, but this object must be gone.
        var lost = g.gm.level!;
        // Fails the level directly, so the test does not depend on how a fight turns out.
        g.gm.LevelFailed();
        g.LeaveLosePopup();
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
        // The manager is checked first, and the state is read only once it is alive, because the
        // condition is evaluated from the first frames of the boot.
        Assert.True(g.host.StepUntil(() => GameManager.Instance.IsAlive() && g.gm.gameState == GameManager.GameState.InGame, 10f));
        Assert.True(g.host.StepUntil(() => ReferenceEquals(g.ui.currentPanel, g.parts.gamePanel), 3f));
        g.gm.LevelFailed();
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.EndGame, 1f));
        g.LeaveLosePopup();
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.InGame, 10f), "the reloaded level did not start");
        // One start for the first load and one for the reload after the loss; a third would mean a
        // level was started twice.
        Assert.Equal(2, g.parts.mainPanel.startCount);
    }
}
