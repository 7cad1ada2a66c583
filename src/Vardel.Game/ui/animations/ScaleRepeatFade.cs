using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A pulse: the object grows and fades out together, waits, and starts again from its first look.</summary>
public class ScaleRepeatFade : MonoBehaviour
{
    public CanvasGroup? m_group;
    public float m_scale = 2f;
    public float m_duration = 0.6f;
    public float m_loopDelay = 0.5f;
    public Sequence? scaleSequence;

    protected override void Start()
    {
        var seq = Tweens.Sequence();
        if (m_group != null) seq.Append(m_group.DOFade(0f, m_duration).SetEase(Ease.OutSine));
        seq.Join(transform.DOScale(new Vector3(m_scale), m_duration).SetEase(Ease.OutSine));
        seq.AppendInterval(m_loopDelay);
        scaleSequence = seq.SetLoops(-1, LoopType.Restart).SetUpdate(true);
        scaleSequence.Play();
    }

    protected override void OnDestroy()
    {
        scaleSequence?.Kill();
        scaleSequence = null;
    }
}
