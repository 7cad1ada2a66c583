using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a virtual camera's framing on any screen shape by zooming its lens.</summary>
public class VCamera3DResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Zoom = 1,
    }

    public float targetFieldOfView = 60f;
    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.Zoom;
    public VirtualCamera? camera;

    public VCamera3DResizer() => targetAspectRatio = new Vector2(1242f, 2208f);

    public bool m_fOVChanged { get => m_valueChanged; set => m_valueChanged = value; }

    // Stores (0, 0) at first, so the first frame fits.
    protected override bool fitsOnCreation => false;

    protected override void Awake()
    {
        camera ??= GetComponent<VirtualCamera>();
        base.Awake();
    }

    public void SetFOV(float fov)
    {
        targetFieldOfView = fov;
        m_valueChanged = true;
    }

    public float GetFOV() => targetFieldOfView;

    protected override Fit wideFit => largestResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;

    protected override Fit narrowFit => narrowResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;

    protected override float targetValue => targetFieldOfView;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.lens.fieldOfView = value;
    }
}
