using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Five chunks of generated street under a side camera, in one of the themes: for judging the scenery's look.</summary>
public static class SceneryPreview
{
    public const string Name = "Scenery";
    public const int ChunkCount = 5;
    public const float ChunkLength = 20f;

    /// <summary>The preview scene in <paramref name="theme"/> (night when null).</summary>
    public static SceneDefinition Definition(ThemeProfile? theme) => new(Name, _ => Build(theme));

    /// <summary>The theme called <paramref name="name"/>, or null when there is none.</summary>
    public static ThemeProfile? FindTheme(IReadOnlyList<ThemeProfile> themes, string name)
    {
        for (int i = 0; i < themes.Count; i++)
        {
            if (string.Equals(themes[i].name, name, StringComparison.OrdinalIgnoreCase)) return themes[i];
        }
        return null;
    }

    /// <summary>Builds the street into the scene being built; returns the manager and its chunks.</summary>
    public static EnvironmentGeneratorManager Build(ThemeProfile? theme, out SceneryPreviewChunk[] chunks)
    {
        var look = StreetPalette.ForTheme(theme?.name);
        RenderSettings.ambientLight = look.ambient;
        RenderSettings.skyColor = look.skyTop;
        RenderSettings.skyHorizonColor = look.skyHorizon;
        RenderSettings.fog = theme?.enableFog ?? true;
        RenderSettings.fogColor = theme?.fogColor ?? new Color(0.08f, 0.10f, 0.20f);
        RenderSettings.fogStartDistance = theme?.fogStartDistance ?? 15f;
        RenderSettings.fogEndDistance = theme?.fogEndDistance ?? 60f;

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(10f, 5.6f, -18f);
        camGo.transform.LookAt(new Vector3(10f, 2.6f, 4f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 150f;
        cam.clearFlags = CameraClearFlags.Skybox;
        camGo.AddComponent<SceneryPanCamera>();

        var sun = new GameObject("Key Light");
        sun.transform.rotation = Rotation.Euler(38f, 24f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = look.lightColor;
        light.intensity = look.lightIntensity;

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(50f, 0f, 20f);
        var plane = ground.AddComponent<PlaneGenerator>();
        plane.m_meshRenderer = ground.AddComponent<MeshRenderer>();
        plane.mat = new Material(Shader.lit) { name = "Ground", color = new Color(0.10f, 0.10f, 0.12f) };
        plane.GenerateMesh(240, 4, -0.31f);

        var manager = new GameObject("Environment").AddComponent<EnvironmentGeneratorManager>();
        manager.m_environmentLayers = StreetCatalogue.Build(manager.transform, theme?.name);

        chunks = new SceneryPreviewChunk[ChunkCount];
        for (int i = 0; i < ChunkCount; i++)
        {
            var go = new GameObject("Chunk " + i);
            go.transform.position = new Vector3(i * ChunkLength, 0f, 0f);
            chunks[i] = go.AddComponent<SceneryPreviewChunk>();
            chunks[i].m_length = ChunkLength;
            if (i > 0)
            {
                chunks[i].m_left = chunks[i - 1];
                chunks[i - 1].m_right = chunks[i];
            }
        }
        // An alley in the middle chunk: no near buildings or railing there, so the street opens up.
        chunks[2].m_layersToOverride = EnvironmentLayer.Layer.FrontBuilding | EnvironmentLayer.Layer.FrontFence;
        for (int i = 0; i < ChunkCount; i++) manager.GenerateEnvironment(chunks[i]);
        return manager;
    }

    private static void Build(ThemeProfile? theme) => Build(theme, out _);
}
