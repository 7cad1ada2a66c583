/*
 * Runs a level's chunk sequence headlessly, from layout through checkpoints to win or loss. A test
 * describes the chunks with the fluent ChunkRig, calls Load to lay them out, then StartGame to
 * complete the start or resume chunk and set the player walking. After that it drives the run by
 * stepping simulated time, killing fighters or calling OnChunkComplete directly. Saved progress,
 * CombatManager.Instance and GameManager.onLevelEnd are shared static state, so saved values must
 * be set before Load and end listeners added before the event they watch for.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.chunks;

public sealed class ChunkSequenceTests
{
    /// <summary>
    /// Reads the chunk object's own flag, so the result does not depend on whether a parent is
    /// active.
    /// </summary>
    private static bool Active(Chunk c) => c.gameObject.activeSelf;

    /// <summary>
    /// Load alone activates chunks 0 and 1. StartGame then completes chunk 0, which makes chunk 1
    /// the active one and brings chunk 2 in, so the chunk after the active one is already set up
    /// when the player gets there.
    /// </summary>
    [Fact]
    public void A_fresh_level_sets_up_two_chunks_and_the_level_start_moves_the_window_on()
    {
        using var lv = new ChunkRig().Start().Connector().Combat(1, 1).Connector().Boss();
        lv.Load();
        var cm = lv.chunkManager;
        Assert.Equal(5, cm.m_chunks.Count);
        for (int i = 0; i < 5; i++) Assert.Equal(i * ChunkRig.Length, lv.Chunk(i).transform.position.X, 3);
        Assert.Equal(new[] { true, true, false, false, false }, cm.m_chunks.ConvertAll(Active));
        Assert.Equal(0f, cm.GetChunkDoneProgression());
        var combat = (CombatChunk)lv.Chunk(2);
        Assert.Empty(combat.m_enemyEntities);

        // Progress runs over the gaps between chunks, not over their number: with five chunks,
        // active index 1 gives 1 / 4 = 0.25, while done index 0 still gives 0.
        lv.manager.StartGame();
        Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        Assert.Equal(1, cm.activeChunkIndex);
        Assert.Equal(0, cm.doneChunkIndex);
        Assert.True(Active(combat));
        // Set up ahead, but its enemies are not in the fight until it is in play.
        Assert.Single(combat.m_enemyEntities);
        Assert.Empty(CombatManager.Instance!.enemyEntities);
        Assert.Equal(0.25f, cm.GetChunkProgression());
    }

    /// <summary>
    /// Nothing completes the connector by hand here: the player has to walk through it within 10
    /// simulated seconds. Its completion is what moves chunk 2's enemy into CombatManager's list
    /// and activates chunk 3.
    /// </summary>
    [Fact]
    public void The_player_walks_through_the_connector_and_meets_the_enemies_it_set_up()
    {
        using var lv = new ChunkRig().Start().Connector().Combat(1, 1).Connector().Boss();
        lv.Load();
        lv.manager.StartGame();
        var cm = lv.chunkManager;
        Assert.True(lv.host.StepUntil(() => cm.activeChunkIndex == 2, 10f), "the connector never completed");
        Assert.Equal(1, cm.doneChunkIndex);
        Assert.Single(CombatManager.Instance!.enemyEntities);
        Assert.True(Active(lv.Chunk(3)));
    }

    /// <summary>
    /// Cleanup trails the active chunk by two. When chunk 2 completes, index 3 becomes active and
    /// chunk 1 goes, so the chunk just left behind still exists while the player walks out of it.
    /// </summary>
    [Fact]
    public void Completing_a_chunk_destroys_the_one_two_places_behind_with_its_dead_enemies()
    {
        using var lv = new ChunkRig().Start().Combat(2, 2).Connector().Connector().Boss();
        lv.Load();
        lv.manager.StartGame();
        var cm = lv.chunkManager;
        var combat = (CombatChunk)lv.Chunk(1);
        var enemies = combat.m_enemyEntities.ToArray();
        // One death out of two must leave the chunk active; only the last one completes it and
        // moves the index from 1 to 2.
        ChunkRig.Kill(enemies[0]);
        Assert.Equal(1, cm.activeChunkIndex);
        ChunkRig.Kill(enemies[1]);
        Assert.Equal(2, cm.activeChunkIndex);
        // Gives a pending destruction a frame to take effect, so the check that the chunk is still
        // alive would catch one requested too early.
        lv.host.Step();
        // The start chunk is the resume point: nothing before chunk 1 is left to remove.
        Assert.True(combat.IsAlive());

        lv.Chunk(2).OnChunkComplete();
        lv.host.Step();
        Assert.False(combat.IsAlive());
        Assert.All(enemies, e => Assert.False(e.IsAlive()));
        Assert.DoesNotContain(combat, cm.m_chunks);
        Assert.Equal(3, cm.activeChunkIndex);
        Assert.True(Active(lv.Chunk(4)));
    }

    /// <summary>
    /// Asks for 4 enemies with 2 spawn points and gets 2. Enemies pair with points by index, so
    /// enemy 1 hangs under point 1. Load is enough to see this, because chunk 1 is set up along
    /// with the start chunk.
    /// </summary>
    [Fact]
    public void A_combat_chunk_spawns_only_as_many_enemies_as_it_has_spawn_points()
    {
        using var lv = new ChunkRig().Start().Combat(4, 2).Boss();
        lv.Load();
        var combat = (CombatChunk)lv.Chunk(1);
        Assert.Equal(2, combat.m_enemyEntities.Count);
        Assert.Equal(combat.m_enemySpawnPoints[1], combat.m_enemyEntities[1].transform.parent);
    }

    [Fact]
    public void A_checkpoint_saves_progress_pauses_the_player_and_lets_it_walk_on_a_second_later()
    {
        using var lv = new ChunkRig().Start().Checkpoint().Connector().Boss();
        lv.Load();
        lv.manager.StartGame();
        // A value the run could not have reached by itself, so finding 5 in the save shows that
        // completing the checkpoint copies the live combat index.
        CombatManager.Instance!.m_combatIndex = 5;
        var cp = (CheckpointChunk)lv.Chunk(1);
        Assert.Equal(0, lv.saved.checkpointIndex);
        cp.OnChunkComplete();
        Assert.Equal(1, lv.saved.checkpointIndex);
        Assert.Equal(5, lv.saved.combatIndex);
        Assert.Equal(FightingEntity.State.Idle, lv.player.CurrentState);
        Assert.Contains(CheckpointChunk.UnlockedText, lv.scene.ShownTexts());
        Assert.Equal(Color.white, cp.currentColor);
        // At 0.6 s the colour change has finished but the player must still be idle. The next 0.5
        // s brings the total to 1.1 s, just past the one-second pause, and only then does the
        // active index move to 2.
        lv.host.Step(0.6f);
        Assert.Equal(cp.m_unlockedColor, cp.currentColor);
        Assert.Equal(FightingEntity.State.Idle, lv.player.CurrentState);
        lv.host.Step(0.5f);
        Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        Assert.Equal(2, lv.chunkManager.activeChunkIndex);
    }

    /// <summary>
    /// A resumed run treats the checkpoint as its origin: chunks 0 to 2 all sit at X = 0 and chunk
    /// 3 follows one length later. The active window starts at index 2 in the same way it starts at
    /// 0 in a fresh level.
    /// </summary>
    [Fact]
    public void Resuming_at_a_checkpoint_lays_the_run_out_from_it_and_completes_it_at_level_start()
    {
        using var lv = new ChunkRig().Start().Combat(1, 1).Checkpoint().Connector().Boss();
        // Must be set before Load, which reads it to choose the resume chunk, the layout and the
        // player's spawn point.
        ApplicationManager.datas.savedDatas.checkpointIndex = 2;
        lv.Load();
        var cm = lv.chunkManager;
        var cp = (CheckpointChunk)lv.Chunk(2);
        Assert.Equal(0f, lv.Chunk(0).transform.position.X, 3);
        Assert.Equal(0f, lv.Chunk(1).transform.position.X, 3);
        Assert.Equal(0f, cp.transform.position.X, 3);
        Assert.Equal(ChunkRig.Length, lv.Chunk(3).transform.position.X, 3);
        Assert.Equal(new[] { false, false, true, true, false }, cm.m_chunks.ConvertAll(Active));
        Assert.Equal(cp.m_unlockedColor, cp.currentColor);
        // The checkpoint comes up already unlocked: final colour, collider off. Starting the game
        // completes it without the unlock text or a second pause, so the player moves at once.
        Assert.False(cp.m_checkPointCollider!.enabled);
        Assert.Equal(cp.m_spawnPoint!.position.X, lv.player.transform.position.X, 3);
        Assert.Equal(0f, cm.GetChunkDoneProgression());

        lv.manager.StartGame();
        // Done index 2 out of last index 4 gives 0.5. Before the start nothing counts as done,
        // even though the run begins halfway along the chunk list.
        Assert.Equal(0.5f, cm.GetChunkDoneProgression());
        Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        Assert.DoesNotContain(CheckpointChunk.UnlockedText, lv.scene.ShownTexts());
        Assert.Equal(2, lv.saved.checkpointIndex);

        // The chunks before the resume point are never activated nor destroyed.
        lv.Chunk(3).OnChunkComplete();
        lv.host.Step();
        Assert.True(lv.Chunk(0).IsAlive() && lv.Chunk(1).IsAlive());
        Assert.False(Active(lv.Chunk(0)) || Active(lv.Chunk(1)));
        Assert.False(cp.IsAlive());
    }

    /// <summary>
    /// Covers the order at the boss's death: progress reaches 1 and the checkpoint is cleared at
    /// once, while the level end is raised only after a wait. Quitting during that wait therefore
    /// cannot resume at the old checkpoint.
    /// </summary>
    [Fact]
    public void The_boss_resets_the_checkpoint_before_the_end_wait_and_then_wins_the_level()
    {
        using var lv = new ChunkRig().Start().Checkpoint().Boss();
        lv.Load();
        bool? ended = null;
        // Stays null until the event fires, so "not ended yet" can be told apart from "ended with
        // a loss".
        GameManager.onLevelEnd += w => ended = w;
        lv.manager.StartGame();
        CombatManager.Instance!.m_combatIndex = 3;
        lv.Chunk(1).OnChunkComplete();
        Assert.Equal(1, lv.saved.checkpointIndex);
        var boss = (BossChunk)lv.Chunk(2);
        Assert.NotNull(boss.m_boss);
        // Steps past the checkpoint's one-second pause so that the boss chunk is in play before
        // its boss is killed.
        lv.host.Step(1.1f);

        ChunkRig.Kill(boss.m_boss!);
        Assert.Equal(1f, lv.chunkManager.GetChunkDoneProgression());
        Assert.Equal(0, lv.saved.checkpointIndex);
        // Saved with the boss's own kill counted: the next level's enemies are as strong as the rule says.
        Assert.Equal(4, lv.saved.combatIndex);
        // The end must come between 2.5 s and 4.5 s after the kill: still null after the first
        // wait, then raised within the next two seconds.
        lv.host.Step(2.5f);
        Assert.Null(ended);
        Assert.True(lv.host.StepUntil(() => ended != null, 2f));
        Assert.True(ended);
        Assert.Equal(1, lv.saved.totalLevelDoneCount);
    }

    /// <summary>
    /// Kills the player twice in a row without stepping a frame. Results are collected in a list
    /// instead of a flag, so a second level end would show up as an extra entry. A loss must leave
    /// the count of completed levels at 0.
    /// </summary>
    [Fact]
    public void A_second_death_after_the_win_is_ignored_and_the_player_dying_loses_the_level()
    {
        using var lv = new ChunkRig().Start().Combat(1, 1, enemyHealth: 1e6f).Boss();
        lv.Load();
        var results = new List<bool>();
        GameManager.onLevelEnd += results.Add;
        lv.manager.StartGame();
        ChunkRig.Kill(lv.player);
        ChunkRig.Kill(lv.player);
        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, lv.saved.totalLevelDoneCount);
    }
}
