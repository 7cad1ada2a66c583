using System.Numerics;
using Vardel.Engine;
using Shader = Vardel.Engine.Shader;

namespace Vardel.Desktop;

/// <summary>
/// The per-object values a toon draw sends (colour, shadow, specular and rim colours, the
/// highlight and the outline), read once per renderer per frame. Renderers with equal looks
/// draw alike but for their geometry, so they can share one merged draw: the limbs of one
/// fighter all carry their fighter's values.
/// </summary>
internal readonly struct ToonLook : IEquatable<ToonLook>
{
    private static readonly int s_color = Shader.PropertyToID(ShadingSettingsInfo.ColorProperty);
    private static readonly int s_shadowColor = Shader.PropertyToID(ShadingSettingsInfo.ShadowColorProperty);
    private static readonly int s_specularColor = Shader.PropertyToID(ShadingSettingsInfo.SpecularColorProperty);
    private static readonly int s_rimColor = Shader.PropertyToID(ShadingSettingsInfo.RimColorProperty);
    private static readonly int s_highlightColor = Shader.PropertyToID(ShadingSettingsInfo.HighlightColorProperty);
    private static readonly int s_highlightValue = Shader.PropertyToID(ShadingSettingsInfo.HighlightValueProperty);
    private static readonly int s_highlightPower = Shader.PropertyToID(ShadingSettingsInfo.HighlightPowerProperty);
    private static readonly int s_outlineColor = Shader.PropertyToID(ShadingSettingsInfo.OutlineColorProperty);
    private static readonly int s_outlineWidth = Shader.PropertyToID(ShadingSettingsInfo.OutlineWidthProperty);

    public readonly Vector4 color;
    public readonly Vector4 shadow;
    public readonly Vector4 specular;
    public readonly Vector4 rim;

    /// <summary>The highlight colour's rgb and the highlight value in w.</summary>
    public readonly Vector4 highlight;
    public readonly float highlightPower;
    public readonly float outlineWidth;
    public readonly Vector4 outlineColor;

    private ToonLook(Renderer r)
    {
        color = Vector(r, s_color, Vector4.One);
        shadow = Vector(r, s_shadowColor, new Vector4(0.42f, 0.38f, 0.62f, 1f));
        specular = Vector(r, s_specularColor, Vector4.One);
        rim = Vector(r, s_rimColor, Vector4.One);
        var hc = Vector(r, s_highlightColor, Vector4.One);
        highlight = new Vector4(hc.X, hc.Y, hc.Z, Vector(r, s_highlightValue, Vector4.Zero).X);
        highlightPower = Vector(r, s_highlightPower, new Vector4(2f, 0f, 0f, 0f)).X;
        outlineWidth = Vector(r, s_outlineWidth, Vector4.Zero).X;
        outlineColor = Vector(r, s_outlineColor, new Vector4(0.05f, 0.04f, 0.07f, 1f));
    }

    /// <summary>True when the renderer's material draws with the toon program.</summary>
    public static bool IsToon(Renderer r) => r.sharedMaterial is { } m && m.shader.pass == ShaderPass.Toon;

    /// <summary>The values <paramref name="r"/> draws with: its property block's, else its material's, else the toon shader's defaults.</summary>
    public static ToonLook Of(Renderer r) => new(r);

    public float alpha => color.W;

    public bool outlined => outlineWidth > 0f;

    private static Vector4 Vector(Renderer r, int id, Vector4 fallback) => r.TryGetVector(id, out var v) ? v : fallback;

    public bool Equals(ToonLook other) =>
        color == other.color && shadow == other.shadow && specular == other.specular && rim == other.rim
        && highlight == other.highlight && highlightPower == other.highlightPower
        && outlineWidth == other.outlineWidth && outlineColor == other.outlineColor;

    public override bool Equals(object? obj) => obj is ToonLook other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(color, highlight, outlineColor, outlineWidth);
}
