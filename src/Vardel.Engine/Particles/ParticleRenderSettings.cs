namespace Vardel.Engine;

/// <summary>How a renderer should draw this system; the simulation itself never reads it.</summary>
public sealed class ParticleRenderSettings
{
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Multiplies every particle's colour.</summary>
    public Color materialColor = Color.white;

    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;

    /// <summary>The image drawn on each quad; null draws the renderer's default soft round sprite (cubes: plain).</summary>
    public string? textureKey;

    /// <summary>Systems with a higher order draw later, over lower ones.</summary>
    public int sortingOrder;

    public ParticleSortMode sortMode = ParticleSortMode.None;

    /// <summary>Stretched billboards: length as a multiple of the size, plus <see cref="velocityScale"/> × speed.</summary>
    public float lengthScale = 2f;

    public float velocityScale;
}
