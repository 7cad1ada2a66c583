using Vardel.Engine;
using Vardel.Game.Tests.core;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// The whole game from scene 0, played as the desktop's autoplay plays it: FIGHT pressed on the
/// menu through the UI's raycasts, the HUD and the money bar counting the coins, the upgrade row
/// open, the sound playing into the recording back end, chunks completing, the boss beaten and
/// the win screen left for the next level. Once the first levels have been played (every screen,
/// chunk kind and effect used once), a frame of walking and fighting allocates nothing, chunks
/// completing on the way. What may allocate is counted apart: the frames in which a level loads
/// or a chunk goes live (and the frame after, the new fighters' first step), and the frames of a
/// fighter's death, a rank level-up or a save write, which have known costs listed in the
/// benchmark notes.
/// </summary>
public sealed class FullGameAllocationTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly ITestOutputHelper m_output;

    public FullGameAllocationTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_folder.Dispose();

    private readonly record struct Round(long playBytes, int playFrames, int chunkChanges, long deathBytes, int deathFrames,
        long rankUpBytes, int rankUpFrames, long endBytes, int endFrames, int saves, int sounds, float cashGained)
    {
        // What must be 0 B once the first levels are played.
        public long held => playBytes + deathBytes + rankUpBytes;
    }

    private static int s_deaths, s_bossDeaths, s_levelUps;

    // The level's end after the first levels (the boss beaten, the win screen opened and pressed
    // through, the way back to the menu; saves apart) measured 7,712 B: the routines' handles and
    // enumerators, the advert's callbacks, the tutorial's task wiring (bench/README.md). Held just
    // above that figure until those are gone, then lower it towards 0.
    private const long LevelEndCeiling = 8 * 1024;

    private static void OnDeath(Entity e)
    {
        if (e is EnemyEntity { savesCombatIndexOnDeath: true }) s_bossDeaths++;
        else s_deaths++;
    }

    // From FIGHT on the menu to the menu again after the win screen: one whole level.
    private static Round PlayLevel(GameRunRig rig)
    {
        int wins = rig.wins;
        long playBytes = 0, deathBytes = 0, rankUpBytes = 0, endBytes = 0;
        int playFrames = 0, deathFrames = 0, rankUpFrames = 0, endFrames = 0, chunkChanges = 0, saves = 0;
        bool ending = false;
        var audio = (RecordingAudioBackend)AudioSystem.backend;
        int sounds = audio.count + audio.dropped;
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash");
        float gained = 0f;
        for (int frame = 0; frame < 60 * 300; frame++)
        {
            if (rig.wins > wins && rig.parts is { menuOnScreen: true }) break;
            int deaths = s_deaths, bossDeaths = s_bossDeaths, levelUps = s_levelUps, writes = GameDatas.saveWrites;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var kind = rig.StepClassified();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            float now = ApplicationManager.datas.GetCurrencyValue("Cash");
            if (now > cash) gained += now - cash;
            cash = now;
            if (kind == GameFrameKind.ChunkChange) chunkChanges++;
            if (GameDatas.saveWrites != writes)
            {
                // A save write has a known cost of its own (the file handle), counted with the save.
                saves += GameDatas.saveWrites - writes;
                continue;
            }
            // The boss beaten: the level's end (celebration, loot, the win screen, the way back to the menu).
            ending |= s_bossDeaths != bossDeaths;
            if (ending)
            {
                if (kind is GameFrameKind.LevelChange) continue;
                endBytes += bytes;
                endFrames++;
                continue;
            }
            if (kind != GameFrameKind.Play) continue;
            if (s_deaths != deaths)
            {
                deathBytes += bytes;
                deathFrames++;
                continue;
            }
            if (s_levelUps != levelUps)
            {
                rankUpBytes += bytes;
                rankUpFrames++;
                continue;
            }
            // Walking and fighting.
            var state = rig.game!.level!.player!.CurrentState;
            if (state is not (FightingEntity.State.Moving or FightingEntity.State.Fighting)) continue;
            playBytes += bytes;
            playFrames++;
        }
        Assert.True(rig.wins > wins, "the level was not won");
        return new Round(playBytes, playFrames, chunkChanges, deathBytes, deathFrames, rankUpBytes, rankUpFrames, endBytes, endFrames, saves,
            audio.count + audio.dropped - sounds, gained);
    }

    [Fact]
    public void Walking_fighting_deaths_and_rank_ups_through_level_after_level_from_the_menu_allocate_nothing_per_frame_and_level_ends_stay_within_their_ceiling()
    {
        using var rig = new GameRunRig(m_folder.path, GameRunRig.RepeatedShortLevel(6), keepAlive: true);
        // The back ends the game ships with: an earlier test may have left recording ones, which keep every event.
        var (engineSink, bufferedSink) = (AnalyticsManager.engineSink, AnalyticsManager.bufferedSink);
        AnalyticsManager.UseSinks(new JsonLinesAnalyticsSink(), new BufferedAnalyticsSink());
        Action<Entity> onDeath = OnDeath;
        Action<int> onLevelUp = _ => s_levelUps++;
        Entity.onAnyEntityDeath += onDeath;
        PlayerEntity.onPlayerLevelUp += onLevelUp;
        try
        {
            Assert.True(rig.StepUntil(() => rig.parts is { menuOnScreen: true }, 30f), "the menu never showed");
            // The first level uses every screen, chunk kind and effect once; the second lets the
            // pools and buffers reach the sizes play needs.
            PlayLevel(rig);
            PlayLevel(rig);

            // The quietest of three levels counts: the runtime's own first-time work can land in
            // one, an allocation of the game's would show in all.
            Round quietest = default;
            long least = long.MaxValue, leastEnd = long.MaxValue;
            for (int round = 0; round < 3 && (least != 0 || leastEnd > LevelEndCeiling); round++)
            {
                var r = PlayLevel(rig);
                m_output.WriteLine($"level {round + 3}: {r.playBytes} B over {r.playFrames} frames of play, {r.chunkChanges} chunk-change frames, "
                    + $"{r.deathBytes} B over {r.deathFrames} frames of fighters dying, {r.rankUpBytes} B over {r.rankUpFrames} frames of rank-ups, "
                    + $"{r.endBytes} B over {r.endFrames} frames of the level's end, {r.saves} save writes, {r.sounds} sound events, {r.cashGained} cash gained");
                if (r.held < least)
                {
                    least = r.held;
                    quietest = r;
                }
                leastEnd = Math.Min(leastEnd, r.endBytes);
            }

            Assert.True(quietest.playFrames > 1000, "too little play was measured");
            Assert.True(quietest.chunkChanges >= 7, "the level's chunks must have completed while measured");
            Assert.True(quietest.deathFrames >= 3, "fighters must have died while measured");
            Assert.True(quietest.rankUpFrames >= 1, "the rank must have gone up while measured");
            Assert.True(quietest.sounds > 20, "the sound must have played while measured");
            Assert.True(quietest.cashGained > 0f, "the counters must have counted coins while measured");
            Assert.Equal(0L, quietest.playBytes);
            Assert.Equal(0L, quietest.deathBytes);
            Assert.Equal(0L, quietest.rankUpBytes);
            // The level's end is not yet at 0 B (see LevelEndCeiling); a new allocation there fails.
            Assert.True(leastEnd <= LevelEndCeiling, $"the level's end allocated {leastEnd} B in the quietest of three levels (at most {LevelEndCeiling} B)");
        }
        finally
        {
            Entity.onAnyEntityDeath -= onDeath;
            PlayerEntity.onPlayerLevelUp -= onLevelUp;
            AnalyticsManager.WaitForWrites(AnalyticsManager.QuitWaitMilliseconds);
            AnalyticsManager.UseSinks(engineSink, bufferedSink);
        }
    }
}
