namespace Vardel.Engine;

/// <summary>
/// A brain's move from one view to a virtual camera. The outgoing side is a camera, or, when a
/// switch came mid-blend, the interrupted blend held at the weight it had reached (both of
/// its cameras keep moving), so the new blend starts from exactly what was on screen.
/// Owned and reused by its brain: read it while it is the brain's <see cref="CameraBrain.activeBlend"/>.
/// </summary>
public sealed class CameraBlend
{
    internal VirtualCamera? m_fromCamera;
    internal CameraBlend? m_fromBlend;
    internal CameraState m_fromSnapshot;
    internal VirtualCamera m_to = null!;
    internal CameraBlendDefinition m_definition;
    internal float m_elapsed;
    internal bool m_held;
    internal float m_heldWeight;

    internal CameraBlend()
    {
    }

    /// <summary>The outgoing camera; null when the blend starts from an interrupted blend.</summary>
    public VirtualCamera? fromCamera => m_fromCamera;

    public VirtualCamera toCamera => m_to;

    public CameraBlendStyle style => m_definition.style;

    /// <summary>Seconds the whole blend takes.</summary>
    public float duration => m_definition.duration;

    /// <summary>Seconds of the brain's time since the blend began.</summary>
    public float elapsed => m_elapsed;

    /// <summary>How much of the incoming camera shows, 0..1, after easing.</summary>
    public float weight => m_held ? m_heldWeight : m_definition.Evaluate(m_elapsed / m_definition.duration);

    public bool isComplete => m_elapsed >= m_definition.duration;

    /// <summary>The pose and lens this blend shows now.</summary>
    public CameraState state => Evaluate();

    internal CameraState Evaluate()
    {
        CameraState from;
        if (m_fromCamera != null) from = m_fromCamera.state;
        else if (m_fromBlend != null) from = m_fromBlend.Evaluate();
        else from = m_fromSnapshot;
        return CameraState.Lerp(from, m_to.state, weight);
    }

    /// <summary>Does this blend, or one it starts from, show <paramref name="camera"/>?</summary>
    internal bool Uses(VirtualCamera camera)
    {
        for (var b = this; b != null; b = b.m_fromBlend)
        {
            if (b.m_to == camera || b.m_fromCamera == camera) return true;
        }
        return false;
    }

    internal int depth
    {
        get
        {
            int d = 0;
            for (var b = this; b != null; b = b.m_fromBlend) d++;
            return d;
        }
    }

    internal void Clear()
    {
        m_fromCamera = null;
        m_fromBlend = null;
        m_fromSnapshot = default;
        m_to = null!;
        m_elapsed = 0f;
        m_held = false;
        m_heldWeight = 0f;
    }
}
