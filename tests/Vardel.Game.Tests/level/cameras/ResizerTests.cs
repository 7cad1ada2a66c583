/*
 * Tests the resizers that fit a camera's view to the screen shape. They compare width / height
 * with a target ratio, 9:16 here: a wider screen uses largestResizeMode and a narrower one
 * narrowResizeMode. Zoom scales the field of view or orthographic size by target / current, and
 * Crop narrows the camera's viewport rectangle instead. Build gives a plain camera that is fitted
 * as soon as it is instantiated, while Zooming sets up any of the four resizer kinds behind a
 * common getter and setter.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.cameras;

public sealed class ResizerTests
{
    /// <summary>
    /// The screen size is set before the prefab is instantiated, and the modes are set inside its
    /// builder, because the fit happens during Instantiate and callers read the result without a
    /// step.
    /// </summary>
    private static (Camera camera, Camera3DResizer resizer) Build(HeadlessHost host, int w, int h,
        Camera3DResizer.ResizeMode wide, Camera3DResizer.ResizeMode narrow)
    {
        host.screenSize = new Vector2(w, h);
        var prefab = new Prefab("cam", () =>
        {
            var go = new GameObject("cam");
            var cam = go.AddComponent<Camera>();
            var r = go.AddComponent<Camera3DResizer>();
            r.camera = cam;
            r.largestResizeMode = wide;
            r.narrowResizeMode = narrow;
            return go;
        });
        var inst = EngineObject.Instantiate(prefab);
        return (inst.GetComponent<Camera>()!, inst.GetComponent<Camera3DResizer>()!);
    }

    [Fact]
    public void The_target_shape_keeps_the_default_view()
    {
        using var host = new HeadlessHost();
        // 900 / 1600 is 0.5625, exactly 9:16, so neither mode has anything to correct.
        var (cam, _) = Build(host, 900, 1600, Camera3DResizer.ResizeMode.Zoom, Camera3DResizer.ResizeMode.Zoom);
        Assert.Equal(60f, cam.fieldOfView);
        Assert.Equal(new Rect(0, 0, 1, 1), cam.rect);
    }

    [Fact]
    public void A_narrower_phone_zooms_out()
    {
        using var host = new HeadlessHost();
        var (cam, _) = Build(host, 900, 1950, Camera3DResizer.ResizeMode.None, Camera3DResizer.ResizeMode.Zoom);
        // 900 / 1950 equals 9 / 19.5, about 0.4615, which is 0.8205 of the target. 60 / 0.8205
        // gives about 73.1 degrees.
        Assert.Equal(60f / ((9f / 19.5f) / (9f / 16f)), cam.fieldOfView, 3);
        Assert.InRange(cam.fieldOfView, 73.0f, 73.2f);
    }

    [Fact]
    public void A_wider_tablet_crops_to_bars_left_and_right()
    {
        using var host = new HeadlessHost();
        var (cam, _) = Build(host, 1536, 2048, Camera3DResizer.ResizeMode.Crop, Camera3DResizer.ResizeMode.None);
        var rect = cam.rect;
        // The screen ratio is 0.75, so the picture keeps 0.5625 / 0.75 = 0.75 of the width, and
        // the remaining 0.25 is split into two bars of 0.125.
        Assert.Equal(0.125f, rect.x, 4);
        Assert.Equal(0f, rect.y, 4);
        Assert.Equal(0.75f, rect.width, 4);
        Assert.Equal(1f, rect.height, 4);
    }

    [Fact]
    public void A_new_target_field_of_view_and_a_resize_refit_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var (cam, resizer) = Build(host, 900, 1600, Camera3DResizer.ResizeMode.Crop, Camera3DResizer.ResizeMode.Zoom);
        resizer.SetFOV(50f);
        // SetFOV stores the new target; the camera itself keeps its value until the next frame.
        Assert.Equal(60f, cam.fieldOfView);
        host.Step();
        Assert.Equal(50f, cam.fieldOfView);

        host.screenSize = new Vector2(1600, 900);
        host.Step();
        // At 16:9 the width becomes 0.5625 / 1.7778, about 0.316. Just the width is compared.
        Assert.Equal(new Rect(0.5f * (1f - (9f / 16f) / (16f / 9f)), 0f, (9f / 16f) / (16f / 9f), 1f).width, cam.rect.width, 4);

        EngineObject.Destroy(resizer);
        // Overwrites the value so that the 50 below can come only from the resizer handing back
        // its target on removal.
        cam.fieldOfView = 10f;
        host.Step();
        Assert.Equal(50f, cam.fieldOfView);
    }

    [Fact]
    public void The_virtual_camera_resizer_waits_for_its_first_frame_and_only_zooms()
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(1080, 2400);
        var v = new GameObject("v").AddComponent<VirtualCamera>();
        var r = v.gameObject.AddComponent<VCamera3DResizer>();
        // Unlike the plain camera, the lens still has its default here, as this resizer does its
        // first fit in a frame.
        Assert.Equal(LensSettings.Default.fieldOfView, v.lens.fieldOfView);
        host.Step();
        // 1080 / 2400 is 0.45 and 1242 / 2208 is 0.5625, a ratio of 0.8, so the result is 60 / 0.8
        // = 75 degrees.
        float expected = 60f / ((1080f / 2400f) / (1242f / 2208f));
        Assert.Equal(expected, v.lens.fieldOfView, 3);
        Assert.Equal((1080, 2400), r.screenSize);
    }

    public enum Kind { Camera3D, Camera2D, VCamera3D, VCamera2D }

    // Every kind at a target value of 10 on the 9:16 target shape, zooming both ways.
    private static (AAspectResizer resizer, Func<float> value, Action<float> set) Zooming(Kind kind)
    {
        var go = new GameObject(kind.ToString());
        // Kept inactive while it is configured, so that the resizer starts with its final target,
        // modes and ratio when the object is activated below.
        go.SetActive(false);
        AAspectResizer resizer;
        // These delegates hide where a kind keeps its value: on the camera or in the virtual
        // camera's lens, as field of view or as orthographic size.
        Func<float> value;
        Action<float> set;
        switch (kind)
        {
            case Kind.Camera3D:
            {
                var cam = go.AddComponent<Camera>();
                var r = go.AddComponent<Camera3DResizer>();
                (r.targetFieldOfView, r.largestResizeMode, r.narrowResizeMode) = (10f, Camera3DResizer.ResizeMode.Zoom, Camera3DResizer.ResizeMode.Zoom);
                (resizer, value, set) = (r, () => cam.fieldOfView, v => cam.fieldOfView = v);
                break;
            }
            case Kind.Camera2D:
            {
                var cam = go.AddComponent<Camera>();
                var r = go.AddComponent<Camera2DResizer>();
                (r.targetOrthographicSize, r.largestResizeMode, r.narrowResizeMode) = (10f, Camera2DResizer.ResizeMode.Zoom, Camera2DResizer.ResizeMode.Zoom);
                (resizer, value, set) = (r, () => cam.orthographicSize, v => cam.orthographicSize = v);
                break;
            }
            case Kind.VCamera3D:
            {
                var cam = go.AddComponent<VirtualCamera>();
                var r = go.AddComponent<VCamera3DResizer>();
                (r.targetFieldOfView, r.largestResizeMode, r.narrowResizeMode) = (10f, VCamera3DResizer.ResizeMode.Zoom, VCamera3DResizer.ResizeMode.Zoom);
                (resizer, value, set) = (r, () => cam.lens.fieldOfView, v => cam.lens.fieldOfView = v);
                break;
            }
            // Covers VCamera2D, the one kind left; as the default branch it also assures the
            // compiler that all three variables are assigned.
            default:
            {
                var cam = go.AddComponent<VirtualCamera>();
                var r = go.AddComponent<VCamera2DResizer>();
                (r.targetOrthographicSize, r.largestResizeMode, r.narrowResizeMode) = (10f, VCamera2DResizer.ResizeMode.Zoom, VCamera2DResizer.ResizeMode.Zoom);
                (resizer, value, set) = (r, () => cam.lens.orthographicSize, v => cam.lens.orthographicSize = v);
                break;
            }
        }
        resizer.targetAspectRatio = new Vector2(9f, 16f);
        go.SetActive(true);
        return (resizer, value, set);
    }

    [Theory]
    [InlineData(Kind.Camera3D, 1600, 900)]
    [InlineData(Kind.Camera3D, 900, 1950)]
    [InlineData(Kind.Camera2D, 1600, 900)]
    [InlineData(Kind.Camera2D, 900, 1950)]
    [InlineData(Kind.VCamera3D, 1600, 900)]
    [InlineData(Kind.VCamera3D, 900, 1950)]
    [InlineData(Kind.VCamera2D, 1600, 900)]
    [InlineData(Kind.VCamera2D, 900, 1950)]
    public void Every_kind_zooms_its_own_value_and_gives_the_target_back_when_removed(Kind kind, int w, int h)
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(w, h);
        var (resizer, value, set) = Zooming(kind);
        host.Step();
        float current = (float)w / h, target = 9f / 16f;
        // Both branches amount to target / current * 10. At 1600 x 900 that is about 3.16, and at
        // 900 x 1950 about 12.19.
        float expected = current > target ? target / current * 10f : 10f / (current / target);
        Assert.Equal(expected, value(), 4);

        host.screenSize = new Vector2(900, 1600);
        host.Step();
        Assert.Equal(10f, value());

        set(3f);
        EngineObject.Destroy(resizer);
        host.Step();
        Assert.Equal(10f, value());
    }
}
