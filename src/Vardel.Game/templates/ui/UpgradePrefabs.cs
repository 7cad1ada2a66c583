/*
 * Builds the in-level upgrade panel as a tree of nodes and hands its pieces to the components that
 * will drive it. Panel reads the configured upgrade lines, sizes a row from their number and calls
 * Card once per line. Card lays out the artwork, texts and buttons, then stores references to them
 * in an UpgradeContainer. Texts start empty and icons get no sprite here, so showing real values
 * is left to those components. Panel returns the finished popup inactive.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The in-level upgrade panel: a row of cards along the bottom of the screen, one per upgrade
/// line, each a dark card rimmed in the upgrade's colour with its icon, name, value, and a buy
/// button, a video button and a max plate in the same place.
/// </summary>
public static class UpgradePrefabs
{
    /// <summary>
    /// Sets the row width, the card slots, the hide distance and the widths inside a card, so a
    /// change here moves them together; the vertical offsets in Card are fixed numbers and must be
    /// adjusted by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(320f, 470f);
    public const float CardGap = 24f;
    private static readonly Vector2 s_buttonSize = new(286f, 150f);

    public static UpgraderPopup Panel(Transform parent)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(UpgraderPopup)));
        // Without a config the array is empty: no cards are built, the row has zero width, and a
        // valid popup is still returned.
        var lines = ApplicationManager.config?.meta.upgraderConfigArray ?? [];
        // Three lines give 3 * 320 + 2 * 24 = 1008. The Max stops an empty array from counting -1
        // gaps, which would make the width -24.
        float width = lines.Length * CardSize.X + Math.Max(0, lines.Length - 1) * CardGap;
        var row = UIKit.Place(UIKit.Node(root, "Container"), new Vector2(0.5f, 0f), new Vector2(width, CardSize.Y), new Vector2(0f, 40f));
        var group = row.gameObject.AddComponent<CanvasGroup>();
        var mover = row.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = row;
        mover.m_canvasGroup = group;
        // Moves the row by 550, more than its height of 470 plus the 40 beneath it, so it clears
        // the screen edge.
        mover.m_HideOffset = new Vector2(0f, -CardSize.Y - 80f);
        mover.m_easeType = Ease.OutQuart;
        mover.m_duration = 0.35f;

        var cards = new UpgradeContainer[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var card = Card(row, i, lines[i]);
            // Slots step by 344, so three cards start at 0, 344 and 688, and the last ends at
            // 1008, the row width.
            UIKit.Place((RectTransform)card.transform, new Vector2(0f, 0.5f), CardSize, new Vector2(i * (CardSize.X + CardGap), 0f));
            cards[i] = card;
        }
        var popup = root.gameObject.AddComponent<UpgraderPopup>();
        popup.m_container = mover;
        popup.m_cards = cards;
        // Both durations repeat the mover's 0.35; change the three together to keep them in step.
        popup.m_showDuration = 0.35f;
        popup.m_hideDuration = 0.35f;
        popup.m_blockClickGO = UIKit.Blocker(row, "BlockClick", false);
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// A line without an asset still gets a card, with a gold rim and a null currency. The index
    /// must be the line's position in the config array, since it is stored as m_upgradeIndex.
    /// </summary>
    private static UpgradeContainer Card(RectTransform row, int index, GameConfig.UpgraderConfig line)
    {
        var asset = line.upgradeAsset;
        var rim = asset?.upgradeColor ?? UIStyle.Gold;
        var rt = UIKit.Node(row, "UpgradeCard " + index);
        // The visible parts hang under this child, so a bounce can animate it without disturbing
        // the slot position Panel gives the outer node.
        var bounce = UIKit.Stretch(UIKit.Node(rt, "Bounce"));
        var box = UIKit.ShadowedBox(bounce, "Box", Color.white, 40f, out var surface, 12f);
        UIKit.Stretch(box);
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 7f;
        surface.borderColor = rim;
        // A band of the upgrade's colour behind the icon.
        var band = UIKit.Rounded(surface.transform, "Band", rim.WithAlpha(0.35f), 32f);
        UIKit.Place(band.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 28f, 150f), new Vector2(0f, -14f));

        var outline = IconImage(surface.transform, "IconOutline", new Vector2(150f, 150f), new Vector2(0f, -14f));
        outline.color = rim;
        // Being 22 smaller than the outline and 11 lower, the icon sits centred on it with an
        // 11-wide margin.
        var icon = IconImage(surface.transform, "Icon", new Vector2(128f, 128f), new Vector2(0f, -25f));
        var title = UIKit.Label(surface.transform, "Title", "", Font.display, 42f, UIStyle.TextLight);
        // Measured from the card's top, the band ends at 164, the title spans 170 to 226 and the
        // value 226 to 296. The buttons start at 470 - 22 - 150 = 298, so taller text would run
        // into them.
        UIKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 30f, 56f), new Vector2(0f, -170f));
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 26f;
        title.resizeTextMaxSize = 42f;
        var value = UIKit.Label(surface.transform, "Value", "", Font.display, 58f, UIStyle.Gold);
        UIKit.Place(value.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 30f, 70f), new Vector2(0f, -226f));

        var currency = asset?.upgradeCurrencyAsset;
        var buy = PushButtonPrefabs.Create(surface.transform, "BuyBtn", new PushButtonPrefabs.Options
        {
            size = s_buttonSize,
            title = "UPGRADE",
            counter = true,
            currency = currency,
            colorPreset = ButtonColorPresets.Find("Green"),
            clickParticles = true,
        });
        UIKit.Place(buy.rectTransform, new Vector2(0.5f, 0f), s_buttonSize, new Vector2(0f, 22f));
        var video = PushButtonPrefabs.Create(surface.transform, "VideoBtn", new PushButtonPrefabs.Options
        {
            size = s_buttonSize,
            title = "FREE",
            counter = true,
            currency = currency,
            adButton = true,
            colorPreset = ButtonColorPresets.Find("Orange"),
            clickParticles = true,
        });
        UIKit.Place(video.rectTransform, new Vector2(0.5f, 0f), s_buttonSize, new Vector2(0f, 22f));
        // Shares its size and place with the buy button, so only one of the two should be active;
        // buy is the starting state.
        video.gameObject.SetActive(false);

        var max = UIKit.Rounded(surface.transform, "MaxReached", UIStyle.GoldDeep, 30f);
        UIKit.Place(max.rectTransform, new Vector2(0.5f, 0f), new Vector2(s_buttonSize.X, 120f), new Vector2(0f, 34f));
        var maxText = UIKit.Title(max.transform, "Text", "MAX", UIStyle.HeadingSize);
        UIKit.Stretch(maxText.rectTransform, 10f);
        max.gameObject.SetActive(false);

        var card = rt.gameObject.AddComponent<UpgradeContainer>();
        card.m_upgradeIndex = index;
        card.m_currencyAsset = currency;
        card.m_valueText = value;
        card.m_bounceRoot = bounce;
        card.m_classicBtn = buy;
        card.m_rvBtn = video;
        card.m_maxReachedGO = max.gameObject;
        card.m_icon = icon;
        card.m_iconOutline = outline;
        card.m_title = title;
        return card;
    }

    /// <summary>
    /// Hangs an image from the parent's top centre. It ignores raycasts, so the artwork takes no
    /// clicks.
    /// </summary>
    private static Image IconImage(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rt = UIKit.Place(UIKit.Node(parent, name), new Vector2(0.5f, 1f), size, position);
        var image = rt.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
