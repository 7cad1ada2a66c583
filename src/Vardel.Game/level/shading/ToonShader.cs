using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The cel-shaded look of characters and props: a lighting ramp, specular and rim terms and the
/// colour grade from the global shading settings; colour, shadow tint, outline and highlight
/// per material or per object. The desktop draws materials of this shader with its toon program.
/// </summary>
public static class ToonShader
{
    public const string Name = "Vardel/Toon";

    /// <summary>The shader's properties in declaration order: index i is the shader property i of a toon material.</summary>
    public static readonly IReadOnlyList<ToonShaderProperty> properties = new ToonShaderProperty[]
    {
        new(ShadingSettingsInfo.ColorProperty, ShaderPropertyType.Color, Vector4.One),
        new(ShadingSettingsInfo.ShadowColorProperty, ShaderPropertyType.Color, new Vector4(0.42f, 0.38f, 0.62f, 1f)),
        new(ShadingSettingsInfo.SpecularColorProperty, ShaderPropertyType.Color, Vector4.One),
        new(ShadingSettingsInfo.RimColorProperty, ShaderPropertyType.Color, Vector4.One),
        new(ShadingSettingsInfo.HighlightColorProperty, ShaderPropertyType.Color, Vector4.One),
        new(ShadingSettingsInfo.HighlightValueProperty, ShaderPropertyType.Range, Vector4.Zero),
        new(ShadingSettingsInfo.HighlightPowerProperty, ShaderPropertyType.Range, new Vector4(2f, 0f, 0f, 0f)),
        new(ShadingSettingsInfo.OutlineColorProperty, ShaderPropertyType.Color, new Vector4(0.05f, 0.04f, 0.07f, 1f)),
        new(ShadingSettingsInfo.OutlineWidthProperty, ShaderPropertyType.Float, Vector4.Zero),
        new(ShadingSettingsInfo.WorldTilingProperty, ShaderPropertyType.Vector, new Vector4(1f, 1f, 0f, 0f)),
    };

    /// <summary>The toon shader, registered so hosts draw it with their toon pass.</summary>
    public static Shader shader => Shader.Register(Name, ShaderPass.Toon);

    /// <summary>The index of <paramref name="propertyName"/> in <see cref="properties"/>, or -1.</summary>
    public static int IndexOf(string propertyName)
    {
        for (int i = 0; i < properties.Count; i++)
        {
            if (properties[i].name == propertyName) return i;
        }
        return -1;
    }

    /// <summary>A toon material holding every property at its default.</summary>
    public static Material CreateMaterial(string name)
    {
        var m = new Material(shader) { name = name };
        foreach (var p in properties) Write(m, p, p.defaultValue);
        return m;
    }

    /// <summary>The material's value of <paramref name="p"/>, or the property's default when the material lacks it.</summary>
    public static Vector4 Read(Material m, ToonShaderProperty p)
    {
        if (!m.HasProperty(p.name)) return p.defaultValue;
        return p.type switch
        {
            ShaderPropertyType.Color => m.GetColor(p.name).ToVector4(),
            ShaderPropertyType.Vector => m.GetVector(p.name),
            _ => new Vector4(m.GetFloat(p.name), 0f, 0f, 0f),
        };
    }

    private static void Write(Material m, ToonShaderProperty p, Vector4 v)
    {
        switch (p.type)
        {
            case ShaderPropertyType.Color: m.SetColor(p.name, Color.FromVector4(v)); break;
            case ShaderPropertyType.Vector: m.SetVector(p.name, v); break;
            default: m.SetFloat(p.name, v.X); break;
        }
    }
}
