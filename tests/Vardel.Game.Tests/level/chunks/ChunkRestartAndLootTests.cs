/*
 * Covers what a run keeps across a restart and how a loot chunk fills and empties. The restart
 * test builds the same level twice on one temporary data folder, disposing the first rig before
 * the second opens, so progress can pass only through the save.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.chunks;

public sealed class ChunkRestartAndLootTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The chunk indexes are 0 start, 1 combat, 2 checkpoint, 3 combat and 4 boss. Both runs must
    /// use the same order, because the saved checkpoint is an index into it.
    /// </summary>
    private ChunkRig Build() => new ChunkRig(m_folder.path).Start().Combat(1, 1).Checkpoint().Combat(1, 1).Boss();

    [Fact]
    public void Checkpoint_and_combat_index_survive_a_restart_on_the_same_data_folder()
    {
        using (var lv = Build())
        {
            lv.Load();
            lv.manager.StartGame();
            ChunkRig.Kill(((CombatChunk)lv.Chunk(1)).m_enemyEntities[0]);
            lv.Chunk(2).OnChunkComplete();
            Assert.Equal(2, lv.saved.checkpointIndex);
            Assert.Equal(1, lv.saved.combatIndex);
            // A kill after the checkpoint is lost with the run.
            ChunkRig.Kill(((CombatChunk)lv.Chunk(3)).m_enemyEntities[0]);
            // The live index moves on to 2 while the saved one stays at the 1 stored by the
            // checkpoint, which is what the second run resumes with.
            Assert.Equal(2, lv.combat.combatIndex);
            ApplicationManager.datas.SaveDatas();
        }
        using (var lv = Build())
        {
            Assert.Equal(2, lv.saved.checkpointIndex);
            lv.Load();
            // The resumed level is laid out from the checkpoint, so its chunk sits at the origin
            // instead of 20 units along.
            Assert.Equal(0f, lv.Chunk(2).transform.position.X, 3);
            lv.manager.StartGame();
            Assert.Equal(1, lv.combat.combatIndex);
            Assert.Equal(3, lv.chunkManager.activeChunkIndex);
            Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        }
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 1)]
    public void A_loot_row_of_n_makes_n_minus_two_crates_handed_to_the_player_on_entry(int count, int crates)
    {
        using var lv = new ChunkRig(m_folder.path).Start().Loot(count).Boss();
        lv.Load();
        var loot = (LootChunk)lv.Chunk(1);
        Assert.Equal(crates, loot.m_lootEntities.Count);
        if (crates > 1) Assert.Equal(1.5f, loot.m_lootEntities[1].transform.position.X - loot.m_lootEntities[0].transform.position.X, 3);
        int entered = 0, exited = 0;
        LootChunk.onLootChunkEnter += () => entered++;
        LootChunk.onLootChunkExit += () => exited++;
        lv.manager.StartGame();
        Assert.True(lv.host.StepUntil(() => entered == 1, 5f), "the player never entered the loot chunk");
        Assert.Equal(crates, lv.player.m_closeTargets.FindAll(t => t is LootEntity).Count);
        // Iterates over a copy, so crates leaving the list as they die cannot break the loop.
        foreach (var c in loot.m_lootEntities.ToArray()) ChunkRig.Kill(c);
        Assert.Equal(1, exited);
        Assert.Equal(2, lv.chunkManager.activeChunkIndex);
    }
}
