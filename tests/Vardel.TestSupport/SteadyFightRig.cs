using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The player against five enemies that cannot die, with the shipped looks and animation set, a
/// steady tapper and the coins every blow drops collected each second, so they fly to the player
/// and on to the top-bar counters. Shared by the steady-fight allocation test and the fight bench,
/// so both measure the same fight.
/// </summary>
public sealed class SteadyFightRig
{
    public required WidgetPoolSet pools { get; init; }
    public required PlayerEntity player { get; init; }
    public FeedBacksManager? feedbacks { get; init; }
    public int hits => s_hits;

    private static int s_hits;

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

    /// <summary>A main camera at <paramref name="cameraAt"/>, the widget pools, and a counter icon per currency in the top-left corner for coins to fly to.</summary>
    public static WidgetPoolSet WidgetsWithCounters(Vector3 cameraAt)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = cameraAt;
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
        return pools;
    }

    /// <summary>Builds the fight in the current host, with the feedback manager's hit impacts when <paramref name="impacts"/>.</summary>
    public static SteadyFightRig Build(bool impacts = true)
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        var datas = new GameDatas();
        ApplicationManager.UseData(content.config, content.assets, datas);
        datas.LoadDatas();
        datas.Initialize();
        FighterVisualPrefabs.animationSet = AnimationSetLoader.Load();
        s_hits = 0;
        FightingEntity.onHitLanded += (_, _) => s_hits++;

        var pools = WidgetsWithCounters(new Vector3(0f, 2.7f, -9.8f));

        new GameObject("Combat Manager").AddComponent<CombatManager>();
        new GameObject("Clicker").AddComponent<ClickerController>().OnLevelStart();
        FeedBacksManager? feedbacks = null;
        if (impacts)
        {
            var fbObject = new GameObject("Feedbacks");
            fbObject.SetActive(false);
            feedbacks = fbObject.AddComponent<FeedBacksManager>();
            feedbacks.m_hitEffect = EffectPrefabs.HitImpact();
            fbObject.SetActive(true);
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
        return new SteadyFightRig { pools = pools, player = player, feedbacks = feedbacks };
    }
}
