using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The outline hull: the mesh drawn again with only its back faces, each vertex pushed out
/// along its smoothed normal's direction on screen by the outline width (world units at the
/// vertex's depth), in a flat colour. The body in front hides all of it but a rim at the
/// silhouette and along folds where one part passes in front of another.
/// </summary>
internal sealed class OutlineProgram : ShaderProgram
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float u_width;
        uniform vec3 u_projScale;   // projection x and y scale, viewport aspect
        out vec3 worldPos;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 tip = mvp * vec4(vertexPosition + normalize(vertexNormal) * 0.01, 1.0);
            // The normal's direction in pixels, then the width turned back into clip units.
            vec2 d = (tip.xy / tip.w - clip.xy / clip.w) * vec2(u_projScale.z, 1.0);
            float len = length(d);
            vec2 dir = len > 1e-7 ? d / len : vec2(0.0);
            clip.xy += dir * u_width * u_projScale.xy;
            gl_Position = clip;
        }
        """;

    private const string FragmentSource = $$"""
        #version 330
        in vec3 worldPos;
        uniform vec4 u_outlineColor;
        {{FogSource}}
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = u_outlineColor.rgb;
            if (u_fog.z > 0.5) rgb = mix(rgb, u_fogColor, fogAmount(worldPos));
            finalColor = vec4(rgb, u_outlineColor.a);
        }
        """;

    private OutlineProgram(Shader shader) : base(shader)
    {
        width = Loc("u_width");
        projScale = Loc("u_projScale");
        outlineColor = Loc("u_outlineColor");
    }

    public int width { get; }
    public int projScale { get; }
    public int outlineColor { get; }

    public static OutlineProgram Load() => new OutlineProgram(Compile(VertexSource, FragmentSource, "outline"));
}
