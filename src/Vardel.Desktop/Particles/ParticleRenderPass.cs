using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using Camera = Vardel.Engine.Camera;

namespace Vardel.Desktop;

/// <summary>
/// Draws every live particle system for each camera the mesh pass drew, with the same viewport,
/// view and projection, after the opaque meshes and before the UI. Depth is tested against the
/// meshes but not written, so particles hide behind walls without cutting holes in each other.
/// Quads are batched on the CPU (<see cref="ParticleBatcher"/>) into one dynamic vertex buffer
/// with a fixed quad index buffer; each run of equal texture and blend is one draw call.
/// <para>
/// Cameras are drawn one after another here, after all of them drew their meshes, so a later
/// camera that clears depth over an earlier one's rect leaves the earlier one's particles
/// tested against its own depth.
/// </para>
/// </summary>
internal sealed unsafe class ParticleRenderPass : IRenderPass, IParticleBatchSink
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int AttribPosition = 0, AttribTexCoord = 1, AttribColor = 3; // raylib's fixed locations
    private const int CullFront = 0; // rlCullMode: RL_CULL_FACE_FRONT
    private const int CullBack = 1;

    private readonly List<Camera> m_cameras = new(4);
    private readonly ParticleBatcher m_batcher = new();
    private readonly ParticleSprites m_sprites = new();
    private ParticleShader? m_shader;
    private uint m_vao, m_vbo, m_ebo;

    public int order => RenderPassOrder.Particles;

    /// <summary>Particles drawn over all cameras in the last frame.</summary>
    public int drawnLastFrame { get; private set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int drawCallsLastFrame { get; private set; }

    public void Load()
    {
        m_shader = ParticleShader.Load();
        m_sprites.Load();

        int quads = ParticleBatcher.MaxQuads;
        var indices = new ushort[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        m_vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * ParticleVertex.Stride, true);
        Rlgl.SetVertexAttribute(AttribPosition, 3, GlFloat, false, ParticleVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(AttribPosition);
        Rlgl.SetVertexAttribute(AttribTexCoord, 2, GlFloat, false, ParticleVertex.Stride, ParticleVertex.UvOffset);
        Rlgl.EnableVertexAttribute(AttribTexCoord);
        Rlgl.SetVertexAttribute(AttribColor, 4, GlUnsignedByte, true, ParticleVertex.Stride, ParticleVertex.ColorOffset);
        Rlgl.EnableVertexAttribute(AttribColor);
        fixed (ushort* data = indices) m_ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        if (m_vao == 0 || m_vbo == 0 || m_ebo == 0) throw new InvalidOperationException("The particle buffers could not be created; see the raylib log above");
    }

    public void Draw(int width, int height)
    {
        drawnLastFrame = 0;
        drawCallsLastFrame = 0;
        var systems = ParticleSystems.Live;
        if (systems.Length == 0) return;
        var shader = m_shader!;
        RenderView.GetCamerasByDepth(m_cameras);
        Rlgl.DrawRenderBatchActive();
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        var viewport = new CameraViewport(width, height, fbWidth, fbHeight);
        var sun = RenderView.sun;
        m_batcher.lightDirection = sun != null ? sun.direction : new Vector3(0f, -1f, 0f);
        m_batcher.density = RenderQuality.settings.effectDensity;

        for (int c = 0; c < m_cameras.Count; c++)
        {
            var cam = m_cameras[c];
            if (!viewport.TryGet(cam, out int x, out int y, out int w, out int h)) continue;

            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Rlgl.Viewport(x, y, w, h);
            // Row vectors in the engine (p × view × projection), column vectors on the GPU.
            shader.Set(shader.mvp, Matrix4x4.Transpose(cam.worldToCameraMatrix * cam.projectionMatrix));
            shader.SetFog(cam.transform.position);
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();

            m_batcher.Draw(systems, ParticleView.Of(cam), cam.cullingMask, this);
            drawnLastFrame += m_batcher.particlesDrawn;

            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
    }

    void IParticleBatchSink.Flush(ReadOnlySpan<ParticleVertex> vertices, ReadOnlySpan<ParticleDrawRun> runs)
    {
        var shader = m_shader!;
        fixed (ParticleVertex* data = vertices) Rlgl.UpdateVertexBuffer(m_vbo, data, vertices.Length * ParticleVertex.Stride, 0);
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            bool additive = run.blend == ParticleBlendMode.Additive;
            // Before binding our arrays: a blend change flushes raylib's own (empty) batch.
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.EnableShader(shader.shader.Id);
            shader.Set(shader.additive, additive ? 1f : 0f);
            if (run.cubes)
            {
                // The mirrored view turns outward faces clockwise: cull OpenGL's "front".
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(m_sprites.TextureFor(run.textureKey, run.cubes));
            Rlgl.EnableVertexArray(m_vao);
            Rlgl.DrawVertexArrayElements(run.firstQuad * 6, run.quadCount * 6, null);
            Rlgl.DisableVertexArray();
            // Blend, program, culling, texture and vertex array are set for every run.
            DrawCounters.StateChange(5);
            DrawCounters.Draw(run.quadCount * 6);
            drawCallsLastFrame++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Unload()
    {
        if (m_vao != 0) Rlgl.UnloadVertexArray(m_vao);
        if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
        if (m_ebo != 0) Rlgl.UnloadVertexBuffer(m_ebo);
        m_sprites.Unload();
        m_shader?.Unload();
    }
}
