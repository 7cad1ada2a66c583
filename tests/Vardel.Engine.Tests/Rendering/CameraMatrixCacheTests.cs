/*
 * Guards the camera's matrix cache against stale results. The theory projects a point to fill the
 * cache, makes one named change through Apply, and projects again. It then builds a second camera
 * with the same pose and settings and expects identical results from both.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

/// <summary>A camera keeps its matrices between projections: every change must still show at once.</summary>
public class CameraMatrixCacheTests
{
    private static Camera Make(string name)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.transform.position = new Vector3(1f, 2f, -10f);
        return cam;
    }

    /// <summary>
    /// Each name must match a case in Apply; one without a case would change nothing and fail the
    /// test's last assertion.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "turn", "parent moves", "field of view", "near plane", "far plane", "screen size", "viewport rect", "orthographic", "orthographic size",
    };

    private static void Apply(string change, Camera cam)
    {
        switch (change)
        {
            case "move": cam.transform.position += new Vector3(0.5f, -0.25f, 1f); break;
            case "turn": cam.transform.rotation = Rotation.Euler(5f, 20f, 3f); break;
            // Moves only the rig, so the camera's world pose changes without its own transform
            // being set. The test must have parented the camera first.
            case "parent moves": cam.transform.parent!.position += new Vector3(2f, 0f, 0f); break;
            case "field of view": cam.fieldOfView = 35f; break;
            case "near plane": cam.nearClipPlane = 2f; break;
            case "far plane": cam.farClipPlane = 50f; break;
            // Reaches the camera only through the screen's shape; no camera property is set.
            case "screen size": Screen.SetSize(800, 600); break;
            case "viewport rect": cam.rect = new Rect(0.25f, 0f, 0.5f, 1f); break;
            case "orthographic": cam.orthographic = true; break;
            // Projects once in orthographic mode before resizing. Otherwise the mode switch alone
            // could refresh the matrices and hide a size change that was missed.
            case "orthographic size": cam.orthographic = true; cam.WorldToScreenPoint(Vector3.One); cam.orthographicSize = 2f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_projection(string change)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var rig = new GameObject("rig");
        var cam = Make("cached");
        cam.transform.SetParent(rig.transform, true);
        var point = new Vector3(0.3f, 1.1f, 2f);
        var before = cam.WorldToScreenPoint(point); // fills the cache
        var viewBefore = cam.worldToCameraMatrix;
        var projBefore = cam.projectionMatrix;

        Apply(change, cam);
        var after = cam.WorldToScreenPoint(point);

        // A camera that never projected before, set up the same way, has nothing cached.
        var fresh = Make("fresh");
        // Copies the world pose, since the new camera has no parent to inherit the rig's movement
        // from.
        fresh.transform.SetPositionAndRotation(cam.transform.position, cam.transform.rotation);
        fresh.fieldOfView = cam.fieldOfView;
        fresh.nearClipPlane = cam.nearClipPlane;
        fresh.farClipPlane = cam.farClipPlane;
        fresh.rect = cam.rect;
        fresh.orthographic = cam.orthographic;
        fresh.orthographicSize = cam.orthographicSize;
        // Compared without tolerance: equal inputs through the same arithmetic must give equal
        // results.
        Assert.Equal(fresh.WorldToScreenPoint(point), after);
        Assert.Equal(fresh.worldToCameraMatrix, cam.worldToCameraMatrix);
        Assert.Equal(fresh.projectionMatrix, cam.projectionMatrix);
        // Keeps the test from passing on a change without effect. Any one of the three may differ:
        // a new far plane need not move the screen point but does alter the projection matrix.
        Assert.True(after != before || cam.worldToCameraMatrix != viewBefore || cam.projectionMatrix != projBefore, change + " changed nothing");
    }
}
