/*
 * Checks how colours reach button graphics. A preset turns a role and a veil flag into a colour, a
 * changer writes that colour to its image, a manager passes the veil state to the changers it
 * governs, and a button type finds its preset by name in the loaded assets. Distinct builds
 * presets whose roles all differ, so a mixed-up role shows as a wrong colour; the skinned button
 * tests use it too. The last two tests must hand assets to ApplicationManager.UseData before they
 * ask for a preset.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class ColorPresetTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A preset whose every role has its own colour: role i is (i / 20, 0.5, 1 − i / 20).</summary>
    internal static ButtonColorPreset Distinct(string name, float blue = 1f, ButtonColorPreset? veil = null)
    {
        // Red rises by 0.05 a role while blue falls by as much: with blue at 1, role 8 is (0.4,
        // 0.5, 0.6). A lower blue moves only that channel, so with 0.5 the same role is (0.4, 0.5,
        // 0.1), which tells a veil preset from its owner.
        Color Role(int i) => new(i / 20f, 0.5f, blue - i / 20f, 1f);
        // The role numbers must follow the numeric values of ImageType, because the first test
        // casts 0 to 13 straight to that enum.
        return new ButtonColorPreset
        {
            name = name,
            mainColor = Role(0), lightColor0 = Role(1), lightColor1 = Role(2), lightColor2 = Role(3),
            darkColor0 = Role(4), darkColor1 = Role(5), darkColor2 = Role(6), darkColor3 = Role(7),
            titleColor = Role(8), btnOutlineColor = Role(9), iconColor = Role(10), iconOutlineColor = Role(11),
            white = Role(12), black = Role(13),
            blackVeilColorPreset = veil,
        };
    }

    [Fact]
    public void Each_role_reads_its_own_colour_and_white_or_unknown_roles_read_white()
    {
        var p = Distinct("p");
        for (int i = 0; i <= 13; i++)
        {
            var c = p.GetColor((ButtonColorPreset.ImageType)i, false);
            Assert.Equal(new Color(i / 20f, 0.5f, 1f - i / 20f, 1f), c);
        }
        // The fallback is the preset's own white, which Distinct sets to (0.6, 0.5, 0.4), so an
        // answer of Color.white would fail here.
        Assert.Equal(p.white, p.GetColor((ButtonColorPreset.ImageType)99, false));
    }

    [Fact]
    public void Veiled_roles_read_the_veil_preset_and_a_missing_veil_preset_reads_white_with_an_error()
    {
        var veil = Distinct("veil", blue: 0.5f);
        var p = Distinct("Gang", veil: veil);
        // DarkColor2 is role 6: (0.3, 0.5, 0.2) in the veil preset against (0.3, 0.5, 0.7) in its
        // owner.
        Assert.Equal(veil.darkColor2, p.GetColor(ButtonColorPreset.ImageType.DarkColor2, true));

        using var logs = new Log.Capture();
        var bare = Distinct("Bare");
        // With no veil preset the answer is Color.white, not the preset's own white role.
        Assert.Equal(Color.white, bare.GetColor(ButtonColorPreset.ImageType.MainColor, true));
        Assert.Equal(["No blackVeil Preset in the scriptable Bare"], logs.Errors);
    }

    [Fact]
    public void A_changer_recolours_keeps_alpha_on_request_and_hides_in_the_veil_on_request()
    {
        var veil = Distinct("veil", blue: 0.5f);
        var preset = Distinct("p", veil: veil);
        var canvas = UITestKit.Canvas();
        Image Graphic(string n, ButtonColorPreset.ImageType role, bool keepAlpha, bool hide)
        {
            var img = UITestKit.Rect(n, canvas.transform, 0, 0, 10, 10).gameObject.AddComponent<Image>();
            // Alpha 0.25 differs from the 1 that the presets carry, so the asserts can tell
            // whether a changer kept or replaced it.
            img.color = new Color(0f, 0f, 0f, 0.25f);
            var c = img.gameObject.AddComponent<GraphicColorChanger>();
            c.m_imageType = role;
            c.m_preserveAlpha = keepAlpha;
            c.m_hiddenInBlackVeil = hide;
            c.m_colorPreset = preset;
            return img;
        }
        var plain = Graphic("plain", ButtonColorPreset.ImageType.TitleColor, false, false);
        var keep = Graphic("keep", ButtonColorPreset.ImageType.MainColor, true, false);
        var hidden = Graphic("hidden", ButtonColorPreset.ImageType.IconColor, false, true);
        // Taken before the loose graphic exists, so the two loops below never touch that one.
        var changers = canvas.gameObject.GetComponentsInChildren<GraphicColorChanger>();

        foreach (var c in changers) c.UpdateColor();
        Assert.Equal(preset.titleColor, plain.color);
        Assert.Equal(preset.mainColor.WithAlpha(0.25f), keep.color);
        Assert.True(hidden.enabled);

        foreach (var c in changers) { c.SetBlackVeil(true); c.UpdateColor(); }
        Assert.Equal(veil.titleColor, plain.color);
        Assert.False(hidden.enabled);
        // Hiding disables the image but its colour is still updated.
        Assert.Equal(veil.iconColor, hidden.color);

        // Without a preset a changer leaves its graphic alone.
        var loose = Graphic("loose", ButtonColorPreset.ImageType.MainColor, false, false);
        var looseChanger = loose.GetComponent<GraphicColorChanger>()!;
        looseChanger.SetColorPreset(null);
        looseChanger.UpdateColor();
        Assert.Equal(new Color(0f, 0f, 0f, 0.25f), loose.color);
    }

    [Fact]
    public void A_manager_governs_only_the_changers_whose_nearest_manager_it_is()
    {
        var root = GameObject.Create<RectTransform>("outer");
        var outer = root.AddComponent<GraphicColorChangerManager>();
        var own = UITestKit.Rect("own", root.transform, 0, 0, 1, 1).gameObject.AddComponent<GraphicColorChanger>();
        var innerGo = UITestKit.Rect("inner", root.transform, 0, 0, 1, 1).gameObject;
        var inner = innerGo.AddComponent<GraphicColorChangerManager>();
        var nested = UITestKit.Rect("nested", innerGo.transform, 0, 0, 1, 1).gameObject.AddComponent<GraphicColorChanger>();
        // An inactive changer counts as governed too, which is why the inner manager is expected
        // to hold two.
        UITestKit.Rect("nested hidden", innerGo.transform, 0, 0, 1, 1).gameObject.AddComponent<GraphicColorChanger>().gameObject.SetActive(false);

        // Opposite flags show which manager reached which changer. If the outer call also reached
        // the nested one, the inner call would overwrite the flag, so the outer list is compared
        // as well.
        outer.UpdateColors(true);
        inner.UpdateColors(false);
        Assert.Equal([own], outer.m_graphicColorChangers);
        Assert.Equal(2, inner.m_graphicColorChangers.Count);
        Assert.Contains(nested, inner.m_graphicColorChangers);
        Assert.True(own.isBlackVeil);
        Assert.False(nested.isBlackVeil);
    }

    [Fact]
    public void A_button_type_names_its_preset_and_a_missing_one_falls_back_to_magenta_reported_once()
    {
        var assets = new GameAssets();
        var red = Distinct("Red");
        assets.buttonColorPresets.Add(red);
        // Red is the only preset added, so Yellow has nothing to match further down.
        assets.Initialize();
        ApplicationManager.UseData(new GameConfig(), assets, new GameDatas());

        Assert.Equal("Green_2", new ButtonTypeAsset { colorPreset = ButtonTypeAsset.ColorPreset.Green_2 }.colorPresetName);
        Assert.Same(red, new ButtonTypeAsset { colorPreset = ButtonTypeAsset.ColorPreset.Red }.GetColorPreset());

        using var logs = new Log.Capture();
        var yellow = new ButtonTypeAsset { colorPreset = ButtonTypeAsset.ColorPreset.Yellow };
        var fallback = yellow.GetColorPreset();
        // The second lookup is there for the error count: Assert.Single fails if it reports again.
        yellow.GetColorPreset();
        Assert.Same(ButtonColorPresets.missing, fallback);
        Assert.Equal(Image.missingSpriteColor, fallback.GetColor(ButtonColorPreset.ImageType.MainColor, false));
        // A fallback without a veil preset of its own would read white here and log a second
        // error.
        Assert.NotEqual(Color.white, fallback.GetColor(ButtonColorPreset.ImageType.MainColor, true));
        var error = Assert.Single(logs.Errors);
        Assert.Contains("[Yellow]", error);
    }

    [Fact]
    public void The_shipped_presets_cover_every_button_type()
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        ApplicationManager.UseData(content.config, content.assets, new GameDatas());
        // Opened after loading, so the empty error list speaks for the lookups alone.
        using var logs = new Log.Capture();
        foreach (var type in Enum.GetValues<ButtonTypeAsset.ColorPreset>())
        {
            var preset = new ButtonTypeAsset { colorPreset = type }.GetColorPreset();
            Assert.NotSame(ButtonColorPresets.missing, preset);
            // A preset without a veil preset would read white with an error as soon as its button
            // is veiled.
            Assert.NotNull(preset.blackVeilColorPreset);
        }
        Assert.Empty(logs.Errors);
    }
}
