/*
 * Checks the camera's mapping between world, viewport, screen and ray, in perspective and
 * orthographic modes. MakeCamera gives a tilted camera with fixed settings, and the tests build
 * points from its position and axes, so the expected results follow from simple geometry. A
 * HeadlessHost must be running first, since it supplies the screen whose size shapes the view.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private const float Tol = 1e-3f;

    // A camera in an arbitrary pose, so a mix-up between world and camera axes shows.
    private static Camera MakeCamera(bool orthographic, Rect? rect = null)
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(2f, 3f, -4f);
        go.transform.rotation = Rotation.Euler(12f, 35f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        // The edge tests rely on these settings: half the field of view is 25 degrees, and the
        // orthographic size of 4 is half the view's height.
        cam.fieldOfView = 50f;
        cam.orthographicSize = 4f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        // Without a rect the camera keeps its default one.
        if (rect.HasValue) cam.rect = rect.Value;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Forward_right_and_up_land_at_centre_right_and_top(bool orthographic)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(orthographic);
        var t = cam.transform;
        var ahead = t.position + t.forward * 10f;

        var centre = cam.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, centre.X, Tol);
        Assert.Equal(0.5f, centre.Y, Tol);
        // Z is the distance along the camera's forward axis in world units, not a depth between 0
        // and 1.
        Assert.Equal(10f, centre.Z, Tol);

        var right = cam.WorldToViewportPoint(ahead + t.right);
        Assert.True(right.X > 0.55f, "a point to the camera's right must be right of centre, got x=" + right.X);
        Assert.Equal(0.5f, right.Y, Tol);

        // One unit up at distance 10 gives about 0.607 in perspective, 0.5 + 1 / (2 * 10 * tan
        // 25°), and 0.625 in orthographic, 0.5 + 1 / 8. Both clear the 0.55 limit.
        var up = cam.WorldToViewportPoint(ahead + t.up);
        Assert.True(up.Y > 0.55f, "a point above must be above centre, got y=" + up.Y);
        Assert.Equal(0.5f, up.X, Tol);

        var behind = cam.WorldToViewportPoint(t.position - t.forward * 3f);
        // A point behind the camera keeps its signed distance, which lets callers tell it from one
        // in front.
        Assert.Equal(-3f, behind.Z, Tol);

        var screen = cam.WorldToScreenPoint(ahead);
        Assert.Equal(Screen.width * 0.5f, screen.X, 0.5f);
        Assert.Equal(Screen.height * 0.5f, screen.Y, 0.5f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(500, 500)]
    public void View_edges_follow_field_of_view_size_and_screen_shape(int width, int height)
    {
        using var host = new HeadlessHost();
        var persp = MakeCamera(false);
        var ortho = MakeCamera(true);
        // The screen is resized after the cameras exist, so their aspect has to follow it; 1080 by
        // 1920 gives 0.5625.
        host.screenSize = new Vector2(width, height);
        float aspect = (float)width / height;
        Assert.Equal(aspect, persp.aspect, 1e-4f);

        var t = persp.transform;
        const float d = 8f;
        // Half the view's height at distance 8 is 8 * tan 25°, about 3.73. A point that far up
        // lands on the top edge, viewport Y = 1, and the same length times the aspect reaches the
        // right edge.
        float halfH = d * MathF.Tan(25f * Mathf.Deg2Rad);
        var topEdge = persp.WorldToViewportPoint(t.position + t.forward * d + t.up * halfH);
        var rightEdge = persp.WorldToViewportPoint(t.position + t.forward * d + t.right * (halfH * aspect));
        Assert.Equal(1f, topEdge.Y, Tol);
        Assert.Equal(1f, rightEdge.X, Tol);

        // Orthographic: the size is half the height, whatever the distance.
        var o = ortho.transform;
        var oTop = ortho.WorldToViewportPoint(o.position + o.forward * 50f + o.up * 4f);
        var oLeft = ortho.WorldToViewportPoint(o.position + o.forward * 2f - o.right * (4f * aspect));
        Assert.Equal(1f, oTop.Y, Tol);
        Assert.Equal(0f, oLeft.X, Tol);
        // Perspective shrinks with distance, orthographic does not.
        float nearX = persp.WorldToViewportPoint(t.position + t.forward * 2f + t.right).X;
        float farX = persp.WorldToViewportPoint(t.position + t.forward * 20f + t.right).X;
        // The perspective offset from the centre falls as 1 / distance, so distances 2 and 20
        // differ tenfold; asking for fivefold leaves a wide margin.
        Assert.True(nearX - 0.5f > 5f * (farX - 0.5f));
        float oNearX = ortho.WorldToViewportPoint(o.position + o.forward * 2f + o.right).X;
        float oFarX = ortho.WorldToViewportPoint(o.position + o.forward * 20f + o.right).X;
        Assert.Equal(oNearX, oFarX, Tol);
    }

    /// <summary>
    /// Both modes run with the full screen and with a partial rect away from the corner, so a
    /// missing rect offset or scale shows.
    /// </summary>
    public static TheoryData<bool, Rect> RoundTripCases => new()
    {
        { false, new Rect(0f, 0f, 1f, 1f) },
        { true, new Rect(0f, 0f, 1f, 1f) },
        { false, new Rect(0.25f, 0.1f, 0.5f, 0.6f) },
        { true, new Rect(0.6f, 0.5f, 0.4f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Screen_points_and_rays_round_trip_to_the_world_point(bool orthographic, Rect rect)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(orthographic, rect);
        var t = cam.transform;
        Vector3[] points =
        {
            t.position + t.forward * 6f,
            t.position + t.forward * 3f + t.right * 1.2f - t.up * 0.7f,
            t.position + t.forward * 40f - t.right * 9f + t.up * 5f,
            new Vector3(0f, 0f, 0f),
        };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            // The trip back needs Z, because it holds the distance that a screen position alone
            // cannot give.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(p, back) < 2e-3f, $"{p} went to {s} and came back as {back}");

            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Assert.Equal(1f, ray.direction.Length(), 1e-4f);
            var toPoint = p - ray.origin;
            // As the direction has length 1, this dot product is the distance along the ray to the
            // spot nearest the point, and off below is how far the ray misses it.
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0f, "the point must lie ahead of the ray's origin");
            float off = Vector3.Distance(ray.GetPoint(along), p);
            Assert.True(off < 2e-3f, $"ray through {s} misses {p} by {off}");
            // The origin sits on the near plane.
            Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - t.position, t.forward), 1e-3f);
            // Orthographic rays all run parallel to forward; only their origins differ.
            if (orthographic) Assert.True(Vector3.Distance(ray.direction, t.forward) < 1e-4f);
        }
    }

    [Fact]
    public void Viewport_rect_places_and_shapes_the_view_and_is_clipped_to_the_screen()
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(1000, 2000);
        var cam = MakeCamera(false, new Rect(0.5f, 0f, 0.5f, 1f));
        var t = cam.transform;

        // The right half of a 1000 by 2000 screen starts at x = 500 and is 500 wide, which makes
        // the aspect 500 / 2000 = 0.25.
        Assert.Equal(new Rect(500f, 0f, 500f, 2000f), cam.pixelRect);
        Assert.Equal(0.25f, cam.aspect, 1e-5f);
        var s = cam.WorldToScreenPoint(t.position + t.forward * 5f);
        // Straight ahead is the middle of the rect, not of the screen: 500 + 500 / 2 = 750.
        Assert.Equal(750f, s.X, 0.1f);
        Assert.Equal(1000f, s.Y, 0.1f);

        // The viewport coordinates stay relative to the rect.
        var v = cam.ScreenToViewportPoint(new Vector3(500f, 500f, 0f));
        // Pixel x = 500 is the rect's left edge, so 0, and y = 500 of 2000 is 0.25.
        Assert.Equal(0f, v.X, 1e-5f);
        Assert.Equal(0.25f, v.Y, 1e-5f);

        // This rect spans 0.75 to 1.25 across and -0.5 to 0.5 up. Cut to the screen, 0.75 to 1 and
        // 0 to 0.5 remain, which is 250 by 1000 pixels.
        cam.rect = new Rect(0.75f, -0.5f, 0.5f, 1f);
        Assert.Equal(new Rect(750f, 0f, 250f, 1000f), cam.pixelRect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matrices_follow_OpenGL_conventions(bool orthographic)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(orthographic);
        var t = cam.transform;
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;

        // Camera space looks down -Z, keeps +X right and +Y up.
        var ahead = Vector3.Transform(t.position + t.forward * 7f + t.right * 2f + t.up, view);
        // Seven ahead, two right and one up becomes (2, 1, -7) in camera space.
        Assert.Equal(-7f, ahead.Z, Tol);
        Assert.Equal(2f, ahead.X, Tol);
        Assert.Equal(1f, ahead.Y, Tol);

        // Takes a point on the forward axis through view and projection, then divides by W to get
        // normalised depth. OpenGL's range runs from -1 at the near plane to 1 at the far plane.
        float NdcZ(float distance)
        {
            var c = Vector4.Transform(new Vector4(Vector3.Transform(t.position + t.forward * distance, view), 1f), proj);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, NdcZ(cam.nearClipPlane), Tol);
        Assert.Equal(1f, NdcZ(cam.farClipPlane), Tol);
        Assert.True(NdcZ(10f) < NdcZ(11f), "depth must grow with distance");

        var inverse = cam.cameraToWorldMatrix;
        // Sending the camera-space point back through the inverse must return the world point it
        // came from.
        var round = Vector3.Transform(ahead, inverse);
        Assert.True(Vector3.Distance(round, t.position + t.forward * 7f + t.right * 2f + t.up) < Tol);
    }
}
