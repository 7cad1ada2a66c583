/*
 * Builds the win panel and the lose popup from shared pieces: a banner, a details box with stat
 * rows, and a block of buttons hung from the bottom. Each public builder creates the tree, stores
 * references in the panel's fields and leaves the root inactive. Several buttons occupy the same
 * spot on purpose, so the panel has to choose which is visible. Details returns the holder that
 * the caller fills with rows and then lists in m_counters. The multiplier gauge is laid out from
 * the settings, with its zones, labels and cursor sharing one horizontal scale measured from the
 * bar's centre.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Builds the level-end screens: the win panel with its multiplier gauge, and the lose popup.</summary>
public static class ResultScreenPrefabs
{
    private static readonly Vector2 s_wide = new(640f, 190f);
    private static readonly Vector2 s_small = new(420f, 120f);
    /// <summary>
    /// Base height for the gauge's parts: the bar is 30 taller, the zones 10 shorter and the cursor
    /// 70 taller, so the needle sticks out 20 above and below the bar.
    /// </summary>
    public const float GaugeHeight = 120f;

    /// <summary>The win banner's own order: above the top bar (the panel itself is under it).</summary>
    public const int BannerSortingOrder = 45;

    /// <summary>The win panel under <paramref name="parent"/> (call while a template is being built); it starts inactive.</summary>
    public static WinPanel WinPanel(Transform parent, ResultScreenSettings s)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(UI.WinPanel)));
        var panel = root.gameObject.AddComponent<WinPanel>();
        panel.m_modalImg = UIKit.Fill(root, "Dimmer", Color.clear, raycast: true);
        // Off first, then on. Both have the same red, green and blue, so a fade between them
        // changes only the opacity.
        panel.m_modalColorOffOn = [new Color(0.03f, 0.02f, 0.05f, 0f), new Color(0.03f, 0.02f, 0.05f, 0.82f)];
        var column = UIKit.Column(root, "Column");

        panel.m_titleBanner = UIPrefabs.TitleBanner(column, "VICTORY", "LEVEL 1");
        PlaceBanner(panel.m_titleBanner);
        // Over the top bar, which stays visible to show the wallet: on wide screens the bar
        // reaches down to the banner.
        var bannerCanvas = panel.m_titleBanner.gameObject.AddComponent<Canvas>();
        // Without the override the canvas would keep its parent's order and the sortingOrder below
        // would have no effect.
        bannerCanvas.overrideSorting = true;
        bannerCanvas.sortingOrder = BannerSortingOrder;
        panel.m_burstPS = Burst(column);
        var details = Details(column, out var rows);
        panel.m_resultScreenDetails = details;
        // Details stores the slot as a plain object, and ItemGauge has put this component on it,
        // so the lookup succeeds although the slot is inactive.
        panel.m_itemUnlockGauge = details.itemUnlockManager!.GetComponent<ItemUnlockGauge>();
        panel.m_killsRow = Row(rows, "Kills", "ENEMIES DOWN", 0);
        panel.m_coinsRow = Row(rows, "Coins", "COINS PICKED UP", 1);
        // Same order as the rows on screen, top to bottom.
        details.m_counters = [panel.m_killsRow, panel.m_coinsRow];

        // Gauge and buttons share this one parent, so the panel can move them as a block through
        // its mover.
        var buttons = UIKit.Mover(UIKit.Place(UIKit.Node(column, "Buttons"), new Vector2(0.5f, 0f), new Vector2(1000f, 760f), new Vector2(0f, 60f)), new Vector2(0f, -300f));
        var area = (RectTransform)buttons.transform;
        panel.m_btnContainerMove = buttons;
        panel.m_btnContainerShowDelay = s.btnContainerShowDelay;
        panel.m_showSimpleCollectOnly = s.showSimpleCollectOnly;
        panel.m_useLineGaugeBtn = s.useLineGaugeBtn;

        var gauge = Gauge(area, s);
        // The width leaves 40 beyond the cursor's range on each side: a start of -400 gives 880.
        // The 330 of height reaches down from the top of the 760 block to 430, just where the main
        // button (240 plus 190) ends.
        UIKit.Place((RectTransform)gauge.transform, new Vector2(0.5f, 1f), new Vector2(2f * MathF.Abs(s.gaugeCursorStart) + 80f, 330f), new Vector2(0f, 0f));
        panel.m_RVMultiplierManager = gauge;

        // The collect buttons below are all placed here, on top of one another, so only one of
        // them should be visible at a time. The same goes for NoThanks and Next, which share the
        // lower spot.
        var main = new Vector2(0f, 240f);
        panel.m_normalCollectBtn = Button(area, "Collect", "COLLECT", "Green", s_wide, main, counter: true);
        panel.m_RVMultiplyCollectBtn = Button(area, "GaugeCollectVideo", "CLAIM", "Orange", s_wide, main, counter: true, video: true);
        panel.m_FakeRVMultiplyCollectBtn = Button(area, "GaugeCollectFree", "FREE CLAIM", "Orange", s_wide, main, counter: true);
        panel.m_RVCollectX3Btn = Button(area, "TripleVideo", "CLAIM x3", "Orange", s_wide, main, counter: true, video: true);
        panel.m_FakeRVCollectX3Btn = Button(area, "TripleFree", "FREE x3", "Orange", s_wide, main, counter: true);
        panel.m_VIPCollectBtn = Button(area, "VIPCollect", "VIP x5", "Yellow", s_wide, main, counter: true);
        panel.m_noThanksBtn = Button(area, "NoThanks", "NO THANKS", "Veil", s_small, new Vector2(0f, 80f));
        panel.m_nexBtn = Button(area, "Next", "NEXT", "Blue", s_small, new Vector2(0f, 80f));
        // Done here because the gauge is built before the buttons exist; assigned any earlier,
        // these fields would be null.
        gauge.m_RV_PushBtn = panel.m_RVMultiplyCollectBtn;
        gauge.m_Fake_RVPushBtn = panel.m_FakeRVMultiplyCollectBtn;

        // Created after the dimmer and the column, so as the last sibling it lies over them.
        panel.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The lose popup under <paramref name="parent"/>; it starts inactive.</summary>
    public static LosePopup LosePopup(Transform parent, ResultScreenSettings s)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(UI.LosePopup)));
        UIKit.Fill(root, "Dimmer", new Color(0.05f, 0.01f, 0.02f, 0.78f), raycast: true);
        var popup = root.gameObject.AddComponent<LosePopup>();
        // The settings are copied to the popup for use at run time, and some are also read below
        // to decide what gets built or hidden.
        popup.m_btnType = s.loseBtnType;
        popup.m_showDetails = s.loseShowDetails;
        popup.m_nextIsCurrencyBtn = s.loseNextIsCurrencyBtn;
        var column = UIKit.Column(root, "Column");
        popup.m_titleBanner = UIPrefabs.TitleBanner(column, "KNOCKED OUT", "LEVEL 1");
        PlaceBanner(popup.m_titleBanner);
        var details = Details(column, out var rows);
        popup.m_resultScreenDetails = details;
        popup.m_killsRow = Row(rows, "Kills", "ENEMIES DOWN", 0);
        popup.m_progressRow = Row(rows, "Progress", "DISTANCE", 1);
        popup.m_coinsRow = Row(rows, "Coins", "COINS EARNED", 2);
        details.m_counters = [popup.m_killsRow, popup.m_progressRow, popup.m_coinsRow];
        if (!s.loseNextIsCurrencyBtn)
        {
            // Nothing to collect: the coins of the run were paid as they landed, so no gain counter.
            details.m_currencyGainCounterDisplay!.gameObject.SetActive(false);
            // Clearing the reference tells the popup's code there is no gain counter, so readers
            // of this field must accept null. The box then shrinks from 470 to 380: the third row
            // ends 290 below the top of the rows, which themselves start 30 down.
            details.m_currencyGainCounterDisplay = null;
            ((RectTransform)details.transform).sizeDelta = new Vector2(900f, 380f);
        }
        // Only hidden: the box and its rows are still built, so the popup's references remain
        // valid.
        if (!s.loseShowDetails) details.gameObject.SetActive(false);

        var buttons = UIKit.Mover(UIKit.Place(UIKit.Node(column, "Buttons"), new Vector2(0.5f, 0f), new Vector2(1000f, 520f), new Vector2(0f, 120f)), new Vector2(0f, -300f));
        var area = (RectTransform)buttons.transform;
        popup.m_btnContainerMove = buttons;
        var main = new Vector2(0f, 230f);
        // The enum member's name is the caption shown to the player, so renaming a member changes
        // the button. The invariant form keeps the capitals the same in every system language.
        string title = s.loseBtnType.ToString().ToUpperInvariant();
        popup.m_RVBtn = Button(area, "SecondChanceVideo", title, "Green", s_wide, main, video: true);
        popup.m_FakeRVBtn = Button(area, "SecondChanceFree", title, "Green", s_wide, main);
        // Shares its place with the two second chance buttons, and shows an amount only when the
        // settings make it a currency button.
        popup.m_nextOrCollectBtn = Button(area, "NextOrCollect", "NEXT", "Blue", s_wide, main, counter: s.loseNextIsCurrencyBtn);
        popup.m_noThanksBtn = Button(area, "NoThanks", "NO THANKS", "Veil", s_small, new Vector2(0f, 70f));
        popup.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        // Last step, so the finished popup waits hidden until other code activates it.
        root.gameObject.SetActive(false);
        return popup;
    }

    // Under the money bar's two counters at the top left.
    private static void PlaceBanner(ATitleBanner banner) =>
        UIKit.Place((RectTransform)banner.transform, new Vector2(0.5f, 1f), new Vector2(900f, 240f), new Vector2(0f, -255f));

    /// <summary>
    /// Builds the box both screens use. The caller gets the empty rows holder and must add its rows
    /// and fill m_counters; the gain counter and the unlock slot are already wired.
    /// </summary>
    private static ResultScreenDetailsDisplay Details(RectTransform column, out RectTransform rows)
    {
        var layout = UIKit.ShadowedBox(column, "Details", Color.white, UIStyle.BoxRadius, out var surface);
        // The banner starts 255 down and is 240 tall, so it ends at 495 and leaves a gap of 20
        // above this box.
        UIKit.Place(layout, new Vector2(0.5f, 1f), new Vector2(900f, 470f), new Vector2(0f, -515f));
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 6f;
        surface.borderColor = UIStyle.GoldDeep;
        var details = layout.gameObject.AddComponent<ResultScreenDetailsDisplay>();
        details.m_verticalLayoutMoveAndFade = UIKit.Mover(layout, new Vector2(0f, 160f));
        rows = UIKit.Place(UIKit.Node(surface.transform, "Rows"), new Vector2(0.5f, 1f), new Vector2(800f, 200f), new Vector2(0f, -30f));

        // The gain counter: a coin and the amount, large, under the lines of the run.
        var gainRt = UIKit.Place(UIKit.Node(surface.transform, "Gain"), new Vector2(0.5f, 0f), new Vector2(800f, 220f), new Vector2(0f, 25f));
        // Created first so that the coin and the amount are drawn over it.
        var plate = UIKit.Rounded(gainRt, "Plate", UIStyle.SurfaceInset, 40f);
        UIKit.Stretch(plate.rectTransform);
        var coin = UIKit.Node(gainRt, "Coin").gameObject.AddComponent<Image>();
        coin.sprite = UIArt.GetSprite("icon_cash");
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        UIKit.Place(coin.rectTransform, new Vector2(0f, 0.5f), new Vector2(180f, 180f), new Vector2(70f, 0f));
        var amount = UIKit.Title(gainRt, "Amount", "0", 150f);
        amount.alignment = TextAnchor.MiddleLeft;
        // Pivot and anchor are both at the left edge: the coin covers 70 to 250, and the amount
        // starts 40 further on. Left alignment keeps that start fixed as the number grows.
        UIKit.Place(amount.rectTransform, new Vector2(0f, 0.5f), new Vector2(500f, 200f), new Vector2(290f, 0f));
        var gain = gainRt.gameObject.AddComponent<CurrencyGainCounterDisplay>();
        gain.m_amountText = amount;
        gain.m_container = UIKit.Mover(gainRt, new Vector2(0f, -60f));
        details.m_currencyGainCounterDisplay = gain;

        // The item unlock gauge's place, between the details and the buttons (hidden until the win panel shows a reward in it).
        var unlock = UIKit.Place(UIKit.Node(column, "ItemUnlockGauge"), new Vector2(0.5f, 0.5f), new Vector2(860f, 100f), new Vector2(0f, -80f));
        ItemGauge(unlock);
        // Hidden after it is fully built. The win panel fetches the gauge from it, while the lose
        // popup leaves it alone.
        unlock.gameObject.SetActive(false);
        details.itemUnlockManager = unlock.gameObject;
        return details;
    }

    // A track with the bar (its width is the fill in percent of 100 units, scaled to the track),
    // the percent and the reward's icon at the right. The track is lighter than the dimmed screen
    // behind it and trimmed in gold, so its empty part reads as the way still to go.
    private static void ItemGauge(RectTransform slot)
    {
        const float trackWidth = 620f, trackHeight = 80f, inset = 9f;
        var gauge = slot.gameObject.AddComponent<ItemUnlockGauge>();
        var track = UIKit.Rounded(slot, "Track", UIStyle.SurfaceTop, trackHeight * 0.5f);
        track.borderWidth = 5f;
        track.borderColor = UIStyle.GoldDeep;
        // From the slot's left edge (the pivot is the anchor), leaving the right end to the reward's icon.
        UIKit.Place(track.rectTransform, new Vector2(0f, 0.5f), new Vector2(trackWidth, trackHeight), new Vector2(30f, 0f));
        // A uniform scale keeps the bar's rounded ends round whatever its width.
        float scale = (trackWidth - 2f * inset) / 100f, barHeight = (trackHeight - 2f * inset) / scale;
        // The rect is 100 wide, so the bar's width can be given directly in percent. The scale is
        // (620 - 18) / 100 = 6.02, which makes a width of 50 come out as 301 on the track; the
        // height is divided by the same scale so that it ends up as 62.
        var scaler = UIKit.Place(UIKit.Node(track.rectTransform, "Scale"), new Vector2(0f, 0.5f), new Vector2(100f, barHeight), new Vector2(inset, 0f));
        scaler.localScale = new Vector3(scale, scale, 1f);
        // The bar's own parent at scale 1: the completed gauge's punch is a share of it.
        var holder = UIKit.Stretch(UIKit.Node(scaler, "Holder"));
        // Set to the left edge so that scaling the holder keeps the bar's start in place.
        holder.pivot = new Vector2(0f, 0.5f);
        var bar = UIKit.Rounded(holder, "Bar", UIStyle.Gold, barHeight * 0.5f);
        bar.raycastTarget = false;
        // Width zero is the empty gauge. The left pivot makes the bar grow to the right only.
        gauge.m_gauge = UIKit.Place(bar.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, barHeight), Vector2.Zero);
        // Cream on the gold bar is faint: the figure sits on a dark badge that reads over both halves.
        var badge = UIKit.Rounded(track.rectTransform, "PercentBadge", new Color(0.06f, 0.04f, 0.09f, 0.72f), 26f);
        UIKit.Place(badge.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(150f, 52f), Vector2.Zero);
        // Added after the badge so the figure is drawn on top of it, and centred on the track, not
        // on the filled part.
        var percent = UIKit.Label(track.rectTransform, "Percent", "0%", Font.display, UIStyle.BodySize, UIStyle.TextLight);
        UIKit.Stretch(percent.rectTransform);
        gauge.m_percentText = percent;
        var icon = UIKit.Node(slot, "Reward").gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // Measured from the slot's right edge: the icon covers 670 to 780 of the 860, leaving 20
        // after the track's end at 650.
        UIKit.Place(icon.rectTransform, new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(-80f, 0f));
        gauge.m_previewImage = icon;
    }

    /// <summary>
    /// Places a line by its index, counted from 0 at the top. Rows are 90 tall at steps of 100, so
    /// index 2 starts 200 down and there are 10 between lines.
    /// </summary>
    private static ResultStatRow Row(RectTransform rows, string name, string label, int index)
    {
        var rt = UIKit.Place(UIKit.Node(rows, name), new Vector2(0.5f, 1f), new Vector2(800f, 90f), new Vector2(0f, -index * 100f));
        var back = UIKit.Rounded(rt, "Back", new Color(1f, 1f, 1f, 0.06f), 30f);
        UIKit.Stretch(back.rectTransform);
        var l = UIKit.Label(rt, "Label", label, Font.text, UIStyle.SmallSize, UIStyle.TextMuted, TextAnchor.MiddleLeft);
        // Label and value both cover the whole row and are kept apart by their alignment alone,
        // each inset 36 on its own side, so very long texts could meet in the middle.
        UIKit.Stretch(l.rectTransform, 0f).offsetMin = new Vector2(36f, 0f);
        var v = UIKit.Label(rt, "Value", "0", Font.display, UIStyle.BodySize, UIStyle.TextLight, TextAnchor.MiddleRight);
        UIKit.Stretch(v.rectTransform, 0f).offsetMax = new Vector2(-36f, 0f);
        var row = rt.gameObject.AddComponent<ResultStatRow>();
        row.m_valueText = v;
        row.m_container = UIKit.Mover(rt, new Vector2(-120f, 0f));
        return row;
    }

    /// <summary>
    /// Wraps the general button builder with the choices these screens share. The position is that
    /// of the button's bottom centre, measured from the bottom centre of the parent.
    /// </summary>
    private static SkinnedPushButton Button(RectTransform parent, string name, string title, string preset, Vector2 size, Vector2 at, bool counter = false, bool video = false)
    {
        var b = UIPrefabs.Button(parent, name, title, preset, size, video ? UIArt.IconVideo : null, o =>
        {
            o.counter = counter;
            // Without a loaded config the whole chain yields null, and the button is built with no
            // currency.
            o.currency = ApplicationManager.config?.meta.mainCurrency;
            o.adButton = video;
            // Asks for the spark system on buttons that carry an amount. The flag cleared after
            // the build means a plain click does not play it, so it must be started explicitly.
            o.clickParticles = counter;
        });
        UIKit.Place(b.rectTransform, new Vector2(0.5f, 0f), size, at);
        b.playPSOnClick = false;
        return b;
    }

    private static UIBurst Burst(RectTransform column)
    {
        // The banner runs from 255 to 495 below the top, so 375 is its middle and the sparks start
        // from behind its centre.
        var rt = UIKit.Place(UIKit.Node(column, "Burst"), new Vector2(0.5f, 1f), new Vector2(10f, 10f), new Vector2(0f, -375f));
        var burst = rt.gameObject.AddComponent<UIBurst>();
        var sparks = new Image?[16];
        for (int i = 0; i < sparks.Length; i++)
        {
            var img = UIKit.Node(rt, "Spark" + i).gameObject.AddComponent<Image>();
            img.sprite = UIArt.GetSprite(UIArt.GlowSoft);
            img.color = i % 2 == 0 ? UIStyle.Gold : new Color(1f, 0.95f, 0.8f, 1f);
            img.raycastTarget = false;
            // Every third spark is large: 0, 3, 6 and so on up to 15, which makes 6 of the 16. The
            // colours alternate by twos, so both sizes occur in both colours.
            UIKit.Centre(img.rectTransform, new Vector2(i % 3 == 0 ? 110f : 70f, i % 3 == 0 ? 110f : 70f));
            // Sparks wait inactive; the burst reaches them through the array.
            img.gameObject.SetActive(false);
            sparks[i] = img;
        }
        burst.m_sparks = sparks;
        // Under the banner: the sparks fly out from behind it.
        rt.SetAsFirstSibling();
        return burst;
    }

    /// <summary>The multiplier gauge: coloured zones with their labels, a needle, and the current multiple large above.</summary>
    public static LineRewardGaugeMultiplier Gauge(RectTransform parent, ResultScreenSettings s)
    {
        var root = UIKit.Node(parent, "MultiplierGauge");
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // The start may have either sign; its absolute value is how far the zones extend to each
        // side of the centre.
        float start = s.gaugeCursorStart, half = MathF.Abs(start);
        // Shows the first multiplier at the start, so the settings must hold at least one.
        var big = UIKit.Title(root, "CurrentMultiple", "x" + s.gaugeMultipliers[0], 130f);
        UIKit.Place(big.rectTransform, new Vector2(0.5f, 1f), new Vector2(400f, 150f), new Vector2(0f, 0f));

        var bar = UIKit.Place(UIKit.Node(root, "Bar"), new Vector2(0.5f, 0f), new Vector2(2f * half + 40f, GaugeHeight + 30f), new Vector2(0f, 20f));
        var frame = UIKit.Rounded(bar, "Frame", UIStyle.Ink, 36f);
        UIKit.Stretch(frame.rectTransform);
        frame.borderWidth = 6f;
        frame.borderColor = UIStyle.Gold;
        var labels = new RectTransform?[s.gaugeMultipliers.Length];
        for (int i = 0; i < s.gaugeMultipliers.Length; i++)
        {
            // Boundaries lie between zones, so there must be one fewer than multipliers, in
            // ascending order, and a colour for each zone. With half = 400 and boundaries -240,
            // -80, 80, 240, zone 0 runs from -400 to -240 and zone 4 from 240 to 400.
            float from = i == 0 ? -half : s.gaugeZoneBoundaries[i - 1];
            float to = i == s.gaugeZoneBoundaries.Length ? half : s.gaugeZoneBoundaries[i];
            var zone = UIKit.Rounded(bar, "Zone" + i, s.gaugeZoneColors[i], 14f);
            // Taking 6 off the width leaves 3 free at each end, so neighbours are 6 apart. Zone 0
            // in the example above is 154 wide, centred on -320.
            UIKit.Place(zone.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(to - from - 6f, GaugeHeight - 10f), new Vector2((from + to) * 0.5f, 0f));
            zone.SetGradient(Color.white, new Color(0.72f, 0.72f, 0.72f, 1f));
            var label = UIKit.Label(bar, "Label" + i, "x" + s.gaugeMultipliers[i], Font.display, 56f, UIStyle.Ink);
            // At least 60 wide, so the label of a narrow zone keeps some room even where it
            // exceeds the zone.
            UIKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(MathF.Max(to - from, 60f), GaugeHeight), new Vector2((from + to) * 0.5f, 0f));
            labels[i] = label.rectTransform;
        }
        // Its X uses the same centre-based units as the boundaries, so the two can be compared
        // directly. Created after the zones and labels, it is drawn over them.
        var cursor = UIKit.Place(UIKit.Node(bar, "Cursor"), new Vector2(0.5f, 0.5f), new Vector2(26f, GaugeHeight + 70f), new Vector2(start, 0f));
        var needle = UIKit.Rounded(cursor, "Needle", Color.white, 12f);
        UIKit.Stretch(needle.rectTransform);
        needle.borderWidth = 5f;
        needle.borderColor = UIStyle.Ink;

        var gauge = root.gameObject.AddComponent<LineRewardGaugeMultiplier>();
        gauge.m_cursorRectTfm = cursor;
        gauge.m_multiplierTextRectArray = labels;
        // Copies, so changes to the gauge's arrays do not reach the shared settings. Labels,
        // multipliers and zones keep the same index, and the boundary at i separates zones i and i
        // + 1.
        gauge.m_xPosStepValuesArray = (float[])s.gaugeZoneBoundaries.Clone();
        gauge.m_multiplierValueArray = (int[])s.gaugeMultipliers.Clone();
        gauge.m_veilGroup = group;
        gauge.m_currentMultiplierText = big;
        return gauge;
    }
}
