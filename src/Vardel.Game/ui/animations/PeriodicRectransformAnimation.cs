/*
 * OnEnable stores the value the chosen mode will animate and builds an endless sequence that
 * starts each round with the delay. OnDisable stops the sequence, writes the stored value back
 * through Restore and drops the sequence. Restore picks the property by the current m_mode, so the
 * mode has to stay the same from enable to disable for the value to return where it came from.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A repeating attention animation of one of three kinds (bounce up, shake the angle, punch the
/// scale) after a delay, forever; disabling it puts the animated value back at once.
/// </summary>
public class PeriodicRectransformAnimation : MonoBehaviour
{
    public enum Mode
    {
        BounceVertical = 0,
        ShakeRotation = 1,
        PunchScale = 2,
    }

    [Serializable]
    public sealed class UpDownSettings
    {
        public float amount = 20f;
        public float upDuration = 0.2f;
        public float downDuration = 0.3f;
        public Ease upEase = Ease.OutQuad;
        public Ease downEase = Ease.InQuad;
    }

    [Serializable]
    public sealed class ShakeSettings
    {
        public float strength = 15f;
        public float duration = 0.5f;
        public int vibrato = 10;
    }

    public RectTransform? m_rectTransorm;
    public Mode m_mode;
    public UpDownSettings m_bounceVerticalSettings = new();
    public UpDownSettings m_punchScaleSettings = new() { amount = 0.15f };
    public ShakeSettings m_shakeRotationSettings = new();
    public float m_delay = 1f;
    public bool m_ignoreTimeScale = true;
    private Sequence? m_sequence;
    /// <summary>
    /// Holds an anchored position, Euler angles or a scale, depending on the mode; valid only while
    /// m_remembered is true.
    /// </summary>
    private Vector3 m_originalVector;
    private bool m_remembered;

    protected override void OnEnable()
    {
        m_sequence?.Kill();
        var rt = m_rectTransorm;
        var seq = Tweens.Sequence().AppendInterval(m_delay);
        // Stays false with no rect or an unknown mode, so Restore cannot write a vector kept from
        // an earlier enable.
        m_remembered = false;
        if (rt != null)
        {
            switch (m_mode)
            {
                case Mode.BounceVertical:
                {
                    var s = m_bounceVerticalSettings;
                    var p = rt.anchoredPosition;
                    m_originalVector = new Vector3(p, 0f);
                    m_remembered = true;
                    // With the default settings a rect at Y = 100 rises to 120 in 0.2 seconds and
                    // returns in 0.3, so a round with its 1 second delay lasts 1.5.
                    seq.Append(rt.DOAnchorPosY(p.Y + s.amount, s.upDuration).SetEase(s.upEase));
                    seq.Append(rt.DOAnchorPosY(p.Y, s.downDuration).SetEase(s.downEase));
                    break;
                }
                case Mode.ShakeRotation:
                {
                    var s = m_shakeRotationSettings;
                    m_originalVector = rt.localEulerAngles;
                    m_remembered = true;
                    // Only Z turns, the axis that spins a rect within its own plane.
                    seq.Append(rt.DOPunchRotation(new Vector3(0f, 0f, s.strength), s.duration, s.vibrato, 1f).SetEase(Ease.OutSine));
                    break;
                }
                case Mode.PunchScale:
                {
                    var s = m_punchScaleSettings;
                    var scale = rt.localScale;
                    m_originalVector = scale;
                    m_remembered = true;
                    // The amount is added to each axis, not multiplied: with 0.15, a scale of 2
                    // grows to 2.15.
                    seq.Append(rt.DOScale(scale + new Vector3(s.amount), s.upDuration).SetEase(s.upEase));
                    seq.Append(rt.DOScale(scale, s.downDuration).SetEase(s.downEase));
                    break;
                }
                default:
                    Log.Warning("PeriodicRectransformAnimation on '" + name + "' - unknown mode " + (int)m_mode + "; it only waits");
                    break;
            }
        }
        m_sequence = seq.SetLoops(-1, LoopType.Restart).SetUpdate(m_ignoreTimeScale);
    }

    /// <summary>Puts the animated value back to where it was when the animation started.</summary>
    public void Restore()
    {
        var rt = m_rectTransorm;
        if (!m_remembered || rt == null) return;
        switch (m_mode)
        {
            case Mode.BounceVertical: rt.anchoredPosition = new Vector2(m_originalVector.X, m_originalVector.Y); break;
            case Mode.ShakeRotation: rt.localEulerAngles = m_originalVector; break;
            case Mode.PunchScale: rt.localScale = m_originalVector; break;
        }
    }

    protected override void OnDisable()
    {
        // Restoring matters for the next enable too: a rect left at 112 in mid-bounce would be
        // stored as the new rest position and creep upwards.
        m_sequence?.Pause();
        Restore();
        m_sequence?.Kill();
        m_sequence = null;
    }

    protected override void OnDestroy()
    {
        m_sequence?.Kill();
        m_sequence = null;
    }
}
