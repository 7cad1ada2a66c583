/*
 * Plays an endless punch on the rect's scale while enabled; disabling kills the sequence and sets
 * the scale to one.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>An idle punch that draws the eye: half a delay, a punch-scale, half a delay, forever.</summary>
public class AutoBounceRectTfm : MonoBehaviour
{
    public RectTransform? m_rectTfm;
    public float m_punch = 0.5f;
    public float m_duration = 0.8f;
    public int m_vibrato = 6;
    public float m_elasticity = 0.6f;
    public float m_delay = 1.5f;
    private Sequence? m_seq;

    public bool isPlaying => m_seq != null && m_seq.IsActive();

    protected override void OnEnable()
    {
        if (m_rectTfm == null) return;
        m_seq?.Kill();
        // With the defaults a round is 0.75 + 0.8 + 0.75 = 2.3 seconds, so 1.5 seconds of rest lie
        // between punches.
        m_seq = Tweens.Sequence()
            .AppendInterval(m_delay * 0.5f)
            .Append(m_rectTfm.DOPunchScale(new Vector3(m_punch), m_duration, m_vibrato, m_elasticity))
            .AppendInterval(m_delay * 0.5f)
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(true);
    }

    protected override void OnDisable()
    {
        m_seq?.Kill();
        m_seq = null;
        // A kill can stop mid-punch, so the scale is put to one, not to an earlier value.
        if (m_rectTfm != null) m_rectTfm.localScale = Vector3.One;
    }
}
