using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// Unlit textured particles: texture × vertex colour, with the scene's linear fog. Fog mixes an
/// alpha-blended particle towards the fog colour and fades an additive one to nothing, since
/// what it adds is light. Raylib binds the attribute names to its fixed locations.
/// </summary>
internal sealed class ParticleShader : ShaderProgram
{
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

    private const string FragmentSource = $$"""
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 worldPos;
        uniform sampler2D texture0;
        {{FogSource}}
        uniform float u_additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * tint;
            if (u_fog.z > 0.5) c.rgb = mix(c.rgb, u_fogColor * (1.0 - u_additive), fogAmount(worldPos));
            finalColor = c;
        }
        """;

    private ParticleShader(Shader shader) : base(shader)
    {
        additive = Loc("u_additive");
    }

    public int additive { get; }

    public static ParticleShader Load() => new ParticleShader(Compile(VertexSource, FragmentSource, "particle"));
}
