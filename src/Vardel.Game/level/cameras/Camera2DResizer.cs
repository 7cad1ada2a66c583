/*
 * Fits a real camera's orthographic size; the authored size stays in its own field and only the
 * camera receives the fitted value, so repeated refits do not compound.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps an orthographic camera's framing on any screen shape by zooming or cropping.</summary>
public class Camera2DResizer : ACameraResizer
{
    public float targetOrthographicSize = 5f;

    public bool ortographicSizeChanged { get => m_valueChanged; set => m_valueChanged = value; }

    public void SetOrtographicSize(float size)
    {
        targetOrthographicSize = size;
        // Makes the next Update refit although the screen size is unchanged.
        m_valueChanged = true;
    }

    public float GetOrtographicSize() => targetOrthographicSize;

    protected override float targetValue => targetOrthographicSize;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.orthographicSize = value;
    }
}
