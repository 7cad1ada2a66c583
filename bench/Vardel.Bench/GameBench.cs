using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The whole game from scene 0 as the desktop's autoplay plays it (menu pressed through the UI's
/// raycasts, HUD, counters, sound into the recording back end, the authored levels one after
/// another with their win screens), in drawn frames. Every frame's step is timed and its bytes
/// counted; frames are told apart by what happened in them (a chunk becoming active, a level
/// loading, a screen changing), so the steady frames' figure and the bursts are separate.
/// <c>VARDEL_BENCH_FRAMES=1</c> lists every allocating frame with its passes' bytes;
/// <c>VARDEL_BENCH_GAME_FRAMES=N</c> sets the number of frames; <c>VARDEL_BENCH_GAME_SHORT=1</c>
/// plays the short generated level of the allocation test over and over, the player kept alive;
/// <c>VARDEL_BENCH_SAVE_ON_FRAME=1</c> writes the deferred save on the frame instead of the worker.
/// </summary>
public static class GameBench
{
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("VARDEL_BENCH_GAME_FRAMES"), out var n) ? n : 36_000;

    public static IEnumerable<FrameBench.Result> Run()
    {
        foreach (var r in RunOnce(Frames, Environment.GetEnvironmentVariable("VARDEL_BENCH_FRAMES") != null)) yield return r;
    }

    public static IEnumerable<FrameBench.Result> RunOnce(int frames, bool list)
    {
        string folder = Path.Combine(Path.GetTempPath(), "vardel-bench-game-" + Guid.NewGuid().ToString("N"));
        var results = new List<FrameBench.Result>();
        try
        {
            bool shortLevels = Environment.GetEnvironmentVariable("VARDEL_BENCH_GAME_SHORT") != null;
            // As the desktop does, unless told to write on the frame (the figure before the worker).
            GameDatas.writeInBackground = Environment.GetEnvironmentVariable("VARDEL_BENCH_SAVE_ON_FRAME") == null;
            using var rig = shortLevels ? new GameRunRig(folder, GameRunRig.RepeatedShortLevel(40), keepAlive: true) : new GameRunRig(folder);
            if (!rig.StepUntil(() => rig.parts is { menuOnScreen: true }, 30f)) throw new InvalidOperationException("the menu never showed");
            var phases = new FramePhaseTimes();
            EngineLoop.phaseTimes = phases;
            var phaseBytes = new long[Enum.GetValues<FramePhaseTimes.Phase>().Length];
            int kinds = Enum.GetValues<GameFrameKind>().Length;
            var times = new List<double>[kinds];
            var bytes = new long[kinds];
            for (int k = 0; k < times.Length; k++) times[k] = new List<double>(frames);
            var combat = new List<double>(frames);
            var saves = new List<double>(frames / 30);
            long saveBytes = 0;
            long combatBytes = 0;
            var lines = new StringBuilder();
            int allocating = 0;
            int deaths = 0, levelUps = 0;
            Action<Entity> onDeath = _ => deaths++;
            Action<int> onLevelUp = _ => levelUps++;
            Entity.onAnyEntityDeath += onDeath;
            PlayerEntity.onPlayerLevelUp += onLevelUp;
            GC.Collect();
            for (int f = 0; f < frames; f++)
            {
                int deathsBefore = deaths, levelUpsBefore = levelUps;
                bool wasCombat = rig.playing && rig.inCombat;
                int writes = GameDatas.saveWrites;
                for (int p = 0; p < phaseBytes.Length; p++) phaseBytes[p] = phases.BytesOf((FramePhaseTimes.Phase)p);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                var kind = rig.StepClassified();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                times[(int)kind].Add(ms);
                bytes[(int)kind] += allocated;
                if (kind == GameFrameKind.Play && GameDatas.saveWrites != writes)
                {
                    saves.Add(ms);
                    saveBytes += allocated;
                }
                else if (kind == GameFrameKind.Play && wasCombat && rig.playing)
                {
                    combat.Add(ms);
                    combatBytes += allocated;
                }
                if (allocated == 0) continue;
                allocating++;
                if (!list) continue;
                lines.Append(CultureInfo.InvariantCulture, $"frame {f} {kind} chunk {rig.activeChunk} state {rig.game?.gameState} player {rig.game?.level?.player?.CurrentState}{(deaths != deathsBefore ? " death" : "")}{(levelUps != levelUpsBefore ? " rank-up" : "")}{(GameDatas.saveWrites != writes ? " save" : "")}: {allocated} B =");
                for (int p = 0; p < phaseBytes.Length; p++)
                {
                    long d = phases.BytesOf((FramePhaseTimes.Phase)p) - phaseBytes[p];
                    if (d != 0) lines.Append(' ').Append((FramePhaseTimes.Phase)p).Append(' ').Append(d);
                }
                lines.Append('\n');
            }
            EngineLoop.phaseTimes = null;
            Entity.onAnyEntityDeath -= onDeath;
            PlayerEntity.onPlayerLevelUp -= onLevelUp;
            Console.WriteLine($"game: at the end state {rig.game?.gameState}, panel {rig.parts?.ui.currentPanel?.GetType().Name}, popup {rig.parts?.ui.ActivePopupForInspection?.GetType().Name}, chunk {rig.activeChunk}, player {rig.game?.level?.player?.CurrentState}, time {Time.time}");
            if (list) Console.Write(lines.ToString());
            Console.WriteLine($"game: {rig.starts} starts, {rig.wins} wins, {rig.markets} markets, {allocating} of {frames} frames allocated; collections gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
            for (int k = 0; k < kinds; k++)
                results.Add(Result("game: " + (GameFrameKind)k + " frames", times[k], bytes[k]));
            results.Add(Result("game: play frames inside a combat chunk, no save written (update time)", combat, combatBytes));
            results.Add(Result("game: play frames that wrote the deferred save", saves, saveBytes));
        }
        finally
        {
            GameDatas.writeInBackground = false;
            EngineLoop.phaseTimes = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        return results;
    }

    private static FrameBench.Result Result(string name, List<double> times, long bytes)
    {
        int n = times.Count;
        if (n == 0) return new FrameBench.Result(name, 0, 0, 0, 0, 0);
        double sum = 0;
        foreach (var t in times) sum += t;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new FrameBench.Result(name, n, sum / n, sorted[n / 2], sorted[Math.Min(n - 1, (int)(n * 0.99))], (double)bytes / n);
    }
}
