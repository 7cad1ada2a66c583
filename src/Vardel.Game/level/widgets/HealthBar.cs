using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// A health bar with a trailing bar behind it: on a drop the bar snaps down quickly and the
/// trailing bar follows a little later, so the lost part flashes; otherwise both slide together.
/// The bars are sized by their size delta (point anchors on the left of the fill group).
/// </summary>
public sealed class HealthBar : MonoBehaviour
{
    public const float DropDuration = 0.1f;
    public const float TrailDuration = 0.18f;
    public const float RiseDuration = 0.5f;

    public RectTransform? m_container;
    public Image? m_healthBarOutline;

    /// <summary>Its width is the full bar.</summary>
    public RectTransform? m_fillGroup;

    public Image? m_healthGaugeFill;
    public Image? m_healthGaugeSubFill;
    public Color m_playerColor = new(0.36f, 0.86f, 0.2f, 1f);
    public Color m_enemyColor = new(0.9f, 0.16f, 0.12f, 1f);

    private WidgetTween m_barTween;
    private Vector2 m_barFrom, m_barTo;
    private WidgetTween m_trailTween;
    private Vector2 m_trailFrom, m_trailTo;

    public void Init(float scale)
    {
        var s = new Vector3(scale);
        if (transform.localScale != s) transform.localScale = s;
        UpdateHealthBar(1f);
    }

    public void SetColor(bool isPlayer)
    {
        if (m_healthGaugeFill != null) m_healthGaugeFill.color = isPlayer ? m_playerColor : m_enemyColor;
    }

    public void UpdateHealthBar(float ratio)
    {
        if (m_fillGroup == null || m_healthGaugeFill == null) return;
        ratio = Mathf.Clamp01(ratio);
        var full = m_fillGroup.rect;
        var target = new Vector2(ratio * full.width, full.height);
        m_barTween.Kill();
        m_barFrom = m_healthGaugeFill.rectTransform.sizeDelta;
        m_barTo = target;
        // The bar's own fill amount (1 unless authored otherwise) is what counts as "full".
        bool drop = ratio < m_healthGaugeFill.fillAmount;
        m_barTween.Play(drop ? DropDuration : RiseDuration, drop ? Ease.OutSine : Ease.Linear);
        if (m_healthGaugeSubFill == null) return;
        m_trailTween.Kill();
        m_trailFrom = m_healthGaugeSubFill.rectTransform.sizeDelta;
        m_trailTo = target;
        m_trailTween.Play(drop ? TrailDuration : RiseDuration, drop ? Ease.InCirc : Ease.Linear);
    }

    protected override void LateUpdate()
    {
        if (m_healthGaugeFill != null && m_barTween.Step(out float b, out _))
            m_healthGaugeFill.rectTransform.sizeDelta = WidgetTween.Lerp(m_barFrom, m_barTo, b);
        if (m_healthGaugeSubFill != null && m_trailTween.Step(out float t, out _))
            m_healthGaugeSubFill.rectTransform.sizeDelta = WidgetTween.Lerp(m_trailFrom, m_trailTo, t);
    }
}
