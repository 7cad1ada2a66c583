using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// One page dot: its inner dot grows to full size when it is the current page and shrinks
/// away when not. The dot animates itself (no tween is made), so paging allocates nothing.
/// </summary>
public class PagePoint : MonoBehaviour
{
    public const float GrowDuration = 0.5f;

    public RectTransform? m_rectTransform;
    public RectTransform? m_inner;
    public bool m_isCurrent;

    private float m_from, m_to, m_elapsed = GrowDuration;

    public bool IsCurrent
    {
        get => m_isCurrent;
        set
        {
            m_isCurrent = value;
            float target = value ? 1f : 0f;
            if (!gameObject.activeInHierarchy)
            {
                SetScale(target);
                m_elapsed = GrowDuration;
                return;
            }
            if (target == m_to && m_elapsed < GrowDuration) return;
            m_from = m_inner.IsAlive() ? m_inner!.localScale.X : target;
            m_to = target;
            m_elapsed = 0f;
        }
    }

    /// <summary>The inner dot's scale now (1 current, 0 not, between while it grows or shrinks).</summary>
    public float innerScale => m_inner.IsAlive() ? m_inner!.localScale.X : 0f;

    protected override void Update()
    {
        if (m_elapsed >= GrowDuration) return;
        m_elapsed += Time.unscaledDeltaTime;
        float t = MathF.Min(1f, m_elapsed / GrowDuration);
        // Out-quad, the tweening library's default easing.
        t = 1f - (1f - t) * (1f - t);
        SetScale(m_from + (m_to - m_from) * t);
    }

    protected override void OnDisable()
    {
        m_elapsed = GrowDuration;
        SetScale(m_isCurrent ? 1f : 0f);
    }

    private void SetScale(float s)
    {
        if (m_inner.IsAlive()) m_inner!.localScale = new Vector3(s, s, 1f);
    }
}
