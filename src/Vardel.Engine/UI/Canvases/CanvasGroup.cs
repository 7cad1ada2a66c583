namespace Vardel.Engine;

/// <summary>
/// Controls a whole subtree: its opacity, whether its controls react and whether it catches
/// pointer rays. Nested groups multiply their alpha and combine their flags with AND, unless a
/// group ignores its parents.
/// </summary>
public class CanvasGroup : UIBehaviour, IAlphaTarget
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    /// <summary>False makes every selectable under the group non-interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False removes the whole subtree from pointer raycasts.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>True starts a fresh group state here, as if no group were above.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>
    /// The combined group state at <paramref name="t"/> (its own groups included), walking up to
    /// the first group that ignores its parents.
    /// </summary>
    public static void Evaluate(Transform? t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (; t != null; t = t.parent)
        {
            if (t is not RectTransform rt) continue;
            var list = rt.m_ui;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.isLive) continue;
                alpha *= g.m_alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) return;
        }
    }
}
