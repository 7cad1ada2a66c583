/*
 * Pins the link between the fields of ShadingSettingsInfo and the global shader variables they
 * feed. Init publishes the whole set, a property setter publishes its own value at once, and
 * ShadingManager publishes the settings it holds when it is created. The index is what ties these
 * together: Table, the values in the Init test and the setter array follow the same order as
 * globalVariableNames and GetValue, so a field that moves in one must move in the others. Tests
 * that read published globals open a HeadlessHost first.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.shading;

public class ShadingSettingsTests
{
    // The table of the settings asset: field default and the global variable it feeds, in order.
    public static readonly TheoryData<int, string, float> Table = new()
    {
        { 0, "Global_RampThreshold", 0f },
        { 1, "Global_RampSmooth", 1f },
        { 2, "Global_CastedShadowIntensity", 1f },
        { 3, "Global_ShadowIntensity", 0.3f },
        { 4, "Global_SpecularDistance", 0f },
        { 5, "Global_SpecularPower", 8f },
        { 6, "Global_SpecularSmoothness", 0f },
        { 7, "Global_SpecularIntensity", 0f },
        { 8, "Global_RimThreshold", 0f },
        { 9, "Global_RimPower", 5f },
        { 10, "Global_RimSmoothness", 0f },
        { 11, "Global_RimShadowOffset", 1f },
        { 12, "Global_RimShadowPower", 1f },
        { 13, "Global_RimIntensity", 0.15f },
        { 14, "Global_RimOperationAdd_Blend", 0f },
        { 15, "Global_Contrast", 1f },
        { 16, "Global_Brightness", 0f },
        { 17, "Global_Saturation", 1f },
        { 18, "Global_Gamma", 1f },
    };

    /// <summary>
    /// Needs no host, because it reads the static names and a fresh settings object without
    /// publishing anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_field_starts_at_its_default_and_is_published_in_table_order(int index, string variable, float defaultValue)
    {
        Assert.Equal(variable, ShadingSettingsInfo.globalVariableNames[index]);
        Assert.Equal(defaultValue, new ShadingSettingsInfo().GetValue(index));
    }

    [Fact]
    public void Init_publishes_every_field_to_its_own_variable()
    {
        using var host = new HeadlessHost();
        // Values rise by 0.01 in table order, so a field sent to a neighbour's variable shows up.
        // The blend switch breaks the pattern with 0.5, which its setter would round to 0.
        var s = new ShadingSettingsInfo
        {
            shadowRampThreshold = 0.01f, shadowRampSmooth = 0.02f, castedShadowIntensity = 0.03f, shadowIntensity = 0.04f,
            specularDistance = 0.05f, specularPower = 0.06f, specularSmoothness = 0.07f, specularIntensity = 0.08f,
            rimThreshold = 0.09f, rimPower = 0.1f, rimSmoothness = 0.11f, rimShadowOffset = 0.12f, rimShadowPower = 0.13f,
            rimIntensity = 0.14f, rimOperationAdd_Blend = 0.5f, contrast = 0.16f, brightness = 0.17f, saturation = 0.18f, gamma = 0.19f,
        };

        s.Init();

        for (int i = 0; i < 19; i++)
        {
            // Index 5, for example, expects 6 / 100 = 0.06, the specularPower given above. The
            // division yields the same float as the literal, so exact comparison works.
            float expected = i == 14 ? 0.5f : (i + 1) / 100f; // Init publishes the blend switch as stored, unrounded
            Assert.Equal(expected, Shader.GetGlobalFloat(ShadingSettingsInfo.globalVariableNames[i]));
        }
    }

    [Fact]
    public void Every_setter_stores_and_publishes_at_once()
    {
        using var host = new HeadlessHost();
        var s = new ShadingSettingsInfo();
        // Must stay in table order, since the position in this array is used as the index for
        // GetValue and for the variable name.
        var setters = new Action<float>[]
        {
            v => s.ShadowRampThreshold = v, v => s.ShadowRampSmooth = v, v => s.CastedShadowIntensity = v, v => s.ShadowIntensity = v,
            v => s.SpecularDistance = v, v => s.SpecularPower = v, v => s.SpecularSmoothness = v, v => s.SpecularIntensity = v,
            v => s.RimThreshold = v, v => s.RimPower = v, v => s.RimSmoothness = v, v => s.RimShadowOffset = v, v => s.RimShadowPower = v,
            v => s.RimIntensity = v, v => s.RimOperationAdd_Blend = v, v => s.Contrast = v, v => s.Brightness = v, v => s.Saturation = v,
            v => s.Gamma = v,
        };

        for (int i = 0; i < setters.Length; i++)
        {
            // Whole numbers pass through the rounding of the blend switch unchanged (index 14 gets
            // 16), and none equals the default at its index, so a setter that does nothing fails.
            float v = 2f + i;
            setters[i](v);
            Assert.Equal(v, s.GetValue(i));
            Assert.Equal(v, Shader.GetGlobalFloat(ShadingSettingsInfo.globalVariableNames[i]));
        }
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.49f, 0f)]
    [InlineData(0.51f, 1f)]
    [InlineData(1f, 1f)]
    public void The_blend_switch_setter_publishes_the_nearest_whole_number_halves_to_even(float value, float published)
    {
        using var host = new HeadlessHost();
        var s = new ShadingSettingsInfo { RimOperationAdd_Blend = value };

        // The rounding applies to the published global alone; the stored value keeps its fraction,
        // such as 1.5 beside a published 2.
        Assert.Equal(value, s.RimOperationAdd_Blend);
        Assert.Equal(published, Shader.GetGlobalFloat("Global_RimOperationAdd_Blend"));
    }

    [Fact]
    public void The_manager_publishes_its_settings_when_created_and_complains_without_any()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();

        // The object is already active, so the manager starts up inside AddComponent, before any
        // settings could be assigned.
        new GameObject("Shading").AddComponent<ShadingManager>();
        Assert.Contains("No shading settings have been selected on the manager. Please consider choosing one by opening the Shading Editor Window. \n More information on the official Documentation", log.Errors);
        Assert.False(Shader.HasGlobal(Shader.PropertyToID("Global_Gamma")));

        var go = new GameObject("Shading");
        // Inactive this time, so that the settings are in place before activation makes the
        // manager publish them.
        go.SetActive(false);
        go.AddComponent<ShadingManager>().selectedShadingSetting = new ShadingSettingsInfo { gamma = 2.2f };
        go.SetActive(true);
        Assert.Equal(2.2f, Shader.GetGlobalFloat("Global_Gamma"));
        // A field the initialiser did not mention is published too, with its default of 0.3.
        Assert.Equal(0.3f, Shader.GetGlobalFloat("Global_ShadowIntensity"));
    }
}
