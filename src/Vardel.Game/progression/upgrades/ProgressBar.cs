/*
 * Shows progress as a row of parts that grows on demand and is reused. Each SetProgress call hides
 * and empties the whole row, then shows the first maxProgress parts and fills the first progress
 * of them, so nothing is left over from an earlier, longer or fuller state.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A row of gauge parts made from a template as needed (never destroyed), filled up to the progress.</summary>
public class ProgressBar : MonoBehaviour
{
    public Prefab? m_partTemplate;
    public RectTransform? m_partsParent;
    public ParticleSystem? m_burst;
    public readonly List<UpgradeGaugePart> parts = new();

    public void SetProgress(int progress, int maxProgress, UpgradeAsset asset, bool onUpgrade)
    {
        var parent = m_partsParent != null ? m_partsParent : (RectTransform)transform;
        // Only the shortfall is made: with 3 parts and a maximum of 5, two are added. A template
        // without an UpgradeGaugePart ends the loop, which could otherwise never reach its count.
        while (parts.Count < maxProgress && m_partTemplate != null)
        {
            var part = EngineObject.Instantiate(m_partTemplate, parent).GetComponent<UpgradeGaugePart>();
            if (part == null) break;
            parts.Add(part);
        }
        foreach (var p in parts) p.gameObject.SetActive(false);
        for (int i = 0; i < parts.Count && i < maxProgress; i++) parts[i].gameObject.SetActive(true);
        foreach (var p in parts) p.SetFilled(false, asset.upgradeColor);
        if (m_burst != null && onUpgrade) m_burst.Restart();
        for (int i = 0; i < progress && i < parts.Count; i++)
        {
            parts[i].SetFilled(true, asset.upgradeColor);
            if (!onUpgrade) continue;
            var t = parts[i].transform;
            // A punch still running is killed and the scale put back to one, else the new punch
            // would start from a swollen size.
            Tweens.Kill(t);
            t.localScale = Vector3.One;
            t.DOPunchScale(new Vector3(0.1f), 0.4f, 5, 0.6f).SetUpdate(true);
        }
    }

    public int filledCount
    {
        get
        {
            int n = 0;
            foreach (var p in parts) if (p.gameObject.activeSelf && p.filled) n++;
            return n;
        }
    }
}
