using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The displayed model of an entity: its renderers, the instanced renderer that gives it its own
/// colour, outline and highlight, and its destroy effect.
/// </summary>
public class Visual : MonoBehaviour
{
    /// <summary>Where destroy effects go (the game manager's object); the scene root while unset.</summary>
    public static Transform? s_effectParent;

    static Visual() => EngineLoop.onReset += () => s_effectParent = null;

    internal Transform? m_center;
    internal Renderer?[] m_renderers = [];
    public InstancedRenderer? instancedRenderer;
    internal Prefab? m_destroyEffectPrefab;

    public Renderer?[] renderers => m_renderers;

    public Transform center => m_center ?? transform;

    public virtual void Show() => SetVisible(true);

    public virtual void Hide() => SetVisible(false);

    public virtual void SetVisible(bool visible)
    {
        foreach (var r in m_renderers)
        {
            if (r.IsAlive()) r.enabled = visible;
        }
    }

    public virtual void PlayDestroyEffect()
    {
        if (m_destroyEffectPrefab == null) return;
        // Spawned outside the visual so it outlives it.
        var effect = Instantiate(m_destroyEffectPrefab, transform.position, System.Numerics.Quaternion.Identity, s_effectParent);
        effect.GetComponent<ParticleSystem>()?.Play();
    }

    public virtual void TakeHit(AnimationClipSettings settings, Action? onComplete) { }

    public virtual void Death() { }

    public virtual void PlayHighlightEffect()
    {
        var ir = instancedRenderer;
        if (ir == null) return;
        ir.DOKill();
        ir.SetFloat(ShadingSettingsInfo.HighlightValueProperty, 1f);
        ir.DOFloat(0f, ShadingSettingsInfo.HighlightValueProperty, 1f)?.SetEase(Ease.InOutSine).SetRecyclable();
    }

    /// <summary>A full flash for <paramref name="frames"/> frames.</summary>
    public virtual void PlayHitEffect(int frames)
    {
        if (instancedRenderer == null) return;
        StartCoroutine(HitEffectCR(instancedRenderer, frames));
    }

    private static IEnumerator HitEffectCR(InstancedRenderer ir, int frames)
    {
        float power = ir.GetFloat(ShadingSettingsInfo.HighlightPowerProperty);
        ir.SetFloat(ShadingSettingsInfo.HighlightPowerProperty, 0f);
        ir.SetFloat(ShadingSettingsInfo.HighlightValueProperty, 1f);
        for (int i = 0; i < frames; i++) yield return null;
        if (!ir.IsAlive()) yield break;
        ir.SetFloat(ShadingSettingsInfo.HighlightPowerProperty, power);
        ir.SetFloat(ShadingSettingsInfo.HighlightValueProperty, 0f);
    }

    public void SetColor(Color color) => instancedRenderer?.SetColor(ShadingSettingsInfo.ColorProperty, color);

    public void SetOutlineColor(Color color) => instancedRenderer?.SetColor(ShadingSettingsInfo.OutlineColorProperty, color);

    public void SetOutlineWidth(float width) => instancedRenderer?.SetFloat(ShadingSettingsInfo.OutlineWidthProperty, width);

    /// <summary>Finds the instanced renderer on the object when not assigned, drops empty renderer entries and lets it attach the renderers.</summary>
    public void InitialiseInstancedRenderer()
    {
        if (!instancedRenderer.IsAlive()) instancedRenderer = GetComponent<InstancedRenderer>();
        if (instancedRenderer == null) return;
        int alive = 0;
        foreach (var r in m_renderers)
        {
            if (r.IsAlive()) alive++;
        }
        if (alive != m_renderers.Length)
        {
            var kept = new Renderer?[alive];
            int k = 0;
            foreach (var r in m_renderers)
            {
                if (r.IsAlive()) kept[k++] = r;
            }
            m_renderers = kept;
        }
        instancedRenderer.AttachRenderers();
    }

    /// <summary>The editor reset: every renderer below, the own transform as centre, then the instanced renderer.</summary>
    public void Reset()
    {
        m_renderers = GetComponentsInChildren<Renderer>(true);
        m_center = transform;
        InitialiseInstancedRenderer();
    }
}
