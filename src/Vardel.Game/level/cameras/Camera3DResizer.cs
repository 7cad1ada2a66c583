using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a perspective camera's framing on any screen shape by zooming or cropping.</summary>
public class Camera3DResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Crop = 1,
        Zoom = 2,
    }

    public float targetFieldOfView = 60f;
    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.None;
    public Camera? camera;

    public bool m_fOVChanged { get => m_valueChanged; set => m_valueChanged = value; }

    protected override void Awake()
    {
        camera ??= GetComponent<Camera>();
        base.Awake();
    }

    public void SetFOV(float fov)
    {
        targetFieldOfView = fov;
        m_valueChanged = true;
    }

    public float GetFOV() => targetFieldOfView;

    protected override Fit wideFit => (Fit)largestResizeMode;

    protected override Fit narrowFit => (Fit)narrowResizeMode;

    protected override float targetValue => targetFieldOfView;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.fieldOfView = value;
    }

    protected override void SetViewport(Rect viewport)
    {
        if (camera.IsAlive()) camera!.rect = viewport;
    }
}
