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

    public override void DefaultSize()
    {
        if (camera == null) return;
        camera.rect = new Rect(0f, 0f, 1f, 1f);
        camera.orthographicSize = targetOrthographicSize;
    }

    public override void LargestResize(float currentRatio, float targetRatio)
    {
        if (camera == null) return;
        float r = targetRatio / currentRatio;
        if (largestResizeMode == ResizeMode.Zoom) camera.orthographicSize = r * targetOrthographicSize;
        else if (largestResizeMode == ResizeMode.Crop) camera.rect = PillarBox(r);
    }

    public override void NarrowResize(float currentRatio, float targetRatio)
    {
        if (camera == null) return;
        float r = currentRatio / targetRatio;
        if (narrowResizeMode == ResizeMode.Zoom) camera.orthographicSize = targetOrthographicSize / r;
        else if (narrowResizeMode == ResizeMode.Crop) camera.rect = LetterBox(r);
    }

    protected override void RestoreTargetValue()
    {
        if (camera.IsAlive()) camera.orthographicSize = targetOrthographicSize;
    }
}
