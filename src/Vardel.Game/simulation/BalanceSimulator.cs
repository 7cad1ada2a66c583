using System.Diagnostics;
using System.Globalization;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Plays levels headless from the save in a data folder, with a steady auto-tapper, retrying a
/// lost level from its checkpoint as a player would, and reports one line per level.
/// </summary>
public sealed class BalanceSimulator
{
    public sealed record LevelResult(int index, string name, string result, float gameSeconds, int kills, int coins, int deaths, int upgrades = 0, int reward = 0)
    {
        /// <summary>Wall time from the level being ready to its result (retries included, start-up not).</summary>
        public double wallSeconds { get; init; }

        /// <summary>Coins the simulated player spent in the level (upgrades and market).</summary>
        public int spent { get; init; }

        /// <summary>The pass over the levels: 1 for the authored sequence, 2 for the first looped pass, ...</summary>
        public int pass { get; init; } = 1;

        /// <summary>The fighter's damage per hit and maximum health when the level ended.</summary>
        public float fighterDamage { get; init; }
        public float fighterHealth { get; init; }

        /// <summary>Enemies the fighter met, and their mean health and damage per hit when met.</summary>
        public int enemies { get; init; }
        public float enemyHealth { get; init; }
        public float enemyDamage { get; init; }

        /// <summary>
        /// Enemies the fighter would beat one after another, trading blow for blow at equal
        /// speed: (its damage / their health) × (its health / their damage). Above 1 it outlasts them.
        /// </summary>
        public float duelRatio => enemyHealth <= 0f || enemyDamage <= 0f ? 0f : fighterDamage / enemyHealth * (fighterHealth / enemyDamage);

        /// <summary>Frames stepped over the same span.</summary>
        public int frames { get; init; }

        /// <summary>Processor time of the process over the same span: unlike the wall time, not stretched by other work on the machine.</summary>
        public double cpuSeconds { get; init; }
    }

    public sealed record Summary(IReadOnlyList<LevelResult> levels, float gameSeconds, double wallSeconds)
    {
        /// <summary>Writes of the save or the preferences that failed during the run.</summary>
        public int saveWriteFailures { get; init; }

        public double timesRealTime => wallSeconds <= 0 ? 0 : gameSeconds / wallSeconds;
    }

    /// <summary>A level not won after this much game time (all attempts) is given up.</summary>
    public float maxSecondsPerLevel { get; init; } = 900f;

    public float tapsPerSecond { get; init; } = 4f;

    public int seed { get; init; } = 12345;

    /// <summary>Whether the simulated player spends its coins on the in-level upgrades.</summary>
    public bool buyUpgrades { get; init; } = true;

    /// <summary>Called with each level's result as soon as it is known (progress, machine-readable output).</summary>
    public Action<LevelResult>? onLevel { get; init; }

    /// <summary>What the simulated player clicks on the win screen.</summary>
    public WinChoice winChoice { get; init; } = WinChoice.Plain;

    /// <summary>
    /// Whether the deferred save of play is written by the save worker, as on the desktop, instead
    /// of on the frame. Nothing the simulated player does reads the file back, so the levels play
    /// out the same; a failed write is still counted (taken back on a frame, or at the final save).
    /// </summary>
    public bool writeSaveInBackground { get; init; }

    public enum WinChoice
    {
        /// <summary>The plain collect (the screen offers only that one).</summary>
        Plain,
        /// <summary>The gauge's free claim when offered, else "no thanks" (there are no videos here).</summary>
        Gauge,
        /// <summary>"No thanks" once it shows (the free claim when that is all the screen offers).</summary>
        NoThanks,
    }

    public Summary Run(int levelCount, string dataFolder, TextWriter? output = null, string? contentFolder = null)
    {
        var results = new List<LevelResult>();
        var wall = Stopwatch.StartNew();
        float totalGame = 0f;
        int saveWriteFailures = 0;
        double firstLevelAt = double.NaN;
        bool autostart = GameBoot.autostart, autoplay = GameBoot.autoplay, inBackground = GameDatas.writeInBackground;
        var ads = GameBoot.adsMode;
        GameDatas.writeInBackground = writeSaveInBackground;
        GameBoot.autostart = true;
        GameBoot.autoplay = false;
        // The simulated player plays, it never sits through an advert break: one would wait for a
        // close button nobody presses, and no advert changes what a level gives.
        GameBoot.adsMode = AdsMode.Off;
        try
        {
            var content = ContentLoader.Load(contentFolder);
            // The plain collect is what the screen shows when it offers nothing else.
            if (winChoice == WinChoice.Plain) content.resultScreens.showSimpleCollectOnly = true;
            using var host = new HeadlessHost(seed: seed, dataDir: dataFolder, scenes: GameBoot.Scenes(content));
            host.loop.drawn = false; // nothing renders a simulated run
            var tapper = new GameObject("Simulated Tapper").AddComponent<SimulatedTapper>();
            tapper.tapsPerSecond = tapsPerSecond;
            EngineObject.DontDestroyOnLoad(tapper.gameObject);
            var shopper = tapper.gameObject.AddComponent<SimulatedShopper>();
            shopper.spend = buyUpgrades;

            bool ended = false, won = false;
            int reward = 0;
            GameManager.onLevelEnd += w => { ended = true; won = w; };
            WinPanel.onRewardPaid += paid => reward = paid;

            for (int n = 0; n < levelCount; n++)
            {
                if (!host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive() && !GameManager.Instance.inLoading, 30f))
                {
                    output?.WriteLine("no level loaded; stopping");
                    break;
                }
                // The simulated player closes each advert break half a second after it ends.
                if (n == 0) firstLevelAt = StartupTimes.Mark("first level");
                var adsSdk = ApplicationManager.singleton.IsAlive() ? ApplicationManager.singleton.GetComponentInChildren<SimulatedAdsSdk>(true) : null;
                if (adsSdk != null && adsSdk.autoCloseAfter <= 0f) adsSdk.autoCloseAfter = 0.5f;
                var gm = GameManager.Instance!;
                int index = gm.currentLevelIndex;
                string name = gm.level.IsAlive() ? gm.level.gameObject.name : "?";
                float levelGame = 0f;
                double levelWallStart = wall.Elapsed.TotalSeconds;
                int levelFrameStart = Time.frameCount;
                double levelCpuStart = ProcessorSeconds();
                int kills = 0, coins = 0, deaths = 0, upgradesBefore = shopper.purchases;
                float spentBefore = shopper.spent;
                // The game counts its loops from the first cycle after the authored levels.
                int pass = ApplicationManager.datas.levelProgression < gm.levelTemplateCount ? 1 : gm.levelLoop + 1;
                var met = new HashSet<Entity>();
                float enemyHealth = 0f, enemyDamage = 0f, fighterDamage = 0f, fighterHealth = 0f;
                // An enemy is measured when the fighter first takes it on, with the difficulty of that moment.
                bool Meet()
                {
                    var p = gm.level.IsAlive() ? gm.level!.player : null;
                    if (!p.IsAlive()) return ended;
                    fighterDamage = p!.GetDamage();
                    fighterHealth = p.GetMaxHealth();
                    foreach (var t in p.m_closeTargets)
                    {
                        if (t is EnemyEntity e && met.Add(e))
                        {
                            enemyHealth += e.GetMaxHealth();
                            enemyDamage += e.GetDamage();
                        }
                    }
                    return ended;
                }
                string result = "gave up";
                while (levelGame < maxSecondsPerLevel)
                {
                    if (!host.StepUntil(() => gm.gameState == GameManager.GameState.InGame, 30f)) break;
                    var level = gm.level!;
                    int startIndex = level.combatManager != null ? level.combatManager.combatIndex : 0;
                    float startMoney = Money() + shopper.spent;
                    float start = Time.time;
                    ended = false;
                    host.StepUntil(Meet, maxSecondsPerLevel - levelGame);
                    levelGame += Time.time - start;
                    if (level.IsAlive())
                    {
                        if (level.combatManager != null) kills += Math.Max(0, level.combatManager.combatIndex - startIndex);
                        coins += (int)MathF.Round(Money() + shopper.spent - startMoney);
                    }
                    if (!ended)
                    {
                        output?.WriteLine("  stuck: chunk " + (level.chunkManager != null ? level.chunkManager.activeChunkIndex : -1)
                            + ", player " + (level.player != null ? level.player.CurrentState + "/" + level.player.CurrentFightingState + " at x " + level.player.transform.position.X.ToString("F1", CultureInfo.InvariantCulture) : "none")
                            + ", targets " + (level.player != null ? level.player.m_closeTargets.Count : -1)
                            + ", checkpoint " + ApplicationManager.datas.savedDatas.checkpointIndex
                            + ", chunks " + string.Join(" ", level.GetComponentsInChildren<Chunk>().Select(c => c.chunkIndex + ":" + c.GetType().Name[..3] + "@" + (c.m_leftPoint != null ? c.m_leftPoint.position.X.ToString("F0", CultureInfo.InvariantCulture) : "?")))
                            + ", enemies " + (level.combatManager != null ? level.combatManager.enemyEntities.Count : -1)
                            + (level.combatManager != null && level.combatManager.enemyEntities.Count > 0 ? " first at x " + level.combatManager.enemyEntities[0].transform.position.X.ToString("F1", CultureInfo.InvariantCulture) + " " + level.combatManager.enemyEntities[0].name : ""));
                        break;
                    }
                    if (won)
                    {
                        result = "won";
                        reward = 0;
                        if (!PlayWinScreen(host)) output?.WriteLine("  the win screen did not let the player go on");
                        break;
                    }
                    deaths++;
                    if (!DeclineLosePopup(host)) output?.WriteLine("  the lose popup did not let the player go on");
                    // The level reloads from its checkpoint on its own.
                    if (!host.StepUntil(() => GameManager.levelLoaded && !gm.inLoading && !ReferenceEquals(gm.level, level), 30f)) break;
                }
                totalGame += levelGame;
                var r = new LevelResult(index, name, result, levelGame, kills, coins, deaths, shopper.purchases - upgradesBefore, reward)
                {
                    wallSeconds = wall.Elapsed.TotalSeconds - levelWallStart,
                    spent = (int)MathF.Round(shopper.spent - spentBefore),
                    pass = pass,
                    fighterDamage = fighterDamage,
                    fighterHealth = fighterHealth,
                    enemies = met.Count,
                    enemyHealth = met.Count == 0 ? 0f : enemyHealth / met.Count,
                    enemyDamage = met.Count == 0 ? 0f : enemyDamage / met.Count,
                    frames = Time.frameCount - levelFrameStart,
                    cpuSeconds = ProcessorSeconds() - levelCpuStart,
                };
                results.Add(r);
                output?.WriteLine(Format(r));
                onLevel?.Invoke(r);
                if (result != "won") break;
                // Wait for the next level to replace this one.
                host.StepUntil(() => !ReferenceEquals(gm.level, null) && gm.currentLevelIndex != index || gm.inLoading, 30f);
            }
            host.Quit();
            // The quit's save waits for the worker; one that outlived that wait is still counted.
            bool settled = GameDatas.WaitForBackgroundWrites(10_000);
            if (settled) GameDatas.TakeBackgroundOutcome();
            else Log.Error("The save writer had not finished when the run ended");
            saveWriteFailures = GameDatas.saveWriteFailures + (settled ? 0 : 1);
        }
        finally
        {
            GameBoot.autostart = autostart;
            GameBoot.autoplay = autoplay;
            GameBoot.adsMode = ads;
            GameDatas.writeInBackground = inBackground;
        }
        var summary = new Summary(results, totalGame, wall.Elapsed.TotalSeconds) { saveWriteFailures = saveWriteFailures };
        output?.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "total: {0} levels, {1:F1} s of game time in {2:F1} s of wall time, {3:F0}x real time; the first level began {4:F2} s after the process started",
            results.Count, summary.gameSeconds, summary.wallSeconds, summary.timesRealTime, firstLevelAt / 1000.0));
        return summary;
    }

    private static double ProcessorSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    // The end screens are played as a player would: taps where their buttons are.
    private bool PlayWinScreen(HeadlessHost host)
    {
        var screens = LevelEndScreens.current;
        if (!screens.IsAlive() || !screens!.m_winPanel.IsAlive()) return true;
        var win = screens.m_winPanel!;
        if (!host.StepUntil(() => win.gameObject.activeSelf && win.m_btnContainerMove!.IsVisible && win.clicksAllowed, 30f)) return false;
        PushButton? choice = winChoice switch
        {
            WinChoice.Plain => win.m_normalCollectBtn,
            // The free claim comes with no "no thanks": the first win takes it either way.
            _ when Shown(win.m_FakeRVMultiplyCollectBtn) => win.m_FakeRVMultiplyCollectBtn,
            _ => win.m_noThanksBtn,
        };
        if (choice == null || !host.StepUntil(() => Shown(choice) || !win.gameObject.activeSelf, 30f)) return false;
        if (win.gameObject.activeSelf) Tap(host, screens, choice);
        return host.StepUntil(() => !win.gameObject.activeSelf, 30f);
    }

    private static bool DeclineLosePopup(HeadlessHost host)
    {
        var screens = LevelEndScreens.current;
        if (!screens.IsAlive() || !screens!.m_losePopup.IsAlive()) return true;
        var lose = screens.m_losePopup!;
        if (!host.StepUntil(() => lose.gameObject.activeSelf && lose.m_btnContainerMove!.IsVisible, 30f)) return false;
        if (!host.StepUntil(() => Shown(lose.m_noThanksBtn) || Shown(lose.m_nextOrCollectBtn), 30f)) return false;
        Tap(host, screens, Shown(lose.m_noThanksBtn) ? lose.m_noThanksBtn! : lose.m_nextOrCollectBtn!);
        return true;
    }

    private static bool Shown(PushButton? b) => b.IsAlive() && b!.gameObject.activeInHierarchy;

    private static void Tap(HeadlessHost host, LevelEndScreens screens, PushButton button)
    {
        // An advert break covers the screen: the player waits for it to go first.
        host.StepUntil(() => ApplicationManager.currentSceneManager is not { isAdvertPending: true }, 30f);
        host.Tap(screens.ScreenPointOf(button.rectTransform));
    }

    // Coins collected are what reached the wallet's main currency.
    private static float Money()
    {
        var list = ApplicationManager.assets.mainCurrencyAssetList;
        return list.Count == 0 ? 0f : ApplicationManager.datas.GetCurrencyValue(list[0].name);
    }

    public static string Format(LevelResult r) => string.Format(CultureInfo.InvariantCulture,
        "level {0,3}  {1,-18} {2,-8} {3,7:F1} s  kills {4,3}  coins {5,5}  deaths {6,2}  upgrades {7,2}  reward {8,5}",
        r.index, r.name, r.result, r.gameSeconds, r.kills, r.coins, r.deaths, r.upgrades, r.reward);
}
