/*
 * Checks that a screen canvas rescales when the screen changes size, so that the reference area
 * stays fully visible. The host lays the canvas out once at the reference size, and the screen is
 * resized only after that.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.prefabs;

public sealed class ReferenceFitTests
{
    // screen → canvas size in canvas units: the 1080 × 1920 reference always fits inside
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(540, 1170, 1080f, 2340f)]
    [InlineData(768, 1024, 1440f, 1920f)]
    [InlineData(1920, 1080, 3413.33f, 1920f)]
    public void A_screen_canvas_keeps_the_whole_reference_on_screen(int width, int height, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(1080, 1920);
        Canvas canvas = null!;
        EngineObject.Instantiate(new Prefab("Canvas", () => (canvas = UIKit.ScreenCanvas(null, "Canvas", 0)).gameObject));
        host.Step();

        // Resized while running, as a desktop window is.
        host.screenSize = new Vector2(width, height);
        host.Step();

        // The smaller of the two axis scales wins: 768 × 1024 gives 0.711 and 0.533, so the canvas
        // is 768 / 0.533 = 1440 wide and 1920 high.
        var size = ((RectTransform)canvas.transform).rect.size;
        Assert.Equal(canvasWidth, size.X, 0.5f);
        Assert.Equal(canvasHeight, size.Y, 0.5f);
    }
}
