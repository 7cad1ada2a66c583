/*
 * Exercises progression on an initialised GameDatas: upgrade levels, values and prices, content
 * ownership and equipping, random and win-screen unlocks, and the shop marker. Upgrade lines are
 * addressed by index but their levels are stored under the asset's name, while content is
 * addressed by type and item index. The constructor swaps the static analytics sinks for recorders
 * before loading, so tests can assert the reported events as well as the saved state, and Dispose
 * puts the former sinks back.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class GameDatasProgressionTests : DataFolderTest
{
    private readonly GameAssets m_assets = Fixtures.Assets();
    private readonly GameDatas m_datas;
    private readonly RecordingAnalyticsSink m_analytics = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field capture the
    /// sinks while they are still the ones to restore.
    /// </summary>
    private readonly IAnalyticsSink m_engineSink = AnalyticsManager.engineSink;
    private readonly IAnalyticsSink m_bufferedSink = AnalyticsManager.bufferedSink;

    public GameDatasProgressionTests()
    {
        // Only the engine sink's recorder is kept in a field, so the assertions cover events sent
        // to that sink and not those sent to the buffered one.
        AnalyticsManager.UseSinks(m_analytics, new RecordingAnalyticsSink());
        m_datas = Fixtures.LoadedDatas(m_assets);
        m_datas.Initialize();
    }

    public override void Dispose()
    {
        // The sinks are static and would otherwise carry this test's recorders into later tests.
        AnalyticsManager.UseSinks(m_engineSink, m_bufferedSink);
        base.Dispose();
    }

    [Fact]
    public void Upgrade_levels_count_up_by_name_and_by_line()
    {
        var done = new List<string>();
        UpgradeAsset.onUpgradeDone += done.Add;

        Assert.Equal(0, m_datas.GetUpgradeLevel("damage"));
        m_datas.IncreaseUpgradeLevel("damage");
        m_datas.IncreaseUpgradeLevel(0, 2);
        m_datas.IncreaseUpgradeLevel(2, 1);

        Assert.Equal(3, m_datas.GetUpgradeLevel("damage"));
        Assert.Equal(1, m_datas.GetUpgradeLevel("money"));
        Assert.Equal(["damage", "damage", "money"], done);
        // The name-only increase is bookkeeping; each upgrade of a line is reported with its new level.
        Assert.Equal([("damage", 2), ("damage", 3), ("money", 1)],
            m_analytics.events.Select(e => ((string)e.properties["upgrade_type"], (int)e.properties["upgrade_level"])));
        Assert.All(m_analytics.events, e => Assert.Equal("upgrade_done", e.name));
    }

    [Theory]
    [InlineData(0, 0, 2f)]   // linear: base 2 × (level + 1)
    [InlineData(0, 3, 8f)]
    [InlineData(1, 0, 1f)]   // geometric: base 1 × 2^level
    [InlineData(1, 3, 8f)]
    public void Current_value_follows_the_asset_growth(int line, int level, float value)
    {
        // The level table is keyed by asset name, so the line index is first turned into the name.
        // Renaming an asset would detach it from its saved level.
        var name = ApplicationManager.config.meta.upgraderConfigArray[line].upgradeAsset!.name;
        m_datas.savedDatas.upgradeLevelsDictionary[name] = level;
        Assert.Equal(value, m_datas.GetCurrentUpgradeValue(line));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void A_finite_line_is_maxed_once_its_value_reaches_the_maximum(int level, bool maxed)
    {
        m_datas.savedDatas.upgradeLevelsDictionary["health"] = level;
        m_datas.savedDatas.upgradeLevelsDictionary["damage"] = 100;
        Assert.Equal(maxed, m_datas.IsUpgradeMaxed(1));
        Assert.False(m_datas.IsUpgradeInfinite(1));
        Assert.False(m_datas.IsUpgradeMaxed(0));
    }

    [Fact]
    public void Next_value_and_price_come_from_the_upgrade_asset_and_the_saved_level()
    {
        var money = ApplicationManager.config.meta.upgraderConfigArray[2].upgradeAsset!;
        money.firstUpgradePrice = 50;
        money.upgradePrice = 30;
        m_datas.savedDatas.upgradeLevelsDictionary["money"] = 3;
        // Linear value 1 × (level + 1) at level 4; the line's own base and increase are not read.
        Assert.Equal(5f, m_datas.GetNextUpgradeValue(2));
        // At saved level 3 the price is 120, four times the 30 in upgradePrice. At level 0 the
        // asset's firstUpgradePrice of 50 applies instead.
        Assert.Equal(120ul, m_datas.GetCurrentUpgradePrice(2));
        m_datas.savedDatas.upgradeLevelsDictionary["money"] = 0;
        Assert.Equal(50ul, m_datas.GetCurrentUpgradePrice(2));
    }

    [Fact]
    public void A_fresh_save_owns_and_wears_item_zero_of_every_type()
    {
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            Assert.True(m_datas.IsContentUnlocked(type, 0));
            Assert.False(m_datas.IsContentUnlocked(type, 1));
            // Assert.Same compares references, so the getter has to return the asset's own object
            // and not an equal copy. The enum value doubles as the index into the info array.
            Assert.Same(m_assets.unlockableContentInfoArray[(int)type].unlockableContentArray[0], m_datas.GetCurrentUnlockableContent(type));
        }
    }

    [Fact]
    public void Equipping_stores_the_index_and_announces_the_item()
    {
        var equipped = new List<UnlockableContent>();
        GameDatas.onEquipUnlockableContent += equipped.Add;
        var haircut = m_datas.GetUnlockableContent(UnlockableContentType.HAIRCUT, 2);

        m_datas.SetCurrentUnlockableContent(haircut);

        Assert.Same(haircut, m_datas.GetCurrentUnlockableContent(UnlockableContentType.HAIRCUT));
        // Another type's index must stay at 0, since each type stores its own equipped item.
        Assert.Equal(0, m_datas.GetUnlockableContentData(UnlockableContentType.CHARACTER_SKIN).currentUnlockableContentID);
        Assert.Equal([haircut], equipped);
    }

    [Fact]
    public void An_item_priced_in_videos_unlocks_on_the_last_video()
    {
        var item = m_datas.GetUnlockableContent(UnlockableContentType.CHARACTER_SKIN, 2); // three videos
        // This is the record's own dictionary, keyed by item index, so the counts read below
        // change as UnlockContent runs.
        var counts = m_datas.GetUnlockableContentData(UnlockableContentType.CHARACTER_SKIN).rvCountDictionary!;

        // Each call counts one video and returns true only if that call unlocked the item: false
        // at 1, false at 2, true at 3.
        Assert.False(m_datas.UnlockContent(item));
        Assert.Equal(1, counts[2]);
        Assert.False(m_datas.UnlockContent(item));
        Assert.Equal(2, counts[2]);
        Assert.Empty(m_analytics.events);
        Assert.True(m_datas.UnlockContent(item));
        var (name, properties) = Assert.Single(m_analytics.events);
        Assert.Equal("content_unlocked", name);
        Assert.Equal(UnlockableContentType.CHARACTER_SKIN, properties["content_type"]);
        Assert.Equal(2, properties["content_index"]);
        Assert.Equal("s2", properties["content_name"]);
        Assert.True(m_datas.IsContentUnlocked(item));
        // For an owned item the call changes nothing: it returns false, the count stays at 3 and
        // no second event is sent.
        Assert.False(m_datas.UnlockContent(item));
        Assert.Equal(3, counts[2]);
        Assert.Single(m_analytics.events);
    }

    [Fact]
    public void Random_unlocks_draw_only_shop_items_not_owned_yet()
    {
        // Skins: Shop, Shop, RV, Shop; own 0 and 1 → only item 3 is left.
        m_datas.UnlockContent(UnlockableContentType.CHARACTER_SKIN, 1, 0);
        Assert.Equal(1, m_datas.RandomUnlockableContentRemainingCount(UnlockableContentType.CHARACTER_SKIN));
        // Selecting does not unlock, so repeated draws see the same single candidate. Twenty
        // rounds make it unlikely that a wrong candidate goes unnoticed.
        for (int i = 0; i < 20; i++)
        {
            var (content, index) = m_datas.SelectRandomUnlockableContent(UnlockableContentType.CHARACTER_SKIN);
            Assert.Equal(3, index);
            Assert.Equal("s3", content!.name);
        }
        Assert.Equal("s3", m_datas.UnlockRandomUnlockableContent(UnlockableContentType.CHARACTER_SKIN)!.name);
        Assert.Equal(0, m_datas.RandomUnlockableContentRemainingCount(UnlockableContentType.CHARACTER_SKIN));
    }

    [Fact]
    public void Random_draws_cover_every_eligible_item_and_nothing_else()
    {
        var drawn = new HashSet<string>();
        // With seven eligible items and equal chances, 200 draws miss a given item with a
        // probability of (6/7)^200, about 4 in 10^14, so a random failure is not a practical
        // concern.
        for (int i = 0; i < 200; i++) drawn.Add(m_datas.SelectRandomUnlockableContent().content!.name);
        // Item 0 of each type is owned, s2 is a video item and h3 a win-screen item.
        Assert.Equal(new HashSet<string> { "s1", "s3", "h1", "h2", "a1", "a2", "a3" }, drawn);

        // Each unlock lowers the type's remaining count by one, which is what ends the inner loop;
        // the overload without a type can then find nothing left.
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            while (m_datas.RandomUnlockableContentRemainingCount(type) > 0) m_datas.UnlockRandomUnlockableContent(type);
        }
        Assert.False(m_datas.HasRandomUnlockableContentRemaining());
    }

    [Fact]
    public void Win_screen_rewards_come_in_list_order_skipping_owned_items()
    {
        var list = m_assets.unlockableContentInfoArray;
        // The list mixes types on purpose: its order alone decides what comes next, here h3 of the
        // second type and then a2 of the third.
        m_assets.winPanelUnlockableContentArray = [list[1].unlockableContentArray[3], list[2].unlockableContentArray[2]];

        Assert.Equal("h3", m_datas.SelectNextWinPanelUnlockableContent()!.name);
        m_datas.UnlockContent(list[1].unlockableContentArray[3]);
        Assert.Equal("a2", m_datas.SelectNextWinPanelUnlockableContent()!.name);
        m_datas.UnlockContent(list[2].unlockableContentArray[2]);
        // With both listed items owned the result is null, so callers need to handle the end of
        // the list.
        Assert.Null(m_datas.SelectNextWinPanelUnlockableContent());
        Assert.False(m_datas.HasWinPanelUnlockableContentRemaining());
    }

    [Theory]
    [InlineData(99.9f, 1, false)]  // first price 100 not reached (truncated)
    [InlineData(100f, 1, true)]    // first price while only item 0 is owned
    [InlineData(499f, 2, false)]   // past the first unlock the later price applies
    [InlineData(500f, 2, true)]
    [InlineData(500f, 4, false)]   // nothing left to draw
    public void Shop_marker_shows_when_a_random_unlock_is_affordable(float cash, int owned, bool available)
    {
        m_datas.currencyDictionary["Cash"] = cash;
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            var data = m_datas.GetUnlockableContentData(type);
            // The owned items become 0 up to owned - 1. With 1 that is just the starting item, so
            // the price of 100 applies; with 2 the price is 500; with 4 nothing is left, whatever
            // the cash.
            data.unlockedContentList.Clear();
            for (int i = 0; i < owned; i++) data.unlockedContentList.Add(i);
        }
        Assert.Equal(available, m_datas.HasShopPurchaseAvailable(UnlockableContentType.ACCESSORIES));
        // The types were all set up alike, so the check across types must agree with the check for
        // one.
        Assert.Equal(available, m_datas.HasShopPurchaseAvailable());
    }
}
