using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.level.fighting;

/// <summary>
/// The player against five enemies that cannot die, with the shipped looks and animation set,
/// the hit impacts, a steady tapper and coins collected each second: once warmed up, a frame of
/// that fight allocates nothing.
/// </summary>
public class SteadyFightAllocationTests
{
    private readonly ITestOutputHelper m_output;

    public SteadyFightAllocationTests(ITestOutputHelper output) => m_output = output;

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

    [Fact]
    public void A_steady_fight_allocates_nothing_per_frame_after_warm_up()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vardel-fightalloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataDir: folder);
            int hits = 0;
            var (feedbacks, player) = Build(() => hits++);
            host.StepFrames(6000);
            int impactsBefore = feedbacks.hitEffectCount;
            int hitsBefore = hits;
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 1800;
            host.StepFrames(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            m_output.WriteLine($"{bytes} B over {frames} frames, {hits - hitsBefore} blows, impacts {impactsBefore} -> {feedbacks.hitEffectCount}");

            Assert.True(hits - hitsBefore > 20, "the fight must keep landing blows while measured");
            Assert.Equal(FightingEntity.State.Fighting, player.CurrentState);
            Assert.Equal(0L, bytes);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static (FeedBacksManager, PlayerEntity) Build(Action onHit)
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        var datas = new GameDatas();
        ApplicationManager.UseData(content.config, content.assets, datas);
        datas.LoadDatas();
        datas.Initialize();
        FighterVisualFactory.animationSet = AnimationSetLoader.Load();
        FightingEntity.onHitLanded += (_, _) => onHit();

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2.7f, -9.8f);
        cam.AddComponent<Camera>();
        var pools = WidgetPools.Build();
        var counter = (RectTransform)GameObject.Create<RectTransform>("Counter icon").transform;
        counter.SetParent(pools.flyingCanvas.transform, false);
        counter.anchorMin = counter.anchorMax = new Vector2(0f, 1f);
        counter.anchoredPosition = new Vector2(160f, -90f);
        pools.uiToUI.uiTarget = [counter, counter];

        new GameObject("Combat Manager").AddComponent<CombatManager>();
        new GameObject("Clicker").AddComponent<ClickerController>().OnLevelStart();
        var fbObject = new GameObject("Feedbacks");
        fbObject.SetActive(false);
        var feedbacks = fbObject.AddComponent<FeedBacksManager>();
        feedbacks.m_hitEffect = EffectTemplates.HitImpact();
        fbObject.SetActive(true);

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
        return (feedbacks, player);
    }
}
