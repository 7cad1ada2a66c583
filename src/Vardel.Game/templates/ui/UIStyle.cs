using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The shared look of the game's screens: one palette, one set of sizes.</summary>
public static class UIStyle
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    // Night-club palette: deep plum and charcoal surfaces, gold trim, cream type.
    public static readonly Color Backdrop = new(0.035f, 0.02f, 0.06f, 0.74f);
    public static readonly Color SurfaceTop = new(0.25f, 0.18f, 0.31f, 1f);
    public static readonly Color SurfaceBottom = new(0.13f, 0.09f, 0.17f, 1f);
    public static readonly Color SurfaceInset = new(0.08f, 0.055f, 0.11f, 1f);
    public static readonly Color Gold = new(0.96f, 0.76f, 0.33f, 1f);
    public static readonly Color GoldDeep = new(0.70f, 0.47f, 0.16f, 1f);
    public static readonly Color Crimson = new(0.80f, 0.15f, 0.20f, 1f);
    public static readonly Color Ink = new(0.06f, 0.04f, 0.08f, 1f);
    public static readonly Color TextLight = new(0.98f, 0.95f, 0.89f, 1f);
    public static readonly Color TextMuted = new(0.78f, 0.72f, 0.80f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);
    public static readonly Color PageTop = new(0.16f, 0.10f, 0.22f, 1f);
    public static readonly Color PageBottom = new(0.05f, 0.03f, 0.08f, 1f);

    public const float TitleSize = 84f;
    public const float HeadingSize = 64f;
    public const float BodySize = 44f;
    public const float SmallSize = 34f;
    public const float BoxRadius = 48f;
    public const float ButtonRadius = 36f;
    public const float ShadowOffset = 16f;
    public const float ShadowSoftness = 28f;

    /// <summary>Sorting orders of the screen canvases: screens, popups above them, fades above all.</summary>
    public const int PanelOrder = 0;
    public const int PopupOrder = 10;
    public const int ProcessingOrder = 20;
    public const int FadeOrder = 100;
}
