/*
 * Checks how the canvas scaler turns a screen size into a scale factor and a canvas size. Each
 * test sets the host's screen, builds a canvas through the shared UI helpers and calls Step,
 * because scale and rects are read only after an update. The assertions then compare canvas units,
 * seen through rects, with screen pixels, seen through world corners.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class CanvasScalerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each case starts with its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        // screen w, h, match, expected scale, canvas w, canvas h
        { 1080, 1920, 0f, 1f, 1080, 1920 },
        { 1080, 1920, 1f, 1f, 1080, 1920 },
        { 1440, 1920, 0f, 4f / 3f, 1080, 1440 },
        { 1440, 1920, 1f, 1f, 1440, 1920 },
        // Halfway blends logarithmically: sqrt(4/3 × 1).
        { 1440, 1920, 0.5f, 1.1547005f, 1247.0766f, 1662.7688f },
        { 540, 960, 0f, 0.5f, 1080, 1920 },
    };

    /// <summary>
    /// With match 0 the scale is the width ratio, 1440 / 1080 = 4/3, and the canvas is 1920 / (4/3)
    /// = 1440 units high. With match 1 it is the height ratio, 1920 / 1920 = 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Scale_factor_and_canvas_size_follow_the_screen_and_the_match(int w, int h, float match, float scale, float cw, float ch)
    {
        m_host.screenSize = new Vector2(w, h);
        var canvas = Canvas(match: match);
        // A bar stretched across the top, 100 canvas units high, and a 200-unit square at the centre.
        var bar = Rect("bar", canvas.transform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 100), new Vector2(0.5f, 1));
        var square = Rect("square", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        m_host.Step();

        Near(scale, canvas.scaleFactor, 1e-4f);
        var root = (RectTransform)canvas.transform;
        Near(new Vector2(cw, ch), root.rect.size, 0.01f);
        // The bar spans the whole screen width and is 100 × scale pixels high at the top.
        bar.GetWorldCorners(out var ll, out _, out var ur, out _);
        // Screen y grows upwards from the bottom-left corner. At scale 4/3 the bar is 133.33
        // pixels high, so its lower edge lies at 1920 - 133.33 = 1786.67.
        Near(new Vector3(0, h - 100 * scale, 0), ll, 0.01f);
        Near(new Vector3(w, h, 0), ur, 0.01f);
        // The square stays at the screen centre, 200 × scale pixels wide.
        square.GetWorldCorners(out ll, out _, out ur, out _);
        Near(new Vector3(w / 2f + 100 * scale, h / 2f + 100 * scale, 0), ur, 0.01f);
        Near(200 * scale, ur.X - ll.X, 0.01f);
    }

    [Fact]
    public void Canvas_follows_a_screen_resize_on_the_next_update()
    {
        var canvas = Canvas(match: 0f);
        var stretch = Rect("fill", canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        m_host.Step();
        Near(new Rect(0, 0, 1080, 1920), stretch.canvasRect);

        m_host.screenSize = new Vector2(1440, 1920);
        m_host.Step();
        // The canvas rect shrinks to 1440 units high while the world corner below reaches the full
        // 1440 × 1920 pixels, since the scale has gone from 1 to 4/3.
        Near(new Rect(0, 0, 1080, 1440), stretch.canvasRect);
        stretch.GetWorldCorners(out _, out _, out var ur, out _);
        Near(new Vector3(1440, 1920, 0), ur);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_factor()
    {
        m_host.screenSize = new Vector2(800, 600);
        var canvas = Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        m_host.Step();
        Assert.Equal(2f, canvas.scaleFactor);
        // Each canvas unit covers two pixels, so 800 × 600 pixels become 400 × 300 units.
        Near(new Vector2(400, 300), ((RectTransform)canvas.transform).rect.size);
    }
}
