/*
 * Connects the shared aspect fitting to a real Camera: two independent modes pick the wide and
 * narrow behaviour, and crop bars are written to the camera's rect.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>The fit on a real camera: zoomed, or cropped to bars through its viewport.</summary>
public abstract class ACameraResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Crop = 1,
        Zoom = 2,
    }

    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.None;
    public Camera? camera;

    protected override void Awake()
    {
        // Resolved before the base call, which may fit immediately and needs the camera.
        camera ??= GetComponent<Camera>();
        base.Awake();
    }

    /// <summary>
    /// The direct cast relies on ResizeMode and Fit having equal numeric values.
    /// </summary>
    protected override Fit wideFit => (Fit)largestResizeMode;

    protected override Fit narrowFit => (Fit)narrowResizeMode;

    protected override void SetViewport(Rect viewport)
    {
        if (camera.IsAlive()) camera!.rect = viewport;
    }
}
