/*
 * Assembles a playable level without authored assets. Tests chain the builder methods, each of
 * which appends a prefab to the chunk list and returns the rig, then call Load to have the game
 * manager build the level. The prefabs hold delegates, so chunk objects are made when the level
 * needs them and can be made again on a reload. The rig runs on either a fight scene or a bare
 * host, and disposes the one it made.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.level.fighting;

namespace Vardel.Game.Tests.level.chunks;

/// <summary>
/// A game manager and level built in code over the fight fixture: each chunk is 10 units long,
/// the player stands at the origin, and chunk kinds are made by small builders.
/// </summary>
internal sealed class ChunkRig : IDisposable
{
    public const float Length = 10f;
    private readonly FightRig? m_scene;
    private readonly HeadlessHost? m_host;
    public readonly CombatManager combat;
    public readonly DRXGameManager manager;
    public readonly List<Prefab> chunks = new();

    /// <summary>With <paramref name="dataDir"/>, a bare host on that folder (no widget pools), so a second run can read the first one's save.</summary>
    public ChunkRig(string? dataDir = null)
    {
        if (dataDir == null)
        {
            m_scene = new FightRig();
            combat = m_scene.combat;
        }
        else
        {
            m_host = new HeadlessHost(dataDir: dataDir);
            core.Fixtures.LoadedDatas().Initialize();
            combat = new GameObject("Combat Manager").AddComponent<CombatManager>();
        }
        manager = new GameObject("Game Manager").AddComponent<DRXGameManager>();
        // BuildLevel runs when the level is loaded, so chunks added after this constructor are
        // included; those added after Load are not in the level already built.
        manager.m_levelTemplates.Add(new Prefab("Test Level", BuildLevel));
    }

    /// <summary>
    /// Valid just for a rig made without a data folder; otherwise this is null despite the
    /// operator.
    /// </summary>
    public FightRig scene => m_scene!;
    public HeadlessHost host => m_scene?.host ?? m_host!;
    /// <summary>
    /// Read from the manager on every access, as are the properties that build on it, so after a
    /// reload they give the new level's objects. A test that needs the old ones must keep its own
    /// reference.
    /// </summary>
    public Level level => manager.level!;
    public ChunkManager chunkManager => level.chunkManager!;
    public PlayerEntity player => level.player!;
    public GameDatas.SavedDatas saved => ApplicationManager.datas.savedDatas;

    private GameObject BuildLevel()
    {
        var root = new GameObject("Test Level");
        var level = root.AddComponent<Level>();
        level.combatManager = combat;
        var holder = new GameObject("Chunks");
        // False keeps the local pose, so the holder sits exactly on the level root.
        holder.transform.SetParent(root.transform, false);
        var cm = root.AddComponent<ChunkManager>();
        cm.m_chunksHolder = holder.transform;
        cm.m_chunksToGenerate.AddRange(chunks);
        level.chunkManager = cm;
        var p = FighterPrefabs.Build<PlayerEntity>("Player", FightingEntity.PlayerTag, FightRig.NoLooks, FightRig.Stats(reach: 3f));
        p.transform.SetParent(root.transform, false);
        p.transform.localRotation = FightRig.FacingRight;
        level.player = p.GetComponent<PlayerEntity>();
        return root;
    }

    /// <summary>Loads the level and steps until its chunks are built.</summary>
    public void Load()
    {
        manager.SetTargetLevelAndLoadLevel();
        Assert.True(host.StepUntil(() => GameManager.levelLoaded, 1f));
        // The chunks are not there yet when the loaded flag turns true; this extra frame builds
        // them.
        host.Step();
    }

    /// <summary>
    /// Searches by chunkIndex, not by position in the list. An index with no match gives null,
    /// which shows up as a null reference at the caller.
    /// </summary>
    public Chunk Chunk(int i) => chunkManager.m_chunks.Find(c => c.chunkIndex == i)!;

    /// <summary>
    /// Common base of the chunk kinds: the component plus its two end points, 10 units apart along
    /// local x.
    /// </summary>
    public static GameObject Shell<T>(string name, out T chunk) where T : Chunk, new()
    {
        var go = new GameObject(name);
        chunk = go.AddComponent<T>();
        chunk.m_leftPoint = Point(go, "Left", 0f);
        chunk.m_rightPoint = Point(go, "Right", Length);
        return go;
    }

    public static Transform Point(GameObject parent, string name, float x)
    {
        var t = new GameObject(name).transform;
        // False makes x a distance from the chunk's own origin, wherever the chunk is later
        // placed.
        t.SetParent(parent.transform, false);
        t.localPosition = new Vector3(x, 0f, 0f);
        return t;
    }

    /// <summary>A trigger volume across the street at <paramref name="x"/>.</summary>
    public static BoxCollider Volume(GameObject go, float x)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(x, 1f, 0f);
        // With the centre at height 1 this spans x - 0.25 to x + 0.25, heights 0 to 2, and 2 units
        // to either side of the middle.
        box.size = new Vector3(0.5f, 2f, 4f);
        return box;
    }

    /// <summary>
    /// As with the other builders, the order of the calls is the order of the chunks, and the first
    /// one gets index 0.
    /// </summary>
    public ChunkRig Start()
    {
        chunks.Add(new Prefab("Start", () => Shell<StartChunk>("Start", out _)));
        return this;
    }

    public ChunkRig Connector()
    {
        chunks.Add(new Prefab("Connector", () =>
        {
            var go = Shell<ConnectorChunk>("Connector", out _);
            Volume(go, Length * 0.5f);
            return go;
        }));
        return this;
    }

    public ChunkRig Combat(int enemies, int spawnPoints, float enemyHealth = 30f)
    {
        // Made once per call and shared by all the enemies of this chunk, while the chunk object
        // itself is made anew by the delegate below.
        var enemy = FighterPrefabs.Enemy(FightRig.NoLooks, FightRig.Stats(health: enemyHealth, damage: 1, reach: 1.6f));
        chunks.Add(new Prefab("Combat", () =>
        {
            var go = Shell<CombatChunk>("Combat", out var c);
            for (int i = 0; i < enemies; i++) c.m_enemyPrefabEntities.Add(enemy);
            // Spawn points start mid-chunk and lie 1 unit apart: three of them stand at 5, 6 and
            // 7. A sixth would fall on the right edge at 10.
            for (int i = 0; i < spawnPoints; i++) c.m_enemySpawnPoints.Add(Point(go, "Spawn " + i, 5f + i));
            return go;
        }));
        return this;
    }

    public ChunkRig Checkpoint()
    {
        chunks.Add(new Prefab("Checkpoint", () =>
        {
            var go = Shell<CheckpointChunk>("Checkpoint", out var c);
            c.m_checkPointCollider = Volume(go, 2f);
            c.m_spawnPoint = Point(go, "Spawn", 3f);
            return go;
        }));
        return this;
    }

    public ChunkRig Boss(float health = 30f)
    {
        var boss = FighterPrefabs.Boss(FightRig.NoLooks, FightRig.Stats(health: health, damage: 1, reach: 1.7f));
        chunks.Add(new Prefab("Boss", () =>
        {
            var go = Shell<BossChunk>("Boss", out var c);
            c.m_bossPrefab = boss;
            c.m_enemySpawnPoint = Point(go, "Spawn", 6f);
            return go;
        }));
        return this;
    }

    public ChunkRig Loot(int count)
    {
        chunks.Add(new Prefab("Loot", () =>
        {
            var go = Shell<LootChunk>("Loot", out var c);
            c.m_lootTargetPrefab = CratePrefabs.Crate(false, 5f, 1);
            c.m_lootStartPoint = Point(go, "Loot Start", 2f);
            c.m_lootCount = count;
            c.m_lootOffset = 1.5f;
            // Lies close to the left edge, so the player meets the trigger before reaching the
            // crates, which start from 2.
            Volume(go, 0.5f);
            return go;
        }));
        return this;
    }

    /// <summary>
    /// The caller supplies the popup types and the UI manager, so the rig does not depend on a
    /// particular popup.
    /// </summary>
    public ChunkRig Market(Vardel.UI.AUIManager ui, Type upgrade, Type market)
    {
        chunks.Add(new Prefab("Market", () =>
        {
            var go = Shell<MarketChunk>("Market", out var c);
            c.m_uiManager = ui;
            c.m_upgradePopupType = upgrade;
            c.m_marketPopupType = market;
            Volume(go, 2f);
            return go;
        }));
        return this;
    }

    /// <summary>
    /// Goes through TakeHit, so the death takes the same path as one in a fight. The damage of 1e6
    /// is far above the rig's default health of 30.
    /// </summary>
    public static void Kill(Entity e) => e.TakeHit(FightRig.Hit(1e6f));

    public void Dispose()
    {
        // The constructor sets one of the two fields and leaves the other null, so a single host
        // is disposed here.
        m_scene?.Dispose();
        m_host?.Dispose();
    }
}
