/*
 * Pushes hue, saturation, value, greyscale and tint to a renderer through a property block,
 * leaving the shared material itself unchanged. The public fields hold the settings, but assigning
 * one changes nothing on screen until UpdatePropertyBlock or a setter method writes it. Each write
 * reads the renderer's current block, changes the properties the material has and sets the block
 * back. BlendHue drives the same path from a tween and stores the new hue in the field at its end.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Gives a world sprite (any renderer on the same object) the UI images' colour adjustment
/// through per-renderer material properties: "_HueShift", "_Saturation", "_Value",
/// "_GrayscaleAmount" and "_Tint", each written only when the shared material has it.
/// </summary>
public class VardelSpriteRenderer : MonoBehaviour
{
    public static readonly int HueShiftId = Shader.PropertyToID("_HueShift");
    public static readonly int SaturationId = Shader.PropertyToID("_Saturation");
    public static readonly int ValueId = Shader.PropertyToID("_Value");
    public static readonly int GrayscaleAmountId = Shader.PropertyToID("_GrayscaleAmount");
    public static readonly int TintId = Shader.PropertyToID("_Tint");
    public static readonly int HueDestinationId = Shader.PropertyToID("_HueDestination");
    public static readonly int HueBlendId = Shader.PropertyToID("_HueBlend");

    public Renderer? m_spriteRenderer;
    public Color color = Color.white;
    public float hueShift;
    public float saturation = 1f;
    public float value = 1f;
    public float grayscale;

    private Tweener? m_hueBlendTween;
    private MaterialPropertyBlock? m_propertyBlock;
    /// <summary>
    /// Kept in a field because the completion callback is created once and reused, so it cannot
    /// capture each call's target.
    /// </summary>
    private float m_hueBlendTarget;
    private Action<float>? m_onBlendStep;
    private Action? m_onBlendDone;

    public Renderer? spriteRenderer
    {
        get
        {
            // Looked up again whenever the reference is unset or destroyed; the result can still
            // be null, which the writers check.
            if (!m_spriteRenderer.IsAlive()) m_spriteRenderer = GetComponent<Renderer>();
            return m_spriteRenderer;
        }
    }

    protected override void Awake() => UpdatePropertyBlock(hueShift, saturation, value, grayscale, color);

    /// <summary>
    /// A running blend would otherwise go on calling back into this destroyed component.
    /// </summary>
    protected override void OnDestroy() => m_hueBlendTween?.Kill();

    /// <summary>
    /// Writes the arguments as given and does not store them, so a caller that wants the fields to
    /// agree must set them as well, as VardelSpriteGroup does. Without a renderer or a shared
    /// material nothing is written.
    /// </summary>
    public void UpdatePropertyBlock(float hue, float sat, float val, float grey, Color tint)
    {
        var r = spriteRenderer;
        if (r == null) return;
        var block = ReadBlock(r);
        var mat = r.sharedMaterial;
        if (mat == null) return;
        if (mat.HasProperty(HueShiftId)) block.SetFloat(HueShiftId, hue);
        if (mat.HasProperty(SaturationId)) block.SetFloat(SaturationId, sat);
        if (mat.HasProperty(ValueId)) block.SetFloat(ValueId, val);
        if (mat.HasProperty(GrayscaleAmountId)) block.SetFloat(GrayscaleAmountId, grey);
        if (mat.HasProperty(TintId)) block.SetColor(TintId, tint);
        r.SetPropertyBlock(block);
    }

    /// <summary>
    /// Greyscale and tint keep their current values. The fields are updated even when there is no
    /// renderer or the material lacks a property.
    /// </summary>
    public void SetHSV(float hue, float sat, float val)
    {
        hueShift = hue;
        saturation = sat;
        value = val;
        SetFloats(HueShiftId, hue, SaturationId, sat, ValueId, val);
    }

    public void SetHueShift(float hue)
    {
        hueShift = hue;
        SetFloat(HueShiftId, hue);
    }

    public void SetSaturation(float sat)
    {
        saturation = sat;
        SetFloat(SaturationId, sat);
    }

    public void SetValue(float val)
    {
        value = val;
        SetFloat(ValueId, val);
    }

    public void SetGrayScale(float grey)
    {
        grayscale = grey;
        SetFloat(GrayscaleAmountId, grey);
    }

    /// <summary>Blends the hue towards <paramref name="to"/> in the shader ("_HueBlend" 0 → 1), then settles it as the hue shift.</summary>
    public void BlendHue(float to, float duration, Ease ease)
    {
        // A blend that never finishes leaves nothing behind: its end step is what commits the hue.
        m_hueBlendTween?.Kill();
        m_hueBlendTarget = to;
        SetFloat(HueDestinationId, to);
        // Both callbacks are created on the first blend and reused by later ones.
        m_onBlendStep ??= t => SetFloat(HueBlendId, t);
        m_onBlendDone ??= () =>
        {
            m_hueBlendTween = null;
            // The field changes only now: blending from 0 to 0.5 leaves hueShift at 0 until the
            // tween completes.
            hueShift = m_hueBlendTarget;
            // The settled hue and the blend's return to 0 go out in one block write; -1 leaves the
            // third slot unused.
            SetFloats(HueShiftId, m_hueBlendTarget, HueBlendId, 0f, -1, 0f);
        };
        m_hueBlendTween = Tweens.Virtual(0f, 1f, duration, m_onBlendStep).SetEase(ease).SetTarget(this).OnComplete(m_onBlendDone);
    }

    /// <summary>
    /// Refills the one cached block with the renderer's current values. Starting from those matters
    /// because SetPropertyBlock replaces the whole block, so properties not being written would
    /// otherwise be lost.
    /// </summary>
    private MaterialPropertyBlock ReadBlock(Renderer r)
    {
        m_propertyBlock ??= new MaterialPropertyBlock();
        r.GetPropertyBlock(m_propertyBlock);
        return m_propertyBlock;
    }

    private void SetFloat(int id, float v) => SetFloats(id, v, -1, 0f, -1, 0f);

    /// <summary>
    /// Writes up to three floats with a single block update. A negative id1 or id2 marks an unused
    /// slot; id0 has no such check and must be a real property id.
    /// </summary>
    private void SetFloats(int id0, float v0, int id1, float v1, int id2, float v2)
    {
        var r = spriteRenderer;
        var mat = r?.sharedMaterial;
        if (r == null || mat == null) return;
        var block = ReadBlock(r);
        if (mat.HasProperty(id0)) block.SetFloat(id0, v0);
        if (id1 >= 0 && mat.HasProperty(id1)) block.SetFloat(id1, v1);
        if (id2 >= 0 && mat.HasProperty(id2)) block.SetFloat(id2, v2);
        r.SetPropertyBlock(block);
    }
}
