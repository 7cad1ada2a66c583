namespace Vardel.Desktop;

/// <summary>Takes a full (or the last) batch of particle quads and draws it; the spans are only valid during the call.</summary>
internal interface IParticleBatchSink
{
    void Flush(ReadOnlySpan<ParticleVertex> vertices, ReadOnlySpan<ParticleDrawRun> runs);
}
