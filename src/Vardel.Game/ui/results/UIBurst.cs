using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A burst of glowing sparks thrown out from the middle of a screen element, in real time. The
/// sparks are moved by the burst itself rather than by tweens, so a win screen shown again makes
/// nothing new.
/// </summary>
public class UIBurst : MonoBehaviour
{
    public Image?[] m_sparks = [];
    public float m_radius = 520f;
    public float m_duration = 0.9f;

    private const float StartScale = 0.4f;
    private const float EndScale = 1.1f;

    private Vector2[] m_targets = [];
    private float m_elapsed = -1f;

    /// <summary>Whether the sparks are in flight.</summary>
    public bool isPlaying => m_elapsed >= 0f;

    public void Restart()
    {
        int n = m_sparks.Length;
        if (m_targets.Length != n) m_targets = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float angle = MathF.Tau * i / n + (i % 2) * 0.2f;
            float reach = m_radius * (i % 3 == 0 ? 1f : 0.72f);
            m_targets[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var s = m_sparks[i];
            if (s.IsAlive()) s!.gameObject.SetActive(true);
        }
        m_elapsed = 0f;
        Apply(0f);
    }

    public void Stop()
    {
        m_elapsed = -1f;
        for (int i = 0; i < m_sparks.Length; i++)
            if (m_sparks[i].IsAlive()) m_sparks[i]!.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_elapsed < 0f) return;
        m_elapsed += Time.unscaledDeltaTime;
        float t = m_duration > 0f ? MathF.Min(1f, m_elapsed / m_duration) : 1f;
        Apply(t);
        if (t >= 1f) m_elapsed = -1f;
    }

    private void Apply(float t)
    {
        float move = Easing.Evaluate(Ease.OutQuad, t);
        float fade = Easing.Evaluate(Ease.InQuad, t);
        float scale = StartScale + (EndScale - StartScale) * move;
        for (int i = 0; i < m_sparks.Length; i++)
        {
            var s = m_sparks[i];
            if (!s.IsAlive()) continue;
            var rt = s!.rectTransform;
            rt.anchoredPosition = m_targets[i] * move;
            rt.localScale = new Vector3(scale, scale, 1f);
            var c = s.color;
            s.color = new Color(c.r, c.g, c.b, 1f - fade);
        }
    }
}
