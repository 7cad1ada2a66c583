using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.level.fighting;

/// <summary>
/// Upgrade purchases in a loop with the shipped content, effects and player: the first purchase
/// of each line makes its power-up effect; every purchase after that allocates nothing, the
/// effect's frames and its analytics event included. The event goes to a counting back end:
/// what the file back ends cost per event is theirs, measured in the bench.
/// </summary>
public class UpgradePurchaseAllocationTests
{
    private readonly ITestOutputHelper m_output;

    public UpgradePurchaseAllocationTests(ITestOutputHelper output) => m_output = output;

    private sealed class CountingSink : IAnalyticsSink
    {
        public int upgradesDone;

        public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
        {
            if (eventName == "upgrade_done" && properties != null && properties["upgrade_level"] is int level && level > 0) upgradesDone++;
        }

        public void Flush() { }
    }

    [Fact]
    public void Buying_upgrades_in_a_loop_allocates_nothing_after_the_first_purchases()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vardel-upgradealloc-" + Guid.NewGuid().ToString("N"));
        var (engineSink, bufferedSink) = (AnalyticsManager.engineSink, AnalyticsManager.bufferedSink);
        var sent = new CountingSink();
        AnalyticsManager.UseSinks(sent, sent);
        try
        {
            using var host = new HeadlessHost(dataDir: folder);
            var content = ContentLoader.Load();
            content.assets.Initialize();
            var datas = new GameDatas();
            ApplicationManager.UseData(content.config, content.assets, datas);
            datas.LoadDatas();
            datas.Initialize();
            FighterVisualPrefabs.animationSet = AnimationSetLoader.Load();
            SteadyFightRig.WidgetsWithCounters(new Vector3(0f, 2.7f, -9.8f));
            var fx = new GameObject("FxSpawner");
            fx.SetActive(false);
            var spawner = fx.AddComponent<FxSpawner>();
            EffectPrefabs.FillSpawner(spawner);
            fx.SetActive(true);
            var player = EngineObject.Instantiate(FighterPrefabs.Player(), Vector3.Zero, Rotation.LookRotation(Vector3.UnitX))!;
            player.OnLevelStart();
            var bought = new List<string>(64); // room for every purchase, so the list itself allocates nothing while measured
            UpgradeAsset.onUpgradeDone += n => bought.Add(n);
            string cash = ApplicationManager.config.meta.upgraderConfigArray[0].upgradeAsset!.upgradeCurrencyAsset!.name;
            host.StepFrames(120);

            // One purchase a second, each effect played out before the next, through the handler a
            // card's pay button raises; the lines in turn, passing over a maxed one.
            var upgraders = ApplicationManager.config.meta.upgraderConfigArray;
            int next = 0;
            long measured = 0;
            void Purchases(int count)
            {
                for (int i = 0; i < count; i++)
                {
                    ApplicationManager.SetCurrency(cash, 5000f, FeedbackFlags.None); // the same purse each time, so the counters show amounts they have shown before
                    datas.experience = 0f; // rank level-ups are their own feedback, not the purchase's
                    int line = -1;
                    for (int k = 0; k < upgraders.Length && line < 0; k++, next++)
                    {
                        if (!datas.IsUpgradeMaxed(next % upgraders.Length)) line = next % upgraders.Length;
                    }
                    Assert.True(line >= 0, "every line is maxed");
                    int had = bought.Count;
                    // The click and the frames after it are measured; topping up the purse and picking the
                    // line are the test's own doing.
                    long q0 = GC.GetAllocatedBytesForCurrentThread();
                    UI.MainPanel.OnUpgradeClicked(cash, line, false);
                    host.StepFrames(90);
                    measured += GC.GetAllocatedBytesForCurrentThread() - q0;
                    Assert.Equal(had + 1, bought.Count);
                }
            }
            Purchases(12);
            var lines = new HashSet<string>(bought);
            Assert.True(lines.Count >= 2, "the loop must buy more than one line: " + string.Join(" ", bought));
            int effectsBefore = spawner.transform.childCount + player.transform.childCount;

            GC.Collect();
            measured = 0;
            int boughtBefore = bought.Count;
            Purchases(40);
            long bytes = measured;
            m_output.WriteLine($"{bytes} B over {bought.Count - boughtBefore} purchases ({string.Join(" ", bought.Skip(boughtBefore).Distinct())})");

            Assert.Equal(40, bought.Count - boughtBefore);
            Assert.Equal(2 * (12 + 40), sent.upgradesDone); // both back ends heard every purchase
            Assert.Equal(effectsBefore, spawner.transform.childCount + player.transform.childCount);
            Assert.Equal(0L, bytes);
        }
        finally
        {
            AnalyticsManager.UseSinks(engineSink, bufferedSink);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
