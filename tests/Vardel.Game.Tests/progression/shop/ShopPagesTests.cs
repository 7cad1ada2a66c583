/*
 * Drives the shop panel the way a player would and checks what comes out. Each case builds a
 * ShopRig over a small item registry, sets cash and unlocks, opens the shop, then acts through
 * taps, drags or direct handler calls. Results are read back from the panel, the saved unlock data
 * and the wallet. Reveals, dot growth, camera glides and effect spawns run on the time passed to
 * the host's Step, so a case steps past a duration before it checks the end state. A second,
 * smaller class checks the text of a struck-out price.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression.shop;

/// <summary>The shop's pages, arrows, dots, random unlock and equip, on a registry made for each case.</summary>
public sealed class ShopPagesTests
{
    /// <summary>
    /// Classic items come first and video items after them. Position in this array is also the
    /// content ID the cases use, so in Items(25) the last item, c24, has ID 24.
    /// </summary>
    private static UnlockableContent[] Items(int classic, int video = 0, int videoPrice = 2)
    {
        var items = new List<UnlockableContent>();
        for (int i = 0; i < classic; i++) items.Add(Fixtures.Item("c" + i));
        for (int i = 0; i < video; i++) items.Add(Fixtures.Item("v" + i, ClaimType.RV, videoPrice));
        return items.ToArray();
    }

    /// <summary>
    /// The longer list sets the page count. 25 classic items at ten a page give 3 pages with 5 on
    /// the last. With 2 classic and 3 video items priced 2, the video list decides: two buttons on
    /// the first page, one on the second, where the grid is empty.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int, int> PageCases => new()
    {
        // classic, video, ads, per page → pages, grid buttons and video buttons on the last page
        { 25, 0, false, 10, 3, 5, 0 },
        { 2, 3, true, 10, 2, 0, 1 },
        { 10, 0, false, 10, 1, 10, 0 },
        { 11, 1, true, 10, 2, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void Pages_follow_the_longest_list_and_the_arrows_hide_at_the_ends(int classic, int video, bool ads, int perPage, int pages, int lastGrid, int lastVideo)
    {
        using var rig = new ShopRig(Items(classic, video), perPage, ads);
        rig.Open();
        var shop = rig.shop;
        Assert.Equal(pages, shop.currentTabPageCount);
        Assert.False(rig.Shown(shop.m_leftArrowBtn), "the left arrow shows on the first page");
        Assert.Equal(pages > 1, rig.Shown(shop.m_rightArrowBtn));
        // Dots: one per page, the first one current.
        var dots = shop.m_pagePointManager!.m_points.Where(p => p.gameObject.activeSelf).ToList();
        // Inactive points were filtered out above, so the manager may hold more points than there
        // are pages.
        Assert.Equal(pages, dots.Count);
        Assert.True(dots[0].IsCurrent);

        // Taps pages - 1 times and so ends on the last page. With a single page the loop is
        // skipped and the checks below look at page 0.
        for (int p = 1; p < pages; p++)
        {
            rig.Tap(shop.m_rightArrowBtn!);
            Assert.Equal(p, shop.currentPageIndex);
            Assert.True(rig.Shown(shop.m_leftArrowBtn));
        }
        Assert.False(rig.Shown(shop.m_rightArrowBtn), "the right arrow shows on the last page");
        Assert.Equal(lastGrid, rig.GridShown().Count);
        // The grid's parent must be hidden when the last page has video items only, as in the row
        // with 2 classic items.
        Assert.Equal(lastGrid > 0, rig.Shown(shop.m_gridSkinBtnParent));
        Assert.Equal(lastVideo, shop.videoButtons.Count(b => ShopPanel.IsShown(b.gameObject)));
        Assert.True(shop.m_pagePointManager.m_points[pages - 1].IsCurrent);
        // Steps just past the growth time so that both dots have reached their final scale.
        rig.host.Step(PagePoint.GrowDuration + 0.1f);
        Assert.Equal(1f, shop.m_pagePointManager.m_points[pages - 1].innerScale, 3);
        // With one page, point 0 is itself the current dot and stands at 1, so the shrunken dot is
        // checked only when there are more.
        if (pages > 1) Assert.Equal(0f, shop.m_pagePointManager.m_points[0].innerScale, 3);

        // Past the last page the right arrow wraps to the first, and back.
        shop.OnClickRightArrow();
        Assert.Equal(0, shop.currentPageIndex);
        // The handler is called directly because the left arrow is hidden on the first page and
        // could not be tapped.
        shop.OnClickLeftArrow();
        Assert.Equal(pages - 1, shop.currentPageIndex);

        // The grid's buttons are named after the tab and the item.
        if (lastGrid > 0) Assert.Equal("Shop_CHARACTER_SKIN" + ((pages - 1) * perPage) + "Btn", rig.GridShown()[0].gameObject.name);
    }

    [Fact]
    public void The_random_unlock_costs_the_first_price_then_the_later_one_and_is_offered_exactly_when_affordable()
    {
        // The first item is owned from the start, so four items leave three to buy: one at 100,
        // then two at 500.
        using var rig = new ShopRig(Items(4), ads: true);
        // One short of the first price, to pin the boundary from below.
        rig.SetCash(99f);
        rig.Open();
        var shop = rig.shop;
        var rnd = shop.m_randomBuyBtn!;
        Assert.Equal("100", rnd.CounterText!.text);
        Assert.Equal("Shop_UnlockRndBtn_CHARACTER_SKIN", rnd.gameObject.name);
        Assert.False(rnd.isInteractable);
        Assert.True(rig.Shown(shop.m_freeMoneyRVBtn), "short of money, free money is offered");

        // Exactly the price is enough.
        rig.SetCash(100f);
        shop.UpdateRndBtnStatus();
        Assert.True(rnd.isInteractable);
        Assert.False(rig.Shown(shop.m_freeMoneyRVBtn));

        rig.Tap(rnd);
        Assert.Equal(0f, rig.Cash);
        Assert.Equal(2, rig.datas.GetUnlockableContentData(ShopRig.Skins).unlockedContentList.Count);
        // The pick is random, so the bought item is read back from the unlocked list: entry 0 is
        // the starting item, entry 1 the purchase.
        var bought = rig.datas.GetUnlockableContent(ShopRig.Skins, rig.datas.GetUnlockableContentData(ShopRig.Skins).unlockedContentList[1]);
        var btn = shop.FindButton(bought)!;
        Assert.True(btn.isRevealing, "the bought item's button plays its reveal");
        Assert.True(btn.IsUnlocked());
        // Bought, not worn: the starting item keeps the equipped mark.
        Assert.Equal(0, rig.datas.GetUnlockableContentData(ShopRig.Skins).currentUnlockableContentID);
        Assert.False(btn.isEquipped);
        Assert.Equal("500", rnd.CounterText.text);
        rig.host.Step(2f);
        Assert.False(btn.isRevealing);
        Assert.True(shop.isOnScreen, "the shop takes clicks again after the reveal");

        // With every shop item owned, neither button is offered.
        rig.SetCash(5000f);
        // Two more purchases at 500 each use up the stock. The step after each tap lets the reveal
        // end, since the shop takes no clicks while it plays.
        rig.Tap(rnd);
        rig.host.Step(2f);
        rig.Tap(rnd);
        rig.host.Step(2f);
        Assert.Equal(5000f - 1000f, rig.Cash);
        // The wallet still holds 4000 here, so the button is hidden for lack of items and not for
        // lack of money.
        Assert.False(rig.Shown(rnd));
        Assert.False(rig.Shown(shop.m_freeMoneyRVBtn));
    }

    /// <summary>
    /// 600 is exactly 100 + 500, so a second charge would go through and leave 0 instead of 500.
    /// </summary>
    public static TheoryData<float, float> DoubleClickCases => new()
    {
        // wallet → left after a double click: money for one, money for both
        { 100f, 0f },
        { 600f, 500f },
    };

    [Theory]
    [MemberData(nameof(DoubleClickCases))]
    public void A_double_clicked_random_unlock_charges_once(float wallet, float left)
    {
        using var rig = new ShopRig(Items(6));
        rig.SetCash(wallet);
        rig.Open();
        // The centre is taken once, before the first tap, so both taps land on the same spot
        // whatever the button does in between.
        var at = rig.Centre(rig.shop.m_randomBuyBtn!);
        rig.host.Tap(at);
        rig.host.Tap(at);
        // Time is stepped only after both taps, so a second purchase would show in the checks
        // below.
        rig.host.Step(2f);
        Assert.Equal(left, rig.Cash);
        Assert.Equal(2, rig.datas.GetUnlockableContentData(ShopRig.Skins).unlockedContentList.Count);
    }

    [Fact]
    public void Tapping_an_owned_item_equips_it_and_moves_the_mark_and_a_locked_shop_item_does_nothing()
    {
        using var rig = new ShopRig(Items(4));
        // Leaves three states in the grid: item 0 worn, item 2 owned but not worn, item 3 still
        // locked.
        rig.datas.UnlockContent(ShopRig.Skins, 2, 0);
        rig.Open();
        var shop = rig.shop;
        var equipped = new List<UnlockableContent>();
        Action<UnlockableContent> record = equipped.Add;
        // The event is static and outlives the rig, so the handler must come off in the finally
        // block or it would hear equips from other cases.
        GameDatas.onEquipUnlockableContent += record;
        try
        {
            var grid = rig.GridShown();
            Assert.True(grid[0].isEquipped);
            rig.Tap(grid[3]);
            Assert.Empty(equipped);
            Assert.True(grid[0].isEquipped);

            // Compared as a difference, so effects played before this tap do not matter.
            int effects = shop.equipEffectsPlayed;
            rig.Tap(grid[2]);
            Assert.Equal(2, rig.datas.GetUnlockableContentData(ShopRig.Skins).currentUnlockableContentID);
            Assert.Equal([grid[2].Content!], equipped);
            Assert.True(grid[2].isEquipped);
            Assert.False(grid[0].isEquipped);
            Assert.Same(grid[2], shop.m_currentlyEquipedBtn);
            Assert.Equal(effects + 1, shop.equipEffectsPlayed);
        }
        finally
        {
            GameDatas.onEquipUnlockableContent -= record;
        }
    }

    [Fact]
    public void Each_opening_sorts_the_tab_again_by_claim_into_the_same_lists_without_allocating()
    {
        // The claim types are mixed on purpose, so the expected order can only come from sorting.
        // Within one type the registry order holds: mission before mission2.
        var items = new[]
        {
            Fixtures.Item("start"), Fixtures.Item("tour", ClaimType.Tournament), Fixtures.Item("mission", ClaimType.Mission),
            Fixtures.Item("won", ClaimType.WinPanel), Fixtures.Item("shop"), Fixtures.Item("video", ClaimType.RV, 1),
            Fixtures.Item("vip", ClaimType.VIP), Fixtures.Item("weekly", ClaimType.Weekly), Fixtures.Item("mission2", ClaimType.Mission),
            Fixtures.Item("premium", ClaimType.Premium),
        };
        using var rig = new ShopRig(items, ads: true);
        rig.Open();
        var content = rig.shop.m_shopTabContentArray[0];
        var classic = content.m_classic_Assets;
        static string[] Names(List<UnlockableContent> list) => list.Select(i => i.name).ToArray();
        // Shop items, then missions, then tournaments; a win-screen item only once won; weekly items nowhere.
        Assert.Equal(["start", "shop", "mission", "mission2", "tour"], Names(classic));
        Assert.Equal(["video"], Names(content.m_RV_Assets));
        Assert.Equal(["vip", "premium"], Names(content.m_VIP_Assets));

        // ID 3 is "won". It is unlocked while the shop is open, then the shop is closed and
        // reopened because the lists are sorted on opening.
        rig.datas.UnlockContent(ShopRig.Skins, 3, 0);
        rig.shop.HidePanel(0f, true);
        rig.host.Step();
        rig.Open();
        Assert.Same(classic, rig.shop.m_shopTabContentArray[0].m_classic_Assets);
        Assert.Equal(["start", "won", "shop", "mission", "mission2", "tour"], Names(classic));
        Assert.Equal("won", rig.GridShown()[1].Content!.name);

        // Sorting again, as every opening does, reuses the lists.
        var info = ApplicationManager.assets.unlockableContentInfoArray[0];
        // A first call outside the measurement takes the one-time costs, such as JIT compilation.
        ShopPanel.FillTabContent(content, info, 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ShopPanel.FillTabContent(content, info, 10);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Six and not twelve: a reused list must be emptied before it is filled again.
        Assert.Equal(6, classic.Count);
    }

    [Fact]
    public void A_bought_item_on_a_later_page_takes_the_shop_to_that_page()
    {
        // Only the last item is left to buy: it sits on the third page.
        using var rig = new ShopRig(Items(25));
        // Item 0 is already owned, so unlocking 1 to 23 leaves only 24 and makes the random pick
        // certain.
        for (int i = 1; i < 24; i++) rig.datas.UnlockContent(ShopRig.Skins, i, 0);
        rig.SetCash(1000f);
        rig.Open();
        Assert.Equal(0, rig.shop.currentPageIndex);
        rig.Tap(rig.shop.m_randomBuyBtn!);
        Assert.Equal(2, rig.shop.currentPageIndex);
        Assert.True(rig.shop.FindButton(rig.datas.GetUnlockableContent(ShopRig.Skins, 24))!.isRevealing);
        Assert.DoesNotContain(rig.errors, e => e.Contains(ShopPanel.NotInPageError) || e.Contains(ShopPanel.NotInListsError));
    }

    [Fact]
    public void Dragging_the_preview_turns_the_fighter_a_degree_per_pixel_and_it_turns_alone_after_a_pause()
    {
        using var rig = new ShopRig(Items(2));
        rig.Open();
        var shop = rig.shop;
        var rig3d = shop.m_shopPreviewContainer!;
        var table = rig3d.charaPreviewRotTfm!;
        Assert.NotNull(rig3d.fighter);
        Assert.Equal(ShopPreviewContainer.ShopLayer, rig3d.fighter!.gameObject.layer);
        Assert.Equal(ShopPreviewContainer.ShopLayerMask, rig3d.m_camera!.cullingMask);

        // The camera draws into the preview's rectangle of the screen.
        var px = rig3d.m_camera.pixelRect;
        var want = shop.m_rawImgTfm!.canvasRect;
        // canvasRect is in canvas units while pixelRect is in screen pixels; the scale factor
        // converts one to the other.
        float s = rig.canvas.scaleFactor;
        Assert.Equal(want.x * s, px.x, 1);
        Assert.Equal(want.y * s, px.y, 1);
        Assert.Equal(want.width * s, px.width, 1);
        Assert.Equal(want.height * s, px.height, 1);

        var start = rig.Centre(shop.m_slideAreaPreview!);
        rig.host.BeginTouch(start);
        rig.host.Step();
        var before = table.rotation;
        // Six moves of 15 pixels make 90 pixels, hence the 90 degrees expected below. Each move
        // gets its own step so the panel sees it.
        for (int i = 1; i <= 6; i++)
        {
            rig.host.MoveTouch(start + new Vector2(15f * i, 0f));
            rig.host.Step();
        }
        Assert.Equal(90f, Rotation.Angle(before, table.rotation), 1);
        // Released where the last move ended, so letting go adds no further turn.
        rig.host.EndTouch(start + new Vector2(90f, 0f));
        rig.host.Step();
        var still = table.rotation;
        // Stops short of the delay, when the table must still be at rest; the next second carries
        // it past.
        rig.host.Step(shop.m_autoRotDelay - 0.3f);
        Assert.Equal(0f, Rotation.Angle(still, table.rotation), 2);
        rig.host.Step(1f);
        Assert.True(Rotation.Angle(still, table.rotation) > 5f, "the preview did not turn on its own after the pause");
    }

    [Fact]
    public void An_effect_tab_spawns_its_effect_on_the_stage_again_and_again_and_the_camera_glides_to_and_from_it()
    {
        var items = Items(2);
        foreach (var item in items) item.contentToLoad = EffectPrefabs.NewSkin;
        // Makes tab 0 an effect tab, while tabs 1 and 2 dress the fighter.
        using var rig = new ShopRig(items, skinsKind: UnlockableContentInstantiationType.FX);
        rig.Open();
        var shop = rig.shop;
        var stage = shop.m_shopPreviewContainer!;
        var fxParent = stage.notOnCharacterItemPreviewParentArray[0]!;
        Assert.True(fxParent.gameObject.activeInHierarchy, "the effect tab's stage is not shown");
        Assert.Same(stage.notOnCharacterItemPreviewRotTfmArray[0], shop.m_currentRotTfm);
        // This wait is long enough for one spawn and too short for two; one more full period then
        // brings the second.
        rig.host.Step(0.3f + shop.m_previewFxSpawnFrq + 0.2f);
        Assert.Equal(1, shop.fxSpawnCount);
        Assert.True(fxParent.childCount >= 1, "the spawned effect is not on the stage");
        Assert.Equal(ShopPreviewContainer.ShopLayer, fxParent.GetChild(0).gameObject.layer);
        rig.host.Step(shop.m_previewFxSpawnFrq);
        Assert.Equal(2, shop.fxSpawnCount);

        // To a tab that dresses the fighter the camera glides (not at once), and the effect stops.
        var cam = stage.previewCameraTfm!;
        var target = stage.CameraTarget(1)!;
        rig.Tap(shop.m_tabBtns[1]!);
        Assert.True(Vector3.Distance(cam.position, target.position) > 0.05f, "the camera jumped");
        Assert.False(fxParent.gameObject.activeInHierarchy);
        rig.host.Step(stage.camTweenDuration + 0.1f);
        // Still 2: leaving the tab stopped the spawning, and none came during the glide.
        Assert.Equal(2, shop.fxSpawnCount);
        Assert.True(Vector3.Distance(cam.position, target.position) < 0.01f, "the camera did not arrive");

        // Between two tabs that dress the fighter it jumps.
        rig.Tap(shop.m_tabBtns[2]!);
        Assert.True(Vector3.Distance(cam.position, stage.CameraTarget(2)!.position) < 0.01f);
    }
}

public sealed class SoldedPriceSetterTests
{
    /// <summary>
    /// Worked through: 0.99 x 2 = 1.98, up to 2, less a cent is 1.99. A product that is already
    /// whole stays put: 5.00 x 2 = 10 gives 9.99, the same as 4.99 x 2 = 9.98. 1.49 x 3 = 4.47 goes
    /// up to 5 and shows 4.99.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 2f, "1.99")]
    [InlineData(5.00f, 2f, "9.99")]
    [InlineData(4.99f, 2f, "9.99")]
    [InlineData(1.49f, 3f, "4.99")]
    public void The_old_price_is_the_price_times_the_multiplier_rounded_up_less_a_cent(float price, float multiplier, string shown) =>
        Assert.Equal(shown, SoldedPriceSetter.OldPriceText(price, multiplier));
}
