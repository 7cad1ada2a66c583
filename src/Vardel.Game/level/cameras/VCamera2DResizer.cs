using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps an orthographic virtual camera's framing on any screen shape by zooming its lens.</summary>
public class VCamera2DResizer : AAspectResizer
{
    public enum ResizeMode
    {
        None = 0,
        Zoom = 1,
    }

    public float targetOrthographicSize = 5f;
    public ResizeMode largestResizeMode = ResizeMode.None;
    public ResizeMode narrowResizeMode = ResizeMode.None;
    public VirtualCamera? camera;

    public VCamera2DResizer() => targetAspectRatio = new Vector2(16f, 9f);

    public bool ortographicSizeChanged { get => m_valueChanged; set => m_valueChanged = value; }

    protected override void Awake()
    {
        camera ??= GetComponent<VirtualCamera>();
        base.Awake();
    }

    public void SetOrtographicSize(float size)
    {
        targetOrthographicSize = size;
        m_valueChanged = true;
    }

    public float GetOrtographicSize() => targetOrthographicSize;

    protected override Fit wideFit => largestResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;

    protected override Fit narrowFit => narrowResizeMode == ResizeMode.Zoom ? Fit.Zoom : Fit.None;

    protected override float targetValue => targetOrthographicSize;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.lens.orthographicSize = value;
    }
}
