using System.Runtime.InteropServices;

namespace Vardel.Engine;

/// <summary>
/// What a host's renderer reads each frame, read-only: the live renderers, the cameras by
/// depth and the sun. Nothing here changes the scene; none of it allocates.
/// </summary>
public static class RenderView
{
    /// <summary>The renderers active in the hierarchy and enabled, in no set order. Valid until the scene changes.</summary>
    public static ReadOnlySpan<Renderer> renderers => CollectionsMarshal.AsSpan(RenderRegistry.s_renderers);

    /// <summary>Fills <paramref name="result"/> with the live cameras by ascending depth, ties in registration order.</summary>
    public static void GetCamerasByDepth(List<Camera> result) => RenderRegistry.GetCamerasByDepth(result);

    /// <summary>The light that lights the scene: the brightest enabled directional light, or null.</summary>
    public static Light? sun => RenderRegistry.GetSun();
}
