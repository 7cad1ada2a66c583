using System.Numerics;

namespace Vardel.Engine;

/// <summary>Conversions between screen points and rects, for overlay and world-space canvases alike.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rect's plane under a screen point, in the rect's local space. False when
    /// the plane is edge-on or behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = Canvas.FindRootCanvas(rect);
        Vector3 origin, direction;
        if (canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            origin = new Vector3(screenPoint, -1e6f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var cam = canvas.projectionCamera;
            if (cam == null) return false;
            var ray = cam.ScreenPointToRay(screenPoint);
            origin = ray.origin;
            direction = ray.direction;
        }
        var m = rect.localToWorldMatrix;
        var planePoint = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        if (t < 0f) return false;
        var world = origin + direction * t;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(world, inv);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>A world point on screen: itself without a camera (overlays), else projected by the camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
