/*
 * Builds a GLSL 330 program that shades meshes in two tones, and records where each of its own
 * uniforms lives so drawing code can set them. Load compiles the shared mesh vertex stage with the
 * fragment text below, and the private constructor then looks up the locations once. Setting the
 * uniform values is left to callers, who pass the stored locations.
 */
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The cel-shaded mesh program: the sun's light through a ramp (threshold and smoothness from
/// the global shading settings) into a tinted shadow side, a banded specular, a rim light masked
/// toward the lit side and either added or blended in, the highlight flash, fog, and the colour
/// grade (contrast, brightness, saturation, gamma). Per-object colours come from the renderer.
/// </summary>
internal sealed class ToonProgram : ShaderProgram
{
    /// <summary>
    /// The doubled dollar sign leaves single braces to GLSL and interpolates only double ones.
    /// FogSource must declare u_cameraPos, u_fog, u_fogColor and fogAmount, since main uses them
    /// and nothing else here does. In band, edge 0.5 and width 0.2 rise from 0 at 0.4 to 1 at 0.6;
    /// the 0.0005 floor keeps smoothstep defined at zero width.
    /// </summary>
    private const string FragmentSource = $$"""
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 vertColor;
        uniform vec4 u_color;        // _Color
        uniform vec4 u_shadowColor;  // _ShadowColor
        uniform vec4 u_specularColor;    // _SpecularColor
        uniform vec4 u_rimColor;     // _RimColor
        uniform vec4 u_highlight;    // _HighlightColor rgb, _HighlightValue
        uniform float u_highlightPower;
        uniform float u_vertexColors;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        {{FogSource}}
        uniform vec4 u_ramp;         // threshold, smoothness, shadow intensity, casted shadow intensity
        uniform vec4 u_specular;         // distance, power, smoothness, intensity
        uniform vec4 u_rim;          // threshold, power, smoothness, intensity
        uniform vec3 u_rimShadow;    // offset, power, 0 add / 1 blend
        uniform vec4 u_grade;        // contrast, brightness, saturation, gamma
        uniform float u_shadows;     // 1: the shadow side is tinted; 0 (low quality): lit all round
        out vec4 finalColor;

        float band(float edge, float width, float x)
        {
            float h = max(width * 0.5, 0.0005);
            return smoothstep(edge - h, edge + h, x);
        }

        void main()
        {
            vec4 base = u_color * mix(vec4(1.0), vertColor, u_vertexColors);
            vec3 n = normalize(worldNormal);
            vec3 v = normalize(u_cameraPos - worldPos);
            vec3 l = -u_lightDir;
            float ndl = dot(n, l);
            float ndv = max(dot(n, v), 0.0);

            // Two tones: the lit side, and the shadow side tinted by the shadow colour.
            float lit = u_shadows > 0.5 ? band(u_ramp.x, u_ramp.y, ndl) : 1.0;
            float shade = clamp(u_ramp.z * u_ramp.w, 0.0, 1.0);
            vec3 shadowTint = mix(vec3(1.0), u_shadowColor.rgb, shade);
            vec3 light = u_ambient + u_lightColor;
            vec3 rgb = base.rgb * light * mix(shadowTint, vec3(1.0), lit);

            // Specular: a band on the Blinn term, only where lit.
            float ndh = max(dot(n, normalize(l + v)), 0.0);
            float specular = band(u_specular.x, u_specular.z, pow(ndh, max(u_specular.y, 1.0))) * u_specular.w * lit;
            rgb += u_specularColor.rgb * u_lightColor * specular;

            // Rim: a fresnel term (banded when a threshold is set), masked toward the light.
            float fresnel = pow(1.0 - ndv, max(u_rim.y, 0.01));
            float rim = u_rim.x > 0.0 ? band(u_rim.x, u_rim.z, fresnel) : fresnel;
            float mask = pow(clamp(ndl + u_rimShadow.x, 0.0, 1.0), max(u_rimShadow.y, 0.01));
            float rimAmount = clamp(rim * mask * u_rim.w, 0.0, 1.0);
            rgb = u_rimShadow.z > 0.5 ? mix(rgb, u_rimColor.rgb, rimAmount) : rgb + u_rimColor.rgb * rimAmount;

            // Highlight: a flash toward the highlight colour, on the silhouette for a power above 0.
            float hl = u_highlightPower <= 0.0 ? 1.0 : pow(max(1.0 - ndv, 0.0001), u_highlightPower);
            rgb = mix(rgb, u_highlight.rgb, clamp(u_highlight.a * hl, 0.0, 1.0));

            if (u_fog.z > 0.5) rgb = mix(rgb, u_fogColor, fogAmount(worldPos));
            rgb = (rgb - 0.5) * u_grade.x + 0.5 + u_grade.y;
            float luma = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(luma), rgb, u_grade.z);
            rgb = pow(clamp(rgb, 0.0, 1.0), vec3(1.0 / max(u_grade.w, 0.01)));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Locations belong to one linked program, so a recompiled shader needs a new instance. Each
    /// string must match a uniform name in the GLSL exactly.
    /// </summary>
    private ToonProgram(Shader shader) : base(shader)
    {
        color = Loc("u_color");
        shadowColor = Loc("u_shadowColor");
        specularColor = Loc("u_specularColor");
        rimColor = Loc("u_rimColor");
        // Alpha 0 turns the flash off. With alpha 0.8, power 2 and ndv 0.5, the mix is 0.8 * 0.25
        // = 0.2.
        highlight = Loc("u_highlight");
        highlightPower = Loc("u_highlightPower");
        vertexColors = Loc("u_vertexColors");
        // Points from the light to the surface: the shader negates it but does not normalise it,
        // so a length other than 1 would scale ndl and shift the ramp.
        lightDir = Loc("u_lightDir");
        lightColor = Loc("u_lightColor");
        ambient = Loc("u_ambient");
        // The last two components are multiplied: 0.8 and 0.5 move the shadow tint 40% of the way
        // from white to the shadow colour.
        ramp = Loc("u_ramp");
        specular = Loc("u_specular");
        rim = Loc("u_rim");
        // With offset 0.3 and power 2, ndl -0.1 gives a mask of 0.04, and ndl -0.3 or below gives
        // no rim.
        rimShadow = Loc("u_rimShadow");
        // Neutral is (1, 0, 1, 1). It runs after fog, so fog is graded too, and the clamp before
        // gamma keeps pow away from negative bases.
        grade = Loc("u_grade");
        // At 0 the specular loses its ramp mask as well, but the rim stays one-sided because its
        // mask reads ndl directly.
        shadows = Loc("u_shadows");
    }

    public int color { get; }
    public int shadowColor { get; }
    public int specularColor { get; }
    public int rimColor { get; }
    public int highlight { get; }
    public int highlightPower { get; }
    public int vertexColors { get; }
    public int lightDir { get; }
    public int lightColor { get; }
    public int ambient { get; }
    public int ramp { get; }
    public int specular { get; }
    public int rim { get; }
    public int rimShadow { get; }
    public int grade { get; }
    public int shadows { get; }

    /// <summary>
    /// Needs a current OpenGL context. The vertex stage must output worldPos, worldNormal and
    /// vertColor, which the fragment stage reads.
    /// </summary>
    public static ToonProgram Load() => new ToonProgram(Compile(MeshVertexSource, FragmentSource, "toon"));
}
