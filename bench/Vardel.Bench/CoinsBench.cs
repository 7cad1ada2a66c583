using System.Numerics;
using Vardel;
using Vardel.Engine;
using Vardel.UI;
using Random = Vardel.Engine.Random;

namespace Vardel.Bench;

/// <summary>
/// A fight's worth of feedback, steadily: 20 coins a second dropped (one in ten gold), sent to a walking player
/// half a second later and handed over to icons that fly to the top-bar counter and credit the
/// wallet; 30 floating damage texts (and some combos) alive at any time; six health bars taking
/// hits. Whole 60 Hz frames after a warm-up long enough for every pool to reach its size; the
/// result names how many elements each pool made and how many more it made while measured.
/// </summary>
public static class CoinsBench
{
    private sealed class Fight : MonoBehaviour
    {
        public Transform? player;
        public FighterCanvas[] canvases = [];
        public CurrencyAsset? cash;
        public CurrencyAsset? gold;
        private int m_coins;
        public float coinsPerSecond = 20f;
        public float textsPerSecond = 30f;

        private readonly Queue<(AnimatedCollectible coin, float sendAt)> m_dropped = new(64);
        private float m_coinClock;
        private float m_textClock;
        private float m_hitClock;
        private int m_hits;

        protected override void Update()
        {
            float dt = Time.deltaTime;
            // The player walks back and forth along the street.
            player!.position = new Vector3(MathF.Sin(Time.time * 0.5f) * 4f, 0f, 0f);

            for (m_coinClock += dt; m_coinClock >= 1f / coinsPerSecond; m_coinClock -= 1f / coinsPerSecond)
            {
                var coin = AnimatedCollectiblePool.Instance!.GetElement()!;
                coin.SpawnOnPosition(player.position + new Vector3(3f, 1.5f, 0f));
                coin.SetValue(++m_coins % 10 == 0 ? gold! : cash!, 1f);
                m_dropped.Enqueue((coin, Time.time + 0.5f));
            }
            while (m_dropped.Count > 0 && m_dropped.Peek().sendAt <= Time.time) m_dropped.Dequeue().coin.GoToTransform(player, null);

            for (m_textClock += dt; m_textClock >= 1f / textsPerSecond; m_textClock -= 1f / textsPerSecond)
            {
                var text = FloatingTextDisplayPool.Instance!.GetElement()!;
                int kind = ++m_hits % 10;
                var at = player.position + new Vector3(2.5f, 1.5f, 0f) + 0.15f * Random.insideUnitSphere;
                if (kind == 0) text.Init(FloatingText.TextType.Combo, at, true, 2 + m_hits / 10 % 6);
                else text.Init(FloatingText.TextType.Damage, at, kind % 3 != 0, Random.Range(1, 200) + 0.5f);
            }

            for (m_hitClock += dt; m_hitClock >= 0.3f; m_hitClock -= 0.3f)
            {
                var c = canvases[m_hits % canvases.Length];
                c.healthbar!.UpdateHealthBar(Random.Range(0f, 1f));
                c.SetHealthBarFocus(true);
            }
        }
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataDir: folder);
            var pools = Build();
            host.StepFrames(4000); // every pool has grown to what the stream needs, every damage number has been shown once
            int[] before = Sizes(pools);
            float cashBefore = ApplicationManager.datas.GetCurrencyValue("Cash");
            float goldBefore = ApplicationManager.datas.GetCurrencyValue("Gold");
            var result = FrameBench.Run("coins", host.Step, warmupFrames: 300, frames: 3000);
            int[] after = Sizes(pools);
            float cash = ApplicationManager.datas.GetCurrencyValue("Cash") - cashBefore;
            float gold = ApplicationManager.datas.GetCurrencyValue("Gold") - goldBefore;
            yield return result with
            {
                name = "coins: 20 coins/s (1 in 10 gold) to their counters, 30 floating texts, 6 health bars, whole frames; pools made "
                    + Describe(before, after) + "; " + cash + " Cash and " + gold + " Gold credited; "
                    + Math.Round(result.bytesPerFrame * result.frames) + " B allocated in all",
            };
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static WidgetPoolSet Build()
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        var datas = new GameDatas();
        ApplicationManager.UseData(content.config, content.assets, datas);
        datas.LoadDatas();
        datas.Initialize();

        var pools = SteadyFightRig.WidgetsWithCounters(new Vector3(0f, 3f, -11f));

        var player = new GameObject("Player").transform;
        var canvases = new FighterCanvas[6];
        for (int i = 0; i < canvases.Length; i++)
        {
            var fighter = new GameObject("Fighter " + i).transform;
            fighter.position = new Vector3(-5f + 2f * i, 0f, 2f);
            canvases[i] = pools.fighterCanvases.GetElement(fighter)!;
            canvases[i].Init(2.2f);
            canvases[i].SetPlayer(i == 0);
        }
        var fight = new GameObject("Fight").AddComponent<Fight>();
        fight.player = player;
        fight.canvases = canvases;
        fight.cash = content.assets.GetCurrencyAsset("Cash");
        fight.gold = content.assets.GetCurrencyAsset("Gold");
        return pools;
    }

    private static int[] Sizes(WidgetPoolSet p) =>
        [p.collectibles.createdCount, p.uiToUI.createdCount, p.floatingTexts.createdCount, p.fighterCanvases.createdCount];

    private static string Describe(int[] before, int[] after)
    {
        string[] names = ["coins", "icons", "texts", "canvases"];
        var parts = new string[names.Length];
        for (int i = 0; i < names.Length; i++) parts[i] = names[i] + " " + before[i] + " (+" + (after[i] - before[i]) + ")";
        return string.Join(", ", parts);
    }
}
