/*
 * Plays the VIP offer through the main scene on a headless host, with a store that answers as
 * GameBoot.storeMode says. A purchase test sets the mode first, boots a MainSceneHost, waits for
 * the menu and reaches the shop through OpenAtVip; VipButton, Owned and Equipped then read the
 * outcome from the screen and from the static ApplicationManager. Where a restart matters, the
 * first host is disposed and another boots on the same temporary folder, so the files there have
 * to carry the state over. The lapse test also rewrites the store's ledger between two hosts.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression.shop;

/// <summary>The VIP offer in the real game: the menu's VIP entry, the shop's VIP line, buying the subscription through the local store and what it leaves in the save.</summary>
public sealed class ShopVipTests : IDisposable
{
    /// <summary>
    /// Kept in the registry's order of types (skin, haircut, accessory), because the content test
    /// compares the names as a sequence.
    /// </summary>
    private static readonly string[] s_vipItems = ["skin_velvet", "hair_copper", "acc_velvet_fedora"];

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case has its own folder, while the
    /// hosts within one case share it.
    /// </summary>
    private readonly TempDataFolder m_folder = new();
    /// <summary>
    /// Read before the test body runs, so it holds the mode from before the test changed it.
    /// </summary>
    private readonly StoreMode m_store = GameBoot.storeMode;

    /// <summary>
    /// The mode is static and would leak into later tests if it were not put back. The hosts are
    /// closed by their using blocks before this runs, so the folder is deleted last.
    /// </summary>
    public void Dispose()
    {
        GameBoot.storeMode = m_store;
        m_folder.Dispose();
    }

    /// <summary>
    /// Needs the menu on screen, so callers run WaitForMenu first. It taps the real entry and
    /// allows up to three seconds for the shop to arrive.
    /// </summary>
    private static ShopPanel OpenAtVip(MainSceneHost g)
    {
        var entry = g.parts.mainPanel.m_vipBtn!;
        Assert.True(entry.gameObject.activeInHierarchy, "the menu shows no VIP entry");
        g.Tap(entry);
        var shop = g.parts.shopPanel;
        Assert.True(g.host.StepUntil(() => shop.isOnScreen, 3f), "the VIP entry did not open the shop");
        Assert.True(ShopPanel.IsShown(shop.m_VIPSkinBtnParent!.gameObject), "the shop opened without its VIP line");
        return shop;
    }

    /// <summary>
    /// Single throws when no button or more than one carries the name. The parent check proves that
    /// the button sits in the VIP line and not in the grid. After a purchase or a tab change the
    /// tests call this again instead of trusting an older reference.
    /// </summary>
    private static SkinBtn VipButton(ShopPanel shop, string name)
    {
        var btn = shop.m_skinBtns.Single(b => b.Content!.name == name);
        Assert.Same(shop.m_VIPSkinBtnParent, btn.transform.parent);
        Assert.True(ShopPanel.IsShown(btn.gameObject), name + " is not on screen");
        return btn;
    }

    /// <summary>
    /// Searches the items of every type by name, so a name must be unique across the registry.
    /// Owning is separate from wearing: after a lapse an item is still owned but cannot be worn.
    /// </summary>
    private static bool Owned(string name)
    {
        var datas = ApplicationManager.datas;
        var item = ApplicationManager.assets.unlockableContentInfoArray.SelectMany(i => i.unlockableContentArray).Single(i => i.name == name);
        return datas.IsContentUnlocked(item);
    }

    /// <summary>
    /// Gives the item in effect, which can differ from the saved choice that SavedSkin reads.
    /// </summary>
    private static string Equipped(UnlockableContentType type) => ApplicationManager.datas.GetCurrentUnlockableContent(type).name;

    [Fact]
    public void The_content_has_one_VIP_item_per_type_that_nothing_else_gives()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        var vip = infos.SelectMany(i => i.unlockableContentArray).Where(i => i.claimType == ClaimType.VIP).ToArray();
        // Compares in order, so a missing, extra or moved VIP item fails here.
        Assert.Equal(s_vipItems, vip.Select(i => i.name));
        // Equal sequences mean one VIP item for each type, with none skipped or doubled.
        Assert.Equal(infos.Select(i => i.unlockableContentType), vip.Select(i => i.unlockableContentType));
        Assert.All(vip, i => Assert.NotNull(UIArt.GetSprite(i.icon)));
        // The random unlock never draws them: with every shop item owned, nothing is left.
        foreach (var item in infos.SelectMany(i => i.unlockableContentArray).Where(i => i.claimType == ClaimType.Shop))
            ApplicationManager.datas.UnlockContent(item);
        Assert.False(ApplicationManager.datas.HasRandomUnlockableContentRemaining());
        // The VIP items must still be locked at this point; otherwise the empty random draw above
        // would prove nothing about them.
        Assert.All(s_vipItems, n => Assert.False(Owned(n)));
    }

    [Theory]
    [InlineData(StoreMode.Fail)]
    [InlineData(StoreMode.Cancel)]
    public void A_purchase_that_does_not_go_through_changes_nothing(StoreMode mode)
    {
        // Set before the host is created, so the game boots with the failing store.
        GameBoot.storeMode = mode;
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = OpenAtVip(g);
        var skin = VipButton(shop, "skin_velvet");
        // Kept by reference, to show later that the same button is still the equipped one.
        var equipped = shop.m_currentlyEquipedBtn;
        // The VIP tab is the last tab button; the tabs before it are reached by content type.
        var tab = shop.m_tabBtns[^1]!;

        // Both ways to buy: the VIP tab and a tap on a locked VIP item.
        g.Tap(tab);
        // Nothing should change, so there is no condition to wait for. A fixed second gives a
        // wrong unlock time to show itself.
        g.host.Step(1f);
        g.Tap(skin);
        g.host.Step(1f);

        Assert.False(ApplicationManager.datas.subscribed);
        Assert.All(s_vipItems, n => Assert.False(Owned(n), n + " was unlocked"));
        // The starting skin, which a failed purchase must leave in place.
        Assert.Equal("skin_street", Equipped(UnlockableContentType.CHARACTER_SKIN));
        Assert.True(tab.gameObject.activeSelf, "the VIP tab went without a subscription");
        Assert.False(skin.IsUnlocked());
        Assert.Same(equipped, shop.m_currentlyEquipedBtn);
        Assert.True(shop.isOnScreen, "the shop is stuck after the failed purchase");
        // And the shop still works: a tap on an owned item equips it.
        g.Tap(equipped!);
        Assert.True(equipped!.isEquipped);
    }

    [Fact]
    public void The_subscription_unlocks_the_VIP_items_which_the_player_wears_and_keeps_after_a_restart()
    {
        GameBoot.storeMode = StoreMode.Ok;
        // The block closes this host before the next one opens the same folder.
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            var shop = OpenAtVip(g);
            // Tabs are numbered by the enum's values, which is also why the taps below index
            // m_tabBtns with a cast type.
            Assert.Equal((int)UnlockableContentType.CHARACTER_SKIN, shop.currentTabIndex);
            var skin = VipButton(shop, "skin_velvet");
            Assert.False(skin.IsUnlocked());
            var tab = shop.m_tabBtns[^1]!;
            Assert.True(tab.gameObject.activeInHierarchy);
            g.Tap(tab);
            Assert.True(g.host.StepUntil(() => ApplicationManager.datas.subscribed, 5f), "the subscription was not bought");
            g.host.Step(0.3f);
            Assert.All(s_vipItems, n => Assert.True(Owned(n), n + " is still locked"));
            // Checks the tab's own flag, so a hidden parent cannot make this pass.
            Assert.False(tab.gameObject.activeSelf);

            skin = VipButton(shop, "skin_velvet");
            Assert.True(skin.IsUnlocked());
            g.host.Step(2f); // the reveal
            g.Tap(skin);
            Assert.True(skin.isEquipped);
            Assert.Equal("skin_velvet", Equipped(UnlockableContentType.CHARACTER_SKIN));

            g.Tap(shop.m_tabBtns[(int)UnlockableContentType.HAIRCUT]!);
            g.host.Step(0.5f);
            var hair = VipButton(shop, "hair_copper");
            g.Tap(hair);
            Assert.Equal("hair_copper", Equipped(UnlockableContentType.HAIRCUT));
            g.host.Step(0.5f);
            // The preview fighter's object name carries the names of what it wears, so finding
            // both in one name shows that the hair was added without dropping the skin.
            var fighter = shop.m_shopPreviewContainer!.fighter!.gameObject.name;
            Assert.Contains("skin_velvet", fighter);
            Assert.Contains("hair_copper", fighter);
            // The next host knows only the folder, so the save gets time to run before this host
            // goes.
            g.host.Step(1.5f); // the deferred save
        }

        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            Assert.True(ApplicationManager.datas.subscribed, "the subscription was lost by the restart");
            Assert.All(s_vipItems, n => Assert.True(Owned(n), n + " was lost by the restart"));
            var shop = OpenAtVip(g);
            Assert.False(shop.m_tabBtns[^1]!.gameObject.activeSelf, "a subscriber is offered the subscription again");
            var skin = VipButton(shop, "skin_velvet");
            Assert.True(skin.IsUnlocked());
            Assert.True(skin.isEquipped);
            g.Tap(shop.m_tabBtns[(int)UnlockableContentType.ACCESSORIES]!);
            g.host.Step(0.5f);
            var hat = VipButton(shop, "acc_velvet_fedora");
            g.Tap(hat);
            Assert.Equal("acc_velvet_fedora", Equipped(UnlockableContentType.ACCESSORIES));
            g.Tap(shop.m_homeBtn!);
            // Both conditions are needed: the shop has to be gone and the menu back before a game
            // can start from it.
            Assert.True(g.host.StepUntil(() => !shop.gameObject.activeSelf && g.parts.menuOnScreen, 3f), "home did not go back to the menu");
            g.StartFromMenu();
            // The look must reach the fighter in the level, not just the shop's preview.
            var visual = g.gm.level!.player!.characterVisual!.gameObject.name;
            Assert.Contains("skin_velvet", visual);
            Assert.Contains("acc_velvet_fedora", visual);
        }
    }

    // Moves every purchase in the store's ledger back by <paramref name="age"/>, as if it had been made that long ago.
    private void AgeLedger(TimeSpan age)
    {
        // Must be called between two hosts and after a purchase, since the ledger file has to
        // exist.
        var file = Path.Combine(m_folder.path, StoreLedger.FileName);
        var ledger = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        // Times are whole seconds, so an age of eight days takes 8 × 86,400 = 691,200 off each
        // entry.
        foreach (var entry in ledger["transactions"]!.AsArray())
            entry!["purchasedAt"] = entry["purchasedAt"]!.GetValue<long>() - (long)age.TotalSeconds;
        File.WriteAllText(file, ledger.ToJsonString());
    }

    /// <summary>
    /// The raw id in the save, whether or not the item may be worn now.
    /// </summary>
    private static int SavedSkin() => ApplicationManager.datas.GetUnlockableContentData(UnlockableContentType.CHARACTER_SKIN).currentUnlockableContentID;

    [Fact]
    public void A_lapsed_subscription_takes_the_VIP_items_off_but_keeps_them_and_a_renewal_from_the_shop_puts_them_back_on()
    {
        GameBoot.storeMode = StoreMode.Ok;
        int velvet;
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            var shop = OpenAtVip(g);
            g.Tap(shop.m_tabBtns[^1]!);
            Assert.True(g.host.StepUntil(() => ApplicationManager.datas.subscribed, 5f), "the subscription was not bought");
            g.host.Step(2f); // the reveal
            var skin = VipButton(shop, "skin_velvet");
            g.Tap(skin);
            Assert.Equal("skin_velvet", Equipped(UnlockableContentType.CHARACTER_SKIN));
            // Noted while the skin is worn, to compare with the save after the lapse.
            velvet = SavedSkin();
            g.host.Step(1.5f); // the deferred save
        }

        // Eight days on, the week bought has run out and nothing renewed it.
        AgeLedger(TimeSpan.FromDays(8));
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            var datas = ApplicationManager.datas;
            Assert.False(datas.subscribed, "the lapsed subscription still counts");
            Assert.All(s_vipItems, n => Assert.True(Owned(n), n + " was taken from the save"));
            // The saved choice stays on the VIP skin while the line below shows the starting one
            // in effect. That gap is what lets a renewal restore the outfit.
            Assert.Equal(velvet, SavedSkin());
            Assert.Equal("skin_street", Equipped(UnlockableContentType.CHARACTER_SKIN));
            Assert.DoesNotContain("skin_velvet", g.gm.level!.player!.characterVisual!.gameObject.name);
            // Equipping it some other way is refused as well.
            datas.SetCurrentUnlockableContent(UnlockableContentType.CHARACTER_SKIN, velvet);
            Assert.Equal("skin_street", Equipped(UnlockableContentType.CHARACTER_SKIN));

            // The shop offers the subscription again and shows the item locked, the starting outfit worn.
            var shop = OpenAtVip(g);
            Assert.True(shop.m_tabBtns[^1]!.gameObject.activeSelf, "the VIP tab is not offered again");
            var skin = VipButton(shop, "skin_velvet");
            Assert.False(skin.IsUnlocked());
            Assert.False(skin.isEquipped);
            Assert.All(skin.m_VIPCacheArray, c => Assert.True(c!.activeSelf));
            Assert.Equal("skin_street", shop.m_currentlyEquipedBtn!.Content!.name);
            Assert.DoesNotContain("skin_velvet", shop.m_shopPreviewContainer!.fighter!.gameObject.name);

            // A tap on the locked item renews, and it is on again at once.
            g.Tap(skin);
            Assert.True(g.host.StepUntil(() => datas.subscribed, 5f), "the tap on the VIP item did not renew the subscription");
            g.host.Step(0.5f);
            // No second tap was made: the renewal alone brings the skin back.
            Assert.Equal("skin_velvet", Equipped(UnlockableContentType.CHARACTER_SKIN));
            skin = VipButton(shop, "skin_velvet");
            Assert.True(skin.IsUnlocked());
            Assert.True(skin.isEquipped);
            Assert.Contains("skin_velvet", shop.m_shopPreviewContainer.fighter!.gameObject.name);
            g.Tap(shop.m_homeBtn!);
            Assert.True(g.host.StepUntil(() => g.parts.menuOnScreen, 3f), "home did not go back to the menu");
            Assert.Contains("skin_velvet", g.gm.level!.player!.characterVisual!.gameObject.name);
            g.host.Step(1.5f);
        }

        // A third boot on the same folder, with the ledger left as the renewal wrote it.
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            Assert.True(ApplicationManager.datas.subscribed, "the renewal was lost by the restart");
            Assert.Equal("skin_velvet", Equipped(UnlockableContentType.CHARACTER_SKIN));
        }
    }
}
