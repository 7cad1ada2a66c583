/*
 * Drives the shop inside the full main scene: opening and leaving it, video and random unlocks,
 * the VIP tab, the preview fighter, event cleanup, layout and allocations. Most tests start a
 * MainSceneHost, wait for the menu and go through OpenShop and LeaveShop, which tap the real
 * buttons and wait for the screens to settle. Taps then change the player data, and the tests
 * compare it with what the buttons and the preview show. Those that check saving run two hosts in
 * turn on the same folder and step past the deferred save before closing the first.
 */
using System.Numerics;
using System.Reflection;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression.shop;

/// <summary>The shop in the real game: opened from the menu's entry, its video items, the banner, what it leaves behind, and the whole way from winning an item to wearing it.</summary>
public sealed class ShopGameTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Expects the menu on screen with its shop entry visible. It returns once the panel reports
    /// itself on screen, so callers can tap its controls straight away.
    /// </summary>
    private static ShopPanel OpenShop(MainSceneHost g)
    {
        var menu = g.parts.mainPanel;
        Assert.True(menu.m_shopBtn!.gameObject.activeInHierarchy, "the menu shows no shop entry");
        g.Tap(menu.m_shopBtn);
        var shop = g.parts.shopPanel;
        Assert.True(g.host.StepUntil(() => shop.isOnScreen, 3f), "the shop did not open from the menu");
        return shop;
    }

    /// <summary>Taps home and waits for the menu, with the shop hidden.</summary>
    private static void LeaveShop(MainSceneHost g, ShopPanel shop)
    {
        g.Tap(shop.m_homeBtn!);
        Assert.True(g.host.StepUntil(() => !shop.gameObject.activeSelf && g.parts.menuOnScreen, 3f), "home did not go back to the menu");
    }

    /// <summary>
    /// Replaces the application's advert agent with one whose outcome the test chooses and which
    /// records the placements asked for. The application singleton must already exist, so call it
    /// after the menu is up.
    /// </summary>
    private static ScriptedAdsAgent UseScriptedAdverts()
    {
        var agent = ApplicationManager.singleton!.gameObject.AddComponent<ScriptedAdsAgent>();
        ApplicationManager.singleton.m_adsAgent = agent;
        return agent;
    }

    /// <summary>
    /// Single throws unless exactly one button carries that content name, so a missing or doubled
    /// item fails here. Select the item's tab first.
    /// </summary>
    private static SkinBtn ButtonOf(ShopPanel shop, string name) =>
        shop.m_skinBtns.Single(b => b.Content!.name == name);

    [Fact]
    public void The_menu_entry_opens_the_shop_over_a_hidden_menu_without_the_banner_and_home_brings_both_back()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        int opened = 0;
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static and would otherwise keep counting for later tests.
        Action<ShopPanel> count = _ => opened++;
        ShopPanel.onShopOpened += count;
        try
        {
            Assert.True(AdvertBanner.visible, "the banner should show over the menu");
            var shop = OpenShop(g);
            Assert.Equal(1, opened);
            Assert.Same(shop, g.ui.currentPanel);
            Assert.False(AdvertBanner.visible, "the banner stays up over the shop");
            // The menu is out of sight and out of reach: a press on the preview turns it, it starts no run.
            Assert.Equal(0f, g.parts.mainPanel.GetComponent<CanvasGroup>()!.alpha);
            // The preview area being the topmost hit shows that the invisible menu no longer
            // catches presses, which would start a run.
            Assert.Same(shop.m_slideAreaPreview!.gameObject, g.TopAt(shop.m_slideAreaPreview));
            Assert.True(shop.m_shopPreviewContainer!.m_camera!.isActiveAndEnabled);

            LeaveShop(g, shop);
            Assert.False(shop.m_shopPreviewContainer.gameObject.activeSelf, "the preview camera keeps drawing after the shop");
            Assert.True(AdvertBanner.visible);
            Assert.Equal(1f, g.parts.mainPanel.GetComponent<CanvasGroup>()!.alpha);

            // The back key leaves it too.
            OpenShop(g);
            g.host.PressKey(KeyCode.Escape);
            Assert.True(g.host.StepUntil(() => !shop.gameObject.activeSelf && g.parts.menuOnScreen, 3f), "the back key did not leave the shop");
            Assert.Equal(2, opened);
            // Two visits, left by two different ways, and no press was taken by the menu as a
            // start.
            Assert.Equal(0, g.parts.mainPanel.startCount);
        }
        finally
        {
            ShopPanel.onShopOpened -= count;
        }
    }

    [Fact]
    public void A_video_item_counts_each_video_unlocks_at_its_price_and_leaves_the_equipped_mark_where_it_was()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var agent = UseScriptedAdverts();
        var shop = OpenShop(g);
        // Tabs are indexed by content type, so the enum value picks the button.
        g.Tap(shop.m_tabBtns[(int)UnlockableContentType.ACCESSORIES]!);
        Assert.Equal((int)UnlockableContentType.ACCESSORIES, shop.currentTabIndex);

        var cigar = ButtonOf(shop, "acc_cigar");
        Assert.Equal(2, cigar.Content!.itemRVCountPrice);
        Assert.True(cigar.m_pushBtn!.AdButton);
        Assert.Equal("0/2", cigar.m_rvCountText!.text);
        // Held to compare by identity later: unlocking must leave this very button as the equipped
        // one.
        var before = shop.m_currentlyEquipedBtn;
        Assert.Equal("acc_none", before!.Content!.name);
        var sounds = (RecordingAudioBackend)AudioSystem.backend;
        // Counts the fanfares recorded so far. The test compares the count before and after the
        // unlock, so sounds played earlier do not matter.
        int Fanfares() => sounds.Plays().Count(p => p.clipName == SoundKeys.UnlockFanfare);

        g.Tap(cigar);
        g.host.Step(0.3f);
        Assert.Equal([ShopPanel.UnlockItemPlacement], agent.placements);
        Assert.False(cigar.IsUnlocked(), "one video of two unlocked it");
        Assert.Equal("1/2", cigar.m_rvCountText.text);
        int fanfares = Fanfares();

        // A video that fails counts nothing.
        agent.outcome = RewardedVideoEvent.Failed;
        // The tap does ask for a video, but a Failed outcome must leave the count at 1/2.
        g.Tap(cigar);
        g.host.Step(0.3f);
        Assert.Equal("1/2", cigar.m_rvCountText.text);

        agent.outcome = RewardedVideoEvent.Rewarded;
        g.Tap(cigar);
        g.host.Step(0.3f);
        Assert.True(cigar.IsUnlocked());
        // Exactly one more fanfare, and only at the second rewarded video, when the count reaches
        // the price of 2.
        Assert.Equal(fanfares + 1, Fanfares());
        Assert.False(cigar.m_pushBtn.AdButton, "an owned item is still a video button");
        Assert.Same(before, shop.m_currentlyEquipedBtn);
        Assert.True(before.isEquipped);
        Assert.False(cigar.isEquipped);
        Assert.Equal(0, ApplicationManager.datas.GetUnlockableContentData(UnlockableContentType.ACCESSORIES).currentUnlockableContentID);

        // After its reveal a tap wears it.
        g.host.Step(2f);
        g.Tap(cigar);
        Assert.True(cigar.isEquipped);
        Assert.False(before.isEquipped);
        Assert.Equal(cigar.Content.index, ApplicationManager.datas.GetUnlockableContentData(UnlockableContentType.ACCESSORIES).currentUnlockableContentID);

        // A subscribed player sees the other video item without the video look.
        ApplicationManager.datas.subscribed = true;
        // Rebuilds the page so that the buttons read the subscription flag, which was set directly
        // on the data.
        shop.CreateAndShowPage(shop.currentTabIndex);
        Assert.False(ButtonOf(shop, "acc_white_fedora").m_pushBtn!.AdButton);
    }

    [Fact]
    public void Free_money_pays_for_a_rewarded_video_and_the_random_unlock_becomes_affordable()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var agent = UseScriptedAdverts();
        var shop = OpenShop(g);
        var free = shop.m_freeMoneyRVBtn!;
        Assert.True(free.gameObject.activeInHierarchy, "a new player cannot afford the random unlock, so free money shows");
        Assert.False(shop.m_randomBuyBtn!.isInteractable);
        // Taken before the video, so the gain is checked as a difference and does not depend on
        // the starting cash.
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash");
        g.Tap(free);
        g.host.Step(0.3f);
        Assert.Equal([ShopPanel.FreeMoneyPlacement], agent.placements);
        Assert.Equal(cash + ApplicationManager.config.ui.softGainWithFreeRV, ApplicationManager.datas.GetCurrencyValue("Cash"));
        Assert.True(shop.m_randomBuyBtn.isInteractable);
        // The offer depends on being unable to afford the random unlock, so the money it gave also
        // removes it.
        Assert.False(free.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Counts an event's subscribers by reading the private static field that C# generates under
    /// the event's own name. A null delegate means no subscribers and counts as 0; a name with no
    /// such field throws, so a renamed event cannot pass unnoticed.
    /// </summary>
    private static int Listeners(Type owner, string field)
    {
        var f = owner.GetField(field, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException(owner.Name, field);
        return (f.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void A_shop_that_goes_takes_its_static_subscriptions_with_it()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = OpenShop(g);
        (Type owner, string field)[] events =
        [
            (typeof(GameDatas), nameof(GameDatas.onEquipUnlockableContent)),
            (typeof(SkinBtn), nameof(SkinBtn.onSkinButtonClicked)),
            (typeof(SkinBtn), nameof(SkinBtn.setCanClickAction)),
            (typeof(ApplicationManager), nameof(ApplicationManager.onVipBought)),
            (typeof(ApplicationManager), nameof(ApplicationManager.onCurrencyChange)),
        ];
        var before = events.Select(e => Listeners(e.owner, e.field)).ToArray();
        EngineObject.Destroy(shop.gameObject);
        // Lets the destruction take effect before the subscribers are counted again.
        g.host.Step();
        var after = events.Select(e => Listeners(e.owner, e.field)).ToArray();
        for (int i = 0; i < events.Length; i++)
            Assert.True(after[i] < before[i], events[i].field + " still holds the shop (" + before[i] + " → " + after[i] + ")");
        // Equipping with the shop gone reaches nothing dead.
        ApplicationManager.datas.SetCurrentUnlockableContent(UnlockableContentType.HAIRCUT, 0);
    }

    // Every item on a page, of every tab, keeps its name clear of its padlock.
    [Fact]
    public void No_item_name_runs_under_its_padlock()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = OpenShop(g);
        int checkedNames = 0;
        for (int t = 0; t < ApplicationManager.assets.unlockableContentInfoArray.Length; t++)
        {
            g.Tap(shop.m_tabBtns[t]!);
            g.host.Step(0.6f);
            // Looks at locked buttons that are shown, since an owned item has no padlock to
            // collide with and a pooled button may be hidden.
            foreach (var btn in shop.m_skinBtns.Where(b => ShopPanel.IsShown(b.gameObject) && !b.IsUnlocked()))
            {
                var name = btn.m_nameText!.rectTransform.canvasRect;
                var padlock = btn.m_lockedOverGOArray[0]!.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Padlock").rectTransform.canvasRect;
                Assert.False(name.Overlaps(padlock), btn.Content!.name + "'s name runs under its padlock");
                checkedNames++;
            }
        }
        // Guards against passing on nothing: if the filter matched no buttons, the loop above
        // would make no check at all.
        Assert.True(checkedNames > 5);
    }

    // On a wide window the options strip's hidden place is still on screen: it must be out of play.
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    public void The_no_ads_button_is_out_of_sight_and_reach_while_the_shop_is_up_and_back_after(float width, float height)
    {
        using var g = new MainSceneHost(m_folder.path, screen: new Vector2(width, height));
        g.WaitForMenu();
        var options = (OptionsTopCanvas)g.ui.topCanvases[typeof(OptionsTopCanvas)];
        var noAds = options.m_noAdsBtn!;
        Assert.True(noAds.gameObject.activeInHierarchy, "the menu shows no no-ads button");
        // The position is recorded while the button is visible, so that the same spot can be
        // tapped once the button is gone.
        var at = g.Centre(noAds.rectTransform);
        var shop = OpenShop(g);
        Assert.False(noAds.gameObject.activeInHierarchy, "the no-ads button stays over the shop");
        // Taps the bare screen point and not the button, as a player pressing from habit would.
        g.host.Tap(at);
        g.host.Step(0.5f);
        Assert.True(shop.isOnScreen && g.ui.currentPanel == shop, "a tap where the no-ads button was left the shop");
        LeaveShop(g, shop);
        Assert.True(noAds.gameObject.activeInHierarchy, "the no-ads button did not come back with the menu");
        // The strip must return to its exact place, not just become active again.
        Assert.Equal(at, g.Centre(noAds.rectTransform));
    }

    // The preview dresses the same fighter the level shows: the first look, then the second once a level is done.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_shop_preview_shows_the_look_the_player_has_on_in_the_level(int levelsDone)
    {
        // This host is disposed before the second starts, so the level count reaches the second
        // run through the save on disk.
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            ApplicationManager.datas.totalLevelDoneCount = levelsDone;
            ApplicationManager.SaveGameDatas();
            g.host.Step(1.5f); // the deferred save
        }
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            var worn = g.gm.level!.player!.characterVisual!.gameObject.name;
            // Look 0 is worn with no level done and look 1 from the first one on, so 3 selects
            // index 1. A prefix match leaves room for a suffix on the instance's name.
            Assert.StartsWith(FighterLookCatalogue.player[levelsDone > 0 ? 1 : 0].name, worn);
            var shop = OpenShop(g);
            Assert.Equal(worn, shop.m_shopPreviewContainer!.fighter!.gameObject.name);
        }
    }

    [Fact]
    public void Opening_the_shop_builds_its_buttons_once_and_paging_and_turning_the_preview_allocate_nothing()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = OpenShop(g);
        // A copy, so that the comparison after reopening is with the first visit's buttons and not
        // with the same collection.
        var pool = shop.gridButtons.ToArray();
        LeaveShop(g, shop);
        shop = OpenShop(g);
        Assert.Equal(pool, shop.gridButtons);
        Assert.All(pool, b => Assert.True(b.IsAlive()));

        var right = shop.m_rightArrowBtn!;
        Assert.True(ShopPanel.IsShown(right.gameObject), "the skins tab should have a second page");
        var drag = g.Centre((RectTransform)shop.m_slideAreaPreview!.transform);

        // One full cycle of the work being measured. It is run once unmeasured and then again
        // inside the allocation check.
        void Round()
        {
            // Page on and back, then turn the preview by hand and let it turn alone. The arrows' listeners
            // are called as a click calls them, without the click's analytics record (every button's
            // "button_clicked" event allocates its properties, by design, wherever it is pressed).
            for (int i = 0; i < 4; i++)
            {
                // Goes right while there is a next page, otherwise back. With two pages the four
                // passes go right, left, right, left and end where they began, so each round does
                // the same work.
                var arrow = ShopPanel.IsShown(shop.m_rightArrowBtn!.gameObject) ? shop.m_rightArrowBtn : shop.m_leftArrowBtn!;
                arrow.InvokeOnClick();
                g.host.StepFrames(3);
            }
            g.host.BeginTouch(drag);
            g.host.Step();
            // Moves the finger in ten steps of 8 pixels, up to the 80 at which the touch is
            // released.
            for (int i = 1; i <= 10; i++)
            {
                g.host.MoveTouch(drag + new Vector2(8f * i, 0f));
                g.host.Step();
            }
            g.host.EndTouch(drag + new Vector2(80f, 0f));
            g.host.StepFrames(40);
        }

        // A warm-up, so that first-use costs such as compilation and filling caches stay out of
        // the measurement.
        Round();
        g.host.Step(3f);
        // Keeps the smallest of up to three rounds and stops at the first that allocates nothing.
        // One clean round is enough, so a stray one-time allocation does not fail the test, while
        // a steady one shows in all three.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Flattens the owned items of all content types into one list, so that two snapshots can be
    /// compared to find what was gained.
    /// </summary>
    private static List<UnlockableContent> Owned()
    {
        var owned = new List<UnlockableContent>();
        var datas = ApplicationManager.datas;
        for (int t = 0; t < ApplicationManager.assets.unlockableContentInfoArray.Length; t++)
        {
            var type = (UnlockableContentType)t;
            foreach (var i in datas.GetUnlockableContentData(type).unlockedContentList) owned.Add(datas.GetUnlockableContent(type, i));
        }
        return owned;
    }

    // Plays the level on the menu to a win through the UI (the bot taps; the market is closed when it
    // opens; a lost level is played again) and comes back to the menu.
    private static void WinALevel(MainSceneHost g)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            g.StartFromMenu();
            var market = g.ui.GetPopup<MarketPopup>()!;
            // The condition also acts: while stepping, it closes the market as soon as it is open
            // and its click blocker is down. Without that the level could wait behind the market
            // until the 300 s limit.
            bool ended = g.host.StepUntil(() =>
            {
                if (market.gameObject.activeSelf && (market.m_blockClickGO == null || !market.m_blockClickGO.activeSelf)) g.Tap(market.m_closeButton!);
                return g.gm.gameState == GameManager.GameState.EndGame;
            }, 300f);
            Assert.True(ended, "the level did not end");
            // The end state is the same for a win and a loss. The player's living state tells them
            // apart and decides which screen has to be left.
            if (g.gm.level!.player!.CurrentLivingState == Entity.LivingState.Alive)
            {
                g.LeaveWinScreen();
                g.WaitForMenu();
                return;
            }
            g.LeaveLosePopup();
            g.WaitForMenu();
        }
        Assert.Fail("the level was lost three times");
    }

    [Fact]
    public void A_new_player_wins_four_levels_gets_an_item_from_the_gauge_wears_it_from_the_shop_and_starts_a_level_in_it()
    {
        // Autoplay lets the bot fight the levels, while the menus are still worked by the test's
        // own taps.
        using var g = new MainSceneHost(m_folder.path, autoplay: true);
        g.WaitForMenu();
        var before = Owned();
        // Each win adds a quarter to the gift gauge. The fourth fills it, grants the item and puts
        // it back to 0, so there are three values to check on the way.
        float[] fills = [0.25f, 0.5f, 0.75f];
        for (int win = 0; win < 4; win++)
        {
            WinALevel(g);
            if (win < 3) Assert.Equal(fills[win], ApplicationManager.datas.savedDatas.levelGiftProgression, 3);
        }
        Assert.Equal(0f, ApplicationManager.datas.savedDatas.levelGiftProgression);
        var won = Owned().Except(before).ToList();
        // Exactly one item must be new after four wins. Assert.Single also returns it, and the
        // rest of the test follows that item.
        var item = Assert.Single(won);

        var shop = OpenShop(g);
        g.Tap(shop.m_tabBtns[(int)item.unlockableContentType]!);
        SkinBtn? button = null;
        // Looks on the current page before turning it. For an item on the second page, page 0
        // gives null and taps the arrow, then page 1 finds the button and the loop stops without
        // another tap.
        for (int page = 0; page < shop.currentTabPageCount && (button = shop.FindButton(item)) == null; page++) g.Tap(shop.m_rightArrowBtn!);
        Assert.NotNull(button);
        Assert.True(button!.IsUnlocked());
        // Winning the item owns it but does not wear it. The tap that follows equips it.
        Assert.False(button.isEquipped);
        g.Tap(button);
        Assert.True(button.isEquipped);
        Assert.Equal(item.index, ApplicationManager.datas.GetUnlockableContentData(item.unlockableContentType).currentUnlockableContentID);
        g.host.Step(0.5f);
        // The fighter's object name must carry the item's contentToLoad, which ties the preview to
        // the item itself and not just to the saved id.
        Assert.Contains(item.contentToLoad, shop.m_shopPreviewContainer!.fighter!.gameObject.name);

        LeaveShop(g, shop);
        g.StartFromMenu();
        var visual = g.gm.level!.player!.characterVisual!;
        Assert.Contains(item.contentToLoad, visual.gameObject.name);
        g.host.Step(1.5f); // the deferred save
    }

    [Fact]
    public void The_VIP_tab_shows_only_to_a_player_without_the_subscription_sells_it_and_then_goes()
    {
        // The store mode is static, so it is put back in the finally block, even when an assertion
        // fails.
        var store = GameBoot.storeMode;
        GameBoot.storeMode = StoreMode.Ok;
        try
        {
            using var g = new MainSceneHost(m_folder.path);
            g.WaitForMenu();
            // Switched while the shop is closed, since the tab's visibility is checked on the
            // following opening.
            ApplicationManager.config.application.enableVIPSub = false;
            var shop = OpenShop(g);
            var vip = shop.m_tabBtns[^1]!;
            Assert.Equal(ShopTabBtn.VipTab, vip.m_typeIndex);
            Assert.False(vip.gameObject.activeSelf, "the VIP tab shows with the subscription switched off");
            LeaveShop(g, shop);

            ApplicationManager.config.application.enableVIPSub = true;
            shop = OpenShop(g);
            Assert.True(vip.gameObject.activeInHierarchy);
            // The store's 4.99 a week, "was" twice that.
            Assert.Equal("9.99", vip.GetComponentInChildren<SoldedPriceSetter>()!.m_text!.text);
            g.Tap(vip);
            // The purchase finishes some time after the tap, so the test waits up to 5 s for the
            // subscribed flag.
            Assert.True(g.host.StepUntil(() => ApplicationManager.datas.subscribed, 5f), "the subscription was not bought");
            g.host.Step(0.2f);
            Assert.False(vip.gameObject.activeSelf, "the VIP tab stays for a subscriber");
        }
        finally
        {
            GameBoot.storeMode = store;
        }
    }

    [Fact]
    public void The_shop_badge_follows_what_was_bought_in_the_shop_and_the_purchase_is_saved()
    {
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            // The price here is exactly 250, as the zero balance after the tap shows. The amount
            // is set without feedback, and RefreshEntries then updates the badge.
            ApplicationManager.SetCurrency("Cash", 250f, FeedbackFlags.None);
            g.parts.mainPanel.RefreshEntries();
            var badge = g.parts.mainPanel.m_shopNotification!;
            Assert.True(badge.activeSelf, "250 buys the first random skin: the entry should say so");
            var shop = OpenShop(g);
            g.Tap(shop.m_randomBuyBtn!);
            Assert.Equal(0f, ApplicationManager.datas.GetCurrencyValue("Cash"));
            g.host.Step(2f);
            LeaveShop(g, shop);
            // Checked back on the menu without calling RefreshEntries, so the return from the shop
            // must itself have brought the badge up to date.
            Assert.False(badge.activeSelf, "the badge still offers what was just bought");
            g.host.Step(1.5f); // the deferred save
        }
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            // The starting skin plus the one bought. With the zero balance below, it shows that
            // the item and the payment were saved together.
            Assert.Equal(2, ApplicationManager.datas.GetUnlockableContentData(UnlockableContentType.CHARACTER_SKIN).unlockedContentList.Count);
            Assert.Equal(0f, ApplicationManager.datas.GetCurrencyValue("Cash"));
        }
    }
}
