/*
 * Checks how a world-space canvas is projected, ordered, hit by rays and hidden, using one camera,
 * one canvas with a stretched bar, and a screen overlay. The constructor builds that scene and
 * steps once, so a test starts with draw lists already made. A test that then changes the render
 * mode, a position or the camera has to step the host again before it reads the draw list or casts
 * a ray. The expected numbers assume a 1080 × 1920 screen, whose centre is (540, 960).
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class WorldSpaceCanvasTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;
    private readonly Canvas m_world;
    private readonly Image m_bar;

    public WorldSpaceCanvasTests()
    {
        var camGo = new GameObject("camera") { tag = Camera.MainCameraTag };
        // The camera sits at z = -10 and sees the origin, so it looks towards +z; the test that
        // puts the canvas at z = -20 depends on this.
        camGo.transform.position = new Vector3(0, 0, -10);
        m_camera = camGo.AddComponent<Camera>();
        // A 2 × 1 world-unit health bar canvas at the origin: 200 × 100 canvas units scaled by 0.01.
        m_world = Canvas("fighter canvas");
        m_world.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)m_world.transform;
        rt.sizeDelta = new Vector2(200, 100);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        // Anchors from zero to one with no extra size make the bar fill the canvas, so its world
        // corners are (-1, -0.5) and (1, 0.5).
        m_bar = Rect("bar", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        Canvas("hud", 5); // an overlay always draws after world-space canvases
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void World_space_vertices_are_projected_by_the_camera()
    {
        var list = m_world.drawList;
        // One image gives one quad. Vertex 0 is its lower-left corner and vertex 2 the opposite
        // one, which is why the tests read those two.
        Assert.Equal(4, list.vertices.Length);
        var expected = m_camera.WorldToScreenPoint(new Vector3(-1, -0.5f, 0));
        Near(expected, list.vertices[0].position, 1e-2f);
        Near(m_camera.WorldToScreenPoint(new Vector3(1, 0.5f, 0)), list.vertices[2].position, 1e-2f);
        // The bar straddles the screen centre.
        Assert.True(list.vertices[0].position.X < 540 && list.vertices[2].position.X > 540);
        // The overlay's sorting order of 5 does not decide this: the two canvases differ in render
        // mode, and the world-space one comes first.
        Assert.Equal("fighter canvas", UISystem.canvasesInDrawOrder[0].name);
        Assert.Equal("hud", UISystem.canvasesInDrawOrder[1].name);
    }

    [Fact]
    public void Switching_to_overlay_draws_in_screen_pixels_again()
    {
        m_world.renderMode = RenderMode.ScreenSpaceOverlay;
        m_host.Step();
        // Now a screen canvas: the stretched bar covers the screen, nothing projected is reused.
        Near(Vector3.Zero, m_world.drawList.vertices[0].position);
        // The 200 × 100 size and the 0.01 scale no longer count: the far corner is the full screen
        // size in pixels.
        Near(new Vector3(1080, 1920, 0), m_world.drawList.vertices[2].position);
        Assert.Equal(new[] { "fighter canvas", "hud" }, CanvasNames()); // both overlays now: by sorting order
    }

    private static string[] CanvasNames()
    {
        var names = new List<string>();
        foreach (var c in UISystem.canvasesInDrawOrder) names.Add(c.name);
        return names.ToArray();
    }

    [Fact]
    public void World_space_graphics_catch_rays_through_the_camera()
    {
        Assert.True(UISystem.Raycast(new Vector2(540, 960), out var hit));
        Assert.Same(m_bar, hit.graphic);
        // The point (1.2, 0.6) lies just outside the bar's half size of 1 × 0.5, so a ray through
        // it must miss.
        var corner = m_camera.WorldToScreenPoint(new Vector3(1.2f, 0.6f, 0));
        Assert.False(UISystem.Raycast(new Vector2(corner.X, corner.Y), out _));

        // Screen points map back onto the canvas plane.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(m_bar.rectTransform, new Vector2(540, 960), out var local));
        Near(Vector2.Zero, local, 0.5f);
    }

    [Fact]
    public void Behind_the_camera_or_without_one_nothing_is_drawn()
    {
        // Ten units behind the camera. The ray through the screen centre must miss as well, or an
        // unseen bar would still take touches.
        m_world.transform.position = new Vector3(0, 0, -20);
        m_host.Step();
        Assert.Empty(m_world.drawList.vertices.ToArray());
        Assert.False(UISystem.Raycast(new Vector2(540, 960), out _));

        using var cap = new Log.Capture();
        m_world.transform.position = Vector3.Zero;
        m_camera.gameObject.SetActive(false);
        // Three frames run without a camera but one warning is expected, so a warning repeated
        // each frame would fail the test.
        m_host.StepFrames(3);
        Assert.Empty(m_world.drawList.vertices.ToArray());
        Assert.Single(cap.Warnings, w => w.Contains("fighter canvas") && w.Contains("no camera"));
    }
}
