/*
 * Checks the asset registry and the theme choice that depends on it. GameAssets.Initialize fills
 * the name dictionaries from the currency and colour preset lists, while the theme follows the
 * configuration and the saved level count installed through ApplicationManager.UseData. The last
 * test takes the chosen theme one step further, through ThemeManager.ApplyTheme into the render
 * settings and the onSetupTheme event.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class GameAssetsTests
{
    /// <summary>
    /// With -1 selected, the index is completed levels divided by levels per theme, wrapped at
    /// three themes: at 2 per theme, 5 levels give 2 and 6 levels wrap to 0. Zero levels per theme
    /// stays on the first theme, and a selected index ignores progress.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, new[] { 0, 0, 1, 1, 2, 2, 0 })]
    [InlineData(-1, 1, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(-1, 0, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(2, 1, new[] { 2, 2, 2, 2, 2, 2, 2 })]
    public void Theme_rotates_with_completed_levels_unless_one_is_selected(int selected, int levelsPerTheme, int[] expected)
    {
        using var host = new HeadlessHost();
        var config = new GameConfig();
        config.theme.selectedTheme = selected;
        config.theme.levelCountBeforeNewTheme = levelsPerTheme;
        var assets = Fixtures.Assets();
        var datas = new GameDatas();
        ApplicationManager.UseData(config, assets, datas);

        for (int done = 0; done < expected.Length; done++)
        {
            // Nothing is initialised or installed again between reads, so the theme has to follow
            // the saved count by itself.
            datas.savedDatas.totalLevelDoneCount = done;
            Assert.Same(assets.themes[expected[done]], assets.theme);
        }
    }

    [Fact]
    public void Without_themes_there_is_no_theme()
    {
        // As a result, -1 means no theme; as the selectedTheme setting it means that themes
        // rotate.
        Assert.Equal(-1, GameAssets.SelectThemeIndex(new GameConfig.ThemeSettings(), 3, 0));
    }

    [Fact]
    public void A_secondary_currency_replaces_a_main_one_of_the_same_name()
    {
        var mainCash = Fixtures.Currency("Cash");
        var gold = Fixtures.Currency("Gold");
        var secondaryCash = Fixtures.Currency("Cash");
        var assets = new GameAssets();
        assets.mainCurrencyAssetList.AddRange([mainCash, gold]);
        assets.secondaryCurrencyAssetList.Add(secondaryCash);
        // Present in the dictionary but in neither list, so it shows that Initialize drops old
        // entries instead of adding to them.
        assets.currencyAssetDictionary["Stale"] = Fixtures.Currency("Stale");

        assets.Initialize();

        Assert.Same(secondaryCash, assets.GetCurrencyAsset("Cash"));
        Assert.Same(gold, assets.GetCurrencyAsset("Gold"));
        Assert.Null(assets.GetCurrencyAsset("Stale"));
        Assert.Null(assets.GetCurrencyAsset("Gems"));
        // Three currencies were listed, but the two named Cash share one entry.
        Assert.Equal(2, assets.currencyAssetDictionary.Count);
    }

    [Fact]
    public void Colour_presets_are_registered_by_name()
    {
        var assets = new GameAssets();
        var green = new ButtonColorPreset { name = "Green" };
        assets.buttonColorPresets.Add(green);
        assets.Initialize();
        // The second call meets a name that is already registered and must not fail on the
        // duplicate.
        assets.Initialize();
        Assert.Same(green, assets.buttonColorPresetDictionary["Green"]);
    }

    [Fact]
    public void Theme_manager_applies_sky_and_fog_then_tells_listeners()
    {
        using var host = new HeadlessHost();
        var config = new GameConfig();
        var assets = Fixtures.Assets();
        assets.themes[0] = new ThemeProfile { name = "night", skybox = "sky_night", enableFog = true, fogColor = new Color(0.1f, 0.1f, 0.2f), fogStartDistance = 15f, fogEndDistance = 60f };
        // The fog values differ from those of night, so the later checks would notice if they were
        // applied with fog off.
        assets.themes[1] = new ThemeProfile { name = "clear", skybox = "sky_clear", enableFog = false, fogColor = Color.white, fogStartDistance = 1f, fogEndDistance = 2f };
        var datas = new GameDatas();
        ApplicationManager.UseData(config, assets, datas);
        var manager = new GameObject("Theme").AddComponent<ThemeManager>();
        var seen = new List<string>();
        // Reads the sky inside the event, which proves that it is set before listeners are told.
        ThemeManager.onSetupTheme += t => seen.Add(t.name + " " + SceneEnvironment.skybox);

        manager.ApplyTheme();
        Assert.True(RenderSettings.fog);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f), RenderSettings.fogColor);
        Assert.Equal((15f, 60f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));

        // With the default of one level per theme, one completed level moves from night to clear.
        datas.savedDatas.totalLevelDoneCount = 1;
        manager.ApplyTheme();
        Assert.False(RenderSettings.fog);
        // Fog values are only set while fog is on.
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f), RenderSettings.fogColor);
        Assert.Equal(["night sky_night", "clear sky_clear"], seen);
    }
}
