/*
 * Pins the JSON form of the save record: what ToJson writes, and what Overwrite accepts, skips or
 * refuses. Tests of the written form parse the text with JsonDocument, while tests of the reader
 * pass a literal string to a new record and look at its fields or at the exception. FullRecord
 * supplies the populated record, which the save performance test also builds on. Field checks go
 * through reflection or RecordAssert, so a field added to SavedDatas is covered without being
 * named in a test.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Text.Json;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

public class SavedDatasJsonTests
{
    /// <summary>A record in which every field differs from a new record's.</summary>
    internal static SavedDatas FullRecord()
    {
        // A field added to SavedDatas needs a value here that differs from the default, or the
        // round-trip test reports it. Some values probe limits: the highest tile price is 18 *
        // 10^18, above long.MaxValue (about 9.22 * 10^18), so it only fits an unsigned 64-bit
        // read, and the player name holds quotes and a non-ASCII letter that have to survive
        // escaping.
        var d = new SavedDatas
        {
            lastApplicationLaunchTime = 1_700_000_100,
            consecutiveDaysLaunches = 4,
            lastApplicationQuitTime = 1_700_000_200,
            firstApplicationLaunchTime = 1_600_000_000,
            sessionCount = 12,
            appVersion = "1.2.3",
            vibrationActive = false,
            isStackingVisible = false,
            enableNotifications = false,
            isFPSCounterVisible = true,
            inGameQuality = 1,
            enableShadow = false,
            enableOutline = false,
            noAds = true,
            subscribed = true,
            rateboxShown = 2,
            haveCompleteTutorial = true,
            hasAlreadyUpgradeTrade = true,
            hasAlreadySellLoot = true,
            shopBtnVisible = true,
            allowRandomPopupSpawn = true,
            unlockableContentDataList =
            [
                new SavedDatas.UnlockableContentData { currentUnlockableContentID = 2, unlockedContentList = [0, 2, 5], rvCountDictionary = new() { [3] = 1, [7] = 2 } },
                new SavedDatas.UnlockableContentData { currentUnlockableContentID = 0, unlockedContentList = [0], rvCountDictionary = new() },
            ],
            experience = 1234.5f,
            freeRVSaves = ["free_cash", "free_gold"],
            iapSaveList = ["vardel.noads"],
            highestTilePriceEncountered = 18_000_000_000_000_000_000UL,
            lowestTilePriceAvailable = 42,
            hasAvailablePriceCondition = true,
            combatIndex = 87,
            playerName = "Vito \"The Fist\" Ünal",
            fakeRVRetryUsed = true,
            fakeRVclaimMultiplierUsed = true,
            lastDailyGiftDate = 1_700_000_050,
            checkpointIndex = 6,
            levelProgression = 9,
            postGameLevelDoneCount = 3,
            totalLevelDoneCount = 14,
            totalLevelStartedCount = 20,
            currentLevelAttemps = 2,
            levelGiftProgression = 0.75f,
        };
        // The dictionaries are filled through the instances a new record already holds, so they
        // are not assigned in the initializer above.
        d.localNotifications["d2"] = 17;
        d.upgradeLevelsDictionary["damage"] = 7;
        d.upgradeLevelsDictionary["money"] = 2;
        d.currencyDictionary["Cash"] = 1520.25f;
        d.currencyDictionary["Gold"] = -3f;
        d.unlockedSkinAccessories["skin_street"] = new SkinList { skins = ["acc_fedora", "acc_chain"] };
        d.currentSkinAccessories["skin_street"] = "acc_fedora";
        d.taskSavesDictionary["tuto_tap"] = -1;
        d.taskSavesDictionary["tuto_upgrade"] = 2;
        return d;
    }

    [Fact]
    public void Full_record_round_trips_every_field()
    {
        var record = FullRecord();
        // Checks the fixture before using it: a field left at its default would compare equal
        // after the trip even if it were never written or read.
        Assert.Empty(RecordAssert.FieldsAtDefault(record));

        var read = new SavedDatas();
        // Overwrite fills an existing record in place, so the target starts from the defaults and
        // anything the JSON failed to carry shows up as a difference.
        read.Overwrite(record.ToJson());

        RecordAssert.Equal(record, read);
    }

    [Fact]
    public void Members_are_the_field_names_in_declaration_order()
    {
        using var doc = JsonDocument.Parse(FullRecord().ToJson());
        AssertMembers<SavedDatas>(doc.RootElement);
        // The nested types are held to the same rule. The entry is taken from the list by index,
        // and the SkinList from the "values" array, because a dictionary is written as two lists
        // and not as one member per key.
        AssertMembers<SavedDatas.UnlockableContentData>(doc.RootElement.GetProperty("unlockableContentDataList")[0]);
        AssertMembers<SkinList>(doc.RootElement.GetProperty("unlockedSkinAccessories").GetProperty("values")[0]);
    }

    [Fact]
    public void Dictionaries_are_written_as_parallel_key_and_value_lists_in_map_order()
    {
        var record = new SavedDatas();
        // Gold goes in before Cash, so output sorted by key would give ["Cash","Gold"] and fail
        // below.
        record.currencyDictionary["Gold"] = 2f;
        record.currencyDictionary["Cash"] = 10.5f;
        using var doc = JsonDocument.Parse(record.ToJson());

        var wallet = doc.RootElement.GetProperty("currencyDictionary");
        Assert.Equal(["keys", "values"], wallet.EnumerateObject().Select(p => p.Name));
        Assert.Equal("[\"Gold\",\"Cash\"]", wallet.GetProperty("keys").GetRawText());
        // A whole float is written without a fraction: 2f becomes 2, while 10.5f stays 10.5.
        Assert.Equal("[2,10.5]", wallet.GetProperty("values").GetRawText());
        Assert.Equal(["Gold", "Cash"], record.currencyDictionary.keys);
        // A dictionary nobody touched is still written, as an object with two empty lists rather
        // than null or a missing member.
        Assert.Equal("{\"keys\":[],\"values\":[]}", doc.RootElement.GetProperty("taskSavesDictionary").GetRawText());
    }

    [Fact]
    public void Missing_strings_and_lists_are_written_empty()
    {
        var record = new SavedDatas { appVersion = null, playerName = null, unlockableContentDataList = null };
        using var doc = JsonDocument.Parse(record.ToJson());
        // Null does not survive a write: strings come out as "" and the list as []. GetString
        // would return null for a JSON null, so this does tell the two apart.
        Assert.Equal("", doc.RootElement.GetProperty("appVersion").GetString());
        Assert.Equal("", doc.RootElement.GetProperty("playerName").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("unlockableContentDataList").GetArrayLength());
    }

    [Fact]
    public void Members_missing_from_an_older_file_keep_the_defaults()
    {
        var read = new SavedDatas();
        // Members are left out at two levels: most of the record, and all but the ID of the single
        // list entry.
        read.Overwrite("""{"sessionCount":5,"experience":12.5,"unlockableContentDataList":[{"currentUnlockableContentID":2}]}""");

        Assert.Equal(5u, read.sessionCount);
        Assert.Equal(12.5f, read.experience);
        var untouched = RecordAssert.FieldsAtDefault(read);
        // The JSON names three members, each with a value other than the default, so all the other
        // public fields must still be at theirs.
        Assert.Equal(typeof(SavedDatas).GetFields(BindingFlags.Public | BindingFlags.Instance).Length - 3, untouched.Count);
        Assert.NotNull(read.taskSavesDictionary);
        Assert.Empty(read.taskSavesDictionary);

        var entry = Assert.Single(read.unlockableContentDataList!);
        Assert.Equal(2, entry.currentUnlockableContentID);
        // The entry gets its own defaults too: the unlocked list starts with item 0, but the count
        // dictionary stays null, unlike the dictionaries of the record itself. Code that uses a
        // freshly read entry has to expect that null.
        Assert.Equal([0], entry.unlockedContentList);
        Assert.Null(entry.rvCountDictionary);
    }

    [Fact]
    public void Unknown_members_and_nulls_are_ignored()
    {
        var read = new SavedDatas();
        // Unknown members appear at three depths: in the record, beside the keys and values of a
        // dictionary, and inside a SkinList. Each must be skipped without disturbing the known
        // members that follow it.
        read.Overwrite("""
            {"futureFeature":{"deep":[1,{"x":null}]},"sessionCount":2,"appVersion":null,
             "taskSavesDictionary":{"keys":["a"],"values":[1],"extra":true},
             "unlockedSkinAccessories":{"keys":["s"],"values":[{"skins":["c"],"colour":"red"}]}}
            """);

        Assert.Equal(2u, read.sessionCount);
        // An explicit null is accepted for a string member and is no type error.
        Assert.Null(read.appVersion);
        Assert.Equal(1, read.taskSavesDictionary["a"]);
        Assert.Equal(["c"], read.unlockedSkinAccessories["s"].skins);
    }

    [Fact]
    public void Mismatched_dictionary_lists_fail_with_the_type_and_counts()
    {
        // Two keys against one value cannot be paired, so the read fails instead of dropping Gold.
        // The message gives the dictionary's type, both counts and the key and value types.
        var e = Assert.Throws<SerializationException>(() =>
            new SavedDatas().Overwrite("""{"currencyDictionary":{"keys":["Cash","Gold"],"values":[5]}}"""));
        Assert.Equal("CurrenciesSaves: 2 keys and 1 values after deserialization. Something may not be serializable. (String, Single)", e.Message);

        // The same check reaches a dictionary nested in a list entry. Only the start of the
        // message is compared here.
        var nested = Assert.Throws<SerializationException>(() =>
            new SavedDatas().Overwrite("""{"unlockableContentDataList":[{"rvCountDictionary":{"keys":[1],"values":[]}}]}"""));
        Assert.StartsWith("UnlockableDictionaryIndex_ClaimCount: 1 keys and 0 values", nested.Message);
    }

    [Fact]
    public void A_repeated_dictionary_key_is_an_error()
    {
        // Both lists have two items, so the count check passes and the repeated key itself is what
        // fails: neither 1 nor 2 wins silently.
        Assert.Throws<ArgumentException>(() =>
            new SavedDatas().Overwrite("""{"upgradeLevelsDictionary":{"keys":["damage","damage"],"values":[1,2]}}"""));
    }

    /// <summary>
    /// Each row pairs a JSON text with the path its error must begin with. List items carry a
    /// zero-based index, dictionary values go through ".values[i]", and a wrong root is called "the
    /// save record". Nothing is converted: a quoted number, 1 for a bool, a fraction for an integer
    /// and a negative for an unsigned field are all refused.
    /// </summary>
    [Theory]
    [InlineData("""{"sessionCount":-1}""", "sessionCount")]
    [InlineData("""{"sessionCount":"3"}""", "sessionCount")]
    [InlineData("""{"inGameQuality":1.5}""", "inGameQuality")]
    [InlineData("""{"noAds":1}""", "noAds")]
    [InlineData("""{"freeRVSaves":"x"}""", "freeRVSaves")]
    [InlineData("""{"iapSaveList":[1]}""", "iapSaveList[0]")]
    [InlineData("""{"currencyDictionary":{"keys":["Cash"],"values":["lots"]}}""", "currencyDictionary.values[0]")]
    [InlineData("""{"unlockableContentDataList":[{"unlockedContentList":[0,"2"]}]}""", "unlockableContentDataList[0].unlockedContentList[1]")]
    [InlineData("""[1,2]""", "the save record")]
    public void A_member_of_the_wrong_type_fails_naming_the_member(string json, string member)
    {
        var e = Assert.Throws<InvalidDataException>(() => new SavedDatas().Overwrite(json));
        Assert.StartsWith(member + " should be", e.Message);
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused()
    {
        // Puts n nested arrays inside one object, so deep(2) is {"x":[[]]}, three levels. The 61
        // levels of deep(60) are read and the 101 of deep(100) are not, which places the limit
        // between them. The member x is unknown to the record, so the limit holds for skipped
        // content too.
        string deep(int n) => "{\"x\":" + new string('[', n) + new string(']', n) + "}";
        new SavedDatas().Overwrite(deep(60));
        Assert.ThrowsAny<JsonException>(() => new SavedDatas().Overwrite(deep(100)));
    }

    [Fact]
    public void Non_finite_floats_survive_a_round_trip()
    {
        // JSON has no number form for infinity or NaN, so writer and reader must agree on another
        // one. The test checks only that the values come back, both in plain fields and in a
        // dictionary, not how they are spelled.
        var record = new SavedDatas { experience = float.PositiveInfinity, levelGiftProgression = float.NaN };
        record.currencyDictionary["Cash"] = float.NegativeInfinity;
        var read = new SavedDatas();
        read.Overwrite(record.ToJson());
        Assert.Equal(float.PositiveInfinity, read.experience);
        Assert.True(float.IsNaN(read.levelGiftProgression));
        Assert.Equal(float.NegativeInfinity, read.currencyDictionary["Cash"]);
    }

    private static void AssertMembers<T>(JsonElement o)
    {
        // Compares names, count and order at once, so a public field missing from the JSON, or a
        // member with no field behind it, fails. It relies on GetFields returning the fields in
        // declaration order.
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
        Assert.Equal(fields, o.EnumerateObject().Select(p => p.Name));
    }
}
