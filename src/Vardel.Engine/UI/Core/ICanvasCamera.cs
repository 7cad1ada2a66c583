using System.Numerics;

namespace Vardel.Engine;

/// <summary>What a world-space canvas needs from a camera: projection to screen pixels and back.</summary>
public interface ICanvasCamera
{
    /// <summary>Screen pixels (x, y; y up) and, in z, the distance in front of the camera (negative behind).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The world ray through a screen point (pixels, y up).</summary>
    void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
