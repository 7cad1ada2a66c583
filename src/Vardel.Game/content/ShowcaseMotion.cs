/*
 * Moves a showcase object by one endless coroutine, chosen from kind when Start runs. Each
 * coroutine advances by Time.deltaTime once a frame, so the motion follows game time. Hop and Sway
 * write the position as an offset from m_home, Spin writes the rotation and Breathe the scale.
 * Start reads kind only once, so it has to be set before then.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a showcase shape moving, each kind of shape in its own way.</summary>
public sealed class ShowcaseMotion : MonoBehaviour
{
    public enum Kind
    {
        Spin = 0,
        Hop = 1,
        Sway = 2,
        Breathe = 3,
    }

    public const float HopHeight = 1.1f;
    public const float HopTime = 0.55f;
    public const float HopRest = 0.35f;

    /// <summary>
    /// Taken in Start, so whoever places the object must do so earlier. Offsets start from it each
    /// frame, which keeps errors from adding up.
    /// </summary>
    private Vector3 m_home;

    public Kind kind { get; set; }

    protected override void Start()
    {
        m_home = transform.localPosition;
        StartCoroutine(kind switch
        {
            Kind.Hop => HopCR(),
            Kind.Sway => SwayCR(),
            Kind.Breathe => BreatheCR(),
            _ => SpinCR(),
        });
    }

    // Hops, then rests on the ground for a moment: the pause is a game-time wait.
    private IEnumerator HopCR()
    {
        var rest = new WaitForSeconds(HopRest);
        while (true)
        {
            for (float t = 0f; t < HopTime; t += Time.deltaTime)
            {
                float k = t / HopTime;
                // A parabola that is zero at k = 0 and k = 1. Halfway, 4 * 1.1 * 0.5 * 0.5 gives
                // the full 1.1.
                transform.localPosition = m_home + new Vector3(0f, 4f * HopHeight * k * (1f - k), 0f);
                yield return null;
            }
            // The loop ends without drawing k = 1, so the shape is put exactly on the ground
            // before it rests.
            transform.localPosition = m_home;
            yield return rest;
        }
    }

    private IEnumerator SpinCR()
    {
        float angle = 0f;
        while (true)
        {
            // One turn takes six seconds; the remainder keeps the angle small, so float precision
            // holds over a long run.
            angle = (angle + 60f * Time.deltaTime) % 360f;
            transform.localRotation = Rotation.Euler(0f, angle, 0f);
            yield return null;
        }
    }

    private IEnumerator SwayCR()
    {
        for (float t = 0f; ; t += Time.deltaTime)
        {
            // Ease starts at -1, so the shape begins 0.6 left of home, is 0.6 right after 1.6 s
            // and back after 3.2 s.
            transform.localPosition = m_home + new Vector3(0.6f * Ease(t / 1.6f), 0f, 0f);
            yield return null;
        }
    }

    private IEnumerator BreatheCR()
    {
        for (float t = 0f; ; t += Time.deltaTime)
        {
            // The height factor runs from 0.75 to 1.25 and back in 2.4 s.
            float s = 1f + 0.25f * Ease(t / 1.2f);
            transform.localScale = new Vector3(1f, s, 1f);
            yield return null;
        }
    }

    // In-out sine there and back: -1..1 over two periods.
    private static float Ease(float periods) => -MathF.Cos(periods * MathF.PI);
}
