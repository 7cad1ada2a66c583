using Vardel.Engine;

namespace Vardel;

/// <summary>The registry of shared content: levels, currencies, cosmetics, market items, themes and colour presets.</summary>
public sealed class GameAssets
{
    /// <summary>The authored level sequence, by level name.</summary>
    public List<string> gameLevels = new();

    /// <summary>Button colours by <see cref="Rarity"/>.</summary>
    public ButtonColorPreset[] rarityColorPresetArray = [];

    /// <summary>Every currency by name; built by <see cref="Initialize"/>.</summary>
    public Dictionary<string, CurrencyAsset> currencyAssetDictionary = new(StringComparer.Ordinal);

    public List<CurrencyAsset> mainCurrencyAssetList = new();
    public List<CurrencyAsset> secondaryCurrencyAssetList = new();

    /// <summary>One entry per content type, indexed by the type's value.</summary>
    public UnlockableContentInfo[] unlockableContentInfoArray = [];

    public MarketItem[] marketItemArray = [];
    public Prefab? tutorialManagerTemplate;
    public List<ButtonColorPreset> buttonColorPresets = new();

    /// <summary>Every preset by name; built by <see cref="Initialize"/>.</summary>
    public Dictionary<string, ButtonColorPreset> buttonColorPresetDictionary = new(StringComparer.Ordinal);

    public Prefab? cameraTargetTemplate;
    public ThemeProfile[] themes = [];

    /// <summary>Ordered rewards of the win screen.</summary>
    public UnlockableContent[] winPanelUnlockableContentArray = [];

    public List<string> levels => gameLevels;

    /// <summary>The theme for the current progress (see <see cref="SelectThemeIndex"/>), or null without themes.</summary>
    public ThemeProfile? theme
    {
        get
        {
            int i = SelectThemeIndex(ApplicationManager.config.theme, ApplicationManager.datas.savedDatas.totalLevelDoneCount, themes.Length);
            return i < 0 ? null : themes[i];
        }
    }

    public void Initialize()
    {
        currencyAssetDictionary.Clear();
        // Later entries replace earlier ones, so a secondary currency wins over a main one of the same name.
        foreach (var c in mainCurrencyAssetList) currencyAssetDictionary[c.name] = c;
        foreach (var c in secondaryCurrencyAssetList) currencyAssetDictionary[c.name] = c;
        foreach (var p in buttonColorPresets) buttonColorPresetDictionary[p.name] = p;
    }

    public CurrencyAsset? GetCurrencyAsset(string name) =>
        name != null && currencyAssetDictionary.TryGetValue(name, out var c) ? c : null;

    /// <summary>
    /// A fixed theme when one is selected; otherwise the theme changes every
    /// <c>levelCountBeforeNewTheme</c> completed levels (always the first when that is 0) and wraps.
    /// </summary>
    public static int SelectThemeIndex(GameConfig.ThemeSettings settings, int totalLevelDoneCount, int themeCount)
    {
        if (themeCount <= 0) return -1;
        if (settings.selectedTheme != -1) return settings.selectedTheme;
        int n = settings.levelCountBeforeNewTheme;
        int step = n == 0 ? 0 : totalLevelDoneCount / n;
        int index = step % themeCount;
        return index < 0 ? index + themeCount : index;
    }
}
