/*
 * Completes on GameManager.onLevelStart instead of a trigger: SetupChunk subscribes, and both
 * completion and OnDestroy unsubscribe, so a later level start cannot reach a finished or
 * destroyed chunk.
 */
namespace Vardel;

/// <summary>Where the player waits; completes when the level starts.</summary>
public class StartChunk : Chunk
{
    private Action? m_onLevelStart;

    public override void SetupChunk() => GameManager.onLevelStart += m_onLevelStart ??= OnChunkComplete;

    public override void InitChunk() { }

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        GameManager.onLevelStart -= m_onLevelStart;
        SetPlayerState(FightingEntity.State.Moving);
    }

    protected override void OnDestroy() => GameManager.onLevelStart -= m_onLevelStart;
}
