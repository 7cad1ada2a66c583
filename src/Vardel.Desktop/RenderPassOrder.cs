namespace Vardel.Desktop;

/// <summary>Where the passes sit in a frame.</summary>
public static class RenderPassOrder
{
    public const int Meshes = 0;
    /// <summary>After the opaque meshes of every camera, under the UI.</summary>
    public const int Particles = 50;
    public const int Canvases = 100;
    public const int Text = 200;
}
