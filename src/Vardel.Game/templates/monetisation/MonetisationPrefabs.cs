/*
 * Assembles the in-app purchase screens: a store panel, a special-offer popup and a restore popup,
 * each returned as a component with its widgets already wired in. Build makes the three and adds
 * them to the UI manager's lists, while NoAdsEntry makes the separate button for a menu or top
 * bar. Panel and Popup both call NoAdsPage and PackPage, so each has its own copy of the two
 * pages. Product ids come from GameConfig and the catalogue, and texts from the catalogue, read
 * once at build time; a later change to either does not reach screens that already exist.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>Builds the purchase screens in the game's look and registers them with a UI manager.</summary>
public static class MonetisationPrefabs
{
    /// <summary>
    /// The three screens made by one Build call, the same instances that were added to the
    /// manager's lists.
    /// </summary>
    public readonly record struct Screens(IAPPanel panel, IAPPopup popup, RestorePurchasePopup restore);

    /// <summary>
    /// Shared by the price buttons and the OWNED labels, which take the same place on a card.
    /// </summary>
    private static readonly Vector2 s_priceButton = new(420f, 150f);

    /// <summary>Sorting orders in the main scene: above the top bars and the flying coins, below the advert break and the store sheet.</summary>
    public const int PanelOrder = WidgetPools.FlyingCanvasSortingOrder + 10;
    /// <summary>
    /// One above the panel, so a popup opened over the store is drawn in front of it.
    /// </summary>
    public const int PopupOrder = PanelOrder + 1;
    /// <summary>
    /// Above both: with the flying coins' canvas at order F, the panel is at F + 10, the popups at
    /// F + 11 and this at F + 15.
    /// </summary>
    public const int ProcessingOrder = PanelOrder + 5;

    /// <summary>The purchase panel under <paramref name="panels"/>, the purchase and restore popups under <paramref name="popups"/>, all in <paramref name="manager"/>'s lists.</summary>
    public static Screens Build(Transform panels, Transform popups, AUIManager manager, GameConfig config, StoreCatalogue catalogue)
    {
        var panel = Panel(panels, config, catalogue);
        var popup = Popup(popups, config, catalogue);
        var restore = Restore(popups);
        // The lists are appended to, not replaced, so a second Build with the same manager
        // registers a second set of screens.
        manager.m_panels.Add(panel);
        manager.m_popups.Add(popup);
        manager.m_popups.Add(restore);
        return new Screens(panel, popup, restore);
    }

    /// <summary>
    /// The numeric value of the type is the index into iapIdArray, so the enum and the configured
    /// array must keep the same order. An array too short for the type gives an empty id instead of
    /// an exception: with one id configured, a type of value 1 returns "".
    /// </summary>
    private static string Id(GameConfig config, GameConfig.IAPSettings.IAPType type)
    {
        var ids = config.iap.iapIdArray;
        return (int)type < ids.Length ? ids[(int)type] : "";
    }

    /// <summary>
    /// Builds the store panel with its close button, tab row, pages and restore button. The tab and
    /// page arrays both list no-ads first and packs second, and the tab and page at one index carry
    /// the same iapType; a new kind of page needs an entry at the same position in both.
    /// </summary>
    public static IAPPanel Panel(Transform parent, GameConfig config, StoreCatalogue catalogue)
    {
        var parts = UIPrefabs.Panel<IAPPanel>(parent, "STORE");
        var panel = parts.panel;
        var content = parts.content;

        // At the title plate's end, so a wide window keeps it over the column with the rest.
        var close = UIPrefabs.Button(parts.title.rectTransform.parent!, "Close", "", "Red", new Vector2(130f, 130f), UIArt.IconClose);
        UIKit.Place(close.rectTransform, new Vector2(1f, 0.5f), new Vector2(130f, 130f), new Vector2(50f, 0f));
        panel.m_closeBtn = close;

        var tabs = UIKit.Node(content, "Tabs");
        UIKit.Place(tabs, new Vector2(0.5f, 1f), new Vector2(940f, 150f), Vector2.Zero);
        var layout = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // With size control off, the tabs keep the 400 by 130 they are built with. Two of them and
        // the spacing take 830 of the row's 940 units, so a third would not fit at this size.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        panel.m_tabContainer = tabs.gameObject;
        panel.m_tabBtnArray =
        [
            Tab(tabs, GameConfig.IAPSettings.IAPType.NOADS, "NO ADS"),
            Tab(tabs, GameConfig.IAPSettings.IAPType.PACK, "PACKS"),
        ];

        var pages = UIKit.Node(content, "Pages");
        pages.anchorMin = Vector2.Zero;
        pages.anchorMax = Vector2.One;
        // The pages fill the content area except for 200 units at the bottom, which clear the 140
        // high restore button raised by 20, and 190 at the top, which clear the 150 high tab row.
        pages.offsetMin = new Vector2(0f, 200f);
        pages.offsetMax = new Vector2(0f, -190f);
        panel.m_pageArray = [NoAdsPage(pages, config, catalogue), PackPage(pages, catalogue)];

        var restore = UIPrefabs.Button(content, "Restore", "RESTORE PURCHASES", "Blue", new Vector2(620f, 140f));
        UIKit.Place(restore.rectTransform, new Vector2(0.5f, 0f), new Vector2(620f, 140f), new Vector2(0f, 20f));
        panel.m_restoreBtn = restore;
        return panel;
    }

    /// <summary>
    /// Puts the IAPTabBtn component on the button's own object, so the tab and its button are
    /// switched on and off together.
    /// </summary>
    private static IAPTabBtn Tab(Transform parent, GameConfig.IAPSettings.IAPType type, string title)
    {
        var button = UIPrefabs.Button(parent, "Tab" + type, title, "Orange", new Vector2(400f, 130f));
        var tab = button.gameObject.AddComponent<IAPTabBtn>();
        tab.iapType = type;
        tab.m_pushButton = button;
        // Shaped like the button's face (above its pressed depth), so only the face darkens.
        var veil = UIKit.Rounded(button.transform, "Dim", new Color(0f, 0f, 0f, 0.45f), UIStyle.ButtonRadius - 6f);
        UIKit.Stretch(veil.rectTransform, 4f);
        // Has to follow Stretch, which sets the same offsets: the bottom edge is lifted by the
        // press depth, while the other three sides keep their margin of 4.
        veil.rectTransform.offsetMin = new Vector2(4f, PushButtonPrefabs.PressDepth + 4f);
        tab.m_highlightImage = veil;
        return tab;
    }

    // A rounded card with a title and a description; the caller adds its buttons.
    private static RoundedRect Card(Transform parent, string name, string title, string description, out Text descriptionText)
    {
        // ShadowedBox gives back the outer holder and passes the inner box out. This method
        // returns the box, because content belongs there; a caller that wants to size or move the
        // card must do so on the box's parent, or the shadow stays behind.
        var card = UIKit.ShadowedBox(parent, name, Color.white, UIStyle.BoxRadius, out var box);
        box.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        box.borderWidth = 6f;
        box.borderColor = UIStyle.Gold;
        var heading = UIKit.Title(box.transform, "Title", title, UIStyle.HeadingSize);
        UIKit.Place(heading.rectTransform, new Vector2(0.5f, 1f), new Vector2(-60f, 110f), new Vector2(0f, -30f));
        // Place pins the heading to a single point, so the anchors are widened afterwards. The
        // width of -60 then means 60 less than the box: 390 on a box 450 wide.
        heading.rectTransform.anchorMin = new Vector2(0f, 1f);
        heading.rectTransform.anchorMax = new Vector2(1f, 1f);
        descriptionText = UIPrefabs.BodyText(box.transform, "Description", description);
        descriptionText.alignment = TextAnchor.UpperCenter;
        var d = descriptionText.rectTransform;
        d.anchorMin = Vector2.Zero;
        d.anchorMax = Vector2.One;
        // Leaves 200 units below for the price button, 150 high and raised by 40, and 150 above
        // for the heading, 110 high and set 30 down. Changing either of those means changing these
        // margins.
        d.offsetMin = new Vector2(36f, 200f);
        d.offsetMax = new Vector2(-36f, -150f);
        _ = card;
        return box;
    }

    /// <summary>
    /// Starts hidden, because ownership is not checked while building. The caller stores the
    /// returned object so that it can be switched on later in place of the price button.
    /// </summary>
    private static GameObject Owned(Transform parent)
    {
        var owned = UIKit.Label(parent, "Owned", "OWNED", Font.display, UIStyle.HeadingSize, UIStyle.Gold);
        UIKit.Place(owned.rectTransform, new Vector2(0.5f, 0f), s_priceButton, new Vector2(0f, 40f));
        owned.gameObject.SetActive(false);
        return owned.gameObject;
    }

    /// <summary>
    /// Takes the size, anchor and offset that Owned uses, so one can replace the other without the
    /// card shifting; move them together.
    /// </summary>
    private static SkinnedPushButton PriceButton(Transform parent, string name, string preset = "Green")
    {
        // The title is the price, written when the button is shown.
        var button = UIPrefabs.Button(parent, name, "…", preset, s_priceButton, null, o => o.clickParticles = true);
        UIKit.Place(button.rectTransform, new Vector2(0.5f, 0f), s_priceButton, new Vector2(0f, 40f));
        return button;
    }

    /// <summary>
    /// Builds the ad-free offer from the id in the config. If the catalogue has no such product,
    /// the card falls back to the title "NO ADS" with no description, and the page still gets the
    /// id, the button and the label.
    /// </summary>
    private static NoAdsIAPPage NoAdsPage(Transform parent, GameConfig config, StoreCatalogue catalogue)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "NoAdsPage"));
        string id = Id(config, GameConfig.IAPSettings.IAPType.NOADS);
        var product = catalogue.Find(id);
        var card = Card(root, "Offer", product?.title.ToUpperInvariant() ?? "NO ADS", product?.description ?? "", out _);
        // Resizes the holder, so that the shadow follows the box; the box itself is the fallback
        // when its parent has no RectTransform.
        UIKit.Centre(card.transform.parent as RectTransform ?? card.rectTransform, new Vector2(900f, 900f));
        var page = root.gameObject.AddComponent<NoAdsIAPPage>();
        page.iapType = GameConfig.IAPSettings.IAPType.NOADS;
        page.m_IAPId = id;
        page.m_noAdsBtn = PriceButton(card.transform, "Buy");
        page.m_noAdsPurchasedGO = Owned(card.transform);
        Emblem(card.transform);
        return page;
    }

    // A crossed-out "AD" sign in the middle of the no-ads card.
    private static void Emblem(Transform parent)
    {
        var sign = UIKit.Rounded(parent, "Emblem", UIStyle.SurfaceInset, 40f);
        UIKit.Centre(sign.rectTransform, new Vector2(300f, 200f), new Vector2(0f, -40f));
        sign.borderWidth = 8f;
        sign.borderColor = UIStyle.Gold;
        var text = UIKit.Label(sign.transform, "AD", "AD", Font.display, 130f, UIStyle.TextLight);
        UIKit.Stretch(text.rectTransform);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var bar = UIKit.Rounded(sign.transform, "Cross", UIStyle.Crimson, 14f);
        // The bar is longer than the sign on purpose of the slant: turned by PI / 7, about 25.7
        // degrees, its 380 units span about 342 across and 165 up, so it sticks out at the sides
        // of the 300 by 200 sign but not at the top or bottom.
        UIKit.Centre(bar.rectTransform, new Vector2(380f, 28f));
        bar.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 7f);
    }

    /// <summary>
    /// Builds one card for a combined pack and one for each of the first two products it includes.
    /// With includes of [a, b, c], a and b get cards and c gets none.
    /// </summary>
    private static PackInAppPage PackPage(Transform parent, StoreCatalogue catalogue)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "PackPage"));
        var page = root.gameObject.AddComponent<PackInAppPage>();
        page.iapType = GameConfig.IAPSettings.IAPType.PACK;
        StoreProduct? total = null;
        // The first product with at least two includes becomes the combined pack, so the
        // catalogue's order decides when several qualify.
        foreach (var p in catalogue.products)
            if (p.includes.Count >= 2) { total = p; break; }
        // Without a combined pack the page is returned with its type set but no cards, ids or
        // buttons.
        if (total == null) return page;
        page.m_totalPackId = total.id;
        for (int i = 0; i < 2; i++)
        {
            // A product that the catalogue doesn't know gives a card with empty texts; its id is
            // still stored on the button and the page.
            var single = catalogue.Find(total.includes[i]);
            var card = Card(root, "Single" + i, single?.title.ToUpperInvariant() ?? "", single?.description ?? "", out _);
            var holder = (RectTransform)card.transform.parent!;
            // The first card hangs from the top left corner and the second from the top right,
            // each 10 units inwards. At 450 wide they need a page of 920 to stay apart, which is
            // also the width of the combined card.
            UIKit.Place(holder, new Vector2(i == 0 ? 0f : 1f, 1f), new Vector2(450f, 560f), new Vector2(i == 0 ? 10f : -10f, 0f));
            var buttonRoot = PriceButton(card.transform, "Buy");
            var iap = buttonRoot.gameObject.AddComponent<IAPButton>();
            iap.m_pushButton = buttonRoot;
            iap.m_productId = total.includes[i];
            iap.m_iapType = GameConfig.IAPSettings.IAPType.PACK;
            var owned = Owned(card.transform);
            iap.m_purchasedGO = owned;
            // Written by index, so the page's three arrays must already exist with two or more
            // slots when AddComponent returns. The button component and the page share the same
            // OWNED object.
            page.m_inAppBtnArray[i] = iap;
            page.m_inAppIDArray[i] = total.includes[i];
            page.m_purchasedGOArray[i] = owned;
        }
        var totalCard = Card(root, "Total", total.title.ToUpperInvariant(), total.description, out _);
        // Anchored to the bottom while the single cards hang from the top: with heights of 440 and
        // 560, the page must be 1000 high for them not to overlap.
        UIKit.Place((RectTransform)totalCard.transform.parent!, new Vector2(0.5f, 0f), new Vector2(920f, 440f), new Vector2(0f, 0f));
        // Unlike the single packs, the combined pack gets no IAPButton and no OWNED label; the
        // page holds the button itself, next to m_totalPackId.
        page.m_totalPackBtn = PriceButton(totalCard.transform, "BuyTotal", "Orange");
        return page;
    }

    /// <summary>
    /// Builds the offer popup around fresh copies of the no-ads and pack pages. Both fill the same
    /// body, and the array keeps them as objects, no-ads at index 0 and packs at index 1.
    /// </summary>
    public static IAPPopup Popup(Transform parent, GameConfig config, StoreCatalogue catalogue)
    {
        var parts = UIPrefabs.Popup<IAPPopup>(parent, "SPECIAL OFFER", new Vector2(960f, 1300f));
        var popup = parts.popup;
        var close = UIPrefabs.Button(parts.surface.transform, "Close", "", "Red", new Vector2(120f, 120f), UIArt.IconClose);
        UIKit.Place(close.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        popup.m_closeButton = close;
        var noAds = NoAdsPage(parts.body, config, catalogue);
        var pack = PackPage(parts.body, catalogue);
        popup.m_iapPageGOArray = [noAds.gameObject, pack.gameObject];
        return popup;
    }

    public static RestorePurchasePopup Restore(Transform parent)
    {
        Text? second = null;
        // The callback adds a second message beside the one Info made and copies its anchors and
        // offsets, so the two lie exactly on top of each other and only one can be readable at a
        // time. In m_containers, index 0 is the successful restore and index 1 the one that found
        // nothing.
        var popup = UIPrefabs.Info<RestorePurchasePopup>(parent, "RESTORE", (p, title, message) =>
        {
            message.text = "Your purchases are back.";
            second = UIPrefabs.BodyText(message.transform.parent!, "NothingRestored", "Nothing to restore: the store holds no purchase of yours.");
            var r = second.rectTransform;
            r.anchorMin = message.rectTransform.anchorMin;
            r.anchorMax = message.rectTransform.anchorMax;
            r.offsetMin = message.rectTransform.offsetMin;
            r.offsetMax = message.rectTransform.offsetMax;
            p.m_containers = [message.gameObject, second.gameObject];
        });
        return popup;
    }

    /// <summary>
    /// The no-ads entry: a holder (place it where the menu or top bar wants it) with the button
    /// inside, which opens the purchase panel and hides once ad-free is owned.
    /// </summary>
    public static NoAdsEntryButton NoAdsEntry(Transform parent, Vector2 size)
    {
        var holder = UIKit.Node(parent, "NoAdsEntry");
        holder.sizeDelta = size;
        var button = UIPrefabs.Button(holder, "NoAdsButton", "NO ADS", "Red", size);
        // Stretching ties the button to the holder, so a caller that resizes the holder resizes
        // the button too.
        UIKit.Stretch(button.rectTransform);
        // The component sits on the holder and m_root is the button below it, so hiding the button
        // leaves the component's own object active.
        var entry = holder.gameObject.AddComponent<NoAdsEntryButton>();
        entry.m_button = button;
        entry.m_root = button.gameObject;
        return entry;
    }
}
