using System.Numerics;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The player against five enemies, all fighting for real (trigger detection, the attack
/// cadence, animation-event impacts, hit reactions, damage and combo texts, health bars, screen
/// shake, hit impacts), with the tap boost fed by a steady tapper and the coins every blow
/// drops collected each second, so they fly to the player and on to the top-bar counter. Nobody
/// dies: health is out of reach, so the frame measured is the steady fight. The result names how
/// many elements each pool made and how many more it made while measured.
/// </summary>
public static class FightBench
{
    private sealed class Driver : MonoBehaviour
    {
        public EnemyEntity[] enemies = [];
        private float m_collectClock;
        private float m_tapClock;

        protected override void Update()
        {
            float dt = Time.deltaTime;
            for (m_tapClock += dt; m_tapClock >= 0.12f; m_tapClock -= 0.12f) InputSwipeHandler.RaiseTap();
            m_collectClock += dt;
            if (m_collectClock < 1f) return;
            m_collectClock -= 1f;
            for (int i = 0; i < enemies.Length; i++) enemies[i].CollectCollectibles();
        }
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        foreach (bool impacts in new[] { true, false })
        {
            var folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = new HeadlessHost(dataDir: folder);
                var (pools, player) = Build(impacts);
                host.StepFrames(6000);
                int[] before = Sizes(pools);
                float cashBefore = ApplicationManager.datas.GetCurrencyValue("Cash");
                int hitsBefore = s_hits;
                var result = FrameBench.Run("fight", host.Step, warmupFrames: 300, frames: 3000);
                int[] after = Sizes(pools);
                float cash = ApplicationManager.datas.GetCurrencyValue("Cash") - cashBefore;
                yield return result with
                {
                    name = "fight: player vs 5 enemies" + (impacts ? " with hit impacts" : " without hit impacts")
                        + ", boost fed, coins collected each second; " + (s_hits - hitsBefore) + " blows landed, "
                        + cash + " Cash credited; player " + player.CurrentState + "; pools made " + Describe(before, after),
                };
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
        }
    }

    private static int s_hits;

    private static (WidgetPoolSet, PlayerEntity) Build(bool impacts)
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        var datas = new GameDatas();
        ApplicationManager.UseData(content.config, content.assets, datas);
        datas.LoadDatas();
        datas.Initialize();
        FighterVisualFactory.animationSet = AnimationSetLoader.Load();
        s_hits = 0;
        FightingEntity.onHitLanded += (_, _) => s_hits++;

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2.7f, -9.8f);
        cam.AddComponent<Camera>();
        var pools = WidgetPools.Build();
        var targets = new Transform?[2];
        for (int i = 0; i < targets.Length; i++)
        {
            var rt = (RectTransform)GameObject.Create<RectTransform>("Counter icon " + i).transform;
            rt.SetParent(pools.flyingCanvas.transform, false);
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(160f + 300f * i, -90f);
            targets[i] = rt;
        }
        pools.uiToUI.uiTarget = targets;

        new GameObject("Combat Manager").AddComponent<CombatManager>();
        var clicker = new GameObject("Clicker").AddComponent<ClickerController>();
        clicker.OnLevelStart();
        if (impacts)
        {
            var feedbacks = new GameObject("Feedbacks");
            feedbacks.SetActive(false);
            feedbacks.AddComponent<FeedBacksManager>().m_hitEffect = EffectTemplates.HitImpact();
            feedbacks.SetActive(true);
        }

        var stats = FighterPrefabs.PlayerStats with { health = 1e12f };
        var player = EngineObject.Instantiate(FighterPrefabs.Player(stats: stats), new Vector3(-1.15f, 0f, 0f), Rotation.LookRotation(Vector3.UnitX))!;
        var enemyStats = FighterPrefabs.EnemyStats with { health = 1e12f, coins = int.MaxValue, attackSpeed = 0.8f, detectionReach = 3f };
        var enemy = FighterPrefabs.Enemy(stats: enemyStats);
        var enemies = new EnemyEntity[5];
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = EngineObject.Instantiate(enemy, new Vector3(0.3f * i, 0f, 0.25f * (i % 2)), Rotation.LookRotation(-Vector3.UnitX))!;
        player.OnLevelStart();
        foreach (var e in enemies) e.Init();
        player.CurrentState = FightingEntity.State.Moving;
        new GameObject("Driver").AddComponent<Driver>().enemies = enemies;
        return (pools, player);
    }

    private static int[] Sizes(WidgetPoolSet p) =>
        [p.collectibles.createdCount, p.uiToUI.createdCount, p.worldToUI.createdCount, p.floatingTexts.createdCount, p.fighterCanvases.createdCount];

    private static string Describe(int[] before, int[] after)
    {
        string[] names = ["coins", "UI icons", "world-to-UI icons", "texts", "canvases"];
        var parts = new string[names.Length];
        for (int i = 0; i < names.Length; i++) parts[i] = names[i] + " " + before[i] + (after[i] > before[i] ? " (+" + (after[i] - before[i]) + " while measured)" : " (+0)");
        return string.Join(", ", parts);
    }
}
