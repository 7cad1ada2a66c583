using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>Screen positions (pixels, origin lower-left) of what guidance points at.</summary>
public static class GuidanceScreen
{
    /// <summary>A UI element's centre, or a world object projected by the main camera; false when it cannot be placed.</summary>
    public static bool TryGetScreenPoint(Transform? target, out Vector2 screen)
    {
        screen = default;
        if (!target.IsAlive()) return false;
        if (target is RectTransform rt)
        {
            var canvas = rt.GetComponentInParent<Canvas>();
            float scale = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
            screen = rt.canvasRect.center * scale;
            return true;
        }
        var camera = Camera.main;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(target!.position);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }
}
