/*
 * Checks the properties and methods through which the game reads and changes player data. The base
 * class first creates a host with an empty data folder, then the constructor loads and initialises
 * a GameDatas from the fixtures. xUnit builds a new instance for each test case, so no case sees
 * values saved by another. Most tests act through an accessor and then compare savedDatas, the
 * stored state behind it, or count the static events raised.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class GameDatasAccessorTests : DataFolderTest
{
    private readonly GameDatas m_datas;

    public GameDatasAccessorTests()
    {
        // Needs the host and folder of the base constructor, which C# runs before this body.
        m_datas = Fixtures.LoadedDatas();
        m_datas.Initialize();
    }

    /// <summary>The shadow and outline switches, before the quality is set or after.</summary>
    public sealed record Switches(bool shadow, bool outline);

    /// <summary>
    /// For qualities 0 to 2 both switches start opposite to the expected result, so a switch left
    /// untouched fails the test. For 5 and -1 before and after are equal, because unknown qualities
    /// change neither.
    /// </summary>
    public static TheoryData<int, Switches, Switches> Qualities => new()
    {
        // quality, before, after
        { 0, new Switches(shadow: true, outline: true), new Switches(shadow: false, outline: false) },
        { 1, new Switches(shadow: false, outline: true), new Switches(shadow: true, outline: false) },
        { 2, new Switches(shadow: false, outline: false), new Switches(shadow: true, outline: true) },
        { 5, new Switches(shadow: true, outline: false), new Switches(shadow: true, outline: false) },
        { -1, new Switches(shadow: false, outline: true), new Switches(shadow: false, outline: true) },
    };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void Quality_sets_shadow_and_outline_and_other_values_change_nothing_else(int quality, Switches before, Switches after)
    {
        var (shadowBefore, outlineBefore) = before;
        var (shadow, outline) = after;
        m_datas.savedDatas.enableShadow = shadowBefore;
        m_datas.savedDatas.enableOutline = outlineBefore;
        int shadowEvents = 0;
        GameDatas.onShadowSettingUpdated += () => shadowEvents++;

        m_datas.inGameQuality = quality;

        Assert.Equal(quality, m_datas.inGameQuality);
        Assert.Equal(shadow, m_datas.enableShadow);
        Assert.Equal(outline, m_datas.enableOutline);
        // One event per known quality and none for the others, although their number is still
        // stored.
        Assert.Equal(quality is 0 or 1 or 2 ? 1 : 0, shadowEvents);
    }

    [Fact]
    public void Notifying_setters_raise_on_every_set()
    {
        int stacking = 0, fps = 0, notifications = 0;
        GameDatas.onStackingVisibilityUpdated += () => stacking++;
        GameDatas.onFPSCounterVisibilityUpdated += () => fps++;
        // A plain delegate field, not an event: assigning it replaces any handler set before.
        GameDatas.s_notificationSettingChanged = () => notifications++;

        // Two sets give two events, one of them for hiding, so the setter does not look at the
        // direction of the change.
        m_datas.isStackingVisible = true;
        m_datas.isStackingVisible = false;
        m_datas.isFPSCounterVisible = true;
        m_datas.enableNotifications = false;

        Assert.Equal(2, stacking);
        Assert.Equal(1, fps);
        Assert.Equal(1, notifications);
        Assert.False(m_datas.savedDatas.isStackingVisible);
        Assert.True(m_datas.savedDatas.isFPSCounterVisible);
        Assert.False(m_datas.savedDatas.enableNotifications);
    }

    [Fact]
    public void Change_only_setters_raise_only_when_the_flag_becomes_true()
    {
        int shop = 0, popup = 0;
        GameDatas.onShopSetVisible += () => shop++;
        GameDatas.onAllowRandomPopup += () => popup++;

        // Of these five values only the second and the last turn false into true, hence two
        // events. The leading false makes the count independent of the loaded value.
        foreach (var v in new[] { false, true, true, false, true })
        {
            m_datas.shopBtnVisible = v;
            m_datas.allowRandomPopupSpawn = v;
        }

        Assert.Equal(2, shop);
        Assert.Equal(2, popup);
        Assert.True(m_datas.savedDatas.shopBtnVisible);
    }

    /// <summary>
    /// The limit is inclusive: 86,399 seconds is too early and 86,400 is enough. In the last row
    /// the clock is 5 seconds behind the stored date; an unsigned difference would wrap to
    /// 4,294,967,291 and wrongly count as more than a day.
    /// </summary>
    [Theory]
    [InlineData(0u, 1_700_000_000L, true)]
    [InlineData(1_700_000_000u, 1_700_000_000L + 86_399, false)]
    [InlineData(1_700_000_000u, 1_700_000_000L + 86_400, true)]
    [InlineData(1_700_000_000u, 1_700_000_000L + 3 * 86_400, true)]
    [InlineData(1_700_000_000u, 1_700_000_000L - 5, false)]
    public void Daily_gift_is_available_once_a_whole_day_has_passed(uint last, long now, bool available)
    {
        m_datas.savedDatas.lastDailyGiftDate = last;
        Assert.Equal(available, m_datas.HasDailyGiftAvailableAt(DateTime.UnixEpoch.AddSeconds(now)));
    }

    [Fact]
    public void Granting_the_daily_gift_stores_the_session_clock()
    {
        // Set by hand so that the stored date is known exactly and does not depend on the
        // machine's clock.
        ApplicationManager.utcLaunchTime = 1_700_123_456;
        m_datas.UpdateLastDailyGiftDate();
        Assert.Equal(1_700_123_456u, m_datas.savedDatas.lastDailyGiftDate);
        // 1,700,123,456 seconds after the Unix epoch. The time must be marked as UTC, or later
        // conversions could shift it by the local offset.
        Assert.Equal(new DateTime(2023, 11, 16, 8, 30, 56, DateTimeKind.Utc), m_datas.lastDailyGiftDate);
        Assert.Equal(DateTimeKind.Utc, m_datas.lastDailyGiftDate.Kind);
        Assert.False(m_datas.HasDailyGiftAvailableAt(m_datas.lastDailyGiftDate.AddHours(23)));
    }

    [Fact]
    public void Milestones_store_read_clear_and_complete_for_good()
    {
        m_datas.OnMilestoneSet("tuto_tap", 2);
        m_datas.OnMilestoneSet("tuto_tap", 3);
        m_datas.OnMilestoneSet("tuto_shop", 1);
        m_datas.OnTaskCompletedPermanent("tuto_upgrade");
        m_datas.OnMilestoneClear("tuto_shop");
        // Clearing a key that was never stored must pass quietly.
        m_datas.OnMilestoneClear("never_set");

        Assert.Equal(3, m_datas.OnMilestoneRead("tuto_tap"));
        // A cleared milestone reads 0, the same as one never set, while -1 marks a task completed
        // for good.
        Assert.Equal(0, m_datas.OnMilestoneRead("tuto_shop"));
        Assert.Equal(-1, m_datas.OnMilestoneRead("tuto_upgrade"));
        // Reading without a key gives 0 and does not throw; only setting one is refused with a
        // warning.
        Assert.Equal(0, m_datas.OnMilestoneRead(""));
        Assert.Equal(0, m_datas.OnMilestoneRead(null!));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_milestone_without_a_key_is_refused_with_a_warning(string? key)
    {
        using var log = new Log.Capture();
        m_datas.OnMilestoneSet(key!, 4);
        Assert.Empty(m_datas.savedDatas.taskSavesDictionary);
        // Single also checks that the refusal warns exactly once.
        Assert.Equal("Task saving has failed. Task must have a description for it to be saved. Set a description with the SetDescriptionID extension method.", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Purchases_and_free_videos_are_recorded_once()
    {
        // The type is stored as its id from the fixture configuration, test.noads, so the next
        // line repeats the same purchase and adds nothing.
        m_datas.SetIAPPurchased(GameConfig.IAPSettings.IAPType.NOADS);
        m_datas.SetIAPPurchased("test.noads");
        m_datas.SetIAPPurchased("other");
        m_datas.AddFreeRV("free_cash");
        m_datas.AddFreeRV("free_cash");

        Assert.Equal(["test.noads", "other"], m_datas.savedDatas.iapSaveList);
        Assert.True(m_datas.IsIAPAlreadyPurchased(GameConfig.IAPSettings.IAPType.NOADS));
        Assert.False(m_datas.IsIAPAlreadyPurchased("missing"));
        Assert.Equal(["free_cash"], m_datas.freeRVSaves);
    }

    /// <summary>
    /// Whole hundreds are dropped: 250.5 leaves 50.5 and 300 leaves 0. The inputs are exact in
    /// binary, so the floats can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(99.5f, 99.5f)]
    [InlineData(250.5f, 50.5f)]
    [InlineData(300f, 0f)]
    public void Remaining_experience_is_the_remainder_of_a_hundred(float experience, float remaining)
    {
        m_datas.experience = experience;
        Assert.Equal(remaining, m_datas.GetRemainingXp());
    }

    [Fact]
    public void Wallet_reads_zero_for_unknown_currencies()
    {
        // A negative balance is returned as it is, not raised to zero, so 0 below comes from the
        // missing key alone.
        m_datas.currencyDictionary["Cash"] = -20f;
        Assert.Equal(-20f, m_datas.GetCurrencyValue("Cash"));
        Assert.Equal(0f, m_datas.GetCurrencyValue("Rubies"));
    }
}
