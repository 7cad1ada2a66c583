using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a virtual camera's framing on any screen shape by zooming its lens.</summary>
public class VCamera3DResizer : AVirtualCameraResizer
{
    public float targetFieldOfView = 60f;

    public VCamera3DResizer()
    {
        targetAspectRatio = new Vector2(1242f, 2208f);
        narrowResizeMode = ResizeMode.Zoom;
    }

    public bool m_fOVChanged { get => m_valueChanged; set => m_valueChanged = value; }

    // Stores (0, 0) at first, so the first frame fits.
    protected override bool fitsOnCreation => false;

    public void SetFOV(float fov)
    {
        targetFieldOfView = fov;
        m_valueChanged = true;
    }

    public float GetFOV() => targetFieldOfView;

    protected override float targetValue => targetFieldOfView;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.lens.fieldOfView = value;
    }
}
