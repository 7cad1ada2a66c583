/*
 * Turns a level-file chunk entry into a prefab whose factory assembles the chunk's object tree.
 * Chunk resolves the length and the enemy and boss prefabs up front, and Build uses them when the
 * factory runs. Build adds the component for the kind, sets its end points and slab, then fills
 * the fields specific to that component. Everything is laid out along local X, from 0 at the left
 * point to the chunk's length at the right point, with the street centred on Z = 0. The pavement
 * and post materials are created on first use and shared by later chunks.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Chunk templates built from a level file's chunk entries: two end points, a pavement slab the
/// length of the chunk, and the kind's own pieces (trigger volume, spawn points, crates, boss).
/// </summary>
public static class ChunkPrefabs
{
    /// <summary>
    /// Sets the Z extent of both the slab and the trigger volumes, so a trigger spans the full
    /// width of the pavement.
    /// </summary>
    public const float StreetWidth = 6f;
    public static readonly Color LockedColor = new(0.45f, 0.45f, 0.5f, 1f);
    public static readonly Color UnlockedColor = new(0.25f, 0.85f, 0.35f, 1f);

    private static Material? s_pavement;
    private static Material? s_post;

    public static Prefab Chunk(LevelLoader.ChunkData data, Func<string, Prefab> enemyOfLook, Func<string, Prefab> bossOfLook)
    {
        var kind = data.kind;
        float length = LengthOf(data);
        var enemies = new List<Prefab>();
        // One prefab per entry, in file order; a look listed twice stays twice, because Build
        // makes one spawn point per list element.
        for (int i = 0; i < data.enemies.Count; i++) enemies.Add(enemyOfLook(data.enemies[i]));
        var boss = kind == LevelLoader.ChunkKind.Boss ? bossOfLook(data.boss) : null;
        return new Prefab(kind + " Chunk", () => Build(kind, length, data.crates, enemies, boss));
    }

    /// <summary>A chunk's length: a loot row grows with its crates, the boss has room to fall.</summary>
    public static float LengthOf(LevelLoader.ChunkData data) => data.kind switch
    {
        LevelLoader.ChunkKind.Loot => MathF.Max(data.length, 4f + data.crates * 1.5f),
        LevelLoader.ChunkKind.Combat => MathF.Max(data.length, 6f + data.enemies.Count * 1.2f),
        LevelLoader.ChunkKind.Boss => MathF.Max(data.length, 12f),
        _ => data.length,
    };

    private static GameObject Build(LevelLoader.ChunkKind kind, float length, int crates, List<Prefab> enemies, Prefab? boss)
    {
        var go = new GameObject(kind + " Chunk");
        // The default arm also catches kinds not named above, so a new kind needs its own arm
        // here; boss is non-null only when the kind is Boss.
        Chunk chunk = kind switch
        {
            LevelLoader.ChunkKind.Start => go.AddComponent<StartChunk>(),
            LevelLoader.ChunkKind.Connector => go.AddComponent<ConnectorChunk>(),
            LevelLoader.ChunkKind.Combat => go.AddComponent<CombatChunk>(),
            LevelLoader.ChunkKind.Loot => go.AddComponent<LootChunk>(),
            LevelLoader.ChunkKind.Checkpoint => go.AddComponent<CheckpointChunk>(),
            LevelLoader.ChunkKind.Market => go.AddComponent<MarketChunk>(),
            _ => go.AddComponent<BossChunk>(),
        };
        chunk.m_leftPoint = Point(go, "Left Point", 0f);
        chunk.m_rightPoint = Point(go, "Right Point", length);
        Slab(go, length);
        // A StartChunk matches no case and keeps just its end points and slab.
        switch (chunk)
        {
            case MarketChunk market:
                market.m_upgradePopupType = typeof(UpgraderPopup);
                market.m_marketPopupType = typeof(MarketPopup);
                Volume(go, length * 0.5f);
                break;
            case ConnectorChunk:
                Volume(go, length * 0.5f);
                break;
            case CombatChunk combat:
                for (int i = 0; i < enemies.Count; i++)
                {
                    combat.m_enemyPrefabEntities.Add(enemies[i]);
                    // Enemies line up leftwards from 2 units before the right end, 1.2 apart, the
                    // same step LengthOf allows per enemy. Three enemies give a length of at least
                    // 9.6 and, at that length, points at 7.6, 6.4 and 5.2.
                    var p = Point(go, "Spawn Point " + i, length - 2f - i * 1.2f);
                    p.localRotation = Rotation.LookRotation(-Vector3.UnitX);
                    combat.m_enemySpawnPoints.Add(p);
                }
                break;
            case LootChunk loot:
                loot.m_lootTargetPrefab = CratePrefabs.Crate(isTargetable: false);
                loot.m_lootStartPoint = Point(go, "Loot Start", 2f);
                loot.m_lootCount = crates;
                // Matches the 1.5 per crate in LengthOf, so change both together; 4 crates make
                // the chunk at least 10 long.
                loot.m_lootOffset = 1.5f;
                // Placed near the left end, ahead of the loot start at 2.
                Volume(go, 0.5f);
                break;
            case CheckpointChunk checkpoint:
                checkpoint.m_checkPointCollider = Volume(go, length * 0.5f);
                checkpoint.m_spawnPoint = Point(go, "Spawn Point", length * 0.5f);
                checkpoint.m_lockedColor = LockedColor;
                checkpoint.m_unlockedColor = UnlockedColor;
                Post(go, length * 0.5f);
                break;
            case BossChunk b:
                b.m_bossPrefab = boss;
                var sp = Point(go, "Boss Spawn Point", length * 0.6f);
                sp.localRotation = Rotation.LookRotation(-Vector3.UnitX);
                b.m_enemySpawnPoint = sp;
                break;
        }
        return go;
    }

    private static Transform Point(GameObject parent, string name, float x)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent.transform, false);
        t.localPosition = new Vector3(x, 0f, 0f);
        return t;
    }

    private static BoxCollider Volume(GameObject go, float x)
    {
        // The collider sits on the chunk object itself, not on a child; centre height 1 and size 2
        // make it reach from the ground to 2 units up.
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(x, 1f, 0f);
        box.size = new Vector3(0.4f, 2f, StreetWidth);
        return box;
    }

    private static void Slab(GameObject parent, float length)
    {
        var r = Solid(parent, "Pavement", s_pavement ??= new Material(Shader.lit) { name = "Chunk Pavement", color = ShowcasePalette.Pavement });
        // Half the slab's thickness below zero, which puts its top at ground level, where the
        // points lie.
        r.transform.localPosition = new Vector3(length * 0.5f, -0.05f, 0f);
        // Trimmed by 0.02 at each end: a length of 10 covers 0.02 to 9.98.
        r.transform.localScale = new Vector3(length - 0.04f, 0.1f, StreetWidth);
    }

    /// <summary>
    /// Needs the CheckpointChunk already on the parent, since it is fetched and cast below to
    /// receive the renderer.
    /// </summary>
    private static void Post(GameObject parent, float x)
    {
        var material = s_post ??= ToonShader.CreateMaterial("Checkpoint Post");
        var r = Solid(parent, "Checkpoint Post", material);
        r.transform.localPosition = new Vector3(x, 1.4f, 2.2f);
        r.transform.localScale = new Vector3(0.25f, 2.8f, 0.25f);
        var instanced = r.gameObject.AddComponent<InstancedRenderer>();
        instanced.attachedRenderer = [r];
        // The post is recoloured when the checkpoint locks and unlocks, so its table holds the colour.
        instanced.AddSerializedProperty(ToonShader.IndexOf(CheckpointChunk.ColorProperty), material);
        ((CheckpointChunk)parent.GetComponent<Chunk>()!).m_instancedRenderer = instanced;
    }

    private static MeshRenderer Solid(GameObject parent, string name, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.sharedMaterial = material;
        r.castShadows = false;
        return r;
    }
}
