/*
 * Checks how CameraViewport turns a camera's normalised rect into whole framebuffer pixels. The
 * rect is first taken as a share of the screen, then scaled by framebuffer size over screen size:
 * in the third row x is 0.5 × 540 = 270, doubled to 540, and y is 0.25 × 960 = 240, doubled to
 * 480.
 */
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

public class CameraViewportTests
{
    // A 540 × 960 screen; the camera's normalised rect; the framebuffer; the rect expected there.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 540, 960, 0, 0, 540, 960)]        // the whole screen, one pixel per pixel
    [InlineData(0f, 0f, 1f, 1f, 1080, 1920, 0, 0, 1080, 1920)]    // a high-density display doubles it
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, 1080, 1920, 540, 480, 540, 960)]
    [InlineData(0.1f, 0.1f, 0.3f, 0.3f, 810, 1440, 81, 144, 243, 432)] // 1.5 ×, rounded to whole pixels
    public void A_camera_rect_is_scaled_to_the_framebuffer(float rx, float ry, float rw, float rh, int fbWidth, int fbHeight, int x, int y, int w, int h)
    {
        using var host = new HeadlessHost();
        host.screenSize = new System.Numerics.Vector2(540, 960);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.rect = new Vardel.Engine.Rect(rx, ry, rw, rh);

        Assert.True(new CameraViewport(540, 960, fbWidth, fbHeight).TryGet(cam, out int gx, out int gy, out int gw, out int gh));
        Assert.Equal((x, y, w, h), (gx, gy, gw, gh));
    }

    [Fact]
    public void A_camera_that_covers_no_pixel_is_skipped_and_a_zero_screen_scales_by_one()
    {
        using var host = new HeadlessHost();
        host.screenSize = new System.Numerics.Vector2(540, 960);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // Full height but zero width: one empty side is enough for TryGet to return false.
        cam.rect = new Vardel.Engine.Rect(0.2f, 0f, 0f, 1f);
        Assert.False(new CameraViewport(540, 960, 1080, 1920).TryGet(cam, out _, out _, out _, out _));

        cam.rect = new Vardel.Engine.Rect(0f, 0f, 1f, 1f);
        // A zero screen size cannot be divided by, so the scale falls back to 1 and the result is
        // the host's 540 × 960, not the framebuffer's 1080 × 1920.
        Assert.True(new CameraViewport(0, 0, 1080, 1920).TryGet(cam, out _, out _, out int w, out int h));
        Assert.Equal((540, 960), (w, h));
    }
}
