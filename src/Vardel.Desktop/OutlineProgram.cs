using System.Numerics;
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The outline hull: the mesh drawn again with only its back faces, each vertex pushed out
/// along its smoothed normal's direction on screen by the outline width (world units at the
/// vertex's depth), in a flat colour. The body in front hides all of it but a rim at the
/// silhouette and along folds where one part passes in front of another.
/// </summary>
internal sealed class OutlineProgram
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

    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        uniform vec4 u_outlineColor;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fog;
        uniform vec3 u_fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = u_outlineColor.rgb;
            if (u_fog.z > 0.5)
            {
                float d = distance(worldPos, u_cameraPos);
                float f = clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, u_fogColor, f);
            }
            finalColor = vec4(rgb, u_outlineColor.a);
        }
        """;

    private OutlineProgram(Shader shader)
    {
        this.shader = shader;
        width = Raylib.GetShaderLocation(shader, "u_width");
        projScale = Raylib.GetShaderLocation(shader, "u_projScale");
        outlineColor = Raylib.GetShaderLocation(shader, "u_outlineColor");
        cameraPos = Raylib.GetShaderLocation(shader, "u_cameraPos");
        fog = Raylib.GetShaderLocation(shader, "u_fog");
        fogColor = Raylib.GetShaderLocation(shader, "u_fogColor");
    }

    public Shader shader { get; }
    public int width { get; }
    public int projScale { get; }
    public int outlineColor { get; }
    public int cameraPos { get; }
    public int fog { get; }
    public int fogColor { get; }

    public static OutlineProgram Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The outline shader did not compile; see the raylib log above");
        return new OutlineProgram(shader);
    }

    public void Set(int location, Vector4 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec4);
    public void Set(int location, Vector3 v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
    public void Set(int location, float v) => Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Float);
}
