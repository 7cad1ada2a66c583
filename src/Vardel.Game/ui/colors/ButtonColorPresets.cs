using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Finds colour presets by name in the registry. A name that is not there is reported once and
/// answered with <see cref="missing"/>, a loud magenta preset, so the button shows the mistake
/// instead of silently keeping its authored colours.
/// </summary>
public static class ButtonColorPresets
{
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static ButtonColorPresets() => EngineLoop.onReset += () => s_reported.Clear();

    /// <summary>Every role magenta (darker while veiled), the colour missing art is drawn in.</summary>
    public static readonly ButtonColorPreset missing = MakeMissing();

    public static ButtonColorPreset Find(string name)
    {
        var assets = ApplicationManager.assets;
        if (assets != null && name != null && assets.buttonColorPresetDictionary.TryGetValue(name, out var preset)) return preset;
        // Screens of the main scene are built before the registry is initialised: the loaded list already holds the presets.
        if (assets != null && name != null)
            foreach (var p in assets.buttonColorPresets)
                if (p.name == name) return p;
        if (s_reported.Add(name ?? ""))
            Log.Error("ButtonColorPresets - no colour preset named [" + name + "] in GameAssets.buttonColorPresetDictionary: using the magenta fallback");
        return missing;
    }

    private static ButtonColorPreset MakeMissing()
    {
        var veil = Fill(new ButtonColorPreset { name = "MissingVeil" }, new Color(0.45f, 0f, 0.45f, 1f));
        var p = Fill(new ButtonColorPreset { name = "Missing" }, Image.missingSpriteColor);
        p.blackVeilColorPreset = veil;
        return p;
    }

    private static ButtonColorPreset Fill(ButtonColorPreset p, Color c)
    {
        p.mainColor = p.lightColor0 = p.lightColor1 = p.lightColor2 = c;
        p.darkColor0 = p.darkColor1 = p.darkColor2 = p.darkColor3 = c * 0.6f;
        p.darkColor0.a = p.darkColor1.a = p.darkColor2.a = p.darkColor3.a = 1f;
        p.titleColor = p.iconColor = Color.white;
        p.btnOutlineColor = p.iconOutlineColor = Color.black;
        return p;
    }
}
