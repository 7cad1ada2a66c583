/*
 * Builds a fixed, busy UI screen in its constructor and then changes it a little on each call to
 * Animate, as a repeatable load for UI tests and measurements. The constructor creates the whole
 * tree through Node and Stretch, counts the graphics as it goes, and keeps references to the few
 * parts that move. Animate only writes to those parts, driven by its own frame counter and not by
 * the clock, so the same number of calls gives the same picture. The caller steps the frames and
 * supplies the finger, using sliderCentre to find the slider.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.UI;

/// <summary>
/// A screen of a little over 300 UI elements in the shapes the game uses: a top bar of counters
/// in a row, a masked list of rows in three columns (sliced background, icon, two texts, a
/// button, a gauge), drifting as if scrolled, and a popup on an override-sorting canvas behind a canvas group, with a slider
/// under a held finger. <see cref="Animate"/> changes something of every kind each frame without
/// creating anything: positions, a fill, an alpha, a counter text swapped between two strings.
/// </summary>
public sealed class UIStressRig
{
    /// <summary>
    /// Must stay a multiple of 3: the columns get Rows / 3 rows each, so 50 would build only 48 and
    /// leave the last two gauges null for Animate to trip over.
    /// </summary>
    public const int Rows = 48;

    private readonly RectTransform m_content;
    private readonly Image[] m_gauges = new Image[Rows];
    private readonly Text m_counter;
    private readonly CanvasGroup m_popupGroup;
    private readonly RectTransform m_popupPanel;
    /// <summary>
    /// Made once, so that swapping the counter's text creates no string per frame.
    /// </summary>
    private readonly string[] m_counterTexts = { "12.3K", "12.4K" };
    private int m_frame;

    public int graphicCount { get; }
    public Slider slider { get; }
    public Canvas canvas { get; }

    public UIStressRig()
    {
        var sprite = Sprite.Create("ui/atlas.png", new Vector2(512, 512), new Rect(0, 0, 64, 64), new Vector4(16, 16, 16, 16));
        var icons = Sprite.Create("ui/icons.png", 256, 256);
        var go = GameObject.Create<RectTransform>("screen");
        canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0f;
        // Takes the input for the screen; without it the held finger would not reach the slider.
        new GameObject("events").AddComponent<EventSystem>();
        int graphics = 0;

        var bg = Stretch("background", go.transform).gameObject.AddComponent<Image>();
        bg.sprite = sprite;
        bg.type = Image.Type.Sliced;
        graphics++;

        // Anchored across the top edge, so the width of -40 means 40 less than the screen, while
        // 120 is the real height; the top pivot puts it 20 below the edge.
        var bar = Node("top bar", go.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-40, 120), new Vector2(0.5f, 1));
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        for (int i = 0; i < 3; i++)
        {
            var counter = Node("counter" + i, bar, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 120), Vector2.Zero);
            var icon = Node("icon", counter, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(100, 100)).gameObject.AddComponent<Image>();
            icon.sprite = icons;
            var text = Node("value", counter, Vector2.Zero, Vector2.One, new Vector2(60, 0), new Vector2(-120, 0)).gameObject.AddComponent<Text>();
            text.font = Font.display;
            text.text = "12.3K";
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = 80;
            text.alignment = TextAnchor.MiddleLeft;
            graphics += 2;
            if (i == 0) m_counter = text;
        }
        // Changes nothing at run time, as the first pass of the loop has set the field; it is
        // there for the compiler's null analysis, which can't see that.
        m_counter ??= null!;

        // Three columns of sixteen rows, all on screen inside the mask.
        var view = Node("list view", go.transform, Vector2.Zero, Vector2.One, new Vector2(0, -80), new Vector2(-40, -400));
        // Clips the rows to the view, which is 400 shorter than the screen and shifted down by 80,
        // leaving 280 free above it and 120 below.
        view.gameObject.AddComponent<RectMask2D>();
        m_content = Node("content", view, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var columns = m_content.gameObject.AddComponent<HorizontalLayoutGroup>();
        columns.spacing = 10;
        for (int c = 0; c < 3; c++)
        {
            var col = Node("column" + c, m_content, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
            var stack = col.gameObject.AddComponent<VerticalLayoutGroup>();
            stack.spacing = 4;
            // Keeps the rows at their preferred height; otherwise the column's spare height would
            // be shared out among them.
            stack.childForceExpandHeight = false;
            for (int r = 0; r < Rows / 3; r++)
            {
                // Numbers the rows down each column in turn: column 2, row 5 is 2 * 16 + 5 = 37.
                int i = c * (Rows / 3) + r;
                var item = Node("row" + i, col, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
                // Sixteen rows of 86 with fifteen gaps of 4 take 1436, which fits the view's 1520
                // on a screen 1920 high.
                item.gameObject.AddComponent<LayoutElement>().preferredHeight = 86;
                var back = item.gameObject.AddComponent<Image>();
                back.sprite = sprite;
                back.type = Image.Type.Sliced;
                var icon = Node("icon", item, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(70, 70)).gameObject.AddComponent<Image>();
                icon.sprite = icons;
                icon.preserveAspect = true;
                var title = Node("title", item, new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(5, 0), new Vector2(-190, -6)).gameObject.AddComponent<Text>();
                title.text = "Upgrade " + i + ": <color=#FFC400>Damage</color>";
                title.fontSize = 24;
                var value = Node("value", item, new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(5, 0), new Vector2(-190, -6)).gameObject.AddComponent<Text>();
                value.text = "LV " + i + " <size=18>next</size> " + (i * 125);
                value.fontSize = 22;
                value.SetVerticalGradient(Color.white, new Color(0.8f, 0.8f, 0.8f, 1f));
                var button = Node("buy", item, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(80, 60)).gameObject.AddComponent<Image>();
                button.sprite = sprite;
                button.type = Image.Type.Sliced;
                button.gameObject.AddComponent<Button>();
                var gauge = Node("gauge", item, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(-20, 6)).gameObject.AddComponent<Image>();
                gauge.sprite = sprite;
                gauge.type = Image.Type.Filled;
                gauge.fillMethod = Image.FillMethod.Horizontal;
                // Starts the gauges at mixed levels from 0 to 0.9; row 37 gets 0.7.
                gauge.fillAmount = (i % 10) / 10f;
                m_gauges[i] = gauge;
                graphics += 6;
            }
        }

        var popupRoot = Stretch("popup", go.transform);
        var popupCanvas = popupRoot.gameObject.AddComponent<Canvas>();
        // Without the override a nested canvas sorts with its parent, and the order of 10 would
        // have no effect.
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = 10;
        m_popupGroup = popupRoot.gameObject.AddComponent<CanvasGroup>();
        var modal = popupRoot.gameObject.AddComponent<Image>();
        modal.color = new Color(0, 0, 0, 0.6f);
        m_popupPanel = Node("panel", popupRoot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        var panel = m_popupPanel.gameObject.AddComponent<Image>();
        panel.sprite = sprite;
        panel.type = Image.Type.Sliced;
        var heading = Node("title", m_popupPanel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-40, 100)).gameObject.AddComponent<Text>();
        heading.text = "LEVEL FAILED";
        heading.font = Font.display;
        heading.fontSize = 80;
        heading.alignment = TextAnchor.MiddleCenter;
        graphics += 3;
        for (int i = 0; i < 2; i++)
        {
            // The centres fall at -180 and 180, so buttons 300 wide leave a gap of 60 between
            // them.
            var b = Node("button" + i, m_popupPanel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-180 + 360 * i, 100), new Vector2(300, 120));
            var img = b.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            img.type = Image.Type.Sliced;
            b.gameObject.AddComponent<Button>();
            var label = Stretch("label", b).gameObject.AddComponent<Text>();
            label.text = i == 0 ? "RETRY" : "REVIVE";
            label.font = Font.display;
            label.fontSize = 48;
            label.alignment = TextAnchor.MiddleCenter;
            graphics += 2;
        }

        // A volume slider on the popup's panel, above the buttons.
        var sliderRt = Node("slider", m_popupPanel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(600, 60));
        // sliderCentre depends on this placement: the panel's middle is at (540, 960) on a 1080 ×
        // 1920 screen, and 20 lower is 940. Move the slider or the panel and that value must
        // follow.
        sliderRt.gameObject.AddComponent<Image>();
        var fillArea = Stretch("fill area", sliderRt);
        var fill = Stretch("fill", fillArea);
        fill.gameObject.AddComponent<Image>();
        var handleArea = Stretch("handle area", sliderRt);
        var handle = Node("handle", handleArea, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(60, 20));
        handle.gameObject.AddComponent<Image>();
        // Added after its fill and handle exist, since it is given both to move as the value
        // changes.
        slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        graphics += 3;
        // Comes to 305: the background, 6 in the top bar, 288 in the rows, 7 in the popup and 3 in
        // the slider. A graphic added above must be added to the count by hand.
        graphicCount = graphics;
    }

    /// <summary>The slider's centre on a 1080 × 1920 screen.</summary>
    public static Vector2 sliderCentre => new(540, 940);

    /// <summary>One frame's worth of changes, allocation-free.</summary>
    public void Animate()
    {
        m_frame++;
        float t = m_frame * (1f / 60f);
        m_content.anchoredPosition = new Vector2(0, 4 * MathF.Sin(t));
        // One gauge changes per frame, so each gets its turn every 48 frames; the sine is scaled
        // to keep the fill between 0 and 1.
        m_gauges[m_frame % Rows].fillAmount = 0.5f + 0.5f * MathF.Sin(t * 3f);
        // Stays between 0.5 and 1, so the popup never fades out and drops from the load.
        m_popupGroup.alpha = 0.75f + 0.25f * MathF.Sin(t);
        m_popupPanel.localScale = new Vector3(1f + 0.02f * MathF.Sin(t * 5f));
        // The first call picks index 1, which differs from the text set at construction, so every
        // frame really changes the text.
        m_counter.text = m_counterTexts[m_frame & 1];
    }

    /// <summary>
    /// Where aMin and aMax differ on an axis, size is added to the anchored span there, so a
    /// negative value insets; where they are equal, it is the size itself. The parent is set first,
    /// without keeping the world position, so the layout values apply within it.
    /// </summary>
    private static RectTransform Node(string name, Transform parent, Vector2 aMin, Vector2 aMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    private static RectTransform Stretch(string name, Transform parent) => Node(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
}
