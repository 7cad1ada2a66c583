using System.Numerics;
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The program every UI triangle and glyph draws with. Vertices arrive as the draw list holds
/// them (<see cref="Vardel.Engine.UIVertex"/>, screen pixels, y up) in Raylib's attribute slots:
/// <list type="bullet">
/// <item>0 position: x, y in pixels; z the distance in front of the camera on world-space canvases</item>
/// <item>1 texcoord: uv0, (0, 0) the texture's lower-left corner</item>
/// <item>2 normal slot: the outline colour, four normalised bytes (RGBA)</item>
/// <item>3 colour: the vertex colour, four normalised bytes</item>
/// <item>4 tangent slot: the adjustment (hue shift, saturation, value, greyscale)</item>
/// <item>5 texcoord2 slot: which of the <see cref="TextureUnits"/> bound textures the vertex samples
/// (from a buffer of its own), so a draw call can mix sprites and font atlases; a slot past
/// them all draws white with no texture</item>
/// </list>
/// The texel's darks take the outline colour and its lights the vertex colour (a duotone: a
/// black or clear outline is a plain tint). Then the hue turns by the shift (in turns, 1 = a
/// full circle), saturation and value scale, and the result blends to its luminance by the
/// greyscale amount. The neutral adjustment (0, 1, 1, 0) skips the colour maths entirely.
/// Output is premultiplied: draw with premultiplied-alpha blending.
/// <para>
/// A software rasteriser runs both sides of every branch for every pixel: picking a texture by
/// a tree of ifs samples all of them, and the colour maths runs even where it is skipped. So
/// each program is built for a number of textures (a draw call of one texture samples one) and
/// with or without the adjustment (a call whose vertices are all neutral has none).
/// </para>
/// </summary>
internal sealed class UIShader
{
    public const int PositionSlot = 0;
    public const int TexCoordSlot = 1;
    public const int OutlineSlot = 2;
    public const int ColorSlot = 3;
    public const int AdjustSlot = 4;
    public const int TextureSlot = 5;

    /// <summary>
    /// Textures one draw call can sample from: enough for sprites and a couple of font sizes to
    /// share a call, few enough that picking one stays two branches deep.
    /// </summary>
    public const int TextureUnits = 4;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexOutline;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec4 vertexAdjust;
        layout(location = 5) in float vertexTexture;
        uniform vec2 u_screen;   // the size the positions are measured in
        uniform vec3 u_depth;    // clip z = x * distance + y; z = 1 for a perspective camera (w = distance)
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragOutline;
        out vec4 fragAdjust;
        flat out int fragTexture;
        void main()
        {
            vec2 ndc = vertexPosition.xy / u_screen * 2.0 - 1.0;
            float d = vertexPosition.z;
            // w = distance makes the interpolation perspective-correct on world-space canvases.
            float w = mix(1.0, d, u_depth.z);
            gl_Position = vec4(ndc * w, u_depth.x * d + u_depth.y, w);
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            fragOutline = vertexOutline;
            fragAdjust = vertexAdjust;
            fragTexture = int(vertexTexture + 0.5);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragOutline;
        in vec4 fragAdjust;
        flat in int fragTexture;
        @SAMPLERS@
        out vec4 finalColor;

        // GLSL 3.30 indexes sampler arrays by constants only: pick by a tree of ifs. The index
        // is the same over a whole triangle.
        vec4 sampleTexture(int i, vec2 uv)
        {
            @PICK@
        }

        vec3 rgb2hsv(vec3 c)
        {
            vec4 K = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
            vec4 p = mix(vec4(c.bg, K.wz), vec4(c.gb, K.xy), step(c.b, c.g));
            vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
            float d = q.x - min(q.w, q.y);
            float e = 1.0e-10;
            return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + e)), d / (q.x + e), q.x);
        }

        vec3 hsv2rgb(vec3 c)
        {
            vec3 p = abs(fract(c.xxx + vec3(1.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0);
            return c.z * mix(vec3(1.0), clamp(p - 1.0, 0.0, 1.0), c.y);
        }

        void main()
        {
            // Sprites are premultiplied; font atlases are white with straight alpha, which the
            // clamp turns back into white, so one path serves both.
            vec4 t = sampleTexture(fragTexture, fragTexCoord);
            vec3 texel = t.a > 0.0 ? min(t.rgb / t.a, vec3(1.0)) : vec3(0.0);
            vec3 c = mix(fragOutline.rgb * fragOutline.a, fragColor.rgb, texel);
            @ADJUST@
            float a = t.a * fragColor.a;
            finalColor = vec4(c * a, a);
        }
        """;

    private const string AdjustSource = """
        vec4 k = fragAdjust;
        // Interpolation may nudge a flat neutral value by an ulp: compare with a tolerance.
        if (any(greaterThan(abs(k - vec4(0.0, 1.0, 1.0, 0.0)), vec4(1.0e-4))))
        {
            vec3 hsv = rgb2hsv(clamp(c, 0.0, 1.0));
            hsv.x = fract(hsv.x + k.x);
            hsv.y = clamp(hsv.y * k.y, 0.0, 1.0);
            hsv.z = hsv.z * max(k.z, 0.0);
            c = hsv2rgb(hsv);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = clamp(mix(c, vec3(grey), clamp(k.w, 0.0, 1.0)), 0.0, 1.0);
        }
        """;

    private UIShader(Shader shader, int units, bool adjusted)
    {
        this.units = units;
        this.adjusted = adjusted;
        this.shader = shader;
        screen = Raylib.GetShaderLocation(shader, "u_screen");
        depth = Raylib.GetShaderLocation(shader, "u_depth");
        m_textures = new int[units];
        for (int i = 0; i < units; i++) m_textures[i] = Raylib.GetShaderLocation(shader, "texture" + i);
    }

    private readonly int[] m_textures;

    /// <summary>The textures this program samples, bound to units 0 to units − 1.</summary>
    public int units { get; }

    /// <summary>Whether it applies the vertices' colour adjustment.</summary>
    public bool adjusted { get; }

    public Shader shader { get; }
    public uint id => shader.Id;
    public int screen { get; }
    public int depth { get; }

    /// <summary>Points each sampler at its texture unit (once: the program keeps it).</summary>
    public void BindSamplers()
    {
        Rlgl.EnableShader(shader.Id);
        for (int i = 0; i < units; i++) Set(m_textures[i], i);
        Rlgl.DisableShader();
    }

    /// <summary>The program for draw calls of <paramref name="units"/> textures (0 to <see cref="TextureUnits"/>), with or without the adjustment.</summary>
    public static UIShader Load(int units, bool adjusted)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(units);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(units, TextureUnits);
        var program = new UIShader(ShaderProgram.Compile(VertexSource, FragmentFor(units, adjusted), "UI"), units, adjusted);
        program.BindSamplers();
        return program;
    }

    /// <summary>The fragment stage for a number of textures, with or without the adjustment.</summary>
    internal static string FragmentFor(int units, bool adjusted)
    {
        var samplers = new System.Text.StringBuilder();
        for (int i = 0; i < units; i++) samplers.Append("uniform sampler2D texture").Append(i).Append(";\n");
        // Untextured vertices carry a slot past every sampler and draw white.
        var pick = new System.Text.StringBuilder();
        if (units == 0) pick.Append("return vec4(1.0);\n");
        else
        {
            pick.Append("if (i >= ").Append(TextureUnits).Append(") return vec4(1.0);\n");
            Pick(pick, 0, units - 1);
        }
        return FragmentSource.Replace("@SAMPLERS@", samplers.ToString()).Replace("@PICK@", pick.ToString())
            .Replace("@ADJUST@", adjusted ? AdjustSource : "");
    }

    private static void Pick(System.Text.StringBuilder sb, int lo, int hi)
    {
        if (lo == hi)
        {
            sb.Append("return texture(texture").Append(lo).Append(", uv);\n");
            return;
        }
        int mid = (lo + hi) / 2;
        sb.Append("if (i <= ").Append(mid).Append(") {\n");
        Pick(sb, lo, mid);
        sb.Append("} else {\n");
        Pick(sb, mid + 1, hi);
        sb.Append("}\n");
    }

    public unsafe void Set(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
    public unsafe void Set(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    public unsafe void Set(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
    public unsafe void Set(int location, int v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);

    public void Unload() => Raylib.UnloadShader(shader);
}
