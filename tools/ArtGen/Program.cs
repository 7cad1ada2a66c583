/*
 * Runs the whole generation from top to bottom: it reads the arguments, gathers a list of images,
 * then draws and writes them one by one. Each list entry pairs a name and pixel size with a
 * drawing callback, and nothing is drawn until the main loop calls it. That loop also feeds the
 * contact sheet and builds the JSON table, both of which are written only after the last image.
 */
using System.Globalization;
using System.Text;
using Vardel.ArtGen;
using static Vardel.ArtGen.Sdf;

// Writes every UI image and assets/ui/sprites.json.
// Usage: dotnet run --project tools/ArtGen [-- [OUTPUT_DIR] [--sheet SHEET.png]]
string? sheetPath = null;
var rest = new List<string>();
// The extra ++a consumes the sheet's path so that it isn't also taken as the output folder. If
// --sheet is repeated, the last path wins.
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--sheet" && a + 1 < args.Length) sheetPath = args[++a];
    else rest.Add(args[a]);
}
// Only the first leftover argument counts. The search for the repository's own folder runs, and
// can throw, only when there is none.
var output = rest.Count > 0 ? rest[0] : FindAssetsUi();
var sheet = new ContactSheet();
// Must come before the first Png.Write, because File.Create doesn't make missing folders.
Directory.CreateDirectory(output);

const int IconSize = 160;

// The name serves as both file name and JSON key, so it must be unique: a duplicate would
// overwrite the earlier PNG and repeat the key. The border is in pixels and applies to all four
// sides, so it must stay under half the size: 48 on a 128-pixel button leaves a 32-pixel middle to
// stretch.
var art = new List<(string name, int w, int h, Action<Canvas> draw, int border)>
{
    ("icon_cash", IconSize, IconSize, Icons.Cash, 0),
    ("icon_cash_outline", IconSize, IconSize, c => c.Fill(Icons.CashSilhouette.Grow(Stamp.InkWidth + 3f), Palette.White), 0),
    ("icon_gold", IconSize, IconSize, Icons.Gold, 0),
    ("icon_gold_outline", IconSize, IconSize, c => c.Fill(Icons.GoldSilhouette.Grow(Stamp.InkWidth + 3f), Palette.White), 0),
    ("icon_upgrade_damage", IconSize, IconSize, Icons.Damage, 0),
    ("icon_upgrade_health", IconSize, IconSize, Icons.Health, 0),
    ("icon_upgrade_money", IconSize, IconSize, Icons.Money, 0),
    ("icon_upgrade_damage_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.DamageSilhouette), 0),
    ("icon_upgrade_health_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.HealthSilhouette), 0),
    ("icon_upgrade_money_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.MoneySilhouette), 0),
    ("icon_medkit", IconSize, IconSize, MarketIcons.Medkit, 0),
    ("icon_medkit_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.MedkitSilhouette), 0),
    ("icon_bandage", IconSize, IconSize, MarketIcons.Bandage, 0),
    ("icon_bandage_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.BandageSilhouette), 0),
    ("icon_knuckles", IconSize, IconSize, Icons.Damage, 0),
    ("icon_knuckles_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.DamageSilhouette), 0),
    ("icon_adrenaline", IconSize, IconSize, MarketIcons.Adrenaline, 0),
    ("icon_adrenaline_outline", IconSize, IconSize, MarketIcons.OutlineOf(MarketIcons.AdrenalineSilhouette), 0),
    ("icon_video", IconSize, IconSize, Icons.Video, 0),
    ("icon_close", IconSize, IconSize, Icons.Close, 0),
    ("icon_settings", IconSize, IconSize, Icons.Settings, 0),
    ("icon_shop", IconSize, IconSize, Icons.Shop, 0),
    ("icon_home", IconSize, IconSize, Icons.Home, 0),
    ("icon_gift", IconSize, IconSize, Icons.Gift, 0),
    ("icon_lock", IconSize, IconSize, Icons.Lock, 0),
    ("icon_tick", IconSize, IconSize, Icons.Tick, 0),
    ("icon_arrow_left", IconSize, IconSize, Icons.ArrowLeft, 0),
    ("icon_arrow_right", IconSize, IconSize, Icons.ArrowRight, 0),
    ("icon_sound_on", IconSize, IconSize, Icons.SoundOn, 0),
    ("icon_sound_off", IconSize, IconSize, Icons.SoundOff, 0),
    ("icon_vibration", IconSize, IconSize, Icons.Vibration, 0),
    ("button_base", 128, 128, Panels.ButtonBase, 48),
    ("button_frame", 128, 128, Panels.ButtonFrame, 48),
    ("shine_streak", 64, 256, Panels.ShineStreak, 0),
    ("badge_dot", 96, 96, Panels.BadgeDot, 0),
    ("progress_fill", 64, 64, Panels.ProgressFill, 28),
    ("vignette", 256, 256, Panels.Vignette, 0),
    ("glow_soft", 128, 128, Panels.GlowSoft, 0),
    ("tutorial_hand", 192, 192, Tutorial.Hand, 0),
    ("tutorial_hole", 256, 256, Tutorial.Hole, 0),
    ("district_docks", 320, 200, Districts.Docks, 0),
    ("district_market", 320, 200, Districts.Market, 0),
    ("district_uptown", 320, 200, Districts.Uptown, 0),
    ("slot_stroke", 64, 64, Districts.SlotStroke, 24),
    ("slot_stroke_bonus", 64, 64, Districts.SlotStrokeBonus, 24),
};
// The shop's item icons, each with a white outline for its rarity glow; the tab icons have none.
foreach (var icon in ItemIcons.All())
{
    // The outline callback added below runs much later, in the main loop, yet still sees the right
    // icon because foreach gives each pass its own variable.
    art.Add((icon.name, IconSize, IconSize, icon.draw, 0));
    // "No accessory" has no outline to glow with.
    if (icon.name.StartsWith("icon_", StringComparison.Ordinal) && icon.name != "icon_acc_none")
        art.Add((icon.name + "_outline", IconSize, IconSize, c => c.Fill(icon.silhouette.Grow(Stamp.InkWidth + 3f), Palette.White), 0));
}

var table = new StringBuilder();
// The JSON is put together by hand and names go in unescaped, so they must not contain quotes or
// backslashes.
table.Append("{\n  \"// generated\": \"by tools/ArtGen; border = left, bottom, right, top in pixels\",\n  \"sprites\": {\n");
for (int i = 0; i < art.Count; i++)
{
    var (name, w, h, draw, border) = art[i];
    // A new canvas per image keeps one drawing from showing through in the next.
    var canvas = new Canvas(w, h);
    draw(canvas);
    var rgba = canvas.ToRgba();
    Png.Write(Path.Combine(output, name + ".png"), w, h, rgba);
    sheet.Add(w, h, rgba);
    table.Append("    \"").Append(name).Append("\": { ");
    // A zero border leaves the key out altogether; button_base gets [48, 48, 48, 48].
    if (border > 0) table.Append("\"border\": [").Append(border).Append(", ").Append(border).Append(", ").Append(border).Append(", ").Append(border).Append("], ");
    // JSON allows no trailing comma, so the last entry ends with a bare line break.
    table.Append("\"pixelsPerUnit\": 100 }").Append(i < art.Count - 1 ? ",\n" : "\n");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}.png {w}x{h}"));
}
table.Append("  }\n}\n");
// An exception while drawing ends the run before this point and leaves any earlier sprites.json as
// it was, though some PNGs may already be new.
File.WriteAllText(Path.Combine(output, "sprites.json"), table.ToString());
if (sheetPath != null) sheet.Write(sheetPath);
Console.WriteLine("wrote " + art.Count + " images and sprites.json to " + output);

static string FindAssetsUi()
{
    // Climbs from the program's own folder, not the working directory, so the tool can be started
    // from anywhere. The nearest parent holding assets/fonts wins; assets/ui itself need not exist
    // yet, since the caller creates it.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "assets", "fonts"))) return Path.Combine(dir.FullName, "assets", "ui");
    }
    throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory + ": pass the output folder");
}
