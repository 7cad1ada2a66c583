/*
 * Fits the orthographic size in a virtual camera's lens. With narrow zoom on, a 4:3 screen against
 * 16:9 gives r = 0.75, so size 5 becomes about 6.67 and the framed width is kept.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps an orthographic virtual camera's framing on any screen shape by zooming its lens.</summary>
public class VCamera2DResizer : AVirtualCameraResizer
{
    public float targetOrthographicSize = 5f;

    /// <summary>
    /// Replaces the base class's portrait 9:16 shape with landscape.
    /// </summary>
    public VCamera2DResizer() => targetAspectRatio = new Vector2(16f, 9f);

    public bool ortographicSizeChanged { get => m_valueChanged; set => m_valueChanged = value; }

    public void SetOrtographicSize(float size)
    {
        targetOrthographicSize = size;
        m_valueChanged = true;
    }

    public float GetOrtographicSize() => targetOrthographicSize;

    protected override float targetValue => targetOrthographicSize;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.lens.orthographicSize = value;
    }
}
