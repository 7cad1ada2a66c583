using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A burst of glowing sparks thrown out from the middle of a screen element, in real time.</summary>
public class UIBurst : MonoBehaviour
{
    public Image?[] m_sparks = [];
    public float m_radius = 520f;
    public float m_duration = 0.9f;

    public void Restart()
    {
        Tweens.Kill(this);
        int n = m_sparks.Length;
        for (int i = 0; i < n; i++)
        {
            var s = m_sparks[i];
            if (!s.IsAlive()) continue;
            float angle = MathF.Tau * i / n + (i % 2) * 0.2f;
            float reach = m_radius * (i % 3 == 0 ? 1f : 0.72f);
            var rt = s!.rectTransform;
            rt.anchoredPosition = Vector2.Zero;
            rt.localScale = new Vector3(0.4f, 0.4f, 1f);
            var c = s.color;
            s.color = new Color(c.r, c.g, c.b, 1f);
            s.gameObject.SetActive(true);
            rt.DOAnchorPos(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, m_duration).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this).SetRecyclable();
            rt.DOScale(1.1f, m_duration).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this).SetRecyclable();
            s.DOFade(0f, m_duration).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(this).SetRecyclable();
        }
    }

    public void Stop()
    {
        Tweens.Kill(this);
        for (int i = 0; i < m_sparks.Length; i++)
            if (m_sparks[i].IsAlive()) m_sparks[i]!.gameObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
