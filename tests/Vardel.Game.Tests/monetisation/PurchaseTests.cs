/*
 * Runs purchases on the booted game, mostly by tapping the real screens, and checks the saved
 * data, the store's ledger and what the screens show afterwards. A purchase goes from a button
 * through PurchasingManager to the store sheet, and its answer grants the product, records its id
 * and refreshes the page. The StoreMode given to the rig decides how the sheet answers: by itself,
 * by failing or cancelling, by waiting for a tap, or not at all when the store is down. Tests
 * about restarts boot several rigs in turn on one data folder, each closed before the next starts,
 * so what carries over is what reached the disk. Ledger files are written before the rig is built,
 * because unfinished transactions are delivered during the start.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.monetisation;

/// <summary>Purchases on the booted game through the purchase screens and the local store, as a player taps.</summary>
public sealed class PurchaseTests : IDisposable
{
    private const string NoAds = "vardel.noads";
    /// <summary>
    /// New for each test, as xUnit creates the class again each time; the rigs inside one test
    /// share it, which is what makes a restart possible.
    /// </summary>
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Opens the panel from the top bar's no-ads button. That button is hidden once ad-free is
    /// owned, so tests in that state call IAPPanel.Open instead. The 0.6 s lets the panel finish
    /// opening before its buttons are tapped.
    /// </summary>
    private static IAPPanel OpenPanelByEntry(MonetisationRig rig)
    {
        var entry = rig.noAdsButton;
        Assert.True(entry.gameObject.activeInHierarchy);
        rig.Tap(entry);
        rig.host.Step(0.6f);
        var panel = rig.Screen<IAPPanel>();
        Assert.True(panel.gameObject.activeSelf);
        return panel;
    }

    /// <summary>
    /// Page 0 is the no-ads page and page 1 the packs, in the same order as the tab buttons; the
    /// cast fails at once if that order changes.
    /// </summary>
    private static NoAdsIAPPage NoAdsPage(IAPPanel panel) => (NoAdsIAPPage)panel.m_pageArray[0]!;

    private static PackInAppPage PackPage(IAPPanel panel) => (PackInAppPage)panel.m_pageArray[1]!;

    [Fact]
    public void Buying_no_ads_removes_interstitials_and_the_banner_and_survives_a_restart()
    {
        // The first run buys and quits inside its own block, so the second boots from the folder
        // alone.
        using (var rig = new MonetisationRig(m_folder.path))
        {
            // The screens found their colours and nothing else went wrong (a missing menu is not ours).
            Assert.DoesNotContain(rig.bootErrors, e => e != "First Panel is missing");
            Assert.True(rig.sdk!.isBannerShown);
            var panel = OpenPanelByEntry(rig);
            Assert.False(rig.sdk.isBannerShown); // the purchase panel hides the banner
            var page = NoAdsPage(panel);
            Assert.True(page.gameObject.activeSelf);
            Assert.Equal("$2.99", page.m_noAdsBtn!.TitleText);

            rig.Tap(page.m_noAdsBtn);
            Assert.True(rig.sheet.isShowing);
            // Steps past the moment the sheet answers for the player, with 0.2 s to spare.
            rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);
            Assert.False(rig.sheet.isShowing);

            var datas = ApplicationManager.datas;
            // The purchase leaves two marks, the noAds flag and the product id in the save list,
            // and both must be set.
            Assert.True(datas.savedDatas.noAds);
            Assert.Contains(NoAds, datas.savedDatas.iapSaveList);
            Assert.True(page.m_noAdsPurchasedGO!.activeSelf);
            Assert.False(page.m_noAdsBtn.gameObject.activeSelf);
            Assert.False(rig.noAdsButton.gameObject.activeSelf);

            rig.Tap(panel.m_closeBtn!);
            rig.host.Step(0.6f);
            Assert.False(panel.gameObject.activeSelf);
            Assert.False(rig.sdk.isBannerShown); // closing asks for it, but ad-free wins
            Assert.False(rig.scene.ShowInterstitial("I_end_game"));
            Assert.True(rig.scene.ShowRewardedVideo(_ => { }, "RV_FreeUpgrade")); // videos stay
            rig.host.Quit();
        }
        using (var rig = new MonetisationRig(m_folder.path))
        {
            // A new game instance has read this from disk; nothing in this run has bought
            // anything.
            Assert.True(ApplicationManager.datas.savedDatas.noAds);
            rig.host.Step(1f);
            Assert.False(rig.sdk!.isBannerShown);
            Assert.False(rig.scene.ShowInterstitial("I_end_game"));
            Assert.False(rig.noAdsButton.gameObject.activeSelf);
            // The page shows it owned at once, without asking the store.
            var panel = IAPPanel.Open(rig.ui, false, GameConfig.IAPSettings.IAPType.NOADS)!;
            Assert.True(NoAdsPage(panel).m_noAdsPurchasedGO!.activeSelf);
        }
    }

    [Theory]
    [InlineData(StoreMode.Fail)]
    [InlineData(StoreMode.Cancel)]
    public void A_declined_or_cancelled_purchase_changes_nothing(StoreMode mode)
    {
        // Started before the rig so that the messages logged during the purchase are still held
        // when they are checked below.
        using var logs = new Log.Capture();
        using var rig = new MonetisationRig(m_folder.path, store: mode);
        var page = NoAdsPage(OpenPanelByEntry(rig));
        rig.Tap(page.m_noAdsBtn!);
        rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);

        Assert.False(ApplicationManager.datas.savedDatas.noAds);
        Assert.Empty(ApplicationManager.datas.savedDatas.iapSaveList);
        Assert.True(page.m_noAdsBtn!.gameObject.activeSelf);
        // Fail must log "declined" and Cancel "cancelled", so the two outcomes can be told apart
        // in the log.
        Assert.Contains(logs.Errors, l => l.Contains(mode == StoreMode.Fail ? "declined" : "cancelled"));
        Assert.False(StorePurchasingAgent.isPurchaseInProgress); // the next purchase may start
        // An open purchase panel hides the banner, so either the banner is showing or the panel is
        // still up.
        Assert.True(rig.sdk!.isBannerShown || rig.Screen<IAPPanel>().gameObject.activeSelf);
    }

    [Fact]
    public void The_sheet_waits_for_the_players_click_cancel_then_buy()
    {
        using var rig = new MonetisationRig(m_folder.path, store: StoreMode.Ask);
        var page = NoAdsPage(OpenPanelByEntry(rig));
        rig.Tap(page.m_noAdsBtn!);
        // In Ask mode time alone must not answer: after 3 s the sheet is still up.
        rig.host.Step(3f);
        Assert.True(rig.sheet.isShowing);
        rig.Tap(rig.sheet.m_cancelButton!);
        Assert.False(rig.sheet.isShowing);
        Assert.False(ApplicationManager.datas.savedDatas.noAds);

        // The same button works again after a cancel, so the first attempt has left no purchase
        // pending.
        rig.Tap(page.m_noAdsBtn!);
        Assert.True(rig.sheet.isShowing);
        rig.Tap(rig.sheet.m_buyButton!);
        // No waiting for the automatic answer here: the tap on Buy, with the two frames it steps,
        // is enough to grant the product.
        Assert.True(ApplicationManager.datas.savedDatas.noAds);
        // The store's ledger holds the finished transaction.
        var ledger = StoreLedger.Load();
        Assert.Single(ledger.entries);
        Assert.True(ledger.entries[0].completed);

        // The back key is a Cancel: the sheet never traps the player.
        PurchaseEvent? answer = null;
        // Goes straight to the purchasing manager, without a page, so that the answer itself can
        // be caught and compared.
        PurchasingManager.PurchaseProduct("vardel.pack.cash", e => answer = e);
        Assert.True(rig.sheet.isShowing);
        rig.host.PressKey(KeyCode.Escape);
        Assert.False(rig.sheet.isShowing);
        // A cancel reaches the caller as Fail with the product's id, the same event as any other
        // failure.
        Assert.Equal(new PurchaseEvent(PurchaseEvent.Status.Fail, "vardel.pack.cash"), answer);
    }

    [Fact]
    public void Prices_seen_once_show_from_the_cache_while_the_store_is_down()
    {
        // Three runs on one folder: store down with no cache, store up to fill the cache, store
        // down again to read from it.
        using (var rig = new MonetisationRig(m_folder.path, store: StoreMode.Down))
        {
            // Never seen: nothing to show, and buying fails cleanly.
            Assert.False(ApplicationManager.singleton!.m_purchasingInitialised);
            // A price that is not known yet is an empty string, while an id the running store does
            // not sell gives "none", as the next run shows.
            Assert.Equal("", PurchasingManager.getProductPriceString(NoAds));
            PurchaseEvent? answer = null;
            PurchasingManager.PurchaseProduct(NoAds, e => answer = e);
            // Compared without stepping a frame: with the store down the failure is answered
            // inside the call.
            Assert.Equal(new PurchaseEvent(PurchaseEvent.Status.Fail, NoAds), answer);
            rig.host.Quit();
        }
        using (var rig = new MonetisationRig(m_folder.path))
        {
            Assert.Equal("$2.99", PurchasingManager.getProductPriceString(NoAds));
            Assert.Equal("none", PurchasingManager.getProductPriceString("vardel.unknown"));
            rig.host.Quit();
        }
        using (var rig = new MonetisationRig(m_folder.path, store: StoreMode.Down))
        {
            // This run never reaches the store, so the price on the button can only come from what
            // the second run saved.
            var page = NoAdsPage(OpenPanelByEntry(rig));
            Assert.Equal("$2.99", page.m_noAdsBtn!.TitleText);
        }
    }

    [Fact]
    public void One_single_offer_hides_the_total_pack_and_the_total_pack_grants_both_offers_once()
    {
        using var rig = new MonetisationRig(m_folder.path);
        var panel = OpenPanelByEntry(rig);
        var tab = panel.m_tabBtnArray[1]!;
        rig.Tap(tab.m_pushButton!);
        var pack = PackPage(panel);
        Assert.True(pack.gameObject.activeSelf);
        Assert.True(tab.isHighlighted);
        Assert.True(pack.m_totalPackBtn!.gameObject.activeSelf);

        // Read before buying, since the test is about the amount added and not about the starting
        // balance.
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash");
        rig.Tap(pack.m_inAppBtnArray[0]!.m_pushButton!);
        rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);
        // The first single offer is the cash pack, which pays 25000.
        Assert.Equal(cash + 25000f, ApplicationManager.datas.GetCurrencyValue("Cash"));
        Assert.True(pack.m_purchasedGOArray[0]!.activeSelf);
        // The total pack includes the offer just bought, so it is withdrawn, while the other
        // single offer stays on sale and the page does not yet count as fully purchased.
        Assert.False(pack.m_totalPackBtn.gameObject.activeSelf);
        Assert.True(pack.m_inAppBtnArray[1]!.m_pushButton!.gameObject.activeSelf);
        Assert.False(pack.IsEverythingPurchased());
    }

    [Fact]
    public void The_total_pack_records_its_parts_so_nothing_is_paid_twice()
    {
        using var rig = new MonetisationRig(m_folder.path);
        // PACK is asked for, yet the panel opens on NOADS because that tab still has something to
        // buy; the pack tab then has to be tapped.
        var panel = IAPPanel.Open(rig.ui, false, GameConfig.IAPSettings.IAPType.PACK)!;
        rig.host.Step(0.6f);
        Assert.Equal(GameConfig.IAPSettings.IAPType.NOADS, panel.m_currentIAPType); // the first tab with something to buy
        rig.Tap(panel.m_tabBtnArray[1]!.m_pushButton!);
        var pack = PackPage(panel);
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash"), gold = ApplicationManager.datas.GetCurrencyValue("Gold");
        rig.Tap(pack.m_totalPackBtn!);
        rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);

        var bought = ApplicationManager.datas.savedDatas.iapSaveList;
        // Buying the one total pack records three ids, its own and those of both single offers.
        // They are sorted first because the order of saving does not matter.
        Assert.Equal(new[] { "vardel.pack.boss", "vardel.pack.cash", "vardel.pack.gold" }, bought.Order());
        Assert.Equal(cash + 25000f, ApplicationManager.datas.GetCurrencyValue("Cash"));
        Assert.Equal(gold + 500f, ApplicationManager.datas.GetCurrencyValue("Gold"));
        Assert.True(pack.IsEverythingPurchased());
        // With its id recorded, the single offer can no longer be bought, which is what stops a
        // second payment.
        Assert.False(pack.m_inAppBtnArray[0]!.m_pushButton!.gameObject.activeSelf);
        Assert.False(pack.m_totalPackBtn!.gameObject.activeSelf);

        // A restore delivers them again and pays nothing more.
        bool? restored = null;
        PurchasingManager.RestorePurchases(r => restored = r);
        // The answer comes inside the call. A null would fail here too, so this also proves the
        // callback ran.
        Assert.True(restored);
        // Still one payment of 25000: delivering a product that is already recorded must not pay
        // its currency again.
        Assert.Equal(cash + 25000f, ApplicationManager.datas.GetCurrencyValue("Cash"));
    }

    [Fact]
    public void Opening_the_panel_shows_the_first_tab_with_something_left_to_buy_or_the_first_when_all_is_bought()
    {
        using var rig = new MonetisationRig(m_folder.path);
        var datas = ApplicationManager.datas;
        // Marked as bought directly in the data, without the store, to set up the tab choice.
        datas.SetIAPPurchased(NoAds);
        var panel = IAPPanel.Open(rig.ui, false, GameConfig.IAPSettings.IAPType.NOADS)!;
        // NOADS was asked for but is owned, so the panel moves on to the first tab with something
        // left.
        Assert.Equal(GameConfig.IAPSettings.IAPType.PACK, panel.m_currentIAPType);
        datas.SetIAPPurchased("vardel.pack.boss");
        // With the total pack recorded as well, both pages are bought out. Init runs the choice
        // again on the open panel, which falls back to the first tab.
        panel.Init(false, GameConfig.IAPSettings.IAPType.NOADS);
        Assert.Equal(GameConfig.IAPSettings.IAPType.NOADS, panel.m_currentIAPType);
        Assert.True(panel.m_pageArray[0]!.gameObject.activeSelf);
        Assert.False(panel.m_pageArray[1]!.gameObject.activeSelf);
        // Tabs stand in the configured order.
        Assert.Equal(0, panel.m_tabBtnArray[0]!.transform.GetSiblingIndex());
    }

    [Fact]
    public void One_purchase_at_a_time_and_a_button_hears_only_its_own_product()
    {
        // Ask mode keeps the first purchase open until Buy is tapped, which leaves room to try a
        // second one meanwhile.
        using var rig = new MonetisationRig(m_folder.path, store: StoreMode.Ask);
        var answers = new List<PurchaseEvent>();
        PurchasingManager.PurchaseProduct(NoAds, answers.Add);
        var second = new List<PurchaseEvent>();
        StorePurchasingAgent.PurchaseProduct("vardel.pack.cash", second.Add);
        // The second request is turned down at once, under its own product id, and the purchase
        // already waiting is not disturbed.
        Assert.Equal(new[] { new PurchaseEvent(PurchaseEvent.Status.Fail, "vardel.pack.cash") }, second);
        rig.host.StepFrames(2);
        rig.Tap(rig.sheet.m_buyButton!);
        // One event for one purchase: the failure of the cash pack must not have reached this
        // listener.
        Assert.Equal(new[] { new PurchaseEvent(PurchaseEvent.Status.Success, NoAds) }, answers);
        Assert.DoesNotContain("vardel.pack.cash", ApplicationManager.datas.savedDatas.iapSaveList);
    }

    [Fact]
    public void A_purchase_paid_but_not_confirmed_before_a_crash_is_delivered_on_the_next_start()
    {
        // Stands for a crash between payment and delivery: a transaction in the ledger with
        // completed false. It must be on disk before the rig boots.
        File.WriteAllText(Path.Combine(m_folder.path, StoreLedger.FileName),
            "{\"transactions\":[{\"transactionId\":\"t1\",\"productId\":\"vardel.noads\",\"purchasedAt\":1700000000,\"completed\":false}]}");
        using var rig = new MonetisationRig(m_folder.path);
        Assert.True(ApplicationManager.datas.savedDatas.noAds);
        // Read from the save file rather than from memory, because a grant held only in memory
        // would be lost in another crash.
        var onDisk = new GameDatas.SavedDatas();
        onDisk.Overwrite(GameDatas.SavedDatas.ReadFile(Path.Combine(m_folder.path, "product.sav")));
        Assert.True(onDisk.noAds); // saved before the store closed the transaction
        // Once delivered, the transaction is closed, so the next start does not find it pending
        // again.
        Assert.True(StoreLedger.Load().entries[0].completed);
    }

    [Fact]
    public void Restore_replays_the_ledger_and_says_so_and_a_broken_ledger_is_kept_aside()
    {
        File.WriteAllText(Path.Combine(m_folder.path, StoreLedger.FileName),
            "{\"transactions\":[{\"transactionId\":\"t1\",\"productId\":\"vardel.noads\",\"purchasedAt\":1700000000,\"completed\":true}]}");
        using (var rig = new MonetisationRig(m_folder.path))
        {
            // A completed transaction is not delivered again at start; it takes a restore to
            // replay it.
            Assert.False(ApplicationManager.datas.savedDatas.noAds);
            var panel = OpenPanelByEntry(rig);
            rig.Tap(panel.m_restoreBtn!);
            rig.host.Step(0.6f);
            var popup = rig.ui.GetPopup<RestorePurchasePopup>()!;
            Assert.True(popup.gameObject.activeSelf);
            // restored and the first container are the success side of the popup, and the open
            // page must show the product as owned straight away.
            Assert.True(popup.restored);
            Assert.True(popup.m_containers[0]!.activeSelf);
            Assert.True(ApplicationManager.datas.savedDatas.noAds);
            Assert.True(NoAdsPage(panel).m_noAdsPurchasedGO!.activeSelf);
            rig.host.Quit();
        }
        File.WriteAllText(Path.Combine(m_folder.path, StoreLedger.FileName), "{ not json");
        // The save and its backup both go, so the second run starts with nothing bought;
        // File.Delete does not complain when a file is missing.
        File.Delete(Path.Combine(m_folder.path, "product.sav"));
        File.Delete(Path.Combine(m_folder.path, "product.bak"));
        // Must be open before the rig is built, since the unreadable ledger is reported while the
        // game starts.
        using var logs = new Log.Capture();
        using (var rig = new MonetisationRig(m_folder.path))
        {
            Assert.Contains(logs.Errors, l => l.Contains("store-ledger.json cannot be read"));
            // The bad file is kept under a .broken name, so its contents are not lost.
            Assert.True(File.Exists(Path.Combine(m_folder.path, StoreLedger.FileName + ".broken")));
            bool? restored = null;
            PurchasingManager.RestorePurchases(r => restored = r);
            // With no readable transactions there is nothing to restore, and the answer is false.
            // A null, meaning no answer, would fail this check.
            Assert.False(restored);
        }
    }

    [Fact]
    public void The_vip_subscription_is_held_while_its_period_runs()
    {
        using var rig = new MonetisationRig(m_folder.path);
        PurchasingManager.PurchaseProduct("vardel.vip", _ => { });
        rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);
        Assert.True(PurchaseGrants.isVip);
        var store = (LocalStore)ApplicationManager.singleton!.m_store!;
        Assert.True(PurchasingManager.isSubscriptionActive("vardel.vip"));
        // Moves the store's clock eight days ahead, past the end of the paid period, without
        // waiting.
        store.utcNow = () => DateTime.UtcNow.AddDays(8);
        // Asks the store again and works out isVip anew, so the ended period shows without a
        // restart.
        PurchaseGrants.RefreshSubscriptions();
        Assert.False(PurchaseGrants.isVip);
    }

    [Fact]
    public void The_menu_entry_opens_the_no_ads_page_and_hides_once_ad_free_is_owned()
    {
        using var rig = new MonetisationRig(m_folder.path);
        // Filled in by the prefab's builder, which runs inside Instantiate, so it is set before
        // the first use below.
        NoAdsEntryButton entry = null!;
        EngineObject.Instantiate(new Prefab("entry", () =>
        {
            var holder = UIKit.Stretch(UIKit.Node(null, "menu"));
            entry = MonetisationPrefabs.NoAdsEntry(holder, new System.Numerics.Vector2(220f, 120f));
            UIKit.Place((RectTransform)entry.transform, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(220f, 120f), System.Numerics.Vector2.Zero);
            return holder.gameObject;
        }), rig.ui.GetComponentInChildren<Canvas>()!.transform);
        // The entry hangs under the UI's own canvas so that a tap can find it by raycast.
        rig.host.StepFrames(2);
        Assert.True(entry.m_button!.gameObject.activeInHierarchy);
        rig.Tap(entry.m_button);
        rig.host.Step(0.6f);
        var panel = rig.ui.GetPanel<IAPPanel>()!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(GameConfig.IAPSettings.IAPType.NOADS, panel.m_currentIAPType);
        // Ad-free is unlocked without a purchase, and the entry must hide at once, with no frame
        // stepped in between.
        ApplicationManager.UnlockNoAds();
        Assert.False(entry.m_button.gameObject.activeSelf);
    }

    [Fact]
    public void The_settings_restore_button_replays_the_ledger_and_shows_the_answer()
    {
        // A finished gold pack purchase that the save knows nothing of, as if only the ledger had
        // survived.
        File.WriteAllText(Path.Combine(m_folder.path, StoreLedger.FileName),
            "{\"transactions\":[{\"transactionId\":\"t1\",\"productId\":\"vardel.pack.gold\",\"purchasedAt\":1700000000,\"completed\":true}]}");
        using var rig = new MonetisationRig(m_folder.path);
        var settings = SettingsPopup.Open(rig.ui)!;
        rig.host.Step(0.6f);
        // The button is wired but hidden for now; shown, a tap restores.
        settings.m_restorePurchaseBtn!.gameObject.SetActive(true);
        rig.host.StepFrames(2);
        rig.Tap(settings.m_restorePurchaseBtn);
        Assert.Contains("vardel.pack.gold", ApplicationManager.datas.savedDatas.iapSaveList);
        // The answer popup is checked after the settings popup has been closed and a second has
        // passed for it to come up.
        rig.ui.CloseActivePopup(true);
        rig.host.Step(1f);
        var popup = rig.ui.GetPopup<RestorePurchasePopup>()!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.True(popup.restored);
    }
}
