/*
 * Builds a UI manager with a chosen set of screens for tests, then drives it. The caller's
 * callback receives a UIBuilder inside a prefab's factory; each screen it asks for becomes a child
 * object of the manager and is registered with that manager according to its kind. The builder
 * also keeps one list of the screens, which UIRig takes over once the callback returns and
 * searches in Get. OpenRoot, Navigate and History then act on the manager captured in that same
 * factory.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>Adds screens under the manager while its template is built, so set-up sees the lists.</summary>
internal sealed class UIBuilder
{
    private readonly GameObject m_root;
    private readonly RecordingUIManager m_manager;
    /// <summary>
    /// Holds screens of all kinds in creation order, the processing popup included. MissingEntries
    /// puts its nulls only in the manager's lists, so a lookup here never meets one.
    /// </summary>
    internal readonly List<Component> screens = new();

    public UIBuilder(GameObject root, RecordingUIManager manager)
    {
        m_root = root;
        m_manager = manager;
    }

    public T Panel<T>(bool authoredActive = false, bool overlay = false) where T : AUIPanel, new()
    {
        var panel = Screen<T>(authoredActive);
        if (overlay) panel.m_blockClickGO = Overlay(panel);
        m_manager.m_panels.Add(panel);
        return panel;
    }

    public T Popup<T>(bool authoredActive = false, bool overlay = false) where T : AUIPopup, new()
    {
        var popup = Screen<T>(authoredActive);
        if (overlay) popup.m_blockClickGO = Overlay(popup);
        m_manager.m_popups.Add(popup);
        return popup;
    }

    public T TopCanvas<T>(bool authoredActive = true) where T : AUITopCanvas, new()
    {
        var canvas = Screen<T>(authoredActive);
        m_manager.m_topCanvases.Add(canvas);
        return canvas;
    }

    /// <summary>
    /// The processing popup goes into a single field instead of a list, so a second call replaces
    /// the manager's reference while both popups stay in screens.
    /// </summary>
    public ProcessingPopup Processing()
    {
        var popup = Screen<ProcessingPopup>(false);
        m_manager.m_processingPopup = popup;
        return popup;
    }

    /// <summary>Empty slots, as an editor list with a deleted screen has.</summary>
    public void MissingEntries()
    {
        m_manager.m_panels.Add(null);
        m_manager.m_popups.Add(null);
        m_manager.m_topCanvases.Add(null);
    }

    private T Screen<T>(bool active) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(m_root.transform, false);
        var screen = go.AddComponent<T>();
        go.SetActive(active);
        screens.Add(screen);
        return screen;
    }

    private static GameObject Overlay(Component owner)
    {
        var go = new GameObject(owner.name + "Blocker");
        go.transform.SetParent(owner.transform, false);
        go.SetActive(false);
        return go;
    }
}

/// <summary>A UI manager with its screens, instantiated from a template.</summary>
internal sealed class UIRig
{
    private List<Component> m_screens = new();

    public RecordingUIManager manager { get; private set; } = null!;
    public GameObject root { get; private set; } = null!;

    public static UIRig Build(Action<UIBuilder> describe) => Build<RecordingUIManager>(describe);

    /// <summary>
    /// The rig exposes the manager as RecordingUIManager, so a test that needs members of its own
    /// TManager has to cast.
    /// </summary>
    public static UIRig Build<TManager>(Action<UIBuilder> describe) where TManager : RecordingUIManager, new()
    {
        // Created before the template because the factory writes the manager and the screens into
        // it.
        var scene = new UIRig();
        var template = new Prefab(typeof(TManager).Name, () =>
        {
            var go = new GameObject(typeof(TManager).Name);
            var manager = go.AddComponent<TManager>();
            var builder = new UIBuilder(go, manager);
            describe(builder);
            scene.manager = manager;
            scene.m_screens = builder.screens;
            return go;
        });
        scene.root = EngineObject.Instantiate(template);
        return scene;
    }

    /// <summary>Four panels, three popups, two top canvases and the processing popup.</summary>
    public static UIRig Standard(bool overlays = false) => Build(b =>
    {
        b.Panel<HomePanel>(overlay: overlays);
        b.Panel<ShopPanel>(overlay: overlays);
        b.Panel<ProfilePanel>(overlay: overlays);
        b.Panel<LockedPanel>(overlay: overlays);
        b.Popup<ClosablePopup>(overlay: overlays);
        b.Popup<OtherClosablePopup>(overlay: overlays);
        b.Popup<LockedPopup>(overlay: overlays);
        b.TopCanvas<BarCanvas>();
        b.TopCanvas<ClockCanvas>();
        b.Processing();
    });

    /// <summary>The screen of exactly class T (the first one, if the scene has duplicates).</summary>
    public T Get<T>() where T : Component
    {
        foreach (var s in m_screens)
            if (s.GetType() == typeof(T)) return (T)s;
        throw new InvalidOperationException("The scene has no " + typeof(T).Name);
    }

    public IReadOnlyList<Component> screens => m_screens;

    /// <summary>Opens T as the first panel and lets its show routine finish.</summary>
    public T OpenRoot<T>(HeadlessHost host) where T : TestPanel
    {
        // Asks for no history entry and no instant show, which is why the half second below is
        // needed before the panel can be treated as open.
        var panel = manager.OpenPanel<T>(0f, _showInstant: false, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false)!;
        host.Step(0.5f);
        return panel;
    }

    /// <summary>The usual page change: push history, close the current and open at the same time.</summary>
    public T Navigate<T>() where T : TestPanel => manager.OpenPanel<T>(0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true)!;

    /// <summary>
    /// Copies the type names in index order into a new array, so a snapshot taken before a
    /// navigation stays unchanged after it.
    /// </summary>
    public string[] History()
    {
        var keys = new string[manager.previousPanels.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = manager.previousPanels[i].Name;
        return keys;
    }
}
