/*
 * Checks the UI's image files against the UIArt table, the shipped content that names them, and
 * the drawing rules the UI relies on. Sprites come from UIArt.GetSprite, while pixels are read
 * separately from the same files through PngFile, so size, transparency and colour are judged on
 * the file itself. Further tests cover nine-slice borders, the look of icons, and the placeholder
 * for unknown names.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.images;

public sealed class UIArtTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own host,
    /// which Dispose shuts down afterwards.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static readonly string[] s_required =
    [
        "icon_cash", "icon_cash_outline", "icon_gold", "icon_gold_outline",
        "icon_upgrade_damage", "icon_upgrade_health", "icon_upgrade_money",
        "icon_upgrade_damage_outline", "icon_upgrade_health_outline", "icon_upgrade_money_outline",
        "icon_medkit", "icon_medkit_outline", "icon_bandage", "icon_bandage_outline",
        "icon_knuckles", "icon_knuckles_outline", "icon_adrenaline", "icon_adrenaline_outline",
        "icon_video", "icon_close", "icon_settings", "icon_shop", "icon_home", "icon_gift", "icon_lock", "icon_tick",
        "icon_arrow_left", "icon_arrow_right", "icon_sound_on", "icon_sound_off", "icon_vibration",
        "button_base", "button_frame", "shine_streak", "badge_dot", "progress_fill", "vignette", "glow_soft",
        "tutorial_hand", "tutorial_hole",
        "district_docks", "district_market", "district_uptown", "slot_stroke", "slot_stroke_bonus",
    ];

    private static PngFile Png(string name) => PngFile.Read(AssetPaths.Resolve(UIArt.Folder + "/" + name + ".png"));

    [Fact]
    public void Every_image_is_listed_and_loads_as_a_sprite_of_its_file_size()
    {
        // Besides the UI's own images, every item and tab icon the content names.
        var infos = ContentLoader.Load().assets.unlockableContentInfoArray;
        // Content may leave an icon name empty, and such names are dropped. Duplicates are kept,
        // so a name listed twice would upset the comparison below.
        var required = s_required
            .Concat(infos.Select(i => i.tabIcon))
            .Concat(infos.SelectMany(i => i.unlockableContentArray).SelectMany(c => new[] { c.icon, c.iconOutline }))
            .Where(n => n.Length > 0)
            .ToArray();
        // Comparing sorted lists works both ways: it fails for a required image missing from the
        // table and for a table entry that nothing requires.
        Assert.Equal(required.Order(), UIArt.tableNames.Order());
        foreach (var name in required)
        {
            var sprite = UIArt.GetSprite(name);
            Assert.False(sprite.isMissing, name);
            var png = Png(name);
            Assert.Equal(new Vector2(png.width, png.height), sprite.textureSize);
            // A second request must return the same object, so sprites are shared and not loaded
            // anew on each call.
            Assert.Same(sprite, UIArt.GetSprite(name));
        }
    }

    [Fact]
    public void Every_image_the_shipped_content_names_exists()
    {
        var content = ContentLoader.Load();
        var names = new List<string>();
        foreach (var u in content.config.meta.upgraderConfigArray) names.AddRange([u.upgradeAsset!.sprite, u.upgradeAsset.outlineSprite]);
        foreach (var m in content.assets.marketItemArray) names.AddRange([m.icon, m.outline]);
        foreach (var c in content.assets.mainCurrencyAssetList) names.AddRange([c.sprite, c.outlineSprite]);
        // Looks in one direction only: the table may hold images that these three lists do not
        // name.
        Assert.All(names, n => Assert.Contains(n, UIArt.tableNames));
    }

    [Theory]
    [InlineData("button_base", 48f)]
    [InlineData("button_frame", 48f)]
    [InlineData("progress_fill", 28f)]
    public void Nine_slice_images_have_borders_that_fit_and_see_through_corners_around_a_solid_middle(string name, float border)
    {
        var sprite = UIArt.GetSprite(name);
        Assert.Equal(new Vector4(border), sprite.border);
        // Opposite borders must leave some width and height between them, or there would be no
        // middle to stretch: a border of 48 needs more than 96 pixels each way.
        Assert.True(2f * border < sprite.rect.width && 2f * border < sprite.rect.height);
        var png = Png(name);
        foreach (var (x, y) in new[] { (0, 0), (png.width - 1, 0), (0, png.height - 1), (png.width - 1, png.height - 1) })
            Assert.Equal(0, png[x, y].a);
        // Along the middle row and column the shape's edge lies inside the border, so stretching
        // the middle never stretches an edge; the middle is solid, or clear for the frame.
        int midX = png.width / 2, midY = png.height / 2;
        // Finds the first fully opaque pixel from the left, skipping half-transparent edge pixels.
        // First throws if the row has none, so an empty image fails here too.
        int firstX = Enumerable.Range(0, png.width).First(x => png[x, midY].a == 255);
        int firstY = Enumerable.Range(0, png.height).First(y => png[midX, y].a == 255);
        // Pixel indices start at 0, so a border of 48 covers pixels 0 to 47.
        Assert.InRange(firstX, 0, (int)border - 1);
        Assert.InRange(firstY, 0, (int)border - 1);
        Assert.Equal(name == "button_frame" ? 0 : 255, png[midX, midY].a);
    }

    [Fact]
    public void Icons_are_drawn_inside_see_through_margins_with_dark_outlines_and_the_outline_variants_are_white()
    {
        // The prefix selects icons from the fixed list above; icons that only the content names
        // are not checked here.
        foreach (var name in s_required.Where(n => n.StartsWith("icon_")))
        {
            var png = Png(name);
            Assert.Equal(0, png[0, 0].a);
            Assert.Equal(0, png[png.width - 1, png.height - 1].a);
            int opaque = 0, dark = 0, coloured = 0;
            for (int y = 0; y < png.height; y++)
            {
                for (int x = 0; x < png.width; x++)
                {
                    var p = png[x, y];
                    // Leaves out smoothed edge pixels, whose blended colours would blur the counts
                    // below.
                    if (p.a < 250) continue;
                    opaque++;
                    // Dark means the three channels add up to less than 120 of a possible 765, an
                    // average below 40.
                    if (p.r + p.g + p.b < 120) dark++;
                    // Any difference between the channels counts as colour, so black, white and
                    // grey do not.
                    if (p.r != p.g || p.g != p.b) coloured++;
                }
            }
            // At least a sixth of the image must be solid: more than 10,922 pixels in a 256 × 256
            // icon.
            Assert.True(opaque > png.width * png.height / 6, name + " is nearly empty");
            if (name.EndsWith("_outline"))
            {
                // One dark or tinted pixel is enough to fail an outline variant, as it has to be
                // plain light throughout.
                Assert.Equal(0, dark);
                Assert.Equal(0, coloured);
            }
            else
            {
                // More than one solid pixel in twenty must be dark for the icon to count as
                // outlined.
                Assert.True(dark > opaque / 20, name + " has no outline");
                Assert.True(coloured > 0, name + " has no colour");
            }
        }
    }

    [Fact]
    public void The_shipped_currencies_name_images_that_exist()
    {
        var content = ContentLoader.Load();
        foreach (var c in content.assets.mainCurrencyAssetList.Concat(content.assets.secondaryCurrencyAssetList))
        {
            // Resolves the names through GetSprite, and includes the secondary currencies as well
            // as the main ones.
            Assert.False(UIArt.GetSprite(c.sprite).isMissing, c.sprite);
            Assert.False(UIArt.GetSprite(c.outlineSprite).isMissing, c.outlineSprite);
        }
    }

    [Fact]
    public void An_unknown_name_gives_a_missing_sprite_that_images_draw_as_the_placeholder()
    {
        var sprite = UIArt.GetSprite("icon_does_not_exist");
        Assert.True(sprite.isMissing);
        var canvas = ui.UITestKit.Canvas();
        var img = ui.UITestKit.Rect("img", canvas.transform, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        img.sprite = sprite;
        // Capture starts after the sprite has been requested and assigned, so the one warning
        // expected below must come from building the mesh.
        using var logs = new Log.Capture();
        var v = ui.UITestKit.Mesh(img).GetVertex(0);
        // The placeholder is recognised by its vertex colour, so checking the first vertex is
        // enough to tell that it was drawn.
        Assert.Equal(Color32.FromColor(Image.missingSpriteColor), v.color);
        Assert.Single(logs.Warnings);
    }
}
