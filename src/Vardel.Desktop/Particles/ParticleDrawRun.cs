using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>Consecutive quads of a batch that draw with one texture, blend and face mode: one draw call.</summary>
internal struct ParticleDrawRun
{
    public string? textureKey;
    public ParticleBlendMode blend;
    /// <summary>Cube faces are culled from behind; camera-facing quads are not.</summary>
    public bool cubes;
    public int firstQuad;
    public int quadCount;

    public readonly bool SameState(string? key, ParticleBlendMode b, bool c) =>
        blend == b && cubes == c && string.Equals(textureKey, key, StringComparison.Ordinal);
}
