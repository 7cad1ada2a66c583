/*
 * Compiles the mesh program, looks up its uniform locations once and offers typed setters for
 * them. Load is the way in, as the constructor is private, and it needs an open window because
 * raylib compiles through the GL context. A caller then passes a location property and a vector to
 * Set. Values stay in the program until set again, so one draw's settings carry over to the next.
 */
using System.Numerics;
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The one program meshes draw with: a directional light with soft wrap, a sky/ground ambient
/// split, a faint rim from the horizon colour, linear fog, and the global colour grade.
/// Raylib binds the attribute and matrix names (vertexPosition, mvp, matModel...).
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// Normals go in with w = 0, so translation cannot shift them; they leave unnormalised, and the
    /// fragment stage normalises them after interpolation.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 vertColor;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vertColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrap carries diffuse light past the edge of the lit side: ndl 0 still gives 0.3 / 1.3 =
    /// 0.23, and light ends at -0.3. The ambient factor runs from 1.0 for a normal facing up to 0.5
    /// facing down, and step drops the highlight on surfaces turned from the light. Fog and grade
    /// follow the unlit mix, so unlit meshes get them too.
    /// </summary>
    private const string FragmentSource = """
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
        uniform vec3 u_cameraPos;
        uniform vec3 u_fog;         // start, end, on
        uniform vec3 u_fogColor;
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
            if (u_fog.z > 0.5)
            {
                float d = distance(worldPos, u_cameraPos);
                float f = clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, u_fogColor, f);
            }
            rgb = (rgb - 0.5) * u_grade.y + 0.5 + u_grade.x;
            float luma = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(luma), rgb, u_grade.z);
            finalColor = vec4(clamp(rgb, 0.0, 1.0), base.a);
        }
        """;

    private LitShader(Shader shader)
    {
        this.shader = shader;
        // A name the program lacks yields -1, so each string must match its GLSL uniform exactly.
        color = Raylib.GetShaderLocation(shader, "u_color");
        flags = Raylib.GetShaderLocation(shader, "u_flags");
        lightDir = Raylib.GetShaderLocation(shader, "u_lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "u_lightColor");
        ambient = Raylib.GetShaderLocation(shader, "u_ambient");
        rimColor = Raylib.GetShaderLocation(shader, "u_rimColor");
        cameraPos = Raylib.GetShaderLocation(shader, "u_cameraPos");
        fog = Raylib.GetShaderLocation(shader, "u_fog");
        fogColor = Raylib.GetShaderLocation(shader, "u_fogColor");
        grade = Raylib.GetShaderLocation(shader, "u_grade");
    }

    public Shader shader { get; }
    public int color { get; }
    public int flags { get; }
    /// <summary>
    /// Must be unit length: the shader uses it in dot products without normalising it.
    /// </summary>
    public int lightDir { get; }
    public int lightColor { get; }
    public int ambient { get; }
    public int rimColor { get; }
    public int cameraPos { get; }
    /// <summary>
    /// With start 10 and end 50, distance 30 is half fogged. Equal start and end give a hard edge,
    /// as the 0.0001 floor prevents a division by zero.
    /// </summary>
    public int fog { get; }
    public int fogColor { get; }
    /// <summary>
    /// The values 0, 1, 1 leave colours unchanged; contrast pivots around 0.5, and saturation 0
    /// gives grey.
    /// </summary>
    public int grade { get; }

    public static LitShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On failure raylib can hand back its default shader, whose id is not 0, so both ids are
        // tested; otherwise meshes would draw without this lighting.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The mesh shader did not compile; see the raylib log above");
        return new LitShader(shader);
    }

    /// <summary>
    /// The overload chosen fixes the uniform type sent, so it must match the GLSL declaration:
    /// u_color is a vec4, u_flags a vec2, the others vec3.
    /// </summary>
    public void Set(int location, Vector4 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec4);
    public void Set(int location, Vector3 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
    public void Set(int location, Vector2 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec2);
}
