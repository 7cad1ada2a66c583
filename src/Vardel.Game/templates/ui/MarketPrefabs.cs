/*
 * Builds the market popup in code and returns its MarketPopup with the mover, offer cards and
 * buttons filled in. Popup takes the common shell from UIPrefabs, calls Card for each offer and
 * places the result; Card in turn uses Icon and Changer for its repeated pieces. Cards leave here
 * with empty texts and no icon sprites, only with the references needed to fill them later. The
 * application's assets and config are read once during the build, and the popup is still built
 * when either is missing.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The market popup: a dimmed backdrop and a gold-rimmed box that slides up with three offer
/// cards side by side, a video button for gold and a close button.
/// </summary>
public static class MarketPrefabs
{
    /// <summary>
    /// Has to hold the row of cards: two steps of 316 plus one card of 296 make 928, which leaves
    /// 41 on either side of the 1010.
    /// </summary>
    public static readonly Vector2 BoxSize = new(1010f, 1080f);
    public static readonly Vector2 CardSize = new(296f, 600f);
    private static readonly Vector2 s_buyButton = new(262f, 150f);

    public static MarketPopup Popup(Transform parent)
    {
        var parts = UIPrefabs.Popup<MarketPopup>(parent, "BLACK MARKET", BoxSize);
        var popup = parts.popup;
        var group = parts.box.gameObject.AddComponent<CanvasGroup>();
        var mover = parts.box.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = parts.box;
        mover.m_canvasGroup = group;
        // The box rests 500 lower while hidden, and OutBack carries it slightly past its final
        // place before it settles. The duration matches m_showDuration below, so change the two
        // together.
        mover.m_HideOffset = new Vector2(0f, -500f);
        mover.m_easeType = Ease.OutBack;
        mover.m_duration = 0.4f;
        popup.m_container = mover;

        var cards = new MarketContainer[MarketPopup.OfferCount];
        float step = CardSize.X + 20f;
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = Card(parts.body, i);
            // Slot 1 is the middle one, so the cards sit at -316, 0 and 316. The (i - 1) centres a
            // row of three; another OfferCount needs another formula.
            UIKit.Place((RectTransform)cards[i].transform, new Vector2(0.5f, 1f), CardSize, new Vector2((i - 1) * step, -10f));
        }
        popup.m_marketContainers = cards;

        // Gold may be null, or its sprite name empty. In both cases the button gets no icon and
        // shows its text alone.
        var gold = ApplicationManager.assets?.GetCurrencyAsset(MainPanel.HardCurrencyName);
        popup.m_RVBtn = UIPrefabs.Button(parts.body, "GoldVideoBtn", "+" + MainPanel.HardCurrencyVideoReward + " GOLD", "Yellow", new Vector2(560f, 170f),
            gold != null && gold.sprite.Length > 0 ? gold.sprite : null, o => o.adButton = true);
        UIKit.Place(popup.m_RVBtn.rectTransform, new Vector2(0.5f, 0f), new Vector2(560f, 170f), new Vector2(0f, 10f));

        popup.m_closeButton = UIPrefabs.Button(parts.surface.transform, "Close", "", "Red", new Vector2(120f, 120f), UIArt.IconClose);
        // Hung on the surface rather than the body and pushed 30 right and 30 up, so the button
        // juts out over the box's corner.
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        popup.m_showDuration = 0.4f;
        popup.m_hideDuration = 0.3f;
        return popup;
    }

    private static MarketContainer Card(RectTransform body, int slot)
    {
        var rt = UIKit.Node(body, "MarketCard " + slot);
        // Everything visible goes under this inner node. The outer one keeps the position Popup
        // gives it, so a bounce on the inner node does not shift the card in its row.
        var bounce = UIKit.Stretch(UIKit.Node(rt, "Bounce"));
        var changer = bounce.gameObject.AddComponent<GraphicColorChangerManager>();
        var box = UIKit.Rounded(bounce, "Box", Color.white, 36f);
        UIKit.Stretch(box.rectTransform);
        box.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceInset);
        box.borderWidth = 6f;
        box.borderColor = UIStyle.Gold;
        // White is only a base: the band's colour comes from the changer's MainColor role.
        var band = UIKit.Rounded(bounce, "Band", Color.white, 30f);
        UIKit.Place(band.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 24f, 230f), new Vector2(0f, -12f));
        Changer(band, ButtonColorPreset.ImageType.MainColor);

        var outline = Icon(bounce, "IconOutline", new Vector2(210f, 210f), new Vector2(0f, -22f));
        Changer(outline, ButtonColorPreset.ImageType.DarkColor1);
        // Made after the outline, so it is drawn over it. It sits 15 lower, half of the 30 between
        // the two sizes, which keeps them centred on each other with a rim of 15 all round.
        var icon = Icon(bounce, "Icon", new Vector2(180f, 180f), new Vector2(0f, -37f));
        var title = UIKit.Label(bounce, "Title", "", Font.display, 44f, UIStyle.TextLight);
        UIKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 24f, 70f), new Vector2(0f, -252f));
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 26f;
        title.resizeTextMaxSize = 44f;
        var value = UIKit.Label(bounce, "Value", "", Font.display, 50f, UIStyle.Gold);
        UIKit.Place(value.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 24f, 64f), new Vector2(0f, -326f));
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 28f;
        value.resizeTextMaxSize = 50f;

        var buy = PushButtonPrefabs.Create(bounce, "BuyBtn", new PushButtonPrefabs.Options
        {
            size = s_buyButton,
            title = "BUY",
            counter = true,
            currency = ApplicationManager.config?.meta.mainCurrency,
            colorPreset = ButtonColorPresets.Find("Green"),
            clickParticles = true,
        });
        UIKit.Place(buy.rectTransform, new Vector2(0.5f, 0f), s_buyButton, new Vector2(0f, 22f));
        // Must come after the band and the outline have their changers; a new coloured piece
        // belongs above this line to be gathered with them.
        changer.CollectChangers();

        var card = rt.gameObject.AddComponent<MarketContainer>();
        card.m_colorChanger = changer;
        card.m_valueText = value;
        card.m_bounceRoot = bounce;
        card.m_buyBtn = buy;
        card.m_iconOutline = outline;
        card.m_icon = icon;
        card.m_title = title;
        card.m_itemIndex = slot;
        // Delays grow by one step per slot (0, 1 and 2 steps), so the cards' loops do not run in
        // unison.
        card.m_loopDelay = slot * UpgradeContainer.LoopDelayStep;
        return card;
    }

    /// <summary>
    /// Leaves the sprite unset. The image ignores presses, and it keeps the proportions of whatever
    /// sprite it is given.
    /// </summary>
    private static Image Icon(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rt = UIKit.Place(UIKit.Node(parent, name), new Vector2(0.5f, 1f), size, position);
        var image = rt.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Tags a graphic with the preset colour it should follow; preserving alpha leaves its own
    /// transparency alone when the colour changes.
    /// </summary>
    private static void Changer(Graphic g, ButtonColorPreset.ImageType role)
    {
        var changer = g.gameObject.AddComponent<GraphicColorChanger>();
        changer.m_img = g;
        changer.m_imageType = role;
        changer.m_preserveAlpha = true;
    }
}
