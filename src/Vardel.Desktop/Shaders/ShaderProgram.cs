using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using Shader = Raylib_cs.Shader;

namespace Vardel.Desktop;

/// <summary>
/// What every GLSL program here shares: compiling with a loud failure (Raylib falls back to its
/// default shader silently), uniform lookup and setters, the lit-mesh vertex stage and the
/// scene's linear fog.
/// </summary>
internal abstract class ShaderProgram
{
    /// <summary>
    /// The vertex stage of the lit mesh programs: world position and normal for the lighting,
    /// the vertex colour passed through. Raylib binds the attribute and matrix names.
    /// </summary>
    protected const string MeshVertexSource = """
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
    /// The fog uniforms (looked up for every program) and <c>fogAmount(p)</c>, how far toward the fog colour a point at world
    /// position p goes; callers test <c>u_fog.z &gt; 0.5</c> (fog on) first.
    /// </summary>
    protected const string FogSource = """
        uniform vec3 u_cameraPos;
        uniform vec3 u_fog;         // start, end, on
        uniform vec3 u_fogColor;
        float fogAmount(vec3 p)
        {
            float d = distance(p, u_cameraPos);
            return clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.0001), 0.0, 1.0);
        }
        """;

    protected ShaderProgram(Shader shader)
    {
        this.shader = shader;
        cameraPos = Loc("u_cameraPos");
        fog = Loc("u_fog");
        fogColor = Loc("u_fogColor");
        mvp = Loc("mvp");
        model = Loc("matModel");
        normalMatrix = Loc("matNormal");
    }

    public Shader shader { get; }
    public int cameraPos { get; }
    public int fog { get; }
    public int fogColor { get; }

    /// <summary>The matrices Raylib's vertex stages name (-1 where a program has none).</summary>
    public int mvp { get; }
    public int model { get; }
    public int normalMatrix { get; }

    protected int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Compiles a program; <paramref name="what"/> names it in the error.</summary>
    public static Shader Compile(string vertexSource, string fragmentSource, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader did not compile; see the raylib log above");
        return shader;
    }

    public void Set(int location, Vector4 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec4);
    public void Set(int location, Vector3 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
    public void Set(int location, Vector2 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec2);
    public void Set(int location, float v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Float);
    public void Set(int location, Matrix4x4 m) => Raylib.SetShaderValueMatrix(shader, location, m);

    /// <summary>The eye position and the scene's fog settings, for <see cref="FogSource"/>.</summary>
    public void SetFog(Vector3 eye)
    {
        Set(cameraPos, eye);
        Set(fog, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f));
        var c = RenderSettings.fogColor;
        Set(fogColor, new Vector3(c.r, c.g, c.b));
    }

    public void Unload() => Raylib.UnloadShader(shader);
}
