/*
 * Exercises the market first as cards against a wallet, then as a stop inside a level. MarketTests
 * opens the popup on a ScreensRig stocked with known items, taps cards and compares the wallet,
 * the button states and the purchases heard through MainPanel.onItemBought. MarketVisitTests runs
 * a ChunkRig level, where closing the market must send the fighter walking and where bought
 * effects must reach the player and the auto-clicker. Both classes take their stock from Items.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.Game.Tests.level.chunks;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MarketTests : IDisposable
{
    private readonly ScreensRig m_scene;
    private readonly List<(string item, int slot)> m_bought = new();

    /// <summary>Five items in cash: two heals, a damage factor, an auto-tap burst and a dear heal.</summary>
    public static MarketItem[] Items(CurrencyAsset cash) =>
    [
        new() { itemName = "Medkit", price = 50f, currency = cash, effect = MarketItem.Effect.HEAL, value = 12.9f },
        new() { itemName = "Bandage", price = 20f, currency = cash, effect = MarketItem.Effect.HEAL, value = 5f },
        new() { itemName = "Knuckles", price = 70f, currency = cash, effect = MarketItem.Effect.DAMAGE, value = 1.5f },
        new() { itemName = "Adrenaline", price = 40f, currency = cash, effect = MarketItem.Effect.CLICK, value = 3f },
        new() { itemName = "Surgeon", price = 500f, currency = cash, effect = MarketItem.Effect.HEAL, value = 80f },
    ];

    /// <summary>
    /// The item array is replaced before the rig is built on these assets, so the popup draws from
    /// the five items above. The handler notes item name and card slot, which tells one purchase
    /// from two independently of the wallet.
    /// </summary>
    public MarketTests()
    {
        var assets = Fixtures.Assets();
        assets.marketItemArray = Items(assets.mainCurrencyAssetList[0]);
        m_scene = new ScreensRig(UpgradePanelTests.Config(), assets);
        MainPanel.onItemBought += (item, slot) => m_bought.Add((item.itemName, slot));
    }

    public void Dispose() => m_scene.Dispose();

    private static MarketContainer? CardOf(MarketPopup popup, string name) =>
        popup.m_marketContainers.FirstOrDefault(c => c.item?.itemName == name);

    [Fact]
    public void Every_visit_offers_three_different_items()
    {
        // With five items, three independent even draws would all differ only 48% of the time
        // (5·4·3 / 125), so 25 visits in a row can hardly pass by luck.
        for (int visit = 0; visit < 25; visit++)
        {
            var popup = m_scene.OpenMarket();
            var names = popup.m_marketContainers.Select(c => c.item!.itemName).ToArray();
            Assert.Equal(3, names.Distinct().Count());
            Assert.All(popup.m_marketContainers, c => Assert.False(c.itemBought));
            m_scene.Tap(popup.m_closeButton!.rectTransform);
            m_scene.host.Step(0.5f);
            Assert.False(popup.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_tapped_card_is_bought_once_and_the_others_stay_buyable_while_the_wallet_covers_them()
    {
        // Enough whatever is drawn: even the dearest first card (500) leaves 500, and the other
        // two then cost at most 70 each.
        m_scene.SetCash(1000f);
        var popup = m_scene.OpenMarket();
        var first = popup.m_marketContainers[0];
        var price = first.item!.price;
        // Zeroed so that the 1 read after the tap can only have been set by the purchase.
        ApplicationManager.m_timeBeforeSave = 0f;

        m_scene.Tap(first.m_buyBtn!.rectTransform);
        Assert.Equal(1000f - price, m_scene.Cash);
        Assert.Equal([(first.item.itemName, 0)], m_bought);
        Assert.Equal(1f, ApplicationManager.m_timeBeforeSave);
        Assert.True(first.itemBought);
        Assert.False(first.m_buyBtn.interactable);

        // Tapped again, the bought card does nothing.
        m_scene.Tap(first.m_buyBtn.rectTransform);
        Assert.Equal(1000f - price, m_scene.Cash);
        Assert.Single(m_bought);
        Assert.True(popup.m_marketContainers[1].m_buyBtn!.interactable);
        Assert.True(popup.m_marketContainers[2].m_buyBtn!.interactable);
    }

    [Fact]
    public void Spending_on_one_card_makes_the_others_unaffordable_at_once_and_their_taps_change_nothing()
    {
        // The cards must be drawn before the wallet is set, since the cheapest price depends on
        // the draw. With Medkit 50, Knuckles 70 and Adrenaline 40 the wallet becomes 40,
        // Adrenaline takes it to 0, and the other two must lock while the popup stays open.
        var popup = m_scene.OpenMarket();
        var cards = popup.m_marketContainers;
        var cheapest = cards.OrderBy(c => c.item!.price).First();
        m_scene.SetCash(cheapest.item!.price);
        Assert.True(cheapest.m_buyBtn!.interactable);

        m_scene.Tap(cheapest.m_buyBtn.rectTransform);
        Assert.Equal(0f, m_scene.Cash);
        foreach (var other in cards.Where(c => c != cheapest))
        {
            Assert.False(other.m_buyBtn!.interactable);
            m_scene.Tap(other.m_buyBtn.rectTransform);
            // Even a click forced past the button is refused by the wallet check.
            MainPanel.OnItemClicked(other.item!, other.m_itemIndex, false);
        }
        Assert.Equal(0f, m_scene.Cash);
        Assert.Single(m_bought);
    }
}

public sealed class MarketVisitTests
{
    [Fact]
    public void Closing_the_market_without_buying_walks_on_and_brings_the_upgrade_panel_back()
    {
        using var lv = new ChunkRig();
        ApplicationManager.assets.marketItemArray = MarketTests.Items(ApplicationManager.assets.mainCurrencyAssetList[0]);
        var (ui, canvas) = ScreensRig.BuildScreens();
        // Chunks count from 0: start, market, connector, boss. Reaching index 2 below therefore
        // means the market chunk is done and the connector has begun.
        lv.Start().Market(ui, typeof(UpgraderPopup), typeof(MarketPopup)).Connector().Boss();
        lv.Load();
        // Opened before the run so that the market has a panel to put away and bring back.
        var upgrades = ui.OpenPopup<UpgraderPopup>(0f, false)!;
        lv.host.Step(0.5f);

        lv.manager.StartGame();
        var market = ui.GetPopup<MarketPopup>()!;
        Assert.True(lv.host.StepUntil(() => market.gameObject.activeSelf, 6f), "the market never opened");
        Assert.False(upgrades.gameObject.activeSelf);
        lv.host.Step(0.8f);
        Assert.Equal(FightingEntity.State.Idle, lv.player.CurrentState);

        var r = market.m_closeButton!.rectTransform.canvasRect;
        lv.host.Tap(r.center * canvas.scaleFactor);
        Assert.True(lv.host.StepUntil(() => lv.chunkManager.activeChunkIndex == 2, 2f), "the market chunk did not complete");
        Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        Assert.True(lv.host.StepUntil(() => upgrades.gameObject.activeSelf, 2f), "the upgrade panel did not return");
    }

    [Fact]
    public void An_auto_tap_burst_bought_at_the_market_starts_when_the_fighter_walks_on_and_knuckles_raise_the_damage()
    {
        using var lv = new ChunkRig();
        lv.Start().Connector().Boss();
        lv.Load();
        lv.manager.StartGame();
        lv.host.Step(0.2f);
        var player = lv.player;
        float damage = player.GetDamage();
        var clicker = ClickerController.Instance!;

        // Stands the fighter still, as at a market, though this level has none: the purchases go
        // straight through MainPanel.OnItemClicked.
        player.CurrentState = FightingEntity.State.Idle;
        var cash = ApplicationManager.assets.mainCurrencyAssetList[0];
        var items = MarketTests.Items(cash);
        MainPanel.UnregisterPurchaseHandlers();
        ApplicationManager.SetCurrency("Cash", 1000f, FeedbackFlags.None);
        // Index 3 is Adrenaline (CLICK) and index 2 is Knuckles (DAMAGE 1.5). The damage factor
        // applies at once, while the burst stays held for as long as the fighter is idle.
        MainPanel.OnItemClicked(items[3], 0, false);
        MainPanel.OnItemClicked(items[2], 1, false);
        lv.host.Step(0.5f);
        Assert.False(clicker.isAutoClicking);
        Assert.Equal(damage * 1.5f, player.GetDamage(), 3);

        player.CurrentState = FightingEntity.State.Moving;
        lv.host.Step(0.1f);
        Assert.True(clicker.isAutoClicking);
    }
}
