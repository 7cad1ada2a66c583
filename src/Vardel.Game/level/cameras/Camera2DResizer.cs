using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps an orthographic camera's framing on any screen shape by zooming or cropping.</summary>
public class Camera2DResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Crop = 1,
        Zoom = 2,
    }

    public float targetOrthographicSize = 5f;
    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.None;
    public Camera? camera;

    public bool ortographicSizeChanged { get => m_valueChanged; set => m_valueChanged = value; }

    protected override void Awake()
    {
        camera ??= GetComponent<Camera>();
        base.Awake();
    }

    public void SetOrtographicSize(float size)
    {
        targetOrthographicSize = size;
        m_valueChanged = true;
    }

    public float GetOrtographicSize() => targetOrthographicSize;

    protected override Fit wideFit => (Fit)largestResizeMode;

    protected override Fit narrowFit => (Fit)narrowResizeMode;

    protected override float targetValue => targetOrthographicSize;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.orthographicSize = value;
    }

    protected override void SetViewport(Rect viewport)
    {
        if (camera.IsAlive()) camera!.rect = viewport;
    }
}
