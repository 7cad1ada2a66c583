/*
 * Builds the UI gallery scene in code, from content loading down to the last popup. Build first
 * tries to install the game's content, then instantiates a prefab whose factory, BuildRoot,
 * creates the event system, canvas, pages, status bar, popups and fades. One Parts object is
 * passed through the factory and filled along the way, so callers can reach the pieces without
 * searching the scene. The UI manager holds the panels, popups and status bar, and the controller
 * is wired to that manager and the same status bar.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A scene that shows every shared UI piece: two pages with history, the popup queue, info,
/// confirm and processing popups, skinned buttons in each colour preset and state, a gradient
/// image and both fades. It loads the game's content (for the colour presets) when it can.
/// </summary>
public static partial class UIGallery
{
    public const string SceneName = "UIGallery";

    public static SceneDefinition definition { get; } = new(SceneName, Build);

    /// <summary>
    /// Must stay below definition: static initialisers run in textual order, so the other way round
    /// the array would hold null.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> scenes { get; } = new[] { definition };

    /// <summary>What the scene was built with, for tests and tools.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// These fields start null despite their types and are set by BuildRoot, so read them only
        /// after the factory has run.
        /// </summary>
        public GalleryUIManager ui = null!;
        public GalleryController controller = null!;
        public GalleryStatusBar status = null!;
        public FadeManager fades = null!;
        public GalleryDialogsPage dialogs = null!;
        public GalleryButtonsPage buttons = null!;
        /// <summary>
        /// Ordinal keys, so a lookup must match the name's case exactly.
        /// </summary>
        public readonly Dictionary<string, PushButton> namedButtons = new(StringComparer.Ordinal);
    }

    /// <summary>The parts of the last gallery built.</summary>
    public static Parts? last { get; private set; }

    /// <summary>
    /// Only this overload sets last; calling the one that takes a folder returns the parts and
    /// leaves last as it was.
    /// </summary>
    public static void Build(Scene scene) => last = Build(contentFolder: null);

    /// <summary>Builds the gallery into the current scene; the content folder is looked for beside the program when not given.</summary>
    public static Parts Build(string? contentFolder)
    {
        // Comes before the objects are built because the buttons' colours depend on whether the
        // content was installed.
        InstallContent(contentFolder);
        var parts = new Parts();
        EngineObject.Instantiate(new Prefab(SceneName, () => BuildRoot(parts)));
        return parts;
    }

    private static void InstallContent(string? contentFolder)
    {
        GameContent content;
        try
        {
            content = ContentLoader.Load(contentFolder);
        }
        catch (ContentException e)
        {
            // Only a ContentException falls back to a warning; any other exception stops the
            // build. Returning here skips UseData, so the application's data is left untouched.
            Log.Warning("UI gallery - the game's content cannot be loaded, so buttons use the fallback colours: " + e.Message);
            return;
        }
        // Outside the try, so a failure while initialising the assets reaches the caller.
        content.assets.Initialize();
        ApplicationManager.UseData(content.config, content.assets, new GameDatas());
    }

    private static GameObject BuildRoot(Parts parts)
    {
        var root = new GameObject(SceneName);
        var events = new GameObject("EventSystem");
        events.transform.SetParent(root.transform, false);
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();

        var canvas = UIKit.ScreenCanvas(root.transform, "GalleryCanvas", UIStyle.PanelOrder);
        var ui = canvas.gameObject.AddComponent<GalleryUIManager>();
        var controller = root.AddComponent<GalleryController>();
        controller.m_ui = ui;
        parts.ui = ui;
        parts.controller = controller;

        var pages = UIKit.Stretch(UIKit.Node(canvas.transform, "Pages"));
        parts.dialogs = BuildDialogsPage(pages, parts);
        parts.buttons = BuildButtonsPage(pages, parts);
        ui.m_panels.Add(parts.dialogs);
        ui.m_panels.Add(parts.buttons);

        // One status bar is shared by the manager, the controller and the parts.
        var status = BuildStatusBar(canvas.transform);
        ui.m_topCanvases.Add(status);
        ui.m_status = status;
        controller.m_status = status;
        parts.status = status;

        var popups = UIKit.Layer(canvas.transform, "Popups", UIStyle.PopupOrder);
        ui.m_popups.Add(UIPrefabs.Information(popups.transform, "Notice", "Something happened."));
        // The static lambda captures nothing; the title and message arrive as arguments and are
        // stored on the popup.
        ui.m_popups.Add(UIPrefabs.Info<GalleryInfoPopup>(popups.transform, "Info", static (p, title, message) =>
        {
            p.m_title = title;
            p.m_message = message;
        }));
        ui.m_popups.Add(UIPrefabs.Confirm(popups.transform, "Are you sure?", "Choose one.", "YES", "NO"));

        var processing = UIKit.Layer(canvas.transform, "Processing", UIStyle.ProcessingOrder);
        ui.m_processingPopup = UIPrefabs.Processing(processing.transform);

        // Parented to the root rather than the gallery canvas, so the fades are not part of the
        // canvas's hierarchy.
        parts.fades = FadePrefabs.BuildFadeCanvas(root.transform, useLogoFadePerDefault: true, withLaunchCover: false);
        return root;
    }

    private static GalleryStatusBar BuildStatusBar(Transform parent)
    {
        // One order below the popups, so an open popup is drawn over the bar.
        var layer = UIKit.Layer(parent, "StatusBar", UIStyle.PopupOrder - 1);
        var strip = UIKit.ShadowedBox(layer.transform, "Strip", Color.white, 40f, out var surface, 10f);
        UIKit.Place(strip, new Vector2(0.5f, 0f), new Vector2(980f, 110f), new Vector2(0f, 40f));
        surface.color = UIStyle.SurfaceInset;
        surface.borderWidth = 4f;
        surface.borderColor = UIStyle.GoldDeep;
        var label = UIKit.Label(surface.transform, "Report", "", Font.text, UIStyle.SmallSize, UIStyle.TextLight);
        UIKit.Stretch(label.rectTransform, 18f);
        // A long report shrinks to fit the strip, from SmallSize down to 20 at the least.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20f;
        label.resizeTextMaxSize = UIStyle.SmallSize;
        var bar = layer.gameObject.AddComponent<GalleryStatusBar>();
        bar.m_label = label;
        bar.m_group = layer.gameObject.AddComponent<CanvasGroup>();
        // The bar only displays text, so pointer input passes through to whatever lies beneath it.
        bar.m_group.blocksRaycasts = false;
        return bar;
    }
}
