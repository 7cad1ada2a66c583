using System.Diagnostics;
using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// Whole levels through the game's own scenes (level templates, chunk window, scenery, top bar,
/// coins, widgets, camera rig), played by a steady tapper: a 10-chunk and a 200-chunk level made
/// of the same repeating run of chunk kinds. The same stretch of each (frames after the same
/// warm-up from the level's start) is timed, and the long level again once the player has walked
/// most of it, so a cost that grows with the level's length or the distance walked shows as a
/// ratio. The player's health is kept topped up so no death reloads the level mid-stretch.
/// Allocation is counted over the frames spent inside combat chunks, after the first chunks.
/// </summary>
public static class LevelsBench
{
    private const int WarmupFrames = 600;
    private const int StretchFrames = 1500;
    private const int Rounds = 5;

    // One run of chunk kinds, repeated along the level.
    private static readonly (LevelLoader.ChunkKind kind, string[] enemies, int crates)[] s_cycle =
    [
        (LevelLoader.ChunkKind.Connector, [], 0),
        (LevelLoader.ChunkKind.Combat, ["Picciotto", "Soldier"], 0),
        (LevelLoader.ChunkKind.Connector, [], 0),
        (LevelLoader.ChunkKind.Loot, [], 4),
        (LevelLoader.ChunkKind.Checkpoint, [], 0),
        (LevelLoader.ChunkKind.Combat, ["Enforcer", "Soldier", "Heavy"], 0),
        (LevelLoader.ChunkKind.Connector, [], 0),
        (LevelLoader.ChunkKind.Combat, ["Heavy", "Picciotto"], 0),
    ];

    private sealed class Keeper : MonoBehaviour
    {
        protected override void Update()
        {
            var gm = GameManager.Instance;
            var player = gm.IsAlive() && gm.level.IsAlive() ? gm.level!.player : null;
            if (player.IsAlive() && player.CurrentLivingState == Entity.LivingState.Alive) player.m_health = player.GetMaxHealth();
        }
    }

    public static LevelLoader.LevelData Level(int chunkCount)
    {
        var level = new LevelLoader.LevelData { name = chunkCount + " Chunks", file = "generated" };
        level.chunks.Add(new LevelLoader.ChunkData { kind = LevelLoader.ChunkKind.Start });
        for (int i = 0; i < chunkCount - 2; i++)
        {
            var (kind, enemies, crates) = s_cycle[i % s_cycle.Length];
            var c = new LevelLoader.ChunkData { kind = kind, crates = crates, path = "$.chunks[" + (i + 1) + "]" };
            c.enemies.AddRange(enemies);
            level.chunks.Add(c);
        }
        level.chunks.Add(new LevelLoader.ChunkData { kind = LevelLoader.ChunkKind.Boss });
        return level;
    }

    private readonly record struct Stretch(double meanMs, double p99Ms, double bytesPerFrame, int frames, int firstChunk, int lastChunk, string live);

    // What the engine holds at the end of a stretch: nothing here may grow with the distance walked.
    private static string Live() => "live: behaviours " + World.LiveCount + ", colliders " + PhysicsWorld.colliderCount
        + ", animators " + AnimatorSystem.count + ", particle systems " + ParticleSystems.count + ", tweens " + TweenEngine.count
        + ", routines " + Routines.RunningCount + ", scene roots " + SceneManager.GetActiveScene().rootCount;

    private sealed class LevelRun : IDisposable
    {
        private readonly string m_folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
        private readonly bool m_autostart = GameBoot.autostart, m_autoplay = GameBoot.autoplay;
        public readonly HeadlessHost host;
        public readonly GameManager manager;
        public readonly int chunkCount;
        public long combatBytes, steadyBytes;
        public int combatFrames, steadyFrames;
        public double buildMs;

        public LevelRun(int chunks)
        {
            chunkCount = chunks;
            var content = ContentLoader.Load();
            content.levels.Clear();
            content.levels.Add(Level(chunks));
            GameBoot.autostart = true;
            GameBoot.autoplay = false;
            host = new HeadlessHost(dataDir: m_folder, scenes: GameBoot.Scenes(content));
            var tapper = new GameObject("Simulated Tapper").AddComponent<SimulatedTapper>();
            EngineObject.DontDestroyOnLoad(tapper.gameObject);
            EngineObject.DontDestroyOnLoad(new GameObject("Health Keeper").AddComponent<Keeper>().gameObject);
            var sw = Stopwatch.StartNew();
            if (!host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive() && !GameManager.Instance.inLoading, 60f))
                throw new InvalidOperationException("the generated level never loaded");
            manager = GameManager.Instance!;
            if (!host.StepUntil(() => manager.gameState == GameManager.GameState.InGame, 30f))
                throw new InvalidOperationException("the generated level never started");
            buildMs = sw.Elapsed.TotalMilliseconds;
        }

        public int activeChunk => manager.level.IsAlive() && manager.level.chunkManager != null ? manager.level.chunkManager.activeChunkIndex : -1;

        private bool inCombat
        {
            get
            {
                var cm = manager.level.IsAlive() ? manager.level.chunkManager : null;
                if (cm == null) return false;
                var chunks = cm.m_chunks;
                for (int i = 0; i < chunks.Count; i++)
                {
                    if (chunks[i].chunkIndex == cm.activeChunkIndex) return chunks[i] is CombatChunk;
                }
                return false;
            }
        }

        public bool playing => manager.gameState == GameManager.GameState.InGame;

        /// <summary>Steps <paramref name="frames"/> frames, timing each; combat-chunk frames past chunk 8 count towards the allocation figure.</summary>
        public Stretch Measure(int frames)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var times = new double[frames];
            int first = activeChunk, n = 0;
            var phases = new FramePhaseTimes();
            EngineLoop.phaseTimes = phases;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long total = Stopwatch.GetTimestamp();
            for (; n < frames && playing; n++) StepCounted(times, n);
            double totalMs = Stopwatch.GetElapsedTime(total).TotalMilliseconds;
            EngineLoop.phaseTimes = null;
            if (Environment.GetEnvironmentVariable("VARDEL_BENCH_PHASES") != null) Console.WriteLine(phases.Report());
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times, 0, n);
            return new Stretch(n == 0 ? 0 : totalMs / n, n == 0 ? 0 : times[(int)(n * 0.99)], n == 0 ? 0 : (double)allocated / n, n, first, activeChunk, Live());
        }

        /// <summary>
        /// One frame. A frame that starts with the player in a combat chunk past the first eight
        /// counts towards the combat figure; if the chunk in play is still the same after it, it
        /// also counts as a steady one (no chunk completed, nothing set up ahead).
        /// </summary>
        public void StepCounted(double[]? times = null, int i = 0)
        {
            int chunk = activeChunk;
            bool combat = chunk >= 8 && inCombat;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            if (times != null) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (!combat) return;
            combatBytes += a1 - a0;
            combatFrames++;
            if (activeChunk != chunk || !playing) return;
            steadyBytes += a1 - a0;
            steadyFrames++;
        }

        public void Dispose()
        {
            host.Dispose();
            GameBoot.autostart = m_autostart;
            GameBoot.autoplay = m_autoplay;
            if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
        }
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        var shortMeans = new List<double>();
        var longMeans = new List<double>();
        var lateMeans = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            using (var run = new LevelRun(10))
            {
                for (int i = 0; i < WarmupFrames; i++) run.StepCounted();
                var s = run.Measure(StretchFrames);
                shortMeans.Add(s.meanMs);
                yield return Result("levels: 10 chunks, frames " + WarmupFrames + "+ (chunks " + s.firstChunk + "-" + s.lastChunk + "), level built in " + F(run.buildMs) + " ms", s);
            }
            using (var run = new LevelRun(200))
            {
                for (int i = 0; i < WarmupFrames; i++) run.StepCounted();
                var s = run.Measure(StretchFrames);
                longMeans.Add(s.meanMs);
                yield return Result("levels: 200 chunks, frames " + WarmupFrames + "+ (chunks " + s.firstChunk + "-" + s.lastChunk + "), level built in " + F(run.buildMs) + " ms", s);
                long walk = Stopwatch.GetTimestamp();
                int walked = 0;
                while (run.activeChunk < 150 && run.playing && walked < 400_000)
                {
                    run.StepCounted();
                    walked++;
                }
                double walkMs = Stopwatch.GetElapsedTime(walk).TotalMilliseconds;
                var late = run.Measure(StretchFrames);
                lateMeans.Add(late.meanMs);
                yield return Result("levels: 200 chunks, after walking to chunk " + late.firstChunk + " (" + walked + " frames, " + F(walkMs / Math.Max(1, walked)) + " ms/frame on the way)", late);
                yield return new FrameBench.Result("levels: 200 chunks, every frame that starts inside a combat chunk past chunk 8, completions included",
                    run.combatFrames, 0, 0, 0, run.combatFrames == 0 ? 0 : (double)run.combatBytes / run.combatFrames);
                yield return new FrameBench.Result("levels: 200 chunks, the same frames without a chunk completing",
                    run.steadyFrames, 0, 0, 0, run.steadyFrames == 0 ? 0 : (double)run.steadyBytes / run.steadyFrames);
            }
        }
        // Other work on the machine only ever adds time: the fastest round is the steadiest figure.
        yield return Ratio("median", Median(shortMeans), Median(longMeans), Median(lateMeans));
        yield return Ratio("fastest", shortMeans.Min(), longMeans.Min(), lateMeans.Min());
    }

    private static FrameBench.Result Ratio(string which, double shortMs, double longMs, double lateMs) => new(string.Format(CultureInfo.InvariantCulture,
        "levels: ratio 200/10 chunks, {0} of {1} rounds: same stretch {2:F3} ({3:F4} / {4:F4} ms), late stretch {5:F3} ({6:F4} ms)",
        which, Rounds, longMs / shortMs, longMs, shortMs, lateMs / shortMs, lateMs), 0, 0, 0, 0, 0);

    private static FrameBench.Result Result(string name, Stretch s) => new(name + "; " + s.live, s.frames, s.meanMs, 0, s.p99Ms, s.bytesPerFrame);

    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
