/*
 * Runs a death through the whole automatic loop: LevelAutoStarter starts the level, the player
 * dies past a checkpoint, and the level is reloaded and started again without a call from the
 * test.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.chunks;

public sealed class AutoStartTests
{
    [Fact]
    public void With_autostart_a_death_reloads_the_level_from_its_checkpoint_and_starts_it_again()
    {
        // The huge enemy health keeps the combat chunk from being cleared while the test steps.
        using var lv = new ChunkRig().Start().Checkpoint().Combat(1, 1, enemyHealth: 1e6f).Boss();
        var starter = new GameObject("Auto Starter").AddComponent<LevelAutoStarter>();
        lv.Load();
        Assert.True(lv.host.StepUntil(() => lv.manager.gameState == GameManager.GameState.InGame, 2f));
        lv.Chunk(1).OnChunkComplete();
        Assert.Equal(1, lv.saved.checkpointIndex);
        // Kept because lv.level gives the new level after the reload, and the test must see the
        // old one destroyed.
        var first = lv.level;

        ChunkRig.Kill(lv.player);
        Assert.Equal(GameManager.GameState.EndGame, lv.manager.gameState);
        Assert.True(lv.host.StepUntil(() => !first.IsAlive() && GameManager.levelLoaded, 5f), "the level was not reloaded");
        Assert.True(lv.host.StepUntil(() => lv.manager.gameState == GameManager.GameState.InGame, 2f));
        Assert.Equal(2, starter.levelsStarted);
        Assert.Equal(0, lv.saved.totalLevelDoneCount);
        // Resumed at the checkpoint: it sits at the origin and completed at the level start.
        Assert.Equal(0f, lv.Chunk(1).transform.position.X, 3);
        // Index 2 is the combat chunk that follows the checkpoint at index 1.
        Assert.Equal(2, lv.chunkManager.activeChunkIndex);
        Assert.Equal(Entity.LivingState.Alive, lv.player.CurrentLivingState);
    }
}
