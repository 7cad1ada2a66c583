/*
 * Builds the templates and pools for currency icons that fly across the screen, one kind starting
 * from the UI and the other from the world. Both builders make a square root rect, add their
 * flying component and call Icon, which gives the root a picture and a drawn coin as stretched
 * children. The UI kind also receives the curves and random ranges that shape its flight. The pool
 * methods then hand the matching template to a pool that fills the given canvas.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The flying currency icons and their pools, on an overlay canvas above the top bar.</summary>
public static class FlyingCurrencyPrefabs
{
    /// <summary>
    /// Side of the square root rect in canvas units; both icon graphics stretch to it, so this one
    /// value sizes them.
    /// </summary>
    public const float IconSize = 72f;

    public static Prefab<UIToUIFlyingElement> uiToUIElement { get; } = new("UIToUIFlyingElement", BuildUIToUI);

    public static Prefab<WorldToUIFlyingCurrency> worldToUIElement { get; } = new("WorldToUIFlyingCurrency", BuildWorldToUI);

    /// <summary>The drawn-coin looks of the two currencies (the soft money first).</summary>
    public static FlyingIcon.CoinStyle[] coinStyles =>
    [
        new() { currency = "Cash", rim = WidgetPalette.CoinRim, face = WidgetPalette.CoinFace, outline = WidgetPalette.CoinOutline, mark = CoinIconGraphic.Mark.Ring },
        new() { currency = "Gold", rim = WidgetPalette.GoldIconRim, face = WidgetPalette.GoldIconFace, outline = WidgetPalette.CoinOutline, mark = CoinIconGraphic.Mark.Star },
    ];

    public static UIToUIFlyingElementPool BuildUIToUIPool(Transform canvas, int startSize = 20) =>
        UIBuild.Spawn<UIToUIFlyingElementPool>("UIToUIFlyingElementPool", canvas, true, pool =>
        {
            // Must match the pool's element type; Spawn runs this callback before the pool wakes.
            pool.m_template = uiToUIElement;
            pool.m_poolStartSize = startSize;
        });

    public static WorldToUIFlyingCurrencyPool BuildWorldToUIPool(Transform canvas, int startSize = 20) =>
        UIBuild.Spawn<WorldToUIFlyingCurrencyPool>("WorldToUIFlyingCurrencyPool", canvas, true, pool =>
        {
            pool.m_template = worldToUIElement;
            pool.m_poolStartSize = startSize;
        });

    private static GameObject BuildUIToUI()
    {
        var rt = UIBuild.Rect("UIToUIFlyingElement", null, new Vector2(IconSize, IconSize));
        var element = rt.gameObject.AddComponent<UIToUIFlyingElement>();
        element.m_currencyDisplay = Icon(rt);
        // Pops in past full size and settles.
        element.m_bounceAppearCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.55f, 1.25f, 0f, 0f),
            new Keyframe(0.8f, 0.92f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        // A quick burst outward, a hang, then an accelerating dash to the counter (seconds).
        element.m_speedCurve = new AnimationCurve(new Keyframe(0f, 0.55f, -3f, -3f), new Keyframe(0.22f, 0.12f, 0f, 0f),
            new Keyframe(0.6f, 0.7f, 1.8f, 1.8f), new Keyframe(1f, 1f, 0f, 0f));
        // Stays at 0 until 0.15 and reaches 1 at 0.5, so it has barely begun to rise when the
        // speed curve is at its lowest, at 0.22. Moving the keys of one curve without the other
        // breaks that overlap.
        element.m_changeDirCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.15f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f));
        element.m_startDirRndMagnitudeMinMax = new Vector2(0.6f, 1f);
        // Centred on 1, so the variation of up to 15 percent either way leaves the average
        // unchanged.
        element.m_sizeRndMinMax = new Vector2(0.85f, 1.15f);
        return rt.gameObject;
    }

    private static GameObject BuildWorldToUI()
    {
        var rt = UIBuild.Rect("WorldToUIFlyingCurrency", null, new Vector2(IconSize, IconSize));
        var element = rt.gameObject.AddComponent<WorldToUIFlyingCurrency>();
        element.m_rectTransform = rt;
        element.m_image = Icon(rt);
        return rt.gameObject;
    }

    private static FlyingIcon Icon(RectTransform parent)
    {
        // Added to the root itself, beside the flying component, while the two graphics are
        // children and can be switched separately.
        var icon = parent.gameObject.AddComponent<FlyingIcon>();
        var image = UIBuild.Stretch("Icon", parent).gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // Starts off so that the picture does not cover or double the drawn coin, which starts on.
        image.enabled = false;
        var coin = UIBuild.Stretch("DrawnCoin", parent).gameObject.AddComponent<CoinIconGraphic>();
        coin.raycastTarget = false;
        icon.m_image = image;
        icon.m_drawnCoin = coin;
        // The property builds a new array on each read, so every icon holds its own styles.
        icon.m_coinStyles = coinStyles;
        return icon;
    }
}
