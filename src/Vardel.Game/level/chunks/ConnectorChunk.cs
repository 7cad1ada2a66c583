using Vardel.Engine;

namespace Vardel;

/// <summary>A stretch of street; completes when the player walks into its volume.</summary>
public class ConnectorChunk : Chunk
{
    public override void SetupChunk() { }

    public override void InitChunk() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) OnChunkComplete();
    }

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        SetPlayerState(FightingEntity.State.Moving);
    }
}
