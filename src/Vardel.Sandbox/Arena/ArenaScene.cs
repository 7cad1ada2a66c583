using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The fight test bed: a night street where the player walks in from the left into two
/// enemies, then a row of crates of both kinds, then the boss. The game camera follows the
/// player from the side in portrait framing; coins fly to a minimal top bar.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public const float PlayerStartX = -6f;
    public static readonly float[] EnemyX = [0f, 2.3f];
    public static readonly float[] CrateX = [7.5f, 8.6f, 9.7f, 10.8f];
    public const float BossX = 16.5f;

    /// <summary>Whether the next build adds the tapping bot.</summary>
    public static bool autoplay { get; set; }

    private static GameContent? s_content;

    /// <summary>Loads the content folder (throws <see cref="ContentException"/> when it is wrong) and returns the arena's one scene.</summary>
    public static IReadOnlyList<SceneDefinition> Load(string? contentFolder = null, bool withAutoplay = false)
    {
        s_content = ContentLoader.Load(contentFolder);
        FighterVisualPrefabs.animationSet = AnimationSetLoader.Load(contentFolder);
        autoplay = withAutoplay;
        return new[] { new SceneDefinition(Name, Build) };
    }

    public static void Build(Scene scene)
    {
        var content = s_content ?? throw new InvalidOperationException("ArenaScene.Load must run before the arena is built");
        var datas = new GameDatas();
        ApplicationManager.UseData(content.config, content.assets, datas);
        content.assets.Initialize();
        datas.LoadDatas();
        datas.Initialize();

        StreetRig.Lighting();
        var shading = new GameObject("Shading");
        shading.SetActive(false);
        shading.AddComponent<ShadingManager>().selectedShadingSetting = FighterShowcase.Settings();
        shading.SetActive(true);

        var vcam = StreetRig.SideCamera(PlayerStartX);
        ArenaStreet.Build();

        var pools = WidgetPools.Build();
        var top = ArenaTopBar.Build(WidgetPools.FlyingCanvasSortingOrder - 1);
        pools.uiToUI.uiTarget = [top.m_cashIcon!, top.m_goldIcon!];

        new GameObject("Combat Manager").AddComponent<CombatManager>();
        var clicker = new GameObject("Clicker").AddComponent<ClickerController>();
        StreetRig.InputAndFeedback(vcam.transform);

        var level = new GameObject("Level");
        var player = Spawn(FighterPrefabs.Player(), new Vector3(PlayerStartX, 0f, 0f), Vector3.UnitX, level.transform);
        player.m_gameCamera = vcam;
        var enemies = new EnemyEntity[EnemyX.Length];
        var enemy = FighterPrefabs.Enemy();
        for (int i = 0; i < enemies.Length; i++) enemies[i] = Spawn(enemy, new Vector3(EnemyX[i], 0f, 0f), -Vector3.UnitX, level.transform);
        var crates = new LootEntity[CrateX.Length];
        var hitCrate = CratePrefabs.Crate(isTargetable: true);
        var contactCrate = CratePrefabs.Crate(isTargetable: false);
        for (int i = 0; i < crates.Length; i++)
            crates[i] = Spawn(i % 2 == 0 ? hitCrate : contactCrate, new Vector3(CrateX[i], 0f, 0f), Vector3.UnitZ, level.transform);
        var boss = Spawn(FighterPrefabs.Boss(), new Vector3(BossX, 0f, 0f), -Vector3.UnitX, level.transform);

        var director = new GameObject("Arena Director");
        director.SetActive(false);
        var d = director.AddComponent<ArenaDirector>();
        d.m_player = player;
        d.m_enemies = enemies;
        d.m_crates = crates;
        d.m_boss = boss;
        d.m_clicker = clicker;
        director.SetActive(true);

        if (autoplay) new GameObject("Auto Tapper").AddComponent<ArenaAutoTapper>();
    }

    private static T Spawn<T>(Prefab<T> prefab, Vector3 at, Vector3 facing, Transform parent) where T : Component =>
        EngineObject.Instantiate(prefab, at, Rotation.LookRotation(facing), parent)!;
}
