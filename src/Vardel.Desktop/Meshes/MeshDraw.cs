using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace Vardel.Desktop;

/// <summary>
/// Issues mesh draws straight through rlgl with the program already bound: what
/// <c>DrawMesh</c> does per call (binding the program, the material's textures and matrices,
/// then unbinding it all) costs more than the draw itself when hundreds of meshes share one
/// program. Keeps the bound vertex array so a run of one mesh binds it once.
/// </summary>
internal sealed unsafe class MeshDraw
{
    private uint m_program;
    private uint m_vao;

    /// <summary>Binds a program unless it is bound already.</summary>
    public void UseProgram(uint id)
    {
        if (m_program == id) return;
        Rlgl.EnableShader(id);
        m_program = id;
        DrawCounters.StateChange();
    }

    /// <summary>
    /// The matrices of the lit vertex stage: model-view-projection, model and the normal matrix,
    /// engine row-vector matrices turned into the column vectors the GPU expects.
    /// </summary>
    public static void SetMatrices(int mvp, int model, int normal, in Matrix4x4 localToWorld, in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(localToWorld * viewProjection));
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(localToWorld));
        if (normal >= 0)
        {
            // The inverse transpose of the GPU's model matrix, which is the engine's inverse as it stands.
            if (!Matrix4x4.Invert(localToWorld, out var inverse)) inverse = Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(normal, inverse);
        }
    }

    public static void Set(int location, Vector4 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int location, Vector2 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int location, float v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Draws the whole mesh (16-bit indices, as the caches upload them).</summary>
    public void Elements(in GpuMesh gpu) => Elements(gpu.VaoId, gpu.TriangleCount * 3);

    /// <summary>Draws the first <paramref name="indexCount"/> indices of a vertex array (16-bit indices).</summary>
    public void Elements(uint vertexArray, int indexCount)
    {
        if (m_vao != vertexArray)
        {
            Rlgl.EnableVertexArray(vertexArray);
            m_vao = vertexArray;
            DrawCounters.StateChange();
        }
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        DrawCounters.Draw(indexCount);
    }

    /// <summary>Someone else bound a vertex array: the next draw binds its own again.</summary>
    public void ForgetVertexArray() => m_vao = uint.MaxValue;

    /// <summary>Leaves rlgl as <c>DrawMesh</c> would: no vertex array, its default program.</summary>
    public void End()
    {
        if (m_vao != 0) Rlgl.DisableVertexArray();
        if (m_program != 0) Rlgl.DisableShader();
        m_vao = 0;
        m_program = 0;
    }
}
