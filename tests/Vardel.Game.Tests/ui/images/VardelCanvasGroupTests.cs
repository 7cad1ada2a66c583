/*
 * Checks how a canvas group hands its outline colour and colour adjustment down to the images
 * below it. The work has two steps that must run in order: FindAllChildImages fills the group's
 * list, then UpdateAspect pushes the current values to the images in it. The tests run the full
 * path, leave out the first step, put the group outside a canvas, and destroy an image between the
 * two steps. Build makes the shared tree and Veil gives the group values that differ from the
 * neutral ones.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.ui.UITestKit;

namespace Vardel.Game.Tests.ui.images;

public sealed class VardelCanvasGroupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is created.
    /// xUnit makes a new instance of the class for each test, which gives each one its own pair.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas = Canvas();

    public void Dispose() => m_host.Dispose();

    /// <summary>A group over an image, a grandchild image, an inactive image and a plain image; a sibling image outside the group.</summary>
    private sealed class Fixture
    {
        public VardelCanvasGroup group = null!;
        public VardelImage child = null!, grandchild = null!, hidden = null!, outside = null!;
        public Image plain = null!;
    }

    /// <summary>
    /// A null parent puts the group directly under the canvas. The outside image hangs from the
    /// canvas in either case, so it is never below the group.
    /// </summary>
    private Fixture Build(Transform? parent)
    {
        var f = new Fixture();
        var root = Rect("group", parent ?? m_canvas.transform, 0, 0, 100, 100);
        f.group = root.gameObject.AddComponent<VardelCanvasGroup>();
        f.child = Rect("child", root, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        f.grandchild = Rect("grandchild", f.child.transform, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        f.hidden = Rect("hidden", root, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        f.hidden.gameObject.SetActive(false);
        f.plain = Rect("plain", root, 0, 0, 10, 10).gameObject.AddComponent<Image>();
        f.outside = Rect("outside", m_canvas.transform, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        return f;
    }

    /// <summary>
    /// Changes the group only; images see these values at the next UpdateAspect after they were
    /// collected.
    /// </summary>
    private static void Veil(VardelCanvasGroup g)
    {
        g.outlineColor = Color.red;
        g.SetHSVG(0.3f, 0.2f, 0.6f, 1f);
    }

    [Fact]
    public void Update_pushes_the_outline_and_adjustment_to_every_image_below_including_inactive_ones()
    {
        var f = Build(null);
        Veil(f.group);
        f.group.FindAllChildImages();
        f.group.UpdateAspect();

        foreach (var img in new[] { f.child, f.grandchild, f.hidden })
        {
            Assert.Equal(Color.red, img.outlineColor);
            Assert.Equal(new Vector4(0.3f, 0.2f, 0.6f, 1f), img.adjustChannel);
            Assert.Equal(new Vector4(0.3f, 0.2f, 0.6f, 1f), Mesh(img).GetVertex(0).adjust);
        }
        Assert.Equal(UIVertex.neutralAdjust, f.outside.adjustChannel);
        // The three are child, grandchild and hidden: the plain Image is not collected, while the
        // inactive one is.
        Assert.Equal(3, f.group.m_vardelImages!.Count);

        // Back to neutral on the next push.
        f.group.SetHSVG(0f, 1f, 1f, 0f);
        // The list from the first collection is still in use, so new values need only another
        // push.
        f.group.UpdateAspect();
        Assert.Equal(UIVertex.neutralAdjust, f.grandchild.adjustChannel);
    }

    [Fact]
    public void Nothing_changes_before_the_images_are_collected()
    {
        var f = Build(null);
        Veil(f.group);
        f.group.UpdateAspect();
        Assert.Null(f.group.m_vardelImages);
        Assert.Equal(UIVertex.neutralAdjust, f.child.adjustChannel);
        Assert.Equal(Color.black, f.child.outlineColor);
    }

    [Fact]
    public void A_group_at_the_scene_root_changes_nothing()
    {
        // Created without a parent, so there is no canvas above the group. The image is still
        // collected, as the count of one shows, but the push leaves it neutral.
        var root = GameObject.Create<RectTransform>("root group");
        var group = root.AddComponent<VardelCanvasGroup>();
        var img = Rect("img", root.transform, 0, 0, 10, 10).gameObject.AddComponent<VardelImage>();
        Veil(group);
        group.FindAllChildImages();
        group.UpdateAspect();
        Assert.Single(group.m_vardelImages!);
        Assert.Equal(UIVertex.neutralAdjust, img.adjustChannel);
    }

    [Fact]
    public void Destroyed_images_are_skipped()
    {
        var f = Build(null);
        // Collecting before the destruction leaves the destroyed image in the list, which is the
        // case the push has to cope with.
        f.group.FindAllChildImages();
        EngineObject.Destroy(f.child.gameObject);
        m_host.Step();
        Veil(f.group);
        f.group.UpdateAspect();
        // Veil passes 1 as the last value, so this shows that the push still reached the remaining
        // images.
        Assert.Equal(1f, f.hidden.grayscale);
    }
}
