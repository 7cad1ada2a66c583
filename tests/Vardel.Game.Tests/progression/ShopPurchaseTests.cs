/*
 * Covers buying random skins with cash and the displays that follow the equipped item. Each test
 * gets a fresh ScreensRig, sets the wallet, calls the player data's purchase or equip methods
 * directly, and checks the returned item, the cash and the unlocked list. BuyRandomUnlock returns
 * null and leaves the wallet alone when it refuses.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class ShopPurchaseTests : IDisposable
{
    private readonly ScreensRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private const UnlockableContentType Skins = UnlockableContentType.CHARACTER_SKIN;

    [Fact]
    public void The_first_random_unlock_costs_the_first_price_and_later_ones_the_later_price()
    {
        // 600 is the sum of both prices, 100 for the first unlock and 500 for the next.
        m_rig.SetCash(600f);
        Assert.Equal(100, m_rig.datas.RandomUnlockPrice(Skins));
        var first = m_rig.datas.BuyRandomUnlock(Skins);
        Assert.NotNull(first);
        Assert.True(m_rig.datas.IsContentUnlocked(first));
        Assert.Equal(500f, m_rig.Cash);
        Assert.Equal(500, m_rig.datas.RandomUnlockPrice(Skins));
        // Exactly the price is enough, and the wallet ends at zero.
        Assert.NotNull(m_rig.datas.BuyRandomUnlock(Skins));
        Assert.Equal(0f, m_rig.Cash);
    }

    [Fact]
    public void A_double_click_with_money_for_one_unlock_charges_and_unlocks_once()
    {
        m_rig.SetCash(100f);
        var first = m_rig.datas.BuyRandomUnlock(Skins);
        // The first call emptied the wallet and raised the price to 500, so the second is refused
        // on money.
        var second = m_rig.datas.BuyRandomUnlock(Skins);
        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Equal(0f, m_rig.Cash);
        // One skin is owned from the start, so a single purchase makes two.
        Assert.Equal(2, m_rig.datas.GetUnlockableContentData(Skins).unlockedContentList.Count);
    }

    [Fact]
    public void With_no_shop_item_left_nothing_is_bought_or_spent()
    {
        // Far more than the 600 needed, so the third refusal can come from the empty pool and not
        // from lack of cash.
        m_rig.SetCash(5000f);
        // s1 and s3 are the shop skins; s2 is a video item.
        Assert.NotNull(m_rig.datas.BuyRandomUnlock(Skins));
        Assert.NotNull(m_rig.datas.BuyRandomUnlock(Skins));
        Assert.Null(m_rig.datas.BuyRandomUnlock(Skins));
        Assert.Equal(5000f - 100f - 500f, m_rig.Cash);
        Assert.False(m_rig.datas.IsContentUnlocked(Skins, 2));
    }

    [Fact]
    public void Equipping_a_haircut_refreshes_the_haircut_displays_and_leaves_the_skin_displays_alone()
    {
        UIUnlockableContentDisplayChanger Display(UnlockableContentType type)
        {
            var go = UIKit.Node(null, type + " display").gameObject;
            // Kept inactive while its fields are set, so that the component is enabled with its
            // type and text array already in place.
            go.SetActive(false);
            var d = go.AddComponent<UIUnlockableContentDisplayChanger>();
            d.m_contentType = type;
            d.m_nameArray = [UIKit.Node(go.transform, "Name").gameObject.AddComponent<Text>()];
            go.SetActive(true);
            return d;
        }
        var hair = Display(UnlockableContentType.HAIRCUT);
        var skin = Display(Skins);
        Assert.Equal("h0", hair.m_nameArray[0].text);
        Assert.Equal("s0", skin.m_nameArray[0].text);

        // The item is unlocked before it is equipped. The skin display must ignore the event
        // because its content type differs.
        m_rig.datas.UnlockContent(UnlockableContentType.HAIRCUT, 2, 0);
        m_rig.datas.SetCurrentUnlockableContent(UnlockableContentType.HAIRCUT, 2);
        Assert.Equal("h2", hair.m_nameArray[0].text);
        Assert.Equal("s0", skin.m_nameArray[0].text);

        EngineObject.Destroy(hair.gameObject);
        m_rig.host.Step();
        // A destroyed display no longer listens.
        m_rig.datas.SetCurrentUnlockableContent(UnlockableContentType.HAIRCUT, 0);
        // Haircut 0 is equipped again, so a display still listening would have changed this text
        // to "h0".
        Assert.Equal("h2", hair.m_nameArray[0].text);
    }
}
