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
    public static readonly Vector3 PunchStrength = new(0.35f, -0.2f, 0.35f);

    private Transform? m_body;
    private MeshRenderer? m_renderer;
    private Tween? m_punch;

    /// <summary>How often the shape was punched.</summary>
    public int punchCount { get; private set; }

    public bool isPunching => m_punch != null && m_punch.IsPlaying();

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
        // Finish a running punch first so the new one starts from the body's true scale.
        m_punch?.Kill(complete: true);
        m_punch = body.DOPunchScale(PunchStrength, PunchDuration, 8, 0.6f);
    }

    protected override void OnDestroy()
    {
        if (m_body.IsAlive()) m_body.DOKill();
    }
}
