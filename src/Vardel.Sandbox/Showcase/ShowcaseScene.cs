/*
 * Builds a night street with four moving shapes, either bare or with particle effects and a UI
 * overlay on top. Build sets up sky, camera and moonlight, then the static meshes and lamps, then
 * the shapes, handing each one to a ShowcaseTapPicker that punches it on a touch. The definition's
 * builder runs Build first, then the effects, which need the main camera, then the overlay. The
 * overlay's button bypasses the picker and searches the scene for shapes.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>
/// A night street with a few moving shapes under a portrait camera; a tap punches a shape.
/// The engine showcase (with a small UI overlay), and the main scene's backdrop until the game
/// has its levels.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The showcase on its own: the street with its particle effects and a small UI overlay on top.</summary>
    public static SceneDefinition definition { get; } = new(Name, BuildWithOverlay);

    /// <summary>Builds the street and its shapes into the scene being built.</summary>
    public static void Build(Scene scene)
    {
        StreetRig.Sky(10f, 58f);
        StreetRig.FixedCamera(new Vector3(0f, 3.4f, -8.6f), new Vector3(0f, 1.5f, 1f), 52f);
        StreetRig.Moonlight(42f, 28f);

        Solid("Street", ShowcaseCity.BuildStreet(), Shader.lit, Color.white, Vector3.Zero);
        Solid("Buildings", ShowcaseCity.BuildBlocks(out var windows), Shader.lit, Color.white, Vector3.Zero);
        // Unlit, so the windows keep their own colour however little moonlight reaches the walls.
        // Their mesh comes out of BuildBlocks, so the buildings have to be built first.
        Solid("Windows", windows, Shader.Find(Shader.UnlitName), Color.white, Vector3.Zero);
        Lamp(new Vector3(-3.3f, 0f, 6f));
        Lamp(new Vector3(3.3f, 0f, 6f));

        // The picker tests only the shapes added to it, so a new shape that skips Add would still
        // answer the button but not a touch.
        var picker = new GameObject("Tap Picker").AddComponent<ShowcaseTapPicker>();
        picker.Add(Shape("Box", PrimitiveType.Cube, ShowcasePalette.Crimson, new Vector3(-1.15f, 0.5f, -1.6f), ShowcaseMotion.Kind.Spin, 0.9f));
        picker.Add(Shape("Sphere", PrimitiveType.Sphere, ShowcasePalette.Amber, new Vector3(1.15f, 0.5f, -1.6f), ShowcaseMotion.Kind.Hop, 0.8f));
        picker.Add(Shape("Capsule", PrimitiveType.Capsule, ShowcasePalette.Teal, new Vector3(-1.4f, 1f, 1.4f), ShowcaseMotion.Kind.Sway, 0.8f));
        picker.Add(Shape("Cylinder", PrimitiveType.Cylinder, ShowcasePalette.Violet, new Vector3(1.4f, 1f, 1.4f), ShowcaseMotion.Kind.Breathe, 0.9f));
    }

    private static void BuildWithOverlay(Scene scene)
    {
        // Build has to come first: the next step takes Camera.main as non-null, and the camera is
        // set up inside Build.
        Build(scene);
        ShowcaseEffects.Build(Camera.main!);
        BuildOverlay();
    }

    /// <summary>
    /// A title in the display face, a line in the text face, and a sliced panel at the bottom
    /// holding a gradient text and a button that punches every shape.
    /// </summary>
    private static Canvas BuildOverlay()
    {
        var go = GameObject.Create<RectTransform>("Overlay");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        new GameObject("Event System").AddComponent<EventSystem>();
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Anchored to both top corners, so the width is the parent's less 80, 40 on each side. It
        // starts 50 below the top and is 190 high, ending at 240, just where the subtitle begins.
        var title = Node<Text>("Title", go.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(-80f, 190f), top);
        title.font = Font.display;
        title.text = "VARDEL";
        title.fontSize = 150f;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = ShowcasePalette.Lamp;
        title.raycastTarget = false;

        var subtitle = Node<Text>("Subtitle", go.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -240f), new Vector2(-80f, 60f), top);
        subtitle.text = "Engine showcase: tap a shape to punch it";
        subtitle.fontSize = 40f;
        subtitle.alignment = TextAnchor.MiddleCenter;
        subtitle.color = new Color(0.86f, 0.84f, 0.92f, 1f);
        subtitle.raycastTarget = false;

        var panel = Node<Image>("Panel", go.transform, bottom, bottom, new Vector2(0f, 40f), new Vector2(980f, 330f), bottom);
        Framed(panel, new Color(0.16f, 0.13f, 0.26f, 0.92f), new Color(0.55f, 0.45f, 0.85f, 1f));

        // Inside the 330-high panel the slogan fills 196 to 306 above the bottom edge (330 - 24 -
        // 110 = 196) and the button 40 to 180, which leaves a gap of 16. Resizing one means
        // checking the other.
        var slogan = Node<Text>("Slogan", panel.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -24f), new Vector2(-60f, 110f), top);
        slogan.font = Font.display;
        slogan.text = "THE NIGHT SHIFT";
        slogan.fontSize = 84f;
        slogan.alignment = TextAnchor.MiddleCenter;
        slogan.SetVerticalGradient(new Color(1f, 0.9f, 0.35f, 1f), new Color(0.95f, 0.22f, 0.12f, 1f));
        slogan.raycastTarget = false;

        var image = Node<Image>("Punch Button", panel.transform, bottom, bottom, new Vector2(0f, 40f), new Vector2(560f, 140f), bottom);
        Framed(image, ShowcasePalette.Amber, new Color(0.16f, 0.09f, 0.04f, 1f));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(PunchAll);

        // Anchors at opposite corners with a zero size make the label cover the whole button. It
        // is no raycast target, so a press lands on the image the button uses.
        var label = Node<Text>("Label", image.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        label.font = Font.display;
        label.text = "PUNCH ALL";
        label.fontSize = 68f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.16f, 0.09f, 0.04f, 1f);
        label.raycastTarget = false;
        return canvas;
    }

    // The shipped rounded base in one colour, its outline ring over it in another.
    private static void Framed(Image image, Color fill, Color frame)
    {
        image.sprite = UIArt.GetSprite(UIArt.ButtonBase);
        image.type = Image.Type.Sliced;
        image.color = fill;
        // A child of the image, so it moves and stretches with it. Callers run Framed before
        // adding their text, which makes the ring the earlier sibling, drawn beneath the text.
        var ring = Node<Image>("Frame", image.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        ring.sprite = UIArt.GetSprite(UIArt.ButtonFrame);
        ring.type = Image.Type.Sliced;
        ring.color = frame;
        ring.raycastTarget = false;
    }

    private static void PunchAll()
    {
        foreach (var shape in EngineObject.FindObjectsOfType<ShowcaseShape>()) shape.Punch();
    }

    private static T Node<T>(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2 pivot)
        where T : Component, new()
    {
        // The object has to be created with a RectTransform, or this cast would throw. The graphic
        // is added last, when the rect is already laid out.
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt.gameObject.AddComponent<T>();
    }

    private static MeshRenderer Solid(string name, Mesh mesh, Shader shader, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(shader) { name = name, color = color };
        return r;
    }

    private static ShowcaseShape Shape(string name, PrimitiveType type, Color color, Vector3 position, ShowcaseMotion.Kind motion, float shadowSize)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var body = new GameObject(name + " Body");
        body.transform.SetParent(root.transform, false);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(type);
        r.sharedMaterial = new Material { name = name, color = color };
        var shape = root.AddComponent<ShowcaseShape>();
        // Init must run before a touch or a click can reach the shape, because body and
        // bodyRenderer hand out its fields as non-null.
        shape.Init(body.transform, r);
        root.AddComponent<ShowcaseMotion>().kind = motion;

        var shadow = Solid(name + " Shadow", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.Find(Shader.UnlitName), ShowcasePalette.Shadow, Vector3.Zero);
        shadow.castShadows = false;
        // Follow takes the root's current height as the rest height, so the root must be placed
        // before this call. For the box the disc's scale is 0.9 × 1.6 = 1.44 at rest and 1.44 /
        // 1.45, about 0.99, when lifted by 1.
        shadow.gameObject.AddComponent<ShowcaseShadow>().Follow(root.transform, shadowSize * 1.6f);
        return shape;
    }

    private static void Lamp(Vector3 foot)
    {
        // The lift of 1.6 equals the vertical scale below: a cylinder reaching one unit either
        // side of its centre then stands with its base at the foot. Change both together.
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
