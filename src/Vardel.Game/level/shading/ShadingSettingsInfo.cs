/*
 * Holds nineteen lighting and grading floats and pushes them to the shaders through global
 * variables that every settings instance shares, so the last instance to publish wins. One index
 * ties a value together: its place in the name table, its slot in the cached ids, the number its
 * setter passes to Publish and its case in GetValue must all agree. ShadingManager calls Init on
 * the selected instance when it wakes, which sends the whole set; after that, each property setter
 * sends only its own value. The string constants are separate from this path: ToonShader builds
 * its per-material property list from some of them, and InstancedRenderer uses those names as
 * table keys.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The scene's toon lighting values, published as global shader variables, and the names of
/// the per-object shader properties that instanced renderers override.
/// </summary>
public sealed class ShadingSettingsInfo
{
    /// <summary>
    /// The text must match the property name the shader declares, and InstancedRenderer stores
    /// overrides under the same text, so changing it leaves entries already in a table under the
    /// old key.
    /// </summary>
    public const string ColorProperty = "_Color";
    public const string OpacityProperty = "_Opacity";
    public const string ShadowColorProperty = "_ShadowColor";
    public const string RampThresholdProperty = "_RampThreshold";
    public const string RampSmoothProperty = "_RampSmooth";
    public const string CastedShadowIntensityProperty = "_CastedShadowIntensity";
    public const string ShadowIntensityProperty = "_ShadowIntensity";
    public const string SpecularColorProperty = "_SpecularColor";
    public const string SpecularDistanceProperty = "_SpecularDistance";
    public const string SpecularPowerProperty = "_SpecularPower";
    public const string SpecularSmoothnessProperty = "_SpecularSmoothness";
    public const string RimColorProperty = "_RimColor";
    public const string RimOperationAdd_BlendProperty = "_RimOperationAdd_Blend";
    public const string RimThresholdProperty = "_RimThreshold";
    public const string RimPowerProperty = "_RimPower";
    public const string RimSmoothnessProperty = "_RimSmoothness";
    public const string RimShadowOffsetProperty = "_RimShadowOffset";
    public const string RimShadowPowerProperty = "_RimShadowPower";
    public const string RimIntensityProperty = "_RimIntensity";
    public const string HighlightColorProperty = "_HighlightColor";
    public const string HighlightOperationProperty = "_HighlightOperation";
    public const string HighlightScaleProperty = "_HighlightScale";
    public const string HighlightPowerProperty = "_HighlightPower";
    public const string HighlightSpeedProperty = "_HighlightSpeed";
    public const string HighlightRotationProperty = "_HighlightRotation";
    public const string HighlightTilingProperty = "_HighlightTiling";
    public const string HighlightContrastProperty = "_HighlightContrast";
    public const string HighlightSaturationProperty = "_HighlightSaturation";
    public const string HighlightGammaProperty = "_HighlightGamma";
    public const string HighlightValueProperty = "_HighlightValue";
    public const string ContrastProperty = "_Contrast";
    public const string BrightnessProperty = "_Brightness";
    public const string SaturationProperty = "_Saturation";
    public const string GammaProperty = "_Gamma";
    public const string HueShiftProperty = "_HueShift";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";
    /// <summary>
    /// A Vector in ToonShader.properties, unlike the colours and floats around it, so an override
    /// has to go through SetVector; it starts at (1, 1, 0, 0).
    /// </summary>
    public const string WorldTilingProperty = "_WorldTiling";
    public const string NewLine0Property = "_NewLine0";
    public const string NewLine1Property = "_NewLine1";
    public const string NewLine2Property = "_NewLine2";
    public const string NewLine3Property = "_NewLine3";
    public const string NewLine4Property = "_NewLine4";
    public const string NewLine5Property = "_NewLine5";
    public const string NewLine6Property = "_NewLine6";
    public const string NewLine7Property = "_NewLine7";
    public const string NewLine8Property = "_NewLine8";
    public const string NewLine9Property = "_NewLine9";
    public const string NewLine10Property = "_NewLine10";
    public const string NewLine11Property = "_NewLine11";
    public const string NewLine12Property = "_NewLine12";
    public const string NewLine13Property = "_NewLine13";
    public const string NewLine14Property = "_NewLine14";
    public const string NewLine15Property = "_NewLine15";

    /// <summary>The global variable of each field, in the order <see cref="Init"/> publishes them.</summary>
    public static readonly IReadOnlyList<string> globalVariableNames = new[]
    {
        "Global_RampThreshold", "Global_RampSmooth", "Global_CastedShadowIntensity", "Global_ShadowIntensity",
        "Global_SpecularDistance", "Global_SpecularPower", "Global_SpecularSmoothness", "Global_SpecularIntensity",
        "Global_RimThreshold", "Global_RimPower", "Global_RimSmoothness", "Global_RimShadowOffset", "Global_RimShadowPower",
        "Global_RimIntensity", "Global_RimOperationAdd_Blend", "Global_Contrast", "Global_Brightness", "Global_Saturation",
        "Global_Gamma",
    };

    /// <summary>
    /// Must stay below globalVariableNames: static initialisers run in textual order, and Ids would
    /// read a null list if this one ran first.
    /// </summary>
    private static readonly int[] s_globalIds = Ids();

    /// <summary>
    /// A label for ToString only; it is not published and plays no part in choosing a global
    /// variable.
    /// </summary>
    public string name = "Shading Settings";

    /// <summary>
    /// Writing one of these fields directly changes only this object; the shaders keep the previous
    /// value until Init runs or the matching property is set.
    /// </summary>
    public float shadowRampThreshold = 0f;
    public float shadowRampSmooth = 1f;
    public float castedShadowIntensity = 1f;
    public float shadowIntensity = 0.3f;
    public float specularDistance = 0f;
    public float specularPower = 8f;
    public float specularSmoothness = 0f;
    public float specularIntensity = 0f;
    public float rimThreshold = 0f;
    public float rimPower = 5f;
    public float rimSmoothness = 0f;
    public float rimShadowOffset = 1f;
    public float rimShadowPower = 1f;
    public float rimIntensity = 0.15f;
    public float rimOperationAdd_Blend = 0f;
    public float contrast = 1f;
    public float brightness = 0f;
    public float saturation = 1f;
    public float gamma = 1f;

    /// <summary>
    /// The assignment inside the call yields the stored value, so each setter saves first and then
    /// publishes the same number. Setting 0.4 here stores 0.4 and sends it to entry 0,
    /// Global_RampThreshold. Nothing is clamped, and an equal value is sent again.
    /// </summary>
    public float ShadowRampThreshold { get => shadowRampThreshold; set => Publish(0, shadowRampThreshold = value); }
    public float ShadowRampSmooth { get => shadowRampSmooth; set => Publish(1, shadowRampSmooth = value); }
    public float CastedShadowIntensity { get => castedShadowIntensity; set => Publish(2, castedShadowIntensity = value); }
    public float ShadowIntensity { get => shadowIntensity; set => Publish(3, shadowIntensity = value); }
    public float SpecularDistance { get => specularDistance; set => Publish(4, specularDistance = value); }
    public float SpecularPower { get => specularPower; set => Publish(5, specularPower = value); }
    public float SpecularSmoothness { get => specularSmoothness; set => Publish(6, specularSmoothness = value); }
    public float SpecularIntensity { get => specularIntensity; set => Publish(7, specularIntensity = value); }
    public float RimThreshold { get => rimThreshold; set => Publish(8, rimThreshold = value); }
    public float RimPower { get => rimPower; set => Publish(9, rimPower = value); }
    public float RimSmoothness { get => rimSmoothness; set => Publish(10, rimSmoothness = value); }
    public float RimShadowOffset { get => rimShadowOffset; set => Publish(11, rimShadowOffset = value); }
    public float RimShadowPower { get => rimShadowPower; set => Publish(12, rimShadowPower = value); }
    public float RimIntensity { get => rimIntensity; set => Publish(13, rimIntensity = value); }

    /// <summary>0 adds the rim light, 1 blends it in; the shader takes a whole number, so the setter rounds (halves to even).</summary>
    public float RimOperationAdd_Blend
    {
        get => rimOperationAdd_Blend;
        set
        {
            // The field keeps the unrounded value, so the getter can differ from what the setter
            // sent: 0.6 reads back as 0.6 while the shader receives 1. Halves go to the even
            // neighbour, so 0.5 sends 0 and 1.5 sends 2.
            rimOperationAdd_Blend = value;
            Publish(14, MathF.Round(value, MidpointRounding.ToEven));
        }
    }

    public float Contrast { get => contrast; set => Publish(15, contrast = value); }
    public float Brightness { get => brightness; set => Publish(16, brightness = value); }
    public float Saturation { get => saturation; set => Publish(17, saturation = value); }
    public float Gamma { get => gamma; set => Publish(18, gamma = value); }

    /// <summary>Publishes every field to its global variable, in table order, as stored (no rounding).</summary>
    public void Init()
    {
        // The loop length comes from the name table, so a new name needs its own case in GetValue.
        // With a twentieth name and no case, entries 0 to 18 would be published and index 19 would
        // throw.
        for (int i = 0; i < s_globalIds.Length; i++) Publish(i, GetValue(i));
    }

    /// <summary>The stored value of the field published as <see cref="globalVariableNames"/>[<paramref name="index"/>].</summary>
    public float GetValue(int index) => index switch
    {
        0 => shadowRampThreshold,
        1 => shadowRampSmooth,
        2 => castedShadowIntensity,
        3 => shadowIntensity,
        4 => specularDistance,
        5 => specularPower,
        6 => specularSmoothness,
        7 => specularIntensity,
        8 => rimThreshold,
        9 => rimPower,
        10 => rimSmoothness,
        11 => rimShadowOffset,
        12 => rimShadowPower,
        13 => rimIntensity,
        14 => rimOperationAdd_Blend,
        15 => contrast,
        16 => brightness,
        17 => saturation,
        18 => gamma,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Expects an index from 0 to 18; anything else fails on the array access before a global is
    /// touched.
    /// </summary>
    private static void Publish(int index, float value) => Shader.SetGlobalFloat(s_globalIds[index], value);

    /// <summary>
    /// Resolves each name to its shader id once, when the class is initialised, so later publishing
    /// needs no string lookup. Slot i holds the id of name i, which keeps the shared index valid.
    /// </summary>
    private static int[] Ids()
    {
        var ids = new int[globalVariableNames.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = Shader.PropertyToID(globalVariableNames[i]);
        return ids;
    }

    /// <summary>
    /// Lets the settings show under their label wherever they are turned into text.
    /// </summary>
    public override string ToString() => name;
}
