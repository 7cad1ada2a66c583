/*
 * Checks the static lists of renderers, cameras and lights that drawing works from. Components
 * enter a list when they become active and enabled and leave it when either stops being true,
 * while destruction takes effect at the end of a frame, so the tests step the host before checking
 * for it. List order matters, because the main camera and the order of equal depths depend on it.
 * Since the lists are static, the last test makes sure that nothing passes from one host to the
 * next.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    private static MeshRenderer AddRenderer(GameObject go)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        return r;
    }

    /// <summary>
    /// Looks straight into the registry's list, so it tells whether the renderer is registered, not
    /// whether its own flags say it should be.
    /// </summary>
    private static bool Listed(Renderer r) => RenderRegistry.s_renderers.Contains(r);

    [Fact]
    public void Renderers_follow_activation_enabling_and_destroy()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var a = AddRenderer(parent);
        var b = AddRenderer(child);
        var c = AddRenderer(new GameObject("Other"));
        Assert.True(Listed(a) && Listed(b) && Listed(c));

        // Deactivating the parent also delists the child's renderer, although the child's own
        // active flag was not touched.
        parent.SetActive(false);
        Assert.False(Listed(a));
        Assert.False(Listed(b));
        Assert.True(Listed(c));

        // Enabling a renderer of an inactive object does not list it; activation does.
        b.enabled = false;
        // The parent's activation brings back a but not b, which was disabled in the meantime:
        // both conditions have to hold.
        parent.SetActive(true);
        Assert.True(Listed(a));
        Assert.False(Listed(b));
        b.enabled = true;
        Assert.True(Listed(b));

        // A destroyed component leaves at the end of the frame; the others keep their places.
        EngineObject.Destroy(a);
        Assert.True(Listed(a));
        host.Step();
        Assert.False(Listed(a));
        Assert.True(Listed(b) && Listed(c));
        Assert.Equal(2, RenderRegistry.s_renderers.Count);
        // Each renderer stores its own position in the list. A removal has to keep these in step;
        // with two left, the stored values must be 0 and 1.
        for (int i = 0; i < RenderRegistry.s_renderers.Count; i++) Assert.Equal(i, RenderRegistry.s_renderers[i].m_registryIndex);

        // Destroying an object takes its children's renderers too.
        EngineObject.Destroy(parent);
        host.Step();
        Assert.False(Listed(b));
        Assert.Equal(new Renderer[] { c }, RenderRegistry.s_renderers);
    }

    [Fact]
    public void Template_objects_are_listed_only_once_instantiated()
    {
        using var host = new HeadlessHost();
        var prefab = new Prefab("Crate", () =>
        {
            var root = new GameObject("Crate");
            AddRenderer(root);
            var lid = new GameObject("Lid");
            lid.transform.SetParent(root.transform);
            AddRenderer(lid);
            return root;
        });

        // Peek gives access to a component of the template, which exists as an object but must not
        // be drawn.
        var peeked = prefab.Peek<MeshRenderer>();
        Assert.NotNull(peeked);
        Assert.Empty(RenderRegistry.s_renderers);

        var instance = EngineObject.Instantiate(prefab, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        // The crate and its lid each bring one renderer. They are new components, so the peeked
        // one remains unlisted.
        Assert.Equal(2, RenderRegistry.s_renderers.Count);
        Assert.False(Listed(peeked!));

        EngineObject.Destroy(instance);
        host.Step();
        Assert.Empty(RenderRegistry.s_renderers);
    }

    [Fact]
    public void Cameras_and_lights_follow_enabling_and_main_is_the_first_tagged_one()
    {
        using var host = new HeadlessHost();
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.depth = 5f;
        var mainGo = new GameObject("Main") { tag = Camera.MainCameraTag };
        var main = mainGo.AddComponent<Camera>();
        main.depth = -1f;
        var second = new GameObject("Second") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        second.depth = 5f;

        // The overlay was listed first but has no main tag, so the search passes over it.
        Assert.Same(main, Camera.main);
        Assert.Equal(new[] { overlay, main, second }, Camera.allCameras);

        var sorted = new List<Camera>();
        RenderRegistry.GetCamerasByDepth(sorted);
        // The depths are -1, 5 and 5. The sort has to be stable, or overlay and second could swap
        // from call to call.
        Assert.Equal(new[] { main, overlay, second }, sorted); // equal depths keep their order

        main.enabled = false;
        Assert.Same(second, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        main.enabled = true;
        // Back, but now listed last, so the other tagged camera stays main.
        Assert.Equal(new[] { overlay, second, main }, Camera.allCameras);
        Assert.Same(second, Camera.main);

        // An inactive object drops its camera just as disabling the component does, and the next
        // tagged camera in the list takes over.
        second.gameObject.SetActive(false);
        Assert.Same(main, Camera.main);
        EngineObject.Destroy(mainGo);
        host.Step();
        // The overlay is still listed, but an untagged camera is no substitute, so the result is
        // null.
        Assert.Null(Camera.main);
        Assert.Equal(new[] { overlay }, Camera.allCameras);

        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.intensity = 0.3f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.intensity = 1.2f;
        // The sun is the most intense listed light, 1.2 against 0.3, even though it was added
        // second.
        Assert.Same(bright, RenderRegistry.GetSun());
        bright.enabled = false;
        Assert.Same(dim, RenderRegistry.GetSun());
        EngineObject.Destroy(dim.gameObject);
        host.Step();
        Assert.Null(RenderRegistry.GetSun());
    }

    [Fact]
    public void A_new_host_starts_with_empty_lists_and_default_settings()
    {
        // The first host is disposed while its objects, fog setting and global value are still in
        // place, so whatever is not reset would show up in the second host.
        using (var first = new HeadlessHost())
        {
            AddRenderer(new GameObject("A"));
            new GameObject("Cam").AddComponent<Camera>();
            new GameObject("Sun").AddComponent<Light>();
            RenderSettings.fog = true;
            Shader.SetGlobalFloat("Global_Brightness", 0.4f);
        }
        using var host = new HeadlessHost();
        Assert.Empty(RenderRegistry.s_renderers);
        Assert.Empty(RenderRegistry.s_cameras);
        Assert.Empty(RenderRegistry.s_lights);
        Assert.False(RenderSettings.fog);
        Assert.False(Shader.HasGlobal(Shader.PropertyToID("Global_Brightness")));
    }
}
