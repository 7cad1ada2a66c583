namespace Vardel.Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>A flat object in the 3D world, projected by a camera.</summary>
    WorldSpace = 2,
}
