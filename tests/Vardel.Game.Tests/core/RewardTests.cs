/*
 * Checks how rewards are earned and owned: the unlock gauge, the win panel reward, the daily gift
 * and the equipped item. The tests drive a GameDatas that the constructor loads and then
 * initializes; xUnit builds a new instance of the class for each case, so the constructor runs
 * again each time. Time and step counts are passed in as arguments, which lets the tests place
 * themselves exactly on a boundary.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class RewardTests : DataFolderTest
{
    private readonly GameDatas m_datas;

    public RewardTests()
    {
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        m_datas = Fixtures.LoadedDatas(Fixtures.Assets());
        m_datas.Initialize();
    }

    private UnlockableContent Item(UnlockableContentType t, int i) => m_datas.GetUnlockableContent(t, i);

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_gauge_completes_on_exactly_the_counted_level_and_unlocks_its_reward(int count)
    {
        var reward = Item(UnlockableContentType.HAIRCUT, 3);
        // Takes count - 1 steps, so the step after the loop is the completing one: with 4, the
        // loop sees 0.25, 0.5 and 0.75.
        for (int level = 1; level < count; level++)
        {
            var step = m_datas.StepItemUnlockGauge(reward, count);
            Assert.False(step.completed, "completed early at level " + level);
            // Compared to five decimals because thirds and sevenths have no exact float value.
            Assert.Equal(level / (float)count, step.to, 5);
            Assert.False(m_datas.IsContentUnlocked(reward));
        }
        var last = m_datas.StepItemUnlockGauge(reward, count);
        Assert.True(last.completed);
        Assert.Equal(1f, last.to);
        Assert.Same(reward, last.unlocked);
        Assert.True(m_datas.IsContentUnlocked(reward));
        // The step reports a full gauge while the stored progress is already back at zero for the
        // next reward.
        Assert.Equal(0f, m_datas.savedDatas.levelGiftProgression);
    }

    [Fact]
    public void The_gauge_fills_a_quarter_a_level_with_four_levels_and_a_completed_owned_reward_unlocks_nothing()
    {
        var reward = Item(UnlockableContentType.HAIRCUT, 1);
        float[] fills = [0.25f, 0.5f, 0.75f];
        foreach (var f in fills) Assert.Equal(f, m_datas.StepItemUnlockGauge(reward, 4).to);
        // The reward becomes owned between the third and fourth steps, so the gauge still
        // completes but has nothing left to unlock.
        m_datas.UnlockContent(reward);
        var done = m_datas.StepItemUnlockGauge(reward, 4);
        Assert.True(done.completed);
        Assert.Null(done.unlocked);
    }

    [Fact]
    public void The_win_reward_stays_until_unlocked_then_moves_on_and_is_none_when_all_are_owned()
    {
        m_datas.UnlockContent(Item(UnlockableContentType.HAIRCUT, 3));
        var first = Item(UnlockableContentType.CHARACTER_SKIN, 1);
        Assert.Same(first, m_datas.SelectWinPanelReward(first, random: false));
        // Each unlock must lower the remaining count, as that is what ends the inner loop.
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            while (m_datas.RandomUnlockableContentRemainingCount(type) > 0) m_datas.UnlockRandomUnlockableContent(type);
        }
        Assert.Null(m_datas.SelectWinPanelReward(first, random: true));
        Assert.Null(m_datas.UnlockRandomUnlockableContent(UnlockableContentType.ACCESSORIES));
        Assert.Equal((null, -1), m_datas.SelectRandomUnlockableContent());
    }

    [Fact]
    public void The_daily_gift_comes_once_a_day_grants_in_the_same_step_and_survives_a_clock_set_back()
    {
        // Ten minutes before midnight, so that adding 20 minutes changes the date to 2 March while
        // hardly any time has passed.
        var day1 = new DateTime(2026, 3, 1, 23, 50, 0, DateTimeKind.Utc);
        var gift = m_datas.ClaimDailyGiftAt(day1, 500, "Cash");
        Assert.NotNull(gift);
        Assert.True(m_datas.IsContentUnlocked(gift.Value.content!));
        // Across midnight is not a day yet; the gift waits a full day.
        Assert.Null(m_datas.ClaimDailyGiftAt(day1.AddMinutes(20), 500, "Cash"));
        Assert.NotNull(m_datas.ClaimDailyGiftAt(day1.AddDays(1), 500, "Cash"));
        // A clock set back a week gives nothing now, and a gift a day after the set-back time.
        var back = day1.AddDays(-7);
        // The refused claim must still move the reference time back. The last gift was on 2 March
        // at 23:50, so without that move the claim at back plus one day, 23 February, would be
        // refused as well.
        Assert.Null(m_datas.ClaimDailyGiftAt(back, 500, "Cash"));
        Assert.Null(m_datas.ClaimDailyGiftAt(back.AddHours(12), 500, "Cash"));
        Assert.NotNull(m_datas.ClaimDailyGiftAt(back.AddDays(1), 500, "Cash"));
    }

    [Fact]
    public void With_every_item_owned_the_daily_gift_is_soft_money_added_to_the_wallet()
    {
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            while (m_datas.RandomUnlockableContentRemainingCount(type) > 0) m_datas.UnlockRandomUnlockableContent(type);
        }
        float before = m_datas.GetCurrencyValue("Cash");
        var gift = m_datas.ClaimDailyGiftAt(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), 500, "Cash");
        // Compares by value: no content, and an amount of 500 that the next check finds in the
        // wallet.
        Assert.Equal(new GameDatas.DailyGift(null, 500), gift);
        Assert.Equal(before + 500f, m_datas.GetCurrencyValue("Cash"));
    }

    [Fact]
    public void Saved_item_indices_outside_the_catalogue_read_as_the_starting_item_and_cannot_be_equipped()
    {
        var entry = m_datas.GetUnlockableContentData(UnlockableContentType.ACCESSORIES);
        entry.unlockedContentList = [0, 2, 99, -1];
        entry.currentUnlockableContentID = 42;
        Assert.Equal("a0", m_datas.GetCurrentUnlockableContent(UnlockableContentType.ACCESSORIES).name);
        // Passes when two accessories remain to be unlocked, as 2 + 1 = 3.
        Assert.Equal(3, m_datas.RandomUnlockableContentRemainingCount(UnlockableContentType.ACCESSORIES) + 1);
        m_datas.SetCurrentUnlockableContent(UnlockableContentType.ACCESSORIES, 7);
        // The refused index 7 leaves the saved 42 in place, which also shows that the earlier read
        // fell back to a0 without rewriting the field.
        Assert.Equal(42, entry.currentUnlockableContentID);
        m_datas.SetCurrentUnlockableContent(UnlockableContentType.ACCESSORIES, 2);
        Assert.Equal("a2", m_datas.GetCurrentUnlockableContent(UnlockableContentType.ACCESSORIES).name);
    }
}
