using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Builds the fade canvas: the fade manager with its two covers, and the launch cover.</summary>
public static class FadePrefabs
{
    public const string CanvasName = "FadeCanvas";

    /// <summary>A template of the fade canvas; <paramref name="withLaunchCover"/> adds the cover kept up from launch.</summary>
    public static Prefab FadeCanvas(bool useLogoFadePerDefault = true, bool withLaunchCover = false) =>
        new(CanvasName, () => BuildFadeCanvas(null, useLogoFadePerDefault, withLaunchCover).gameObject);

    /// <summary>Builds the fade canvas under <paramref name="parent"/> (call while a template is being built).</summary>
    public static FadeManager BuildFadeCanvas(Transform? parent, bool useLogoFadePerDefault, bool withLaunchCover)
    {
        var canvas = UIKit.ScreenCanvas(parent, CanvasName, UIStyle.FadeOrder);
        var manager = canvas.gameObject.AddComponent<FadeManager>();
        manager.m_useLogoFadePerDefault = useLogoFadePerDefault;
        manager.m_logoFadeEffect = BuildLogoFade(canvas.transform);
        manager.m_simpleFadeEffect = BuildSimpleFade(canvas.transform);
        if (withLaunchCover) BuildLaunchCover(canvas.transform);
        return manager;
    }

    public static SimpleFade BuildSimpleFade(Transform parent)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "SimpleFade"));
        var fade = root.gameObject.AddComponent<SimpleFade>();
        fade.m_image = root.gameObject.AddComponent<Image>();
        fade.m_image.color = Color.black;
        fade.m_image.raycastTarget = false;
        fade.m_blockModal = UIKit.Blocker(root, "BlockModal", true);
        root.gameObject.SetActive(false);
        return fade;
    }

    /// <summary>
    /// A column of three (top bar, middle row, bottom bar); the row holds the crest window
    /// between two side bars. The bars share what the window leaves of the screen.
    /// </summary>
    public static LogoFade BuildLogoFade(Transform parent)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "LogoFade"));
        var fade = root.gameObject.AddComponent<LogoFade>();
        var column = root.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset();
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        fade.m_verticalRectTransform = root;

        Bar(root, "Top", flexibleWidth: false);
        var row = UIKit.Node(root, "Middle");
        var rowGroup = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.padding = new RectOffset();
        rowGroup.childAlignment = TextAnchor.MiddleCenter;
        rowGroup.childControlWidth = rowGroup.childControlHeight = true;
        rowGroup.childForceExpandWidth = false;
        rowGroup.childForceExpandHeight = true;
        var rowElement = row.gameObject.AddComponent<LayoutElement>();
        rowElement.flexibleWidth = 1f;
        fade.m_midHorizontalLayoutElement = rowElement;

        Bar(row, "Left", flexibleWidth: true);
        var window = UIKit.Node(row, "Logo");
        var logo = window.gameObject.AddComponent<LogoWindow>();
        logo.color = Color.black;
        logo.raycastTarget = false;
        var logoElement = window.gameObject.AddComponent<LayoutElement>();
        logoElement.preferredWidth = logoElement.preferredHeight = 0f;
        logo.m_sizeSource = logoElement;
        fade.m_logoLayoutElement = logoElement;
        Bar(row, "Right", flexibleWidth: true);
        Bar(root, "Bottom", flexibleWidth: false);

        var blocker = UIKit.Blocker(root, "BlockModal", true);
        blocker.AddComponent<LayoutElement>().ignoreLayout = true;
        fade.m_blockModal = blocker;
        root.gameObject.SetActive(false);
        return fade;
    }

    public static LaunchGameFade BuildLaunchCover(Transform parent)
    {
        var image = UIKit.Fill(parent, "LaunchGameFade", Color.black, raycast: true);
        var launch = image.gameObject.AddComponent<LaunchGameFade>();
        launch.m_img = image;
        return launch;
    }

    // A black bar of the frame: a side bar takes spare width, a top or bottom bar spare height.
    private static void Bar(Transform parent, string name, bool flexibleWidth)
    {
        var bar = UIKit.Node(parent, name);
        var image = bar.gameObject.AddComponent<Image>();
        image.color = Color.black;
        image.raycastTarget = false;
        var element = bar.gameObject.AddComponent<LayoutElement>();
        element.minWidth = element.minHeight = 0f;
        element.preferredWidth = element.preferredHeight = 0f;
        if (flexibleWidth) element.flexibleWidth = 1f;
        else element.flexibleHeight = 1f;
    }
}
