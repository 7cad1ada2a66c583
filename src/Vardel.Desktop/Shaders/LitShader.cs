/*
 * Load compiles the inherited mesh vertex stage with the fragment stage below, and the constructor
 * looks up the uniform locations once so drawing code can pass them to the inherited Set
 * overloads. SetFog fills the fog uniforms separately. Compile throws on failure, so no instance
 * wraps Raylib's default shader.
 */
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The one program meshes draw with: a directional light with soft wrap, a sky/ground ambient
/// split, a faint rim from the horizon colour, linear fog, and the global colour grade.
/// Raylib binds the attribute and matrix names (vertexPosition, mvp, matModel...).
/// </summary>
internal sealed class LitShader : ShaderProgram
{
    /// <summary>
    /// Unlit pixels skip only the lighting: fog and then the grade still apply, and a grade of (0,
    /// 1, 1) changes nothing. The wrap carries light past the edge, so ndl 0 gives 0.3 / 1.3, about
    /// 0.23, and reaches zero at -0.3. u_lightDir is not normalised here, so it must arrive at unit
    /// length.
    /// </summary>
    private const string FragmentSource = $$"""
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 vertColor;
        uniform vec4 u_color;
        uniform vec2 u_flags;       // x: multiply vertex colours, y: unlit
        uniform vec3 u_lightDir;    // the way the light travels
        uniform vec3 u_lightColor;  // colour times intensity
        uniform vec3 u_ambient;
        uniform vec3 u_rimColor;
        {{FogSource}}
        uniform vec3 u_grade;       // brightness, contrast, saturation
        out vec4 finalColor;
        void main()
        {
            vec4 base = u_color * mix(vec4(1.0), vertColor, u_flags.x);
            vec3 n = normalize(worldNormal);
            vec3 toEye = normalize(u_cameraPos - worldPos);
            float ndl = dot(n, -u_lightDir);
            float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            float hemi = 0.75 + 0.25 * n.y;
            vec3 h = normalize(toEye - u_lightDir);
            float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.35 * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 lit = base.rgb * (u_ambient * hemi + u_lightColor * wrap) + u_lightColor * specular + u_rimColor * rim * 0.45;
            vec3 rgb = mix(lit, base.rgb, u_flags.y);
            if (u_fog.z > 0.5) rgb = mix(rgb, u_fogColor, fogAmount(worldPos));
            rgb = (rgb - 0.5) * u_grade.y + 0.5 + u_grade.x;
            float luma = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(luma), rgb, u_grade.z);
            finalColor = vec4(clamp(rgb, 0.0, 1.0), base.a);
        }
        """;

    /// <summary>
    /// The base constructor stores the shader first, which Loc depends on.
    /// </summary>
    private LitShader(Shader shader) : base(shader)
    {
        // Names must match the GLSL exactly: an unknown one yields -1, and setting that location
        // silently does nothing.
        color = Loc("u_color");
        flags = Loc("u_flags");
        lightDir = Loc("u_lightDir");
        lightColor = Loc("u_lightColor");
        ambient = Loc("u_ambient");
        rimColor = Loc("u_rimColor");
        grade = Loc("u_grade");
    }

    public int color { get; }
    public int flags { get; }
    public int lightDir { get; }
    public int lightColor { get; }
    public int ambient { get; }
    public int rimColor { get; }
    public int grade { get; }

    /// <summary>
    /// Needs a live GL context; the program stays on the GPU until Unload.
    /// </summary>
    public static LitShader Load() => new LitShader(Compile(MeshVertexSource, FragmentSource, "mesh"));
}
