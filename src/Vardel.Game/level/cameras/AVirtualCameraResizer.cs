using Vardel.Engine;

namespace Vardel;

/// <summary>The fit on a virtual camera's lens: it can only zoom, having no viewport to crop.</summary>
public abstract class AVirtualCameraResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Zoom = 1,
    }

    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.None;
    public VirtualCamera? camera;

    protected override void Awake()
    {
        camera ??= GetComponent<VirtualCamera>();
        base.Awake();
    }

    protected override Fit wideFit => largestResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;

    protected override Fit narrowFit => narrowResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;
}
