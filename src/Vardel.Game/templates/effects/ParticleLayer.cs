using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// One particle system of an effect, as numbers: what it starts with, how it is emitted and how
/// it changes over a particle's life. Unset values keep the one-shot's defaults.
/// </summary>
public sealed record ParticleLayer
{
    public string name { get; init; } = "";
    public float duration { get; init; }
    public MinMaxCurve lifetime { get; init; }
    public MinMaxCurve speed { get; init; }
    public MinMaxCurve size { get; init; }
    public MinMaxGradient colour { get; init; }
    public float? gravity { get; init; }

    public ParticleSystemShapeType shape { get; init; }
    public ParticleShapeEmitFrom? emitFrom { get; init; }
    public float? angle { get; init; }
    public float radius { get; init; }
    public Vector3? position { get; init; }
    public Vector3? rotation { get; init; }

    public ParticleRenderMode? renderMode { get; init; }
    public float? lengthScale { get; init; }
    public float? velocityScale { get; init; }

    /// <summary>Degrees per second a particle tumbles at (mesh particles).</summary>
    public MinMaxCurve? spin { get; init; }
    /// <summary>How fast particles lose speed.</summary>
    public float? drag { get; init; }
    /// <summary>A world-space upward drift.</summary>
    public MinMaxCurve? rise { get; init; }

    public ParticleSystemBurst[] bursts { get; init; } = [];

    /// <summary>Size over life, from and to (a factor of the start size).</summary>
    public (float from, float to)? sizeOverLife { get; init; }
    /// <summary>Colour over life, from and to, fading out after <c>fadeFrom</c> of the life.</summary>
    public (Color from, Color to, float fadeFrom)? colourOverLife { get; init; }
}

/// <summary>A named one-shot effect: its root layer, the layers under it and the flash that pops under them.</summary>
public sealed record EffectRecipe(string key, ParticleLayer root, ParticleLayer[] children, EffectFlash? flash);

/// <summary>The big soft flash under a burst: colour, size and life.</summary>
public readonly record struct EffectFlash(Color colour, float size, float life);
