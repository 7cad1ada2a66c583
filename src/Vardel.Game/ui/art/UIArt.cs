/*
 * GetSprite serves images from a cache and loads a name on its first request, with the border and
 * scale that GetSettings finds for it. The sprite table behind GetSettings is read once, on first
 * need, and kept in s_settings, where null means not read yet. Clear empties both caches and is
 * hooked to the engine's reset, so the next request reads the table and images again.
 */
using System.Numerics;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The UI's images in assets/ui, by name ("icon_cash", "button_base"). Nine-slice borders and
/// pixels per unit come from assets/ui/sprites.json; a name without a file gives a missing
/// sprite, which images draw as a magenta placeholder.
/// </summary>
public static class UIArt
{
    public const string Folder = "ui";
    public const string SpriteTableFile = "ui/sprites.json";

    public const string ButtonBase = "button_base";
    public const string ButtonFrame = "button_frame";
    public const string ShineStreak = "shine_streak";
    public const string BadgeDot = "badge_dot";
    public const string ProgressFill = "progress_fill";
    public const string Vignette = "vignette";
    public const string GlowSoft = "glow_soft";
    public const string IconVideo = "icon_video";
    public const string IconClose = "icon_close";
    public const string IconSettings = "icon_settings";
    public const string IconShop = "icon_shop";
    public const string IconHome = "icon_home";
    public const string IconGift = "icon_gift";
    public const string IconLock = "icon_lock";
    public const string IconTick = "icon_tick";
    public const string IconArrowLeft = "icon_arrow_left";
    public const string IconArrowRight = "icon_arrow_right";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconVibration = "icon_vibration";
    public const string IconUpgradeDamage = "icon_upgrade_damage";
    public const string IconUpgradeHealth = "icon_upgrade_health";
    public const string IconUpgradeMoney = "icon_upgrade_money";

    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);
    private static Dictionary<string, SpriteSettings>? s_settings;

    /// <summary>
    /// Runs before the first use of a static member; the constants are compiled into their callers
    /// and do not trigger it.
    /// </summary>
    static UIArt() => EngineLoop.onReset += Clear;

    /// <summary>What the sprite table says about one image.</summary>
    public readonly record struct SpriteSettings(Vector4 border, float pixelsPerUnit);

    public static Sprite GetSprite(string name)
    {
        if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
        var settings = GetSettings(name);
        sprite = Sprite.Load(Folder + "/" + name + ".png", settings.border, settings.pixelsPerUnit);
        // Whatever Load returned is kept, so an image file added later is not looked for until
        // Clear.
        s_sprites.Add(name, sprite);
        return sprite;
    }

    /// <summary>The table's entry for <paramref name="name"/>, or no border at 100 pixels per unit.</summary>
    public static SpriteSettings GetSettings(string name)
    {
        s_settings ??= ReadTable();
        return s_settings.TryGetValue(name, out var s) ? s : new SpriteSettings(Vector4.Zero, 100f);
    }

    /// <summary>Every name the sprite table lists.</summary>
    public static IReadOnlyCollection<string> tableNames => (s_settings ??= ReadTable()).Keys;

    /// <summary>
    /// Sprites already handed out stay with their holders; only the cache forgets them.
    /// </summary>
    public static void Clear()
    {
        s_sprites.Clear();
        s_settings = null;
    }

    private static Dictionary<string, SpriteSettings> ReadTable()
    {
        var table = new Dictionary<string, SpriteSettings>(StringComparer.Ordinal);
        var path = AssetPaths.Resolve(SpriteTableFile);
        if (!File.Exists(path))
        {
            Log.Warning("UIArt - no sprite table at " + path + ": UI images load without nine-slice borders");
            // The empty table is kept like a full one, so the warning comes once, and each name
            // gets the defaults, until Clear.
            return table;
        }
        try
        {
            // JsonDocument rejects comments by default; Skip lets the table contain them.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var entry in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var border = Vector4.Zero;
                float ppu = 100f;
                if (entry.Value.TryGetProperty("border", out var b))
                {
                    if (b.GetArrayLength() != 4) throw new FormatException(entry.Name + ".border needs four numbers (left, bottom, right, top)");
                    // The file's order left, bottom, right, top becomes X, Y, Z, W: [12, 8, 10, 6]
                    // gives X = 12 and W = 6.
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                }
                if (entry.Value.TryGetProperty("pixelsPerUnit", out var p)) ppu = p.GetSingle();
                // The indexer lets a repeated name replace the earlier entry, where Add would
                // throw.
                table[entry.Name] = new SpriteSettings(border, ppu);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            // Entries read before the error stay: if the second of three has a bad border, the
            // first keeps its settings and the other two get the defaults.
            Log.Error("UIArt - " + path + " is not a valid sprite table: " + e.Message);
        }
        return table;
    }
}
