using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Level templates from level files: the level root with its combat manager, chunk manager and
/// player, and one chunk template per entry. Enemy templates are made once per look.
/// </summary>
public static class LevelPrefabs
{
    /// <summary>Where the player stands in the start chunk.</summary>
    public const float PlayerStartX = 2f;

    /// <summary>The templates of <paramref name="levels"/>; <paramref name="gameCamera"/> is followed by each level's player.</summary>
    public static List<Prefab> Build(IReadOnlyList<LevelLoader.LevelData> levels, Func<VirtualCamera?> gameCamera)
    {
        var enemies = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        var bosses = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        Prefab Enemy(string look) => enemies.TryGetValue(look, out var p) ? p : enemies[look] = FighterPrefabs.Enemy(FighterPrefabs.Looks([LookNamed(look)]));
        Prefab Boss(string look) => bosses.TryGetValue(look, out var p) ? p : bosses[look] = FighterPrefabs.Boss(FighterPrefabs.Looks([LookNamed(look)]));
        var player = FighterPrefabs.Player();

        var result = new List<Prefab>(levels.Count);
        foreach (var data in levels)
        {
            var chunks = new List<Prefab>(data.chunks.Count);
            foreach (var c in data.chunks) chunks.Add(ChunkPrefabs.Chunk(c, Enemy, Boss));
            string name = data.name;
            result.Add(new Prefab(name, () => BuildLevel(name, chunks, player, gameCamera())));
        }
        return result;
    }

    // The street's colours follow the theme the level will be shown in.
    private static string? CurrentThemeName()
    {
        // Tools and tests may build levels without the application's data; they get the night look.
        if (ApplicationManager.config is null || ApplicationManager.datas is null || ApplicationManager.assets is null) return null;
        return ApplicationManager.assets.theme?.name;
    }

    private static FighterLook LookNamed(string name)
    {
        foreach (var look in FighterLookCatalogue.all)
        {
            if (look.name == name) return look;
        }
        return FighterLookCatalogue.Soldier;
    }

    private static GameObject BuildLevel(string name, List<Prefab> chunks, Prefab<PlayerEntity> playerPrefab, VirtualCamera? camera)
    {
        var root = new GameObject(name);
        var level = root.AddComponent<Level>();
        level.currencyKeys.Add("Cash");
        level.combatManager = root.AddComponent<CombatManager>();
        var holder = new GameObject("Chunks");
        holder.transform.SetParent(root.transform, false);
        var manager = root.AddComponent<ChunkManager>();
        manager.m_chunksHolder = holder.transform;
        manager.m_chunksToGenerate.AddRange(chunks);
        level.chunkManager = manager;
        var scenery = new GameObject("Scenery");
        scenery.transform.SetParent(root.transform, false);
        level.environmentGeneratorManager = scenery.AddComponent<EnvironmentGeneratorManager>();
        level.environmentGeneratorManager.m_environmentLayers.AddRange(StreetCatalogue.Build(scenery.transform, CurrentThemeName()));
        var player = EngineObject.Instantiate(playerPrefab, new Vector3(PlayerStartX, 0f, 0f), Rotation.LookRotation(Vector3.UnitX), root.transform)!;
        player.m_gameCamera = camera;
        level.player = player;
        level.m_levelVirtualCamera = camera;
        return root;
    }
}
