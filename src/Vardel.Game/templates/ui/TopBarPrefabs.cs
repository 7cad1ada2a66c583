using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The top strips of the main scene: the money bar with its counter templates (a dark pill with
/// the currency icon, the amount and a "+N" bubble beside it) and the options strip.
/// </summary>
public static class TopBarPrefabs
{
    /// <summary>Above the popups, below the flying currency, so coins land on a visible counter.</summary>
    public const int TopBarSortingOrder = WidgetPools.FlyingCanvasSortingOrder - 10;

    public static readonly Vector2 CounterSize = new(400f, 110f);
    private static readonly Color PillColor = new(0.06f, 0.04f, 0.09f, 0.86f);

    /// <summary>The money bar under <paramref name="parent"/> on its own sorting layer; it starts visible.</summary>
    public static MoneyTopCanvas MoneyBar(Transform parent)
    {
        var layer = UIKit.Layer(parent, "MoneyTopCanvas", TopBarSortingOrder);
        var root = (RectTransform)layer.transform;
        var left = Column(root, "Left Layout", new Vector2(0f, 1f), new Vector2(36f, -36f));
        var right = Column(root, "Right Layout", new Vector2(1f, 1f), new Vector2(-36f, -36f));
        var group = right.gameObject.AddComponent<CanvasGroup>();
        var secondary = right.gameObject.AddComponent<MoveAndFadeRectTransform>();
        secondary.m_rectTfm = right;
        secondary.m_canvasGroup = group;
        secondary.m_HideOffset = new Vector2(480f, 0f);

        var bar = layer.gameObject.AddComponent<MoneyTopCanvas>();
        bar.m_leftLayout = left;
        bar.m_rightLayout = right;
        bar.m_secondaryGroup = secondary;
        bar.m_mainCounterTemplate = Counter("MainCounter", new Vector2(-520f, 0f));
        bar.m_secondaryCounterTemplate = Counter("SecondaryCounter", new Vector2(520f, 0f));
        bar.Visible = true;
        return bar;
    }

    // A top-corner column that stacks its counters downward.
    private static RectTransform Column(RectTransform root, string name, Vector2 corner, Vector2 offset)
    {
        var rt = UIKit.Place(UIKit.Node(root, name), corner, new Vector2(CounterSize.X, 3f * CounterSize.Y), offset);
        var layout = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 18f;
        layout.childAlignment = corner.X < 0.5f ? TextAnchor.UpperLeft : TextAnchor.UpperRight;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return rt;
    }

    /// <summary>A counter template: slides in from <paramref name="hiddenOffset"/> and fades, with a gain bubble.</summary>
    public static Prefab Counter(string name, Vector2 hiddenOffset) => new(name, () =>
    {
        var rt = UIKit.Node(null, name);
        rt.sizeDelta = CounterSize;
        rt.pivot = new Vector2(0.5f, 1f);
        var counter = BuildCounter(rt, hiddenOffset);
        counter.useGainDisplay = true;
        // Left-column counters put it on their right, right-column ones on their left: toward the screen's middle.
        counter.m_gainDisplay = Gain(rt, hiddenOffset.X < 0f ? 1f : -1f);
        return rt.gameObject;
    });

    /// <summary>The counter's parts under <paramref name="rt"/>: pill, icon, amount, effects.</summary>
    public static CurrencyCounter BuildCounter(RectTransform rt, Vector2 hiddenOffset)
    {
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var shake = UIKit.Stretch(UIKit.Node(rt, "Shake"));
        var pill = UIKit.Rounded(shake, "Pill", PillColor, CounterSize.Y * 0.5f);
        UIKit.Stretch(pill.rectTransform);
        pill.borderWidth = 4f;
        pill.borderColor = UIStyle.GoldDeep;

        var iconRt = UIKit.Place(UIKit.Node(shake, "Icon"), new Vector2(0f, 0.5f), new Vector2(128f, 128f), new Vector2(-14f, 0f));
        iconRt.pivot = new Vector2(0f, 0.5f);
        var icon = iconRt.gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        var text = UIKit.Label(shake, "Amount", "0", Font.display, 64f, UIStyle.TextLight, TextAnchor.MiddleLeft);
        text.rectTransform.anchorMin = new Vector2(0f, 0f);
        text.rectTransform.anchorMax = new Vector2(1f, 1f);
        text.rectTransform.offsetMin = new Vector2(132f, 6f);
        text.rectTransform.offsetMax = new Vector2(-24f, -6f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        var counter = rt.gameObject.AddComponent<CurrencyCounter>();
        counter.m_canvasGroup = group;
        counter.m_iconRect = iconRt;
        counter.m_currencyIcon = icon;
        counter.m_counterTextArray = [text];
        counter.m_initColor = UIStyle.TextLight;
        counter.m_shakeParent = shake;
        counter.m_useMove = hiddenOffset != Vector2.Zero;
        counter.m_useFade = true;
        counter.m_hiddenOffset = hiddenOffset;
        counter.m_moveEase = Ease.OutBack;
        return counter;
    }

    // Beside its counter (side 1: right, -1: left), level with it: under it, it would hide the
    // value of the counter below.
    private static CurrencyCounterGain Gain(RectTransform counter, float side)
    {
        var edge = side > 0f ? 1f : 0f;
        var rt = UIKit.Place(UIKit.Node(counter, "Gain"), new Vector2(edge, 0.5f), new Vector2(220f, 80f), new Vector2(side * 30f, 0f));
        rt.pivot = new Vector2(1f - edge, 0.5f);
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        // It draws above the whole bar, over anything the bar's column sits on.
        var layer = rt.gameObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = TopBarSortingOrder + 1;
        var bubble = UIKit.Rounded(rt, "Bubble", new Color(0.20f, 0.62f, 0.24f, 0.95f), 36f);
        UIKit.Stretch(bubble.rectTransform);
        // The spike points back at the counter from the bubble's near edge.
        var spike = UIKit.Rounded(rt, "Spike", new Color(0.20f, 0.62f, 0.24f, 0.95f), 6f);
        UIKit.Place(spike.rectTransform, new Vector2(1f - edge, 0.5f), new Vector2(28f, 28f), Vector2.Zero);
        spike.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        spike.rectTransform.localRotation = Rotation.Euler(0f, 0f, 45f);
        var text = UIKit.Label(bubble.transform, "Text", "", Font.display, 48f, Color.white);
        UIKit.Stretch(text.rectTransform);
        var gain = rt.gameObject.AddComponent<CurrencyCounterGain>();
        gain.m_canvasGroup = group;
        gain.m_gainText = text;
        gain.m_bubbleRect = bubble.rectTransform;
        gain.m_spikeRect = spike.rectTransform;
        gain.m_spikeHiddenPos = new Vector2(side * 12f, 0f);
        gain.m_spikeFinalPos = Vector2.Zero;
        // It slides out from the counter.
        gain.m_hideOffset = new Vector2(side * -40f, 0f);
        group.alpha = 0f;
        rt.gameObject.SetActive(false);
        return gain;
    }

    /// <summary>The options strip at the top right with the no-ads button.</summary>
    public static OptionsTopCanvas OptionsBar(Transform parent)
    {
        var layer = UIKit.Layer(parent, "OptionsTopCanvas", TopBarSortingOrder);
        // Level with the first counter: lower down it would sit on the run's progress gauge.
        var strip = UIKit.Place(UIKit.Node(layer.transform, "Strip"), new Vector2(1f, 1f), new Vector2(200f, 200f), new Vector2(-36f, -16f));
        var mover = strip.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = strip;
        mover.m_HideOffset = new Vector2(300f, 0f);
        // Off the strip's column is not off screen on a wide window: hidden, it goes out of play too.
        mover.m_setActiveFalseWhenNotVisible = true;
        var noAds = PushButtonPrefabs.Create(strip, "NoAdsBtn", new PushButtonPrefabs.Options
        {
            size = new Vector2(170f, 150f),
            title = "NO ADS",
            colorPreset = ButtonColorPresets.Find("Red"),
        });
        var options = layer.gameObject.AddComponent<OptionsTopCanvas>();
        options.m_noAdsBtn = noAds;
        options.m_positionInterpolator = mover;
        return options;
    }
}
