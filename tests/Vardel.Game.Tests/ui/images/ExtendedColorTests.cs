/*
 * Pins down the contents and order of the ExtendedColor palette, spot-checks web colours by name,
 * and checks that Alphaise changes nothing but alpha. Names and positions are both part of the
 * contract here, so renaming, moving or adding an entry makes a test fail.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.ui.images;

public sealed class ExtendedColorTests
{
    [Fact]
    public void The_palette_holds_the_two_accents_then_the_140_web_colours_in_order()
    {
        var all = ExtendedColor.all;
        // Two accents plus 140 web colours. The accents stand outside the alphabetical order, so
        // the order check below starts by comparing entries 2 and 3.
        Assert.Equal(142, all.Length);
        Assert.Equal(("AccentYellow", Color.FromBytes(255, 196, 0)), all[0]);
        Assert.Equal(("BestRed", Color.FromBytes(255, 24, 0)), all[1]);
        Assert.Equal("AliceBlue", all[2].name);
        Assert.Equal("YellowGreen", all[^1].name);
        // Web colours are listed alphabetically (case-insensitive, as the spellings vary).
        for (int i = 3; i < all.Length; i++)
            Assert.True(string.Compare(all[i - 1].name, all[i].name, StringComparison.OrdinalIgnoreCase) < 0, all[i - 1].name + " before " + all[i].name);
        // Names must be unique, but values need not be: Aqua and Cyan share one colour.
        Assert.Equal(all.Length, all.Select(c => c.name).Distinct().Count());
        Assert.All(all, c => Assert.Equal(1f, c.color.a));
        // The later additions to the web list, and the "grey" doubles, are not part of it.
        Assert.DoesNotContain(all, c => c.name == "RebeccaPurple" || c.name.Contains("Grey"));
    }

    [Theory]
    [InlineData("Burlywood", 222, 184, 135)]
    [InlineData("Lavenderblush", 255, 240, 245)]
    [InlineData("LightGoldenodYellow", 250, 250, 210)]
    [InlineData("Mintcream", 245, 255, 250)]
    [InlineData("Olivedrab", 107, 142, 35)]
    [InlineData("Orangered", 255, 69, 0)]
    [InlineData("PaleVioletred", 219, 112, 147)]
    [InlineData("Gold", 255, 215, 0)]
    [InlineData("DarkSlateGray", 47, 79, 79)]
    [InlineData("Aqua", 0, 255, 255)]
    [InlineData("Cyan", 0, 255, 255)]
    public void Web_colours_keep_their_standard_values_under_their_spellings(string name, int r, int g, int b)
    {
        // The match is case-sensitive, so the palette must spell Burlywood with a small w.
        // FindIndex gives -1 when nothing matches, which the next check reports by name.
        int i = Array.FindIndex(ExtendedColor.all, c => c.name == name);
        Assert.True(i >= 0, name + " missing");
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), ExtendedColor.all[i].color);
    }

    [Fact]
    public void Alphaise_replaces_only_the_alpha()
    {
        var c = ExtendedColor.Alphaise(ExtendedColor.BestRed, 0.25f);
        Assert.Equal(ExtendedColor.BestRed.WithAlpha(0.25f), c);
        // Reads the palette colour again to show that the call returned a changed copy and left
        // the shared entry opaque.
        Assert.Equal(1f, ExtendedColor.BestRed.a);
    }
}
