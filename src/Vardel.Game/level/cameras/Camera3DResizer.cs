using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a perspective camera's framing on any screen shape by zooming or cropping.</summary>
public class Camera3DResizer : ACameraResizer
{
    public float targetFieldOfView = 60f;

    public bool m_fOVChanged { get => m_valueChanged; set => m_valueChanged = value; }

    public void SetFOV(float fov)
    {
        targetFieldOfView = fov;
        m_valueChanged = true;
    }

    public float GetFOV() => targetFieldOfView;

    protected override float targetValue => targetFieldOfView;

    protected override void SetValue(float value)
    {
        if (camera.IsAlive()) camera!.fieldOfView = value;
    }
}
