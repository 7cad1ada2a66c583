using System.Text.Json;

namespace Vardel;

/// <summary>
/// Reads the designer data files of the content folder into <see cref="GameConfig"/> and
/// <see cref="GameAssets"/>. Every file is validated; the first problem stops loading with one
/// <see cref="ContentException"/> that names the file, the field and what is wrong.
/// </summary>
public static partial class ContentLoader
{
    public const string ConfigFile = "config.json";
    public const string CurrenciesFile = "currencies.json";
    public const string UpgradesFile = "upgrades.json";
    public const string ThemesFile = "themes.json";
    public const string ColorPresetsFile = "colorPresets.json";
    public const string UnlockablesFile = "unlockables.json";
    public const string MarketFile = "market.json";
    public const string StoreFile = "store.json";

    private const int MaxDepth = 64;

    private static readonly JsonDocumentOptions s_options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>The content folder shipped next to the executable.</summary>
    public static string defaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads every file of <paramref name="folder"/> (the default folder when null). The game
    /// itself needs its levels (<paramref name="requireLevels"/>); the test beds do without.
    /// </summary>
    /// <exception cref="ContentException">A file is missing, malformed or holds an invalid value.</exception>
    public static GameContent Load(string? folder = null, bool requireLevels = false)
    {
        folder ??= defaultFolder;
        var assets = new GameAssets();
        var config = new GameConfig();
        var refs = new References();
        // The levels and the animation set depend on nothing else read here: they load beside
        // the rest. Their errors still come after the registry's, as when they were read last.
        var levelsRead = System.Threading.Tasks.Task.Run(() => LevelLoader.Load(folder, requireLevels));
        var animationRead = System.Threading.Tasks.Task.Run(() => AnimationSetLoader.Load(folder));

        using (var doc = Open(folder, CurrenciesFile)) ReadCurrencies(Root(CurrenciesFile, doc), assets, refs);
        using (var doc = Open(folder, ColorPresetsFile)) ReadColorPresets(Root(ColorPresetsFile, doc), assets, refs);
        using (var doc = Open(folder, UpgradesFile)) ReadUpgrades(Root(UpgradesFile, doc), config, refs);
        using (var doc = Open(folder, ThemesFile)) ReadThemes(Root(ThemesFile, doc), assets);
        using (var doc = Open(folder, UnlockablesFile)) ReadUnlockables(Root(UnlockablesFile, doc), assets, refs);
        using (var doc = Open(folder, MarketFile)) ReadMarket(Root(MarketFile, doc), assets, refs);
        using (var doc = Open(folder, ConfigFile)) ReadConfig(Root(ConfigFile, doc), config, assets, refs);
        DistrictStripInfo strip;
        using (var doc = Open(folder, MenuFile)) strip = ReadMenu(Root(MenuFile, doc));

        StoreCatalogue catalogue;
        using (var doc = Open(folder, StoreFile)) catalogue = ReadStore(Root(StoreFile, doc), config, refs);

        ResultScreenSettings resultScreens;
        using (var doc = Open(folder, ResultScreensFile)) resultScreens = ReadResultScreens(Root(ResultScreensFile, doc));

        var levels = levelsRead.GetAwaiter().GetResult();
        return new GameContent(config, assets)
        {
            animationSet = animationRead.GetAwaiter().GetResult(),
            levels = levels,
            storeCatalogue = catalogue,
            resultScreens = resultScreens,
            districtStrip = strip,
        };
    }

    private static JsonDocument Open(string folder, string file)
    {
        var full = Path.Combine(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, "$", "file is missing (looked for " + full + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", "file cannot be read: " + e.Message, e);
        }
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? " at line " + (line + 1) + ", byte " + (e.BytePositionInLine + 1) : "";
            throw new ContentException(file, e.Path ?? "$", "malformed JSON" + at + ": " + FirstSentence(e.Message), e);
        }
    }

    private static ContentObject Root(string file, JsonDocument doc) => new ContentNode(file, "$", doc.RootElement).AsObject();

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut].TrimEnd();
    }

    /// <summary>Named assets read so far, for references between files.</summary>
    private sealed class References
    {
        public readonly Dictionary<string, CurrencyAsset> currencies = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ButtonColorPreset> presets = new(StringComparer.Ordinal);
        public readonly Dictionary<string, UpgradeAsset> upgrades = new(StringComparer.Ordinal);
    }

    private static T Resolve<T>(ContentNode node, Dictionary<string, T> known, string kind, string definedIn)
    {
        var name = node.AsString(allowEmpty: false);
        if (known.TryGetValue(name, out var value)) return value;
        throw node.Fail("unknown " + kind + " \"" + name + "\" (" + definedIn + " defines: " + string.Join(", ", known.Keys) + ")");
    }

    /// <summary>Remembers names seen in one list and refuses a second use.</summary>
    private static void Unique(Dictionary<string, string> seen, ContentNode at, string name)
    {
        if (seen.TryGetValue(name, out var first)) throw at.Fail("duplicate name \"" + name + "\" (first used at " + first + ")");
        seen.Add(name, at.path);
    }
}
