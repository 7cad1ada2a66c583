using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// One shape of the showcase: the root moves, the body under it carries the renderer and takes
/// the punch, so a punch never fights the motion.
/// </summary>
public sealed class ShowcaseShape : MonoBehaviour
{
    public const float PunchDuration = 0.45f;
    public const float PunchStrength = 0.35f;

    private Transform? m_body;
    private MeshRenderer? m_renderer;
    private Coroutine? m_punch;

    /// <summary>How often the shape was punched.</summary>
    public int punchCount { get; private set; }

    public bool isPunching => m_punch != null && !m_punch.isDone;

    public Transform body => m_body!;

    public MeshRenderer bodyRenderer => m_renderer!;

    internal void Init(Transform body, MeshRenderer renderer)
    {
        m_body = body;
        m_renderer = renderer;
    }

    public void Punch()
    {
        punchCount++;
        if (m_punch != null) StopCoroutine(m_punch);
        m_punch = StartCoroutine(PunchCR());
    }

    // A damped wobble of the body's scale: wider first, then narrower, settling back to 1.
    private IEnumerator PunchCR()
    {
        var b = body;
        for (float t = 0f; t < PunchDuration; t += Time.deltaTime)
        {
            float k = t / PunchDuration;
            float wobble = MathF.Sin(k * MathF.PI * 5f) * (1f - k) * PunchStrength;
            b.localScale = new Vector3(1f + wobble, 1f - wobble * 0.6f, 1f + wobble);
            yield return null;
        }
        b.localScale = Vector3.One;
        m_punch = null;
    }
}
