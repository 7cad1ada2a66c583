/*
 * Checks that the shipped content loads into linked objects, and that damaged content is refused
 * with a message naming the file, the JSON path and the problem. Most failure tests follow one
 * path: copy the shipped files into a temporary folder, damage one thing, load from that folder,
 * then compare the ContentException. Edit and Step make the small JSON changes described by the
 * data rows. Expected messages quote shipped names and counts, so a change to the content can
 * require a change here.
 */
using System.Text.Json.Nodes;
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class ContentLoaderTests
{
    [Fact]
    public void The_shipped_content_loads()
    {
        var content = ContentLoader.Load();
        var config = content.config;
        var assets = content.assets;

        Assert.Equal(["Cash", "Gold"], assets.mainCurrencyAssetList.Select(c => c.name));
        // Same, not Equal: a name in the JSON must resolve to the one shared currency object, not
        // to a copy that merely has the same values.
        Assert.Same(assets.mainCurrencyAssetList[0], config.meta.mainCurrency);
        Assert.Equal(["damage", "health", "money"], config.meta.upgraderConfigArray.Select(u => u.upgradeAsset!.name));
        Assert.All(config.meta.upgraderConfigArray, u => Assert.Same(assets.mainCurrencyAssetList[0], u.upgradeAsset!.upgradeCurrencyAsset));
        Assert.Equal(["night", "dusk", "day"], assets.themes.Take(3).Select(t => t.name));
        Assert.True(assets.marketItemArray.Length >= 3);
        Assert.Equal(4, assets.rarityColorPresetArray.Length);
        Assert.All(assets.marketItemArray, m => Assert.NotNull(m.colorPreset));

        // Position carries meaning at both levels. The outer index must equal the numeric value of
        // the content type, so that the array can be indexed by type, and each item must know its
        // own position within its group.
        for (int t = 0; t < assets.unlockableContentInfoArray.Length; t++)
        {
            var info = assets.unlockableContentInfoArray[t];
            Assert.Equal(t, (int)info.unlockableContentType);
            for (int i = 0; i < info.unlockableContentArray.Length; i++)
            {
                Assert.Equal(i, info.unlockableContentArray[i].index);
                Assert.Equal(info.unlockableContentType, info.unlockableContentArray[i].unlockableContentType);
            }
        }
        Assert.NotEmpty(assets.winPanelUnlockableContentArray);

        var app = config.application;
        Assert.True(app.enablePurchasing && app.enableAds && app.enableShop && app.enableSettings && app.enableDailyGift
            && app.enableUpgraders && app.enableWinPanelUnlockItemGauge && app.enableFakeRV);
        Assert.Equal("1", app.buildInfos!.GetBuildVersionNumber());
    }

    [Fact]
    public void The_shipped_content_starts_a_player_record()
    {
        // The record is read from and written to the host's data folder, so an empty temporary one
        // makes this a first start with no saved data.
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost(dataDir: folder.path);
        var content = ContentLoader.Load();
        // Initialize is called on a clone, while the last price check reads through the loaded
        // config.
        var config = content.config.Clone();
        config.Initialize();
        content.assets.Initialize();
        var datas = new GameDatas();
        // Config, assets and player data are handed over together before LoadDatas and Initialize
        // run, so both find the complete set in place.
        ApplicationManager.UseData(config, content.assets, datas);

        datas.LoadDatas();
        datas.Initialize();

        // A dictionary promises no order, so the keys are sorted before the comparison.
        Assert.Equal(new[] { "Cash", "Gold" }, datas.currencyDictionary.Keys.Order());
        Assert.Equal(3, datas.savedDatas.unlockableContentDataList!.Count);
        Assert.NotNull(content.assets.theme);
        Assert.Equal(30ul, datas.GetCurrentUpgradePrice(0));
        // The price is checked from both sides: once through the player data by upgrade index, and
        // once on the upgrade asset itself.
        Assert.Equal(30ul, content.config.meta.upgraderConfigArray[0].upgradeAsset!.UpgradePrice);
        Assert.Equal(1f, datas.GetCurrentUpgradeValue(0));
    }

    /// <summary>
    /// Each row holds a file, an edit in the form Edit reads, and the whole expected message. The
    /// path in the message is where the loader notices the problem, which can differ from the
    /// edited place: giving products[0] the id of products[2] is reported at products[2], because
    /// the first use counts as valid and the later one as the duplicate. Likewise, shortening
    /// gauge.multipliers to 4 fails because 4 boundaries make 5 zones. Rows that edit a field
    /// absent from the shipped file, such as game.swipeThreshold, test the refusal of unknown
    /// fields.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "config.json", "application.targetFrameRate=\"60\"", "config.json: $.application.targetFrameRate: expected an integer, found the string \"60\"" },
        { "config.json", "application.targetFrameRate=0", "config.json: $.application.targetFrameRate: must be at least 1, found 0" },
        { "config.json", "-ads", "config.json: $.ads: required field is missing" },
        { "config.json", "game.swipeThreshold=30", "config.json: $.game.swipeThreshold: unknown field \"swipeThreshold\"" },
        { "config.json", "theme.selectedTheme=3", "config.json: $.theme.selectedTheme: must be at most 2, found 3" },
        { "config.json", "meta.mainCurrency=\"Gems\"", "config.json: $.meta.mainCurrency: unknown currency \"Gems\" (currencies.json defines: Cash, Gold)" },
        { "config.json", "iap.iapIdArray=[]", "config.json: $.iap.iapIdArray: needs one product identifier per purchase type (2), found 0" },
        { "config.json", "game.gainCurrencyDefaultFeedback=[\"Haptic\",\"Loud\"]", "config.json: $.game.gainCurrencyDefaultFeedback[1]: expected one of None, Haptic, Sound, found \"Loud\"" },
        { "config.json", "meta.levelCountToUnlockBonus=0", "config.json: $.meta.levelCountToUnlockBonus: must be at least 1, found 0" },
        { "currencies.json", "mainCurrencyAssetList[1].name=\"Cash\"", "currencies.json: $.mainCurrencyAssetList[1].name: duplicate name \"Cash\" (first used at $.mainCurrencyAssetList[0].name)" },
        { "currencies.json", "mainCurrencyAssetList[0].name=\" \"", "currencies.json: $.mainCurrencyAssetList[0].name: must not be empty" },
        { "upgrades.json", "-upgrades[1].upgradeCurrencyAsset", "upgrades.json: $.upgrades[1].upgradeCurrencyAsset: required field is missing" },
        { "upgrades.json", "upgrades[2].upgradeCurrencyAsset=\"Gems\"", "upgrades.json: $.upgrades[2].upgradeCurrencyAsset: unknown currency \"Gems\" (currencies.json defines: Cash, Gold)" },
        { "upgrades.json", "upgrades[0].firstUpgradePrice=-50", "upgrades.json: $.upgrades[0].firstUpgradePrice: must be at least 0, found -50" },
        { "upgrades.json", "upgraderConfigArray[1].upgradeAsset=\"speed\"", "upgrades.json: $.upgraderConfigArray[1].upgradeAsset: unknown upgrade \"speed\" (upgrades.json defines: damage, health, money)" },
        { "upgrades.json", "upgraderConfigArray[2].upgradeAsset=\"damage\"", "upgrades.json: $.upgraderConfigArray[2].upgradeAsset: duplicate name \"damage\" (first used at $.upgraderConfigArray[0].upgradeAsset)" },
        { "upgrades.json", "upgraderConfigArray[0].prefixSize=0", "upgrades.json: $.upgraderConfigArray[0].prefixSize: must be -1 (keep the label's size) or greater than 0, found 0" },
        { "themes.json", "themes[0].fogColor=\"blue\"", "themes.json: $.themes[0].fogColor: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"blue\"" },
        { "themes.json", "themes[1].fogEndDistance=10", "themes.json: $.themes[1].fogEndDistance: must be greater than fogStartDistance (20) when fog is on, found 10" },
        { "colorPresets.json", "buttonColorPresets[0].blackVeilColorPreset=\"Smoke\"", "colorPresets.json: $.buttonColorPresets[0].blackVeilColorPreset: unknown colour preset \"Smoke\" (colorPresets.json defines: Green, Orange, Red, Blue, Common, Rare, Epic, Legendary, Veil, BlackVeil, Green_2, White, Yellow)" },
        { "colorPresets.json", "rarityColorPresetArray=[\"Common\"]", "colorPresets.json: $.rarityColorPresetArray: needs one preset per rarity (Common, Rare, Epic, Legendary), found 1" },
        { "unlockables.json", "unlockableContentInfoArray[1].unlockableContentType=\"ACCESSORIES\"", "unlockables.json: $.unlockableContentInfoArray[1].unlockableContentType: must be HAIRCUT: this array is indexed by content type, found ACCESSORIES" },
        { "unlockables.json", "unlockableContentInfoArray[0].unlockableContentArray[3].claimType=\"COUNT\"", "unlockables.json: $.unlockableContentInfoArray[0].unlockableContentArray[3].claimType: expected one of Shop, RV, Tournament, Mission, Premium, VIP, Weekly, WinPanel, found \"COUNT\"" },
        { "unlockables.json", "-unlockableContentInfoArray[0].unlockableContentArray[1].priceCurrency", "unlockables.json: $.unlockableContentInfoArray[0].unlockableContentArray[1].priceCurrency: required field is missing (the item has a price)" },
        { "unlockables.json", "unlockableContentInfoArray[2].unlockableContentArray[1].name=\"acc_none\"", "unlockables.json: $.unlockableContentInfoArray[2].unlockableContentArray[1].name: duplicate name \"acc_none\" (first used at $.unlockableContentInfoArray[2].unlockableContentArray[0].name)" },
        { "unlockables.json", "unlockableContentInfoArray[1].unlockableContentArray[2].contentToLoad=\"hair_afro\"", "unlockables.json: $.unlockableContentInfoArray[1].unlockableContentArray[2].contentToLoad: \"hair_afro\" is no outfit piece of the fighter (see the content README)" },
        { "unlockables.json", "winPanelUnlockableContentArray[0].name=\"acc_crown\"", "unlockables.json: $.winPanelUnlockableContentArray[0].name: unknown ACCESSORIES item \"acc_crown\"" },
        { "unlockables.json", "unlockableContentInfoArray[0].unlockableContentArray[0].index=3", "unlockables.json: $.unlockableContentInfoArray[0].unlockableContentArray[0].index: unknown field \"index\"" },
        { "market.json", "marketItemArray[2].price=-5", "market.json: $.marketItemArray[2].price: must be at least 0, found -5" },
        { "market.json", "marketItemArray[1].price=59.5", "market.json: $.marketItemArray[1].price: must be a whole number of coins from 0 to 4294967295, found 59.5" },
        { "market.json", "marketItemArray[0].effect=\"POISON\"", "market.json: $.marketItemArray[0].effect: expected one of HEAL, DAMAGE, CLICK, found \"POISON\"" },
        { "market.json", "marketItemArray=[]", "market.json: $.marketItemArray: needs at least 3 entries, found 0" },
        { "store.json", "products[1].price=-1", "store.json: $.products[1].price: must be at least 0, found -1" },
        { "store.json", "products[0].id=\"vardel.pack.gold\"", "store.json: $.products[2].id: duplicate name \"vardel.pack.gold\" (first used at $.products[0].id)" },
        { "store.json", "products[3].includes=[\"vardel.pack.ruby\"]", "store.json: $.products[3].includes[0]: includes \"vardel.pack.ruby\", which is not a product of this catalogue" },
        { "store.json", "products[1].currencies={\"Gems\":5}", "store.json: $.products[1].currencies.Gems: unknown currency \"Gems\" (currencies.json defines: Cash, Gold)" },
        { "store.json", "products[4].periodDays=0", "store.json: $.products[4].periodDays: a subscription needs a period of at least one day" },
        { "config.json", "iap.iapIdArray=[\"vardel.noads\",\"vardel.pack.mega\"]", "config.json: $.iap.iapIdArray: names product \"vardel.pack.mega\", which store.json does not sell (it sells: vardel.noads, vardel.pack.cash, vardel.pack.gold, vardel.pack.boss, vardel.vip)" },
        { "upgrades.json", "-upgrades[0].upgradeBaseValue", "upgrades.json: $.upgrades[0].upgradeBaseValue: required field is missing" },
        { "upgrades.json", "upgrades[1].upgradeBaseValue=0", "upgrades.json: $.upgrades[1].upgradeBaseValue: must be greater than 0, found 0" },
        { "upgrades.json", "upgraderConfigArray[0].baseValue=0", "upgrades.json: $.upgraderConfigArray[0].baseValue: must be greater than 0, found 0" },
        { "upgrades.json", "upgraderConfigArray[1].valueIncrease=-0.5", "upgrades.json: $.upgraderConfigArray[1].valueIncrease: must be at least 0, found -0.5" },
        { "upgrades.json", "upgraderConfigArray[1].maxValue=0", "upgrades.json: $.upgraderConfigArray[1].maxValue: must be greater than 0, found 0" },
        { "unlockables.json", "unlockableContentInfoArray[0].unlockableContentArray[2].itemRVCountPrice=-3", "unlockables.json: $.unlockableContentInfoArray[0].unlockableContentArray[2].itemRVCountPrice: must be at least 0, found -3" },
        { "market.json", "marketItemArray[1].currency=true", "market.json: $.marketItemArray[1].currency: expected a string, found true" },
        { "resultScreens.json", "gauge.multipliers=[2,3,5,3]", "resultScreens.json: $.gauge.multipliers: needs one multiplier per zone, one more than the 4 boundaries (5), found 4" },
        { "resultScreens.json", "gauge.zoneBoundaries=[-250,90,-90,250]", "resultScreens.json: $.gauge.zoneBoundaries[2]: boundaries must rise, found -90 after 90" },
        { "resultScreens.json", "gauge.zoneBoundaries=[-500,-90,90,250]", "resultScreens.json: $.gauge.zoneBoundaries[0]: must be at least -400, found -500" },
        { "resultScreens.json", "gauge.multipliers=[2,3,0,3,2]", "resultScreens.json: $.gauge.multipliers[2]: must be at least 1, found 0" },
        { "resultScreens.json", "gauge.zoneColors=[\"#FFFFFF\"]", "resultScreens.json: $.gauge.zoneColors: needs one colour per zone (5), found 1" },
        { "resultScreens.json", "gauge.cursorStart=0", "resultScreens.json: $.gauge.cursorStart: must not be 0: the cursor sweeps from it to its opposite" },
        { "resultScreens.json", "losePopup.btnType=\"Resurrect\"", "resultScreens.json: $.losePopup.btnType: expected one of NextOnly, Retry, Revive, Skip, found \"Resurrect\"" },
        { "menu.json", "districtStrip.levelCountPerWorld=0", "menu.json: $.districtStrip.levelCountPerWorld: must be at least 1, found 0" },
        { "menu.json", "districtStrip.worldPreviews=[]", "menu.json: $.districtStrip.worldPreviews: needs at least 1 entries, found 0" },
        { "menu.json", "districtStrip.worldPreviews[1]=\"\"", "menu.json: $.districtStrip.worldPreviews[1]: must not be empty" },
        { "menu.json", "districtStrip.slotStrokes=[\"slot_stroke\"]", "menu.json: $.districtStrip.slotStrokes: needs at least 2 entries, found 1" },
        { "menu.json", "districtStrip.bonusLevelIndex=4", "menu.json: $.districtStrip.bonusLevelIndex: must be at most 3, found 4" },
        { "menu.json", "-districtStrip", "menu.json: $.districtStrip: required field is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_value_stops_loading_naming_file_field_and_problem(string file, string edit, string message)
    {
        // Works on a copy, so the shipped files stay intact for the other tests.
        using var folder = CopyOfContent();
        Edit(folder.File(file), edit);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.path));

        // The full text is compared, so the wording, the path and the listed known names are all
        // fixed by the rows.
        Assert.Equal(message, e.Message);
        // The exception also carries the bare file name, separate from its message text.
        Assert.Equal(file, e.file);
    }

    [Fact]
    public void A_missing_file_is_named_with_where_it_was_looked_for()
    {
        using var folder = CopyOfContent();
        File.Delete(folder.File("market.json"));
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.path));
        // The $ stands for the root of the document, used when the problem concerns the file as a
        // whole. The full path that was tried is part of the message.
        Assert.Equal("market.json: $: file is missing (looked for " + folder.File("market.json") + ")", e.Message);
    }

    [Theory]
    [InlineData("{ \"themes\": [ { \"name\": \"night\" }, ] }", "themes.json: $: malformed JSON at line 1, byte 36:")]
    [InlineData("{ \"themes\": [\n  { \"name\": \"night\"\n", "themes.json: $: malformed JSON at line 3, byte 1:")]
    [InlineData("[ { \"name\": \"night\" } ]", "themes.json: $: expected an object, found an array")]
    [InlineData("{ \"themes\": [ { \"name\": \"night\", \"fogStartDistance\": 1e50 } ] }", "themes.json: $.themes[0].fogStartDistance: expected a finite number, found 1e50")]
    public void Malformed_files_are_refused_with_the_place(string text, string start)
    {
        using var folder = CopyOfContent();
        File.WriteAllText(folder.File("themes.json"), text);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.path));
        // The beginning alone is compared, because the syntax rows stop where the parser's own
        // explanation follows.
        Assert.StartsWith(start, e.Message);
    }

    [Fact]
    public void Nesting_beyond_the_depth_limit_is_refused()
    {
        using var folder = CopyOfContent();
        // The brackets are balanced, so the text is well formed and depth is the one reason to
        // refuse it: 100 arrays inside an object make 101 levels.
        File.WriteAllText(folder.File("themes.json"), "{\"themes\":" + new string('[', 100) + new string(']', 100) + "}");
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.path));
        Assert.StartsWith("themes.json: $: malformed JSON", e.Message);
        // The message starts like that of any syntax error, so this word is what shows that the
        // depth limit was the cause.
        Assert.Contains("depth", e.Message);
    }

    [Fact]
    public void Comments_and_a_byte_order_mark_are_accepted()
    {
        using var folder = CopyOfContent();
        // Adds a line comment in front of the key. This needs the shipped file to spell the key
        // and its bracket exactly like this, as Replace changes nothing when it finds no match.
        var text = File.ReadAllText(folder.File("themes.json")).Replace("\"themes\": [", "// shipped themes\n\"themes\": [");
        // The three leading bytes are the UTF-8 byte order mark, written by hand so that the file
        // is certain to start with it.
        File.WriteAllBytes(folder.File("themes.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);
        Assert.Equal(3, ContentLoader.Load(folder.path).assets.themes.Length);
    }

    /// <summary>
    /// Each row has a label for the failure text, an action that damages the copied folder, and the
    /// beginning of the expected message. Beginnings are enough because some messages go on with a
    /// temporary path or with text from the system. The rows about gaps name level01 to level10, so
    /// they depend on ten shipped levels. Deleting level03 leaves level10 as the highest number,
    /// which is how the hole shows.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenLevelFolders => new()
    {
        { "no levels folder", d => Directory.Delete(Path.Combine(d, "levels"), true), "levels: $: folder is missing (looked for " },
        { "no level files", d => { foreach (var f in Directory.GetFiles(Path.Combine(d, "levels"))) File.Delete(f); }, "levels: $: no level files (looked in " },
        { "a level file missing", d => File.Delete(Path.Combine(d, "levels", "level03.json")), "levels/level03.json: $: file is missing (the levels are numbered from level01 to level10 without gaps)" },
        { "the first level file missing", d => File.Delete(Path.Combine(d, "levels", "level01.json")), "levels/level01.json: $: file is missing (the levels are numbered from level01 to level10 without gaps)" },
        { "a folder in a level's place", d =>
            {
                // The file has to go first, since a folder cannot be created under a name that is
                // still taken.
                File.Delete(Path.Combine(d, "levels", "level05.json"));
                Directory.CreateDirectory(Path.Combine(d, "levels", "level05.json"));
            }, "levels/level05.json: $: is a folder, not a level file" },
        { "a link to nowhere", d =>
            {
                // The link keeps the name level07.json in the folder listing, so the numbering has
                // no gap and the failure comes from reading the file. That is why the message
                // differs from the one for a missing level.
                File.Delete(Path.Combine(d, "levels", "level07.json"));
                File.CreateSymbolicLink(Path.Combine(d, "levels", "level07.json"), Path.Combine(d, "nowhere.json"));
            }, "levels/level07.json: $: file cannot be read: " },
    };

    [Theory]
    [MemberData(nameof(BrokenLevelFolders))]
    public void The_game_refuses_a_level_set_with_a_hole_in_it(string kind, Action<string> breakIt, string message)
    {
        // The levels must be copied here, or every row would fail for the same reason, a missing
        // levels folder.
        using var folder = CopyOfContent(withLevels: true);
        breakIt(folder.path);

        // Goes through GameBoot because the game start insists on a complete set of levels, while
        // ContentLoader.Load by itself accepts content that has none.
        var e = Assert.Throws<ContentException>(() => GameBoot.LoadScenes(folder.path));

        // StartsWith is called inside Assert.True so that a failure can show the row's label
        // beside the message received.
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), kind + ": " + e.Message);
    }

    [Fact]
    public void Content_without_levels_still_loads_for_the_test_beds()
    {
        // The default copy leaves out the levels folder entirely, and that must give an empty list
        // instead of an exception.
        using var folder = CopyOfContent();
        Assert.Empty(ContentLoader.Load(folder.path).levels);
    }

    /// <summary>
    /// The caller owns the folder returned and disposes it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static TempDataFolder CopyOfContent(bool withLevels = false)
    {
        // This calls the overload without parameters and does not recurse: C# prefers a method
        // that needs no default values filled in. A plain CopyOfContent() in a test picks that
        // overload too.
        var folder = CopyOfContent();
        if (!withLevels) return folder;
        var levels = Path.Combine(folder.path, "levels");
        Directory.CreateDirectory(levels);
        foreach (var f in Directory.GetFiles(Path.Combine(ContentLoader.defaultFolder, "levels"), "*.json")) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        return folder;
    }

    private static TempDataFolder CopyOfContent()
    {
        var folder = new TempDataFolder();
        // GetFiles does not go into subfolders, so the level files stay behind unless the other
        // overload adds them.
        foreach (var f in Directory.GetFiles(ContentLoader.defaultFolder, "*.json")) File.Copy(f, Path.Combine(folder.path, Path.GetFileName(f)));
        return folder;
    }

    /// <summary>Applies "a.b[2].c=json" (set) or "-a.b[2].c" (remove) to a JSON file.</summary>
    private static void Edit(string file, string edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        bool remove = edit.StartsWith('-');
        // The path ends at the first equals sign, so a value may contain further ones. A removal
        // has no value, and its path is all that follows the minus sign.
        string path = remove ? edit[1..] : edit[..edit.IndexOf('=')];
        // The value is parsed as JSON, so strings need their quotes: =60 sets a number, while
        // ="60" sets a string and can test the type check.
        JsonNode? value = remove ? null : JsonNode.Parse(edit[(edit.IndexOf('=') + 1)..]);

        // Putting a dot before each bracket makes indexes steps of their own: a.b[2].c becomes
        // a.b.[2].c and splits into a, b, [2] and c.
        var steps = path.Replace("[", ".[").Split('.');
        JsonNode parent = root;
        // Stops one step short, because setting or removing is done on the container that holds
        // the last step. With a.b[2].c the loop ends at the object b[2], and c is handled below.
        for (int i = 0; i < steps.Length - 1; i++) parent = Step(parent, steps[i])!;
        string last = steps[^1];
        // An index must already exist in the array, whether it is set or removed. A property name
        // may be new when set, which is how the unknown-field rows add theirs, but removing one
        // that is absent fails the test, so a mistyped row cannot pass as an unchanged file.
        if (last.StartsWith('['))
        {
            // Cuts off the brackets, so [2] gives 2.
            int index = int.Parse(last[1..^1]);
            if (remove) parent.AsArray().RemoveAt(index);
            else parent.AsArray()[index] = value;
        }
        else if (remove) Assert.True(parent.AsObject().Remove(last), "nothing to remove at " + path);
        else parent.AsObject()[last] = value;
        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>
    /// Gives null for a property that is absent or holds a JSON null, and an index out of range
    /// throws. Edit expects each step before the last to exist, so a wrong path in a row ends in an
    /// exception, not in a silent no-op.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1])] : node.AsObject()[step];
}
