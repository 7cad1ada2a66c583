using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Keeps a showcase shape moving: the hop is a routine, the others are looping tweens.</summary>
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
    public const float SwayDistance = 0.6f;

    private Vector3 m_home;

    public Kind kind { get; set; }

    protected override void Start()
    {
        var t = transform;
        m_home = t.localPosition;
        switch (kind)
        {
            case Kind.Hop:
                StartCoroutine(HopCR());
                break;
            case Kind.Spin:
                // Relative: an absolute 360° target is the shortest way to 0°, i.e. no turn at all.
                t.DORotate(new Vector3(0f, 360f, 0f), 6f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
            case Kind.Sway:
                t.position = m_home - new Vector3(SwayDistance, 0f, 0f);
                t.DOMove(m_home + new Vector3(SwayDistance, 0f, 0f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
            case Kind.Breathe:
                t.localScale = new Vector3(1f, 0.75f, 1f);
                t.DOScale(new Vector3(1f, 1.25f, 1f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    protected override void OnDestroy() => transform.DOKill();

    // Hops, then rests on the ground for a moment: the pause is a game-time wait.
    private IEnumerator HopCR()
    {
        var rest = new WaitForSeconds(HopRest);
        while (true)
        {
            for (float t = 0f; t < HopTime; t += Time.deltaTime)
            {
                float k = t / HopTime;
                transform.localPosition = m_home + new Vector3(0f, 4f * HopHeight * k * (1f - k), 0f);
                yield return null;
            }
            transform.localPosition = m_home;
            yield return rest;
        }
    }
}
