/*
 * Assembles the shop in code: Panel lays out the page from top to bottom, has Stage build the 3D
 * rig, then hands the controls, templates and sizes to a ShopPanel component. Tabs, item buttons
 * and page dots are not placed on the page; they are passed on as Prefab objects wrapped around a
 * building lambda. The preview rectangle joins the two halves, since the page leaves a hole there
 * and the stage's camera receives the same rectangle as its viewport. It must therefore exist
 * before Stage is called. Positions and sizes depend on one another through the constants at the
 * top, so a change to one usually needs its neighbours checked.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The shop page and its 3D stage. The page is a column: the preview at the top (left open, so
/// the preview camera's picture shows through, framed in gold, with home, the random unlock and
/// the free money over it), the tabs, a line of video items, a three-by-two grid of items with
/// arrows at its sides and the page dots under it. The stage stands away from the level on the
/// shop's own render layer, lit by the level's sun.
/// </summary>
public static class ShopPrefabs
{
    /// <summary>
    /// Must equal the columns times the rows of the grid that Panel sizes, 3 by 2. Changing it
    /// alone would leave the grid's width, its height and m_gridColumns behind.
    /// </summary>
    public const int ButtonsPerPage = 6;
    public static readonly Vector2 PreviewSize = new(1040f, 600f);
    public static readonly Vector2 TileSize = new(280f, 250f);
    public static readonly Vector2 LineTileSize = new(470f, 180f);
    public static readonly Vector2 TabSize = new(220f, 130f);
    public static readonly Vector3 StagePosition = new(-400f, -40f, 0f);
    /// <summary>
    /// These tops are measured down from the column's top edge, so each depends on the heights
    /// above it. The preview ends at -290 - 600 = -890, 15 above the tabs; the tabs end at -1035,
    /// 17 above the line; the line ends at -1232, 18 above the grid. A taller part means lowering
    /// the tops that follow it.
    /// </summary>
    private const float PreviewTop = -290f;
    private const float TabsTop = -905f;
    private const float LineTop = -1052f;
    private const float GridTop = -1250f;
    private const float TileGap = 24f;
    private static readonly Color s_stageBack = new(0.10f, 0.065f, 0.14f, 1f);
    private static readonly Color s_floor = new(0.20f, 0.13f, 0.25f, 1f);

    /// <summary>The product that sells the subscription (the first subscription product granting VIP), or "".</summary>
    public static string VipProductId(StoreCatalogue? catalogue)
    {
        // A missing catalogue is treated like one without a matching product, so the page can
        // still be built. TabTemplate tests the id's length and leaves out the old-price badge
        // when there is none.
        if (catalogue == null) return "";
        foreach (var p in catalogue.products)
            if (p.kind == StoreProduct.Kind.Subscription && p.grantsVip) return p.id;
        return "";
    }

    /// <summary>Builds the shop page under <paramref name="parent"/> and its stage under <paramref name="stageParent"/>; the page starts inactive.</summary>
    public static ShopPanel Panel(Transform parent, Transform stageParent, Canvas canvas, string vipProductId)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(ShopPanel)));
        // Only this container carries the mover. The root stays where it is, so the click blocker
        // added to it at the end does not slide with the page.
        var body = UIKit.Stretch(UIKit.Node(root, "Container"));
        var mover = UIKit.Mover(body, new Vector2(0f, -160f), 0.35f);
        mover.m_easeType = Ease.OutQuart;

        var column = UIKit.Column(body, "Column");

        // The preview is a hole in the page: the page's surface is four bands around it.
        var preview = UIKit.Place(UIKit.Node(column, "Preview"), new Vector2(0.5f, 1f), PreviewSize, new Vector2(0f, PreviewTop));
        // The bands go in before the preview's other children. Later siblings draw on top and are
        // hit first, so the frame and the buttons stay visible and pressable although the bands
        // catch presses.
        Surround(preview);
        var frame = UIKit.Rounded(preview, "Frame", Color.white, 0f);
        UIKit.Stretch(frame.rectTransform, -8f);
        // Both ends of the gradient are clear, which leaves only the border and lets the camera's
        // picture through. The rectangle was grown by 8, the border's own width, to keep the gold
        // off the picture.
        frame.SetGradient(Color.clear, Color.clear);
        frame.borderWidth = 8f;
        frame.borderColor = UIStyle.Gold;
        // The image is invisible but takes raycasts, which gives SlideArea a surface to be dragged
        // on. It is added before the buttons so that they win the press where they overlap it.
        var slideImage = UIKit.Fill(preview, "PreviewSlideArea", Color.clear, raycast: true);
        var slide = slideImage.gameObject.AddComponent<SlideArea>();
        var hint = UIKit.Label(preview, "DragHint", "DRAG TO TURN", Font.text, UIStyle.SmallSize - 6f, UIStyle.TextMuted.WithAlpha(0.8f));
        UIKit.Place(hint.rectTransform, new Vector2(1f, 1f), new Vector2(360f, 50f), new Vector2(-24f, -18f));
        hint.alignment = TextAnchor.UpperRight;

        var home = UIPrefabs.Button(preview, "Shop_HomeBtn", "", "Red", new Vector2(120f, 120f), UIArt.IconHome);
        UIKit.Place(home.rectTransform, new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(22f, -22f));

        var random = UIPrefabs.Button(preview, "Shop_UnlockRndBtn", "UNLOCK RANDOM", "Green", new Vector2(430f, 160f), null, o =>
        {
            o.counter = true;
            // The config may be absent while the page is built; the button is then made with a
            // null currency instead of the build failing.
            o.currency = ApplicationManager.config?.meta.mainCurrency;
            o.scrollShine = true;
            o.clickParticles = true;
        });
        UIKit.Place(random.rectTransform, new Vector2(0f, 0f), new Vector2(430f, 160f), new Vector2(24f, 24f));
        var freeMoney = UIPrefabs.Button(preview, "Shop_FreeMoneyBtn", "FREE", "Yellow", new Vector2(280f, 160f), null, o =>
        {
            o.counter = true;
            o.adButton = true;
            o.currency = ApplicationManager.config?.meta.mainCurrency;
        });
        UIKit.Place(freeMoney.rectTransform, new Vector2(1f, 0f), new Vector2(280f, 160f), new Vector2(-24f, 24f));

        var tabs = UIKit.Place(UIKit.Node(column, "Tabs"), new Vector2(0.5f, 1f), new Vector2(1000f, TabSize.Y), new Vector2(0f, TabsTop));

        var line = UIKit.Place(UIKit.Node(column, "BigSkinBtnLine"), new Vector2(0.5f, 1f), new Vector2(1000f, LineTileSize.Y), new Vector2(0f, LineTop));
        line.gameObject.AddComponent<CanvasGroup>();
        // The video row and the VIP row lie on the same spot in the line. Each has its own
        // CanvasGroup from Row, so one can be faded out while the other is shown.
        var rvLine = Row(line, "RVSkinBtnParent", LineTileSize, 2);
        var vipLine = Row(line, "VIPSkinBtnParent", LineTileSize, 2);
        vipLine.anchoredPosition = Vector2.Zero;

        // Three tiles and the two gaps between them: 3 * 280 + 2 * 24 = 888. The height below
        // follows the same rule with two rows: 2 * 250 + 24 = 524.
        float gridWidth = 3 * TileSize.X + 2 * TileGap;
        var grid = UIKit.Place(UIKit.Node(column, "Grid"), new Vector2(0.5f, 1f), new Vector2(gridWidth, 2 * TileSize.Y + TileGap), new Vector2(0f, GridTop));
        grid.gameObject.AddComponent<CanvasGroup>();

        var left = UIPrefabs.Button(column, "Shop_LeftArrow", "", "Blue", new Vector2(88f, 170f), UIArt.IconArrowLeft);
        // Centres the arrow on the grid's height. The grid's middle is at -1250 - 262 = -1512; the
        // offset places the arrow's top edge, so half its 170 height is added back, giving -1427.
        // Sideways its centre is 50 beyond the grid's edge, and with a half width of 44 that
        // leaves 6 units between arrow and tiles.
        UIKit.Place(left.rectTransform, new Vector2(0.5f, 1f), new Vector2(88f, 170f), new Vector2(-gridWidth * 0.5f - 50f, GridTop - TileSize.Y + 85f - TileGap * 0.5f));
        var right = UIPrefabs.Button(column, "Shop_RightArrow", "", "Blue", new Vector2(88f, 170f), UIArt.IconArrowRight);
        UIKit.Place(right.rectTransform, new Vector2(0.5f, 1f), new Vector2(88f, 170f), new Vector2(gridWidth * 0.5f + 50f, GridTop - TileSize.Y + 85f - TileGap * 0.5f));

        // What comes and goes from page to page fades through its group instead of switching off.
        left.gameObject.AddComponent<CanvasGroup>();
        right.gameObject.AddComponent<CanvasGroup>();

        // Starts 30 below the grid's lower edge: -1250 - 500 - 24 - 30 = -1804.
        var dots = UIKit.Place(UIKit.Node(column, "PageDots"), new Vector2(0.5f, 1f), new Vector2(600f, 44f), new Vector2(0f, GridTop - 2 * TileSize.Y - TileGap - 30f));
        UIKit.Row(dots, 22f);
        var pages = dots.gameObject.AddComponent<PagePointManager>();
        pages.m_pointTemplate = PointTemplate();

        var rig = Stage(stageParent, preview, canvas);

        var panel = root.gameObject.AddComponent<ShopPanel>();
        panel.m_containerMoveArray = new MoveAndFadeRectTransform?[] { mover };
        panel.m_shopPreviewContainer = rig;
        panel.m_slideAreaPreview = slide;
        // This is the very rectangle that Stage received as the camera's viewport. The two must
        // stay the same, or the panel and the rig would work from different preview areas.
        panel.m_rawImgTfm = preview;
        // The preview spans the column: the fighter stands between the two buttons at its corners.
        panel.m_squarePreview = false;
        panel.m_equipPS = EffectPrefabs.NewSkinEffect();
        panel.m_tabBtnParent = tabs;
        panel.m_tabBtnTemplate = TabTemplate(false);
        panel.m_vipTabBtnTemplate = TabTemplate(true, vipProductId);
        panel.m_tabWidth = TabSize.X;
        panel.m_pagePointManager = pages;
        panel.m_randomBuyBtn = random;
        panel.m_freeMoneyRVBtn = freeMoney;
        panel.m_leftArrowBtn = left;
        panel.m_rightArrowBtn = right;
        panel.m_homeBtn = home;
        panel.m_bigSkinBtnLineContainer = line.gameObject;
        panel.m_RVSkinBtnParent = rvLine;
        panel.m_VIPSkinBtnParent = vipLine;
        panel.m_gridSkinBtnParent = grid;
        panel.m_skinBtnTemplate = SkinBtnTemplate(false);
        panel.m_lineSkinBtnTemplate = SkinBtnTemplate(true);
        panel.m_btnCountPerPage = ButtonsPerPage;
        panel.m_gridColumns = 3;
        // This is the step from one tile to the next, gap included: 304 by 274. The tiles
        // themselves stay 280 by 250.
        panel.m_gridCell = TileSize + new Vector2(TileGap, TileGap);
        panel.m_vipProductId = vipProductId;
        panel.m_showDuration = 0.35f;
        panel.m_hideDuration = 0.3f;
        // Added to the root after the container, so when switched on it lies over the whole page
        // and takes the presses.
        panel.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return panel;
    }

    // Four bands of the page's surface around the preview (children of it, so they move with it).
    private static void Surround(RectTransform preview)
    {
        // Far larger than the 1040 by 600 hole, so the outer edges of the surface stay well away
        // from the layout while the page slides.
        const float far = 6000f;
        // Each band is anchored to an edge of the preview and its offsets count from that edge.
        // The top and lower bands run the full width, while the side bands have just the preview's
        // height, so they meet at the corners without overlapping.
        Band(preview, "SurfaceTop", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-far, 0f), new Vector2(far, far), UIStyle.PageTop, UIStyle.PageTop);
        Band(preview, "SurfaceLeft", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-far, 0f), new Vector2(0f, 0f), UIStyle.PageTop, UIStyle.PageTop);
        Band(preview, "SurfaceRight", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(far, 0f), UIStyle.PageTop, UIStyle.PageTop);
        // The lower side takes two bands. This one fades from the top colour to the bottom colour
        // over 1250 units, and the next carries the bottom colour on from -1249; the one unit they
        // share prevents a visible seam.
        Band(preview, "SurfaceBelow", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-far, -1250f), new Vector2(far, 0f), UIStyle.PageTop, UIStyle.PageBottom);
        Band(preview, "SurfaceFloor", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-far, -far), new Vector2(far, -1249f), UIStyle.PageBottom, UIStyle.PageBottom);
    }

    private static void Band(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color top, Color bottom)
    {
        var band = UIKit.Rounded(parent, name, Color.white, 0f);
        var rt = band.rectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        band.SetGradient(top, bottom);
        // The page swallows presses that miss its controls.
        band.raycastTarget = true;
    }

    private static RectTransform Row(RectTransform parent, string name, Vector2 cell, int count)
    {
        // The width is the cells plus the gaps between them: two line tiles give 2 * 470 + 24 =
        // 964, which fits the 1000 wide line. The count must be at least 1, as zero would give a
        // negative width.
        var row = UIKit.Centre(UIKit.Node(parent, name), new Vector2(count * cell.X + (count - 1) * TileGap, cell.Y));
        row.gameObject.AddComponent<CanvasGroup>();
        UIKit.Row(row, TileGap);
        return row;
    }

    private static Prefab PointTemplate() => new("PagePoint", () =>
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>("PagePoint").transform;
        // Switched off before its components are added and returned that way, so whoever makes a
        // dot has to activate it.
        rt.gameObject.SetActive(false);
        rt.sizeDelta = new Vector2(36f, 36f);
        // A corner radius of 18 is half the 36 unit size, which turns the square into a circle.
        // The two numbers have to change together.
        var ring = UIKit.Rounded(rt, "Ring", UIStyle.SurfaceInset, 18f);
        UIKit.Stretch(ring.rectTransform);
        ring.borderWidth = 4f;
        ring.borderColor = UIStyle.GoldDeep;
        var inner = UIKit.Rounded(rt, "Inner", UIStyle.Gold, 12f);
        UIKit.Stretch(inner.rectTransform, 7f);
        var point = rt.gameObject.AddComponent<PagePoint>();
        point.m_rectTransform = rt;
        point.m_inner = inner.rectTransform;
        // The dot starts as an empty ring: the inner disc is scaled to nothing in x and y, and
        // PagePoint holds its rectangle to scale it up. The z scale stays at 1.
        inner.rectTransform.localScale = new Vector3(0f, 0f, 1f);
        return rt.gameObject;
    });

    private static Prefab TabTemplate(bool vip, string vipProductId = "") => new(vip ? "Shop_VIPTab" : "Shop_Tab", () =>
    {
        var button = PushButtonPrefabs.Create(null, vip ? "Shop_VIPTab" : "Shop_Tab", new PushButtonPrefabs.Options
        {
            size = TabSize,
            title = vip ? "VIP" : "",
            icon = vip ? UIArt.IconGift : UIArt.IconShop,
            colorPreset = ButtonColorPresets.Find(vip ? "Yellow" : "Blue"),
            selector = true,
        }, activate: false);
        // The current tab shows as selected, not veiled.
        button.ForceBlackVeilInvisible = true;
        var rt = button.rectTransform;
        // With anchors and pivot in the middle, a tab's position is the offset of its centre from
        // its parent's centre.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        var tab = button.gameObject.AddComponent<ShopTabBtn>();
        tab.m_pushBtn = button;
        // Only the VIP template built with a product id gets the badge, because the price setter
        // needs a product to look up.
        if (vip && vipProductId.Length > 0)
        {
            // The subscription's "before" price, struck through, on a badge over the tab's top corner:
            // under the tab the item lines cover it.
            var badge = UIKit.Rounded(button.rectTransform, "OldPriceBadge", UIStyle.Ink, 16f);
            UIKit.Place(badge.rectTransform, new Vector2(1f, 1f), new Vector2(104f, 40f), new Vector2(-18f, 4f));
            var old = UIKit.Label(badge.transform, "OldPrice", "", Font.display, 30f, UIStyle.TextMuted);
            UIKit.Stretch(old.rectTransform);
            var strike = UIKit.Fill(old.rectTransform, "Strike", UIStyle.Crimson);
            // The strike covers the middle 60 percent of the width and a tenth of the height, so
            // on the 104 by 40 badge it is a line about 62 long and 4 thick. It is a child of the
            // label and moves with it.
            strike.rectTransform.anchorMin = new Vector2(0.2f, 0.45f);
            strike.rectTransform.anchorMax = new Vector2(0.8f, 0.55f);
            // No price is written at build time: the label starts empty, and the setter gets it
            // together with the product id.
            var setter = old.gameObject.AddComponent<SoldedPriceSetter>();
            setter.m_text = old;
            setter.m_productId = vipProductId;
        }
        return button.gameObject;
    });

    /// <summary>An item button: the icon on a rarity-coloured face, the name under it, the lock and the claim marks over it.</summary>
    private static Prefab SkinBtnTemplate(bool wide) => new(wide ? "Shop_LineSkinBtn" : "Shop_SkinBtn", () =>
    {
        var size = wide ? LineTileSize : TileSize;
        var button = PushButtonPrefabs.Create(null, "SkinBtn", new PushButtonPrefabs.Options
        {
            size = size,
            icon = UIArt.IconLock,
            colorPreset = ButtonColorPresets.Find("Common"),
            selector = true,
            equippedTick = true,
            unlockEffect = true,
            adButton = true,
        }, activate: false);
        // The skin, its moving part and at least one title parent are taken for granted here. If
        // PushButtonPrefabs.Create stopped providing any of them, building the template would
        // throw.
        var skin = button.m_skin!;
        var face = skin.m_pressableMovingPartRectTfm!;
        // The icon above the name (wide: icon on the left, name on the right).
        var titleParent = (RectTransform)skin.m_titleParentArray[0].transform;
        // These are fractions of the parent. On a grid tile the icon ends at 0.27 of the height,
        // exactly where the name begins; on a wide tile the icon ends at 0.36 of the width and the
        // name starts at 0.38. Move both edges together to keep them apart.
        titleParent.anchorMin = wide ? new Vector2(0.04f, 0.1f) : new Vector2(0.12f, 0.27f);
        titleParent.anchorMax = wide ? new Vector2(0.36f, 0.92f) : new Vector2(0.88f, 0.95f);
        var name = UIKit.Label(face, "Name", "", Font.display, 34f, Color.white);
        var nameRt = name.rectTransform;
        nameRt.anchorMin = wide ? new Vector2(0.38f, 0.45f) : new Vector2(0.04f, 0.03f);
        // Wide: the name stops short of the padlock in the top right corner.
        nameRt.anchorMax = wide ? new Vector2(0.80f, 0.92f) : new Vector2(0.96f, 0.27f);
        nameRt.offsetMin = nameRt.offsetMax = Vector2.Zero;
        // Long names shrink to fit their rectangle, down to size 20, instead of keeping the size
        // 34 given above.
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 20f;
        name.resizeTextMaxSize = wide ? 40f : 32f;

        // A soft sparkle loop behind legendary items.
        var loop = (RectTransform)GameObject.Create<RectTransform>("LegendaryLoop").transform;
        loop.SetParent(face, false);
        // Index 1 puts the sparkles above the face's first child and beneath the later ones,
        // including the name.
        loop.SetSiblingIndex(1);
        var ps = loop.gameObject.AddComponent<ParticleSystem>();
        ps.main.looping = true;
        ps.main.playOnAwake = true;
        ps.main.duration = 1f;
        // Runs on unscaled time, so the sparkles keep moving when the game's time scale is zero.
        ps.main.useUnscaledTime = true;
        ps.main.startLifetime = 1.2f;
        ps.main.startSpeed = 40f;
        ps.main.startSize = 26f;
        ps.main.startColor = new Color(1f, 0.93f, 0.55f, 0.9f);
        // Nine particles a second living 1.2 seconds keep about eleven alive at a time.
        ps.emission.rateOverTime = 9f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        // Particles start within 80 percent of the tile's width and 70 percent of its height: 224
        // by 175 on a grid tile, 376 by 126 on a wide one.
        ps.shape.scale = new Vector3(size.X * 0.8f, size.Y * 0.7f, 1f);
        ps.render.textureKey = UIArt.GetSprite(UIArt.GlowSoft).texture;
        skin.loopParticleSystem = ps;
        // The loop plays on awake but is kept inactive here, so it starts only when something
        // activates this object for an item.
        loop.gameObject.SetActive(false);

        var root = button.rectTransform;
        // Locked: the face darkened and a padlock in the corner.
        var locked = UIKit.Stretch(UIKit.Node(root, "Locked"));
        var veil = UIKit.Rounded(locked, "Veil", new Color(0.02f, 0.01f, 0.04f, 0.55f), UIStyle.ButtonRadius);
        UIKit.Stretch(veil.rectTransform);
        // Stretch has filled the parent; these offsets then pull the veil in by 4 at the left,
        // right and bottom and leave the top flush. They have to come after Stretch, which would
        // otherwise overwrite them.
        veil.rectTransform.offsetMin = new Vector2(4f, 4f);
        veil.rectTransform.offsetMax = new Vector2(-4f, 0f);
        var padlock = UIKit.Node(locked, "Padlock").gameObject.AddComponent<Image>();
        padlock.sprite = UIArt.GetSprite(UIArt.IconLock);
        padlock.preserveAspect = true;
        padlock.raycastTarget = false;
        UIKit.Place(padlock.rectTransform, new Vector2(1f, 1f), new Vector2(70f, 70f), new Vector2(-10f, -8f));

        // Video items: the videos watched of those needed.
        var rv = UIKit.Place(UIKit.Node(root, "RVCache"), wide ? new Vector2(0.66f, 0f) : new Vector2(0.5f, 0f), new Vector2(wide ? 200f : 220f, 70f), new Vector2(0f, wide ? 24f : 66f));
        var rvBack = UIKit.Rounded(rv, "Back", new Color(0f, 0f, 0f, 0.6f), 30f);
        UIKit.Stretch(rvBack.rectTransform);
        var rvIcon = UIKit.Node(rv, "Video").gameObject.AddComponent<Image>();
        rvIcon.sprite = UIArt.GetSprite(UIArt.IconVideo);
        rvIcon.preserveAspect = true;
        rvIcon.raycastTarget = false;
        UIKit.Place(rvIcon.rectTransform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(14f, 0f));
        // With the pivot on the left edge, the 14 set above is the gap between the icon and the
        // badge's left side. The count mirrors this with its pivot on the right.
        rvIcon.rectTransform.pivot = new Vector2(0f, 0.5f);
        var count = UIKit.Label(rv, "Count", "0/1", Font.display, 44f, UIStyle.TextLight);
        UIKit.Place(count.rectTransform, new Vector2(1f, 0.5f), new Vector2(160f, 70f), new Vector2(-14f, 0f));
        count.rectTransform.pivot = new Vector2(1f, 0.5f);

        // The order matters: the objects are stored by index and handed to the button's four cache
        // arrays by number at the end. Reordering or inserting an entry means changing those
        // assignments too.
        var tag = new[] { ("TrophyCache", "EVENT"), ("PremiumCache", "PREMIUM"), ("VIPCache", "VIP"), ("WeeklyCache", "WEEKLY") };
        var caches = new GameObject[tag.Length];
        for (int i = 0; i < tag.Length; i++)
        {
            // On a wide tile the mark sits under the name, where a video item shows its count.
            var c = wide
                ? UIKit.Place(UIKit.Node(root, tag[i].Item1), new Vector2(1f, 0.5f), new Vector2(220f, 60f), new Vector2(-140f, -30f))
                : UIKit.Place(UIKit.Node(root, tag[i].Item1), new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, 70f));
            var back = UIKit.Rounded(c, "Back", UIStyle.Crimson, 26f);
            UIKit.Stretch(back.rectTransform);
            var label = UIKit.Label(c, "Label", tag[i].Item2, Font.display, 36f, UIStyle.TextLight);
            UIKit.Stretch(label.rectTransform);
            caches[i] = c.gameObject;
            // The four marks share one place on the tile, so they start hidden and two shown
            // together would cover each other.
            c.gameObject.SetActive(false);
        }

        var btn = button.gameObject.AddComponent<SkinBtn>();
        btn.m_pushBtn = button;
        btn.rectTransform = root;
        btn.m_nameText = name;
        btn.m_rvCountText = count;
        btn.m_blackColorOverlayArray = [veil];
        btn.m_lockedOverGOArray = [locked.gameObject];
        btn.m_rvCacheArray = [rv.gameObject];
        btn.m_trophyCacheArray = [caches[0]];
        btn.m_premiumCacheArray = [caches[1]];
        btn.m_VIPCacheArray = [caches[2]];
        btn.m_WeeklyCacheArray = [caches[3]];
        return button.gameObject;
    });

    /// <summary>The stage: a floor, the fighter's turntable, per-type parents for items and effects, and the preview camera with its targets.</summary>
    private static ShopPreviewContainer Stage(Transform parent, RectTransform viewport, Canvas canvas)
    {
        var go = new GameObject("ShopPreview");
        // The stage is built switched off and returned that way; Panel does not activate it, so
        // whoever opens the shop must.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        // Set after parenting and in world space, so the stage lands at this position wherever its
        // parent stands.
        go.transform.position = StagePosition;
        go.layer = ShopPreviewContainer.ShopLayer;
        var rig = go.AddComponent<ShopPreviewContainer>();

        var floor = new GameObject("Floor");
        floor.transform.SetParent(go.transform, false);
        // Lowered by the same 0.03 as its vertical scale, which keeps the floor's top at the
        // stage's zero height, where the turntable stands. Change the two together.
        floor.transform.localPosition = new Vector3(0f, -0.03f, 0f);
        floor.transform.localScale = new Vector3(2.6f, 0.03f, 2.6f);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        fr.sharedMaterial = new Material(Shader.lit) { name = "Shop Floor", color = s_floor };

        var turntable = new GameObject("CharaPreviewRot").transform;
        turntable.SetParent(go.transform, false);
        rig.charaPreviewRotTfm = turntable;
        // Fighters are built facing +Z; on the stage they face the camera.
        rig.m_fighterFacing = Rotation.Euler(0f, 180f, 0f);

        // The three arrays are indexed by content type and get one slot per type, or three when no
        // assets are loaded. There must be at least one type, since the camera below copies the
        // pose of target 0.
        int types = ApplicationManager.assets?.unlockableContentInfoArray.Length ?? 3;
        rig.notOnCharacterItemPreviewParentArray = new Transform?[types];
        rig.notOnCharacterItemPreviewRotTfmArray = new Transform?[types];
        rig.camTargetTfmArray = new Transform?[types];
        for (int t = 0; t < types; t++)
        {
            // Two nested nodes keep turning apart from showing: the outer one is the pivot, one
            // unit above the floor, and the inner one holds the item and starts inactive.
            var rot = new GameObject("ItemPreviewRot " + t).transform;
            rot.SetParent(go.transform, false);
            rot.localPosition = new Vector3(0f, 1f, 0f);
            var itemParent = new GameObject("ItemPreview " + t).transform;
            itemParent.SetParent(rot, false);
            itemParent.gameObject.SetActive(false);
            rig.notOnCharacterItemPreviewRotTfmArray[t] = rot;
            rig.notOnCharacterItemPreviewParentArray[t] = itemParent;
            // Skins: the whole figure; haircuts: the head; accessories: head and shoulders.
            var (eye, look) = t switch
            {
                (int)UnlockableContentType.HAIRCUT => (new Vector3(0f, 1.5f, -1.7f), new Vector3(0f, 1.38f, 0f)),
                (int)UnlockableContentType.ACCESSORIES => (new Vector3(0f, 1.35f, -2.5f), new Vector3(0f, 1.18f, 0f)),
                _ => (new Vector3(0f, 1.0f, -4.1f), new Vector3(0f, 0.84f, 0f)),
            };
            var target = new GameObject("CamTarget " + t).transform;
            target.SetParent(go.transform, false);
            target.localPosition = eye;
            // The direction runs from the eye to the point looked at. For the whole figure it is
            // (0, -0.16, 4.1), a downward tilt of about two degrees. Moving an eye therefore turns
            // the camera as well.
            target.localRotation = Rotation.LookRotation(look - eye);
            rig.camTargetTfmArray[t] = target;
        }

        var camGo = new GameObject("ShopPreviewCamera");
        camGo.transform.SetParent(go.transform, false);
        // Starts the camera at the first type's pose, so it already frames something sensible
        // before any tab moves it. The loop above has filled this slot.
        camGo.transform.localPosition = rig.camTargetTfmArray[0]!.localPosition;
        camGo.transform.localRotation = rig.camTargetTfmArray[0]!.localRotation;
        var cam = camGo.AddComponent<Camera>();
        // The field of view is the same for all types, so the framing comes from the distance
        // alone: 4.1 for a figure, 2.5 for accessories, 1.7 for haircuts. Changing it reframes all
        // three.
        cam.fieldOfView = 32f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 30f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = s_stageBack;
        cam.cullingMask = ShopPreviewContainer.ShopLayerMask;
        // After the level's camera, so its picture lands on top in the preview's rectangle.
        cam.depth = 10f;
        rig.previewCameraTfm = camGo.transform;
        rig.m_camera = cam;
        rig.m_viewportRect = viewport;
        rig.m_canvas = canvas;
        // Done last, when the floor, the item parents and the camera all hang under the stage. The
        // camera draws only the shop's layer, so an object added to the stage later needs that
        // layer as well.
        ShopPreviewContainer.SetLayer(go, ShopPreviewContainer.ShopLayer);
        return rig;
    }
}
