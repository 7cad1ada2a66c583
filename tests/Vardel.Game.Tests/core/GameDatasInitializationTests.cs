/*
 * Checks how a saved record is repaired and how GameDatas gets from loaded to initialised. The
 * first tests call UpdateSaveDatas on a bare SavedDatas, which fills missing collections, clamps
 * the quality and sizes the content list. The later ones go through GameDatas, where LoadDatas
 * puts the record in place and Initialize then adds currencies, settles the tutorial flag and runs
 * the registered callbacks. Each test runs in its own temporary folder with its own HeadlessHost,
 * because the save path and the GameDatas callbacks are reached through static state.
 */
using Vardel.Engine;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

public class GameDatasInitializationTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly HeadlessHost m_host;

    public GameDatasInitializationTests() => m_host = new HeadlessHost(dataDir: m_folder.path);

    public void Dispose()
    {
        // The host goes first because it was opened on the folder that the next call disposes.
        m_host.Dispose();
        m_folder.Dispose();
    }

    [Fact]
    public void Normalisation_creates_one_entry_per_content_type_and_every_missing_collection()
    {
        // The initialiser overrides whatever defaults SavedDatas sets, so a collection that is
        // non-null afterwards must have been created by UpdateSaveDatas.
        var record = new SavedDatas
        {
            unlockableContentDataList = null,
            localNotifications = null!,
            currencyDictionary = null!,
            upgradeLevelsDictionary = null!,
            unlockedSkinAccessories = null!,
            currentSkinAccessories = null!,
            freeRVSaves = null!,
            iapSaveList = null!,
        };

        record.UpdateSaveDatas(3);

        // The argument 3 is the number of content types, so an absent list becomes three entries,
        // each owning item 0 only.
        Assert.Equal(3, record.unlockableContentDataList!.Count);
        Assert.All(record.unlockableContentDataList, e => Assert.Equal([0], e.unlockedContentList));
        Assert.All(record.unlockableContentDataList, e => Assert.NotNull(e.rvCountDictionary));
        Assert.NotNull(record.localNotifications);
        Assert.NotNull(record.currencyDictionary);
        Assert.NotNull(record.upgradeLevelsDictionary);
        Assert.NotNull(record.unlockedSkinAccessories);
        Assert.NotNull(record.currentSkinAccessories);
        Assert.NotNull(record.freeRVSaves);
        Assert.NotNull(record.iapSaveList);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void A_saved_quality_outside_low_to_high_is_clamped_on_load(int saved, int loaded)
    {
        var record = new SavedDatas();
        // The number goes in as JSON, the way a save file delivers it. Reading it does not have to
        // clamp; the check comes after UpdateSaveDatas, where -4 becomes 0 and 9 becomes 2.
        record.Overwrite("{\"inGameQuality\":" + saved + "}");
        record.UpdateSaveDatas(3);
        Assert.Equal(loaded, record.inGameQuality);
    }

    [Fact]
    public void Normalisation_keeps_existing_entries_and_resets_only_those_without_video_counts()
    {
        var record = new SavedDatas();
        // Two entries for three types give each path one case: the first has video counts and is
        // kept, the second has none and is reset, and the third is missing and gets added.
        record.Overwrite("""
            {"unlockableContentDataList":[
              {"currentUnlockableContentID":2,"unlockedContentList":[0,2],"rvCountDictionary":{"keys":[3],"values":[1]}},
              {"currentUnlockableContentID":1,"unlockedContentList":[0,1,3]}]}
            """);

        record.UpdateSaveDatas(3);

        var list = record.unlockableContentDataList!;
        Assert.Equal(3, list.Count);
        Assert.Equal([0, 2], list[0].unlockedContentList);
        Assert.Equal(1, list[0].rvCountDictionary![3]);
        // An entry from before video counts existed restarts from item 0 (its equipped index is left alone).
        Assert.Equal([0], list[1].unlockedContentList);
        Assert.Empty(list[1].rvCountDictionary!);
        Assert.Equal(1, list[1].currentUnlockableContentID);
    }

    [Fact]
    public void Normalisation_never_removes_entries_beyond_the_registry()
    {
        var record = new SavedDatas();
        record.UpdateSaveDatas(5);
        // Five entries against a count of three: the list only grows, so the two extra entries and
        // their progress survive.
        record.UpdateSaveDatas(3);
        Assert.Equal(5, record.unlockableContentDataList!.Count);
    }

    [Fact]
    public void A_save_without_milestones_loads_with_an_empty_table()
    {
        File.WriteAllBytes(m_folder.File("product.sav"), SaveFileFormat.Encode("""{"sessionCount":2}"""));
        var datas = Fixtures.LoadedDatas();
        Assert.Empty(datas.savedDatas.taskSavesDictionary);
        // Reading a milestone that was never stored gives 0 instead of failing on the missing key.
        Assert.Equal(0, datas.OnMilestoneRead("tuto_tap"));
    }

    [Fact]
    public void Initialisation_adds_every_registered_currency_at_zero_and_keeps_amounts()
    {
        var datas = Fixtures.LoadedDatas();
        // Cash tests that a stored amount is not reset to zero, and Legacy that a stored name
        // keeps its 5 through Initialize.
        datas.currencyDictionary["Cash"] = 300f;
        datas.currencyDictionary["Legacy"] = 5f;

        datas.Initialize();

        Assert.Equal(300f, datas.GetCurrencyValue("Cash"));
        Assert.True(datas.currencyDictionary.ContainsKey("Gold"));
        Assert.Equal(0f, datas.GetCurrencyValue("Gold"));
        Assert.Equal(5f, datas.GetCurrencyValue("Legacy"));
    }

    /// <summary>
    /// The tutorial counts as done only when both signs agree: at least one session and a null or
    /// empty version. Zero sessions means a new player, and a stored version means the record's own
    /// flag can be used.
    /// </summary>
    [Theory]
    [InlineData(3u, "", true)]
    [InlineData(3u, null, true)]
    [InlineData(0u, "", false)]
    [InlineData(3u, "1.0.0", false)]
    public void A_record_of_a_version_that_stored_no_version_has_done_the_tutorial(uint sessions, string? version, bool tutorialDone)
    {
        var datas = Fixtures.LoadedDatas();
        datas.sessionCount = sessions;
        datas.appVersion = version;

        datas.Initialize();

        Assert.Equal(tutorialDone, datas.haveCompleteTutorial);
    }

    [Fact]
    public void Callbacks_registered_before_run_once_in_order_during_initialisation_and_after_at_once()
    {
        var calls = new List<string>();
        // The text records the flag at the moment of the call: "first False" proves that
        // isInitialized turns true only after the callbacks have run.
        GameDatas.RegisterOnInitializedCallback(() => calls.Add("first " + GameDatas.isInitialized));
        GameDatas.RegisterOnInitializedCallback(() =>
        {
            calls.Add("second");
            // Registering while the callbacks are being raised extends the same pass, so a raise
            // loop must tolerate the list growing under it.
            GameDatas.RegisterOnInitializedCallback(() => calls.Add("added while raising"));
        });
        // A null callback is accepted and leaves no trace in the calls.
        GameDatas.RegisterOnInitializedCallback(null);
        var datas = Fixtures.LoadedDatas();
        Assert.Empty(calls);

        datas.Initialize();
        Assert.Equal(["first False", "second", "added while raising"], calls);
        Assert.True(GameDatas.isInitialized);

        GameDatas.RegisterOnInitializedCallback(() => calls.Add("late"));
        Assert.Equal("late", calls[^1]);

        // A second Initialize must not replay callbacks: the count stays at the three from the
        // first pass plus "late".
        datas.Initialize();
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void Loading_raises_load_complete_after_the_record_is_in_place()
    {
        // Built by hand, because Fixtures.LoadedDatas would already have loaded before the handler
        // below could subscribe.
        var datas = new GameDatas();
        ApplicationManager.UseData(Fixtures.Config(), Fixtures.Assets(), datas);
        // A list count cannot be -1, so a handler that never ran would show up in the assertion.
        int entries = -1;
        GameDatas.onLoadComplete += () => entries = datas.savedDatas.unlockableContentDataList!.Count;

        datas.LoadDatas();

        Assert.Equal(3, entries);
    }
}
