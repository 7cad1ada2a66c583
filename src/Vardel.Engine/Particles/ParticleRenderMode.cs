namespace Vardel.Engine;

/// <summary>How a renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A quad facing the camera, turned by the particle's rotation.</summary>
    Billboard = 0,
    /// <summary>A camera-facing quad stretched along the particle's velocity (speed lines).</summary>
    StretchedBillboard = 1,
    /// <summary>A small cube of the particle's size.</summary>
    MeshCube = 2,
}
