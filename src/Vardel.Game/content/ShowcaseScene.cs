/*
 * Assembles the showcase street in code: render settings, camera, light, static meshes, lamps and
 * four moving shapes. Build can be used alone; the definition runs it first and then adds the
 * effects, which need the tagged camera that Build creates. Solid is the common helper for plain
 * meshes, and Lamp and Shape build on it. Shape joins a moving root, a punchable body and a
 * separate shadow, and Build hands the resulting ShowcaseShape to the tap picker.
 */
using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>
/// A night street with a few moving shapes under a portrait camera; a tap punches a shape.
/// The engine showcase, and the main scene's backdrop until the game has its levels.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    // The effects only in the showcase itself, not behind the game's main scene.
    public static SceneDefinition definition { get; } = new(Name, scene => { Build(scene); ShowcaseEffects.Build(Camera.main!); });

    /// <summary>Builds the street and its shapes into the scene being built.</summary>
    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = ShowcasePalette.Ambient;
        RenderSettings.skyColor = ShowcasePalette.SkyTop;
        RenderSettings.skyHorizonColor = ShowcasePalette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = ShowcasePalette.Fog;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 58f;

        // The tag is what lets Camera.main find this camera when the effects are built.
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 3.4f, -8.6f);
        // Called after the position is set, because the direction is worked out from where the
        // camera stands.
        camGo.transform.LookAt(new Vector3(0f, 1.5f, 1f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.nearClipPlane = 0.3f;
        // Well beyond the fog's end at 58, so distant geometry has faded into the fog before it is
        // clipped.
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.Skybox;

        var sun = new GameObject("Moonlight");
        sun.transform.rotation = Rotation.Euler(42f, 28f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = ShowcasePalette.Moon;
        light.intensity = 0.95f;

        Solid("Street", ShowcaseCity.BuildStreet(), Shader.lit, Color.white, Vector3.Zero);
        // BuildBlocks also returns the window mesh, so this call has to come before the Windows
        // object. The windows get an unlit shader and keep their brightness at night.
        Solid("Buildings", ShowcaseCity.BuildBlocks(out var windows), Shader.lit, Color.white, Vector3.Zero);
        Solid("Windows", windows, Shader.Find(Shader.UnlitName), Color.white, Vector3.Zero);
        Lamp(new Vector3(-3.3f, 0f, 6f));
        Lamp(new Vector3(3.3f, 0f, 6f));

        var picker = new GameObject("Tap Picker").AddComponent<ShowcaseTapPicker>();
        picker.Add(Shape("Box", PrimitiveType.Cube, ShowcasePalette.Crimson, new Vector3(-1.15f, 0.5f, -1.6f), ShowcaseMotion.Kind.Spin, 0.9f));
        picker.Add(Shape("Sphere", PrimitiveType.Sphere, ShowcasePalette.Amber, new Vector3(1.15f, 0.5f, -1.6f), ShowcaseMotion.Kind.Hop, 0.8f));
        picker.Add(Shape("Capsule", PrimitiveType.Capsule, ShowcasePalette.Teal, new Vector3(-1.4f, 1f, 1.4f), ShowcaseMotion.Kind.Sway, 0.8f));
        picker.Add(Shape("Cylinder", PrimitiveType.Cylinder, ShowcasePalette.Violet, new Vector3(1.4f, 1f, 1.4f), ShowcaseMotion.Kind.Breathe, 0.9f));
    }

    /// <summary>
    /// Makes a new material on each call, so a colour change on one object does not reach another.
    /// The renderer is returned so that callers can scale the object or turn its shadow off.
    /// </summary>
    private static MeshRenderer Solid(string name, Mesh mesh, Shader shader, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(shader) { name = name, color = color };
        return r;
    }

    /// <summary>
    /// ShowcaseMotion writes to the root and the punch scales only the body, so the two never
    /// overwrite each other's transform.
    /// </summary>
    private static ShowcaseShape Shape(string name, PrimitiveType type, Color color, Vector3 position, ShowcaseMotion.Kind motion, float shadowSize)
    {
        var root = new GameObject(name);
        // Placed before the motion starts, since ShowcaseMotion takes this position as its home.
        root.transform.position = position;
        var body = new GameObject(name + " Body");
        // With false the body keeps its local zero position and so sits exactly on the root.
        body.transform.SetParent(root.transform, false);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(type);
        r.sharedMaterial = new Material { name = name, color = color };
        var shape = root.AddComponent<ShowcaseShape>();
        // Punch works on the body, so it must be handed over before the shape can be tapped.
        shape.Init(body.transform, r);
        root.AddComponent<ShowcaseMotion>().kind = motion;

        // The shadow is an object of its own, not a child of the root, so hops and breathing do
        // not carry over to it through the hierarchy.
        var shadow = Solid(name + " Shadow", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.Find(Shader.UnlitName), ShowcasePalette.Shadow, Vector3.Zero);
        shadow.castShadows = false;
        // The size is widened by 1.6: a shadowSize of 0.9 is passed on as 1.44.
        shadow.gameObject.AddComponent<ShowcaseShadow>().Follow(root.transform, shadowSize * 1.6f);
        return shape;
    }

    private static void Lamp(Vector3 foot)
    {
        // The centre is raised by the same 1.6 as the vertical scale, so a cylinder two units high
        // stands with its base on the foot point.
        var pole = Solid("Lamp Pole", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.lit, ShowcasePalette.Pole, foot + new Vector3(0f, 1.6f, 0f));
        pole.transform.localScale = new Vector3(0.12f, 1.6f, 0.12f);
        var bulb = Solid("Lamp", Mesh.GetPrimitive(PrimitiveType.Sphere), Shader.Find(Shader.UnlitName), ShowcasePalette.Lamp, foot + new Vector3(0f, 3.3f, 0f));
        bulb.transform.localScale = new Vector3(0.38f, 0.38f, 0.38f);
        bulb.castShadows = false;
        // The pool of lamplight on the ground, a flat warm disc.
        var pool = Solid("Lamp Light", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.lit, ShowcasePalette.LampPool, foot + new Vector3(0f, 0.006f, 0f));
        pool.transform.localScale = new Vector3(2.2f, 0.005f, 2.2f);
        pool.castShadows = false;
    }
}
