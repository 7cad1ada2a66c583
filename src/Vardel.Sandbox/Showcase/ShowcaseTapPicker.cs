/*
 * Turns each touch that began this frame into a punch on at most one shape. Update passes the
 * touch position to Pick, which projects every live, enabled shape through the main camera and
 * compares distances in pixels, so no physics colliders are involved.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Punches the shape under a new touch: the nearest projected centre within its on-screen radius.</summary>
public sealed class ShowcaseTapPicker : MonoBehaviour
{
    private readonly List<ShowcaseShape> m_shapes = new(8);

    public void Add(ShowcaseShape shape) => m_shapes.Add(shape);

    protected override void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            Pick(touch.position)?.Punch();
        }
    }

    /// <summary>The shape drawn under <paramref name="screenPoint"/> (pixels, y up), or null.</summary>
    public ShowcaseShape? Pick(Vector2 screenPoint)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        ShowcaseShape? best = null;
        float bestDistance = float.MaxValue;
        var right = cam.transform.right;
        for (int i = 0; i < m_shapes.Count; i++)
        {
            var shape = m_shapes[i];
            if (!shape.IsAlive() || !shape.isActiveAndEnabled) continue;
            var b = shape.bodyRenderer.bounds;
            var centre = cam.WorldToScreenPoint(b.center);
            if (centre.Z <= 0f) continue; // behind the camera
            var e = b.extents;
            float worldRadius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            // Stepping along the camera's right axis keeps the depth of the centre, so the pixel
            // distance between the two points is the shape's radius as seen on screen.
            var edge = cam.WorldToScreenPoint(b.center + right * worldRadius);
            float radius = Vector2.Distance(new Vector2(edge.X, edge.Y), new Vector2(centre.X, centre.Y));
            float d = Vector2.Distance(screenPoint, new Vector2(centre.X, centre.Y));
            // Where shapes overlap, the centre closest to the finger wins, not the shape closest
            // to the camera; on a tie the one added first stays.
            if (d <= radius && d < bestDistance)
            {
                best = shape;
                bestDistance = d;
            }
        }
        return best;
    }
}
