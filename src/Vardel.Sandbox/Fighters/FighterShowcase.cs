using System.Numerics;
using Vardel.Engine;
using static Vardel.StreetProps;

namespace Vardel;

/// <summary>
/// The look test bed: every fighter look on a night pavement under the portrait side-view
/// camera the game uses (fighters face along X), each cycling through the animation set, lit by
/// the toon shading settings, so silhouettes, poses and colours can be judged.
/// </summary>
public static class FighterShowcase
{
    public const string Name = "Fighters";

    public static SceneDefinition definition { get; } = new(Name, Build);

    /// <summary>Loads the animation set (throws <see cref="ContentException"/> when it is wrong) and returns the test bed's one scene.</summary>
    public static IReadOnlyList<SceneDefinition> Load(string? contentFolder = null)
    {
        FighterVisualPrefabs.animationSet = AnimationSetLoader.Load(contentFolder);
        return new[] { definition };
    }

    /// <summary>The settings the test bed and the game's level start from: a firm two-tone ramp and a soft rim.</summary>
    public static ShadingSettingsInfo Settings() => new()
    {
        name = "Night street",
        shadowRampThreshold = 0.05f,
        shadowRampSmooth = 0.12f,
        shadowIntensity = 0.75f,
        castedShadowIntensity = 1f,
        specularDistance = 0.6f,
        specularPower = 24f,
        specularSmoothness = 0.1f,
        specularIntensity = 0.18f,
        rimThreshold = 0.5f,
        rimPower = 3f,
        rimSmoothness = 0.15f,
        rimShadowOffset = 0.35f,
        rimShadowPower = 1f,
        rimIntensity = 0.32f,
        rimOperationAdd_Blend = 0f,
        contrast = 1.06f,
        brightness = 0.01f,
        saturation = 1.08f,
        gamma = 1f,
    };

    public static void Build(Scene scene)
    {
        StreetRig.Sky(14f, 60f);

        // Set up inactive so the manager's creation step already sees its settings.
        var shading = new GameObject("Shading");
        shading.SetActive(false);
        shading.AddComponent<ShadingManager>().selectedShadingSetting = Settings();
        shading.SetActive(true);

        StreetRig.FixedCamera(new Vector3(0f, 3.1f, -6.3f), new Vector3(0f, 0.95f, 2.4f), 50f);
        StreetRig.Moonlight(38f, 35f);

        Backdrop();

        var set = FighterVisualPrefabs.animationSet;
        var looks = FighterLookCatalogue.all;
        // Three ranks, the camera above them looking down a little so the back ranks show over the front one.
        Place(looks[0], new Vector3(-1.15f, 0f, 0f), faceRight: true, 0, set);
        Place(looks[2], new Vector3(0f, 0f, 0f), faceRight: false, 3, set);
        Place(looks[1], new Vector3(1.15f, 0f, 0f), faceRight: true, 6, set);
        Place(looks[3], new Vector3(-0.7f, 0f, 2.4f), faceRight: false, 9, set);
        Place(looks[4], new Vector3(0.7f, 0f, 2.4f), faceRight: true, 12, set);
        Place(looks[5], new Vector3(-0.75f, 0f, 4.8f), faceRight: false, 15, set);
        Place(looks[6], new Vector3(0.75f, 0f, 4.8f), faceRight: false, 18, set);
    }

    private static void Place(FighterLook look, Vector3 at, bool faceRight, int startStep, CustomAnimationSet set)
    {
        var fighter = new GameObject(look.name);
        fighter.transform.position = at;
        fighter.transform.rotation = Rotation.LookRotation(faceRight ? Vector3.UnitX : -Vector3.UnitX);
        var visual = FighterVisualPrefabs.Build(look, fighter.transform, set);
        var driver = fighter.AddComponent<FighterShowcaseDriver>();
        driver.m_visual = visual;
        driver.m_startStep = startStep;

        var shadow = new GameObject(look.name + " Shadow");
        var r = shadow.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        r.sharedMaterial = new Material(Shader.Find(Shader.UnlitName)) { name = "Shadow", color = ShowcasePalette.Shadow };
        r.castShadows = false;
        shadow.AddComponent<ShowcaseShadow>().Follow(visual.transform.Find(HumanoidRig.Hips)!, 0.95f * look.scale * look.girth);
    }

    // A pavement under the fighters, the road behind them and a row of lit blocks across it.
    private static void Backdrop()
    {
        var ground = new MeshWriter();
        for (int x = -14; x < 14; x++)
        {
            for (int z = -6; z < 4; z++)
            {
                float j = ((x * 7 + z * 13) % 5) * 0.006f;
                ground.Quad(new Vector3(x, 0f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), Shade(ShowcasePalette.Pavement, j));
            }
            for (int z = 4; z < 11; z++) ground.Quad(new Vector3(x, -0.02f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), Shade(ShowcasePalette.Asphalt, ((x + z) % 3) * 0.005f));
            if (x % 3 == 0) ground.Quad(new Vector3(x + 0.2f, -0.016f, 7.44f), new Vector3(0f, 0f, 0.12f), new Vector3(1.4f, 0f, 0f), ShowcasePalette.LaneMark);
            for (int z = 11; z < 14; z++) ground.Quad(new Vector3(x, 0f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ShowcasePalette.Pavement);
        }
        ground.Box(new Vector3(0f, -0.01f, 4f), new Vector3(28f, 0.06f, 0.08f), Shade(ShowcasePalette.Pavement, 0.04f));

        var blocks = new MeshWriter();
        var windows = new MeshWriter();
        for (int i = -4; i <= 4; i++)
        {
            float h = 5f + ((i * 37 + 11) % 7 + 7) % 7;
            var foot = new Vector3(i * 3.9f, 0f, 16f);
            blocks.Box(foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(3.7f, h, 4f), Shade(ShowcasePalette.Building, (i % 3) * 0.015f));
            for (int row = 0; row < (int)((h - 1f) / 1.1f); row++)
            {
                for (int c = 0; c < 3; c++)
                {
                    if (((i * 5 + row * 3 + c * 7) % 10 + 10) % 10 < 4) continue;
                    var colour = (row + c + i) % 4 == 0 ? ShowcasePalette.CoolWindow : ShowcasePalette.WarmWindow;
                    var at = foot + new Vector3(-1.2f + c * 1.2f - 0.25f, 1f + row * 1.1f - 0.3f, -2.03f);
                    windows.Quad(at, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0f, 0f), Shade(colour, -0.1f * ((row + c) % 3)));
                }
            }
        }
        Solid("Pavement", ground.ToMesh("Pavement"), Shader.lit);
        Solid("Blocks", blocks.ToMesh("Blocks"), Shader.lit);
        Solid("Windows", windows.ToMesh("Windows"), Shader.Find(Shader.UnlitName));
        for (int x = -6; x <= 6; x += 6) Lamp(new Vector3(x + 3f, 0f, 3.2f));
    }
}
