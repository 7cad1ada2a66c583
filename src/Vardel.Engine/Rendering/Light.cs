using System.Numerics;

namespace Vardel.Engine;

/// <summary>A light; a directional light shines along its transform's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    internal bool m_registered;

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
