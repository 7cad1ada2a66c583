/*
 * Builds the GLSL program that draws the particle quads and uploads its uniforms. Load compiles
 * it, and the private constructor then looks up the uniform locations once, so drawing needs no
 * lookups by name. The render pass hands those locations back to Set: the matrix once per camera,
 * the additive flag once per run. Uniform values stay in the program between draws, so whatever
 * differs between runs must be set again before each one.
 */
using System.Numerics;
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// Unlit textured particles: texture × vertex colour, with the scene's linear fog. Fog mixes an
/// alpha-blended particle towards the fog colour and fades an additive one to nothing, since
/// what it adds is light. Raylib binds the attribute names to its fixed locations.
/// </summary>
internal sealed class ParticleShader
{
    /// <summary>
    /// Vertices arrive already in world space, so there is no model matrix and worldPos is the
    /// plain position.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        out vec3 worldPos;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            worldPos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With fog from 10 to 30, a pixel at distance 20 gets f = 0.5: an alpha-blended one moves
    /// halfway to the fog colour, an additive one halves towards black. Alpha is left alone. The
    /// max avoids dividing by zero when start equals end.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 worldPos;
        uniform sampler2D texture0;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fog;         // start, end, on
        uniform vec3 u_fogColor;
        uniform float u_additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * tint;
            if (u_fog.z > 0.5)
            {
                float d = distance(worldPos, u_cameraPos);
                float f = clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.0001), 0.0, 1.0);
                c.rgb = mix(c.rgb, u_fogColor * (1.0 - u_additive), f);
            }
            finalColor = c;
        }
        """;

    private ParticleShader(Shader shader)
    {
        this.shader = shader;
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        cameraPos = Raylib.GetShaderLocation(shader, "u_cameraPos");
        fog = Raylib.GetShaderLocation(shader, "u_fog");
        fogColor = Raylib.GetShaderLocation(shader, "u_fogColor");
        additive = Raylib.GetShaderLocation(shader, "u_additive");
    }

    public Shader shader { get; }
    public int mvp { get; }
    public int cameraPos { get; }
    public int fog { get; }
    public int fogColor { get; }
    public int additive { get; }

    public static ParticleShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a failed compile raylib can hand back its default shader, which lacks these fog
        // uniforms, so a non-zero id alone does not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The particle shader did not compile; see the raylib log above");
        return new ParticleShader(shader);
    }

    public void Set(int location, Vector3 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
    public void Set(int location, float v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Float);
    /// <summary>
    /// Expects the column-vector form; the render pass transposes the engine's row-vector product
    /// first.
    /// </summary>
    public void Set(int location, Matrix4x4 m) => Raylib.SetShaderValueMatrix(shader, location, m);

    public void Unload() => Raylib.UnloadShader(shader);
}
