/*
 * Builds the main menu as a tree of UI objects and returns its MainPanel, switched off and with
 * its fields filled. MainPanel stacks a dimmer, a slide surface and a centred column of controls,
 * in that order, because later siblings are drawn and pressed first. Blocks that slide in come
 * from Mover, side buttons from Entry, and the level strip from DistrictStrip, which loads its
 * sprites from the strip info. The caller completes the panel afterwards with the screens its shop
 * and VIP buttons open.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The main menu's layout: a dimmer over the waiting fighter, the title, the player's name and
/// rank, the district strip, the start button, and the side entries (hidden until their
/// screens are wired).
/// </summary>
public static class MenuPrefabs
{
    public static readonly Vector2 StartButtonSize = new(620f, 200f);
    /// <summary>
    /// Side entries stand 200 apart (at -30 and -230), so this height of 170 leaves a gap of 30
    /// between them.
    /// </summary>
    public static readonly Vector2 EntrySize = new(170f, 170f);
    public const float SlotHeight = 64f;
    /// <summary>
    /// Used twice, for the slots' first width and as the container's m_slotWidthScale. Both must
    /// take it from here, or slots would change size once the container lays them out.
    /// </summary>
    public const float SlotWidthScale = 2.2f;
    private static readonly Color DimmerColor = new(0.03f, 0.015f, 0.05f, 0.38f);

    /// <summary>
    /// The camera may be null when the scene has no game camera, and is stored as given.
    /// </summary>
    public static MainPanel MainPanel(Transform parent, DistrictStripInfo strip, VirtualCamera? menuCamera)
    {
        // The type is written as UI.MainPanel because in an expression the bare name finds this
        // class's own method.
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(UI.MainPanel)));
        // Takes presses, so that they stop at the menu and do not fall through to the game's slide
        // area behind the panels.
        var modal = UIKit.Fill(root, "Dimmer", DimmerColor, raycast: true);

        // The menu's own slide surface lies above the dimmer, under the controls.
        var slideImage = UIKit.Fill(root, "SlideArea", Color.clear, raycast: true);
        var slide = slideImage.gameObject.AddComponent<SlideArea>();

        // A column of the reference width, so wide screens keep the menu together in the middle.
        var body = UIKit.Column(root, "Container");
        var group = body.gameObject.AddComponent<CanvasGroup>();

        // The last vector is where the block goes when hidden: title and player leave upwards, the
        // strip to the left, the upgrade block downwards. Positions are block centres, so the
        // title covers 280 to 460 below the top, the player 465 to 635 and the strip 635 to 855; a
        // taller block needs the ones below it moved.
        var title = Mover(body, "Title", new Vector2(0.5f, 1f), new Vector2(900f, 180f), new Vector2(0f, -370f), new Vector2(0f, 300f));
        var logo = UIKit.Title(title.m_rectTfm!, "Logo", "VARDEL", 135f);
        UIKit.Stretch(logo.rectTransform);
        logo.SetVerticalGradient(new Color(1f, 0.95f, 0.78f, 1f), UIStyle.Gold);

        var player = Mover(body, "Player", new Vector2(0.5f, 1f), new Vector2(700f, 170f), new Vector2(0f, -550f), new Vector2(0f, 200f));
        var plate = UIKit.ShadowedBox(player.m_rectTfm!, "Plate", Color.white, UIStyle.BoxRadius, out var plateBox, 10f);
        UIKit.Stretch(plate);
        plateBox.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        plateBox.borderWidth = 5f;
        plateBox.borderColor = UIStyle.GoldDeep;
        var name = UIKit.Label(plateBox.transform, "Name", "", Font.display, UIStyle.HeadingSize, UIStyle.TextLight);
        UIKit.Place(name.rectTransform, new Vector2(0.5f, 1f), new Vector2(640f, 90f), new Vector2(0f, -10f));
        FitText(name, UIStyle.HeadingSize);
        // Rank 0 is only the starting text, built by the same helper so that it has the usual
        // prefix.
        var rank = UIKit.Label(plateBox.transform, "Rank", MainPanelRank(0), Font.display, UIStyle.SmallSize + 6f, UIStyle.Gold);
        UIKit.Place(rank.rectTransform, new Vector2(0.5f, 0f), new Vector2(640f, 60f), new Vector2(0f, 14f));

        // Hidden 1100 to the left, more than its own width of 960, so no part of it is left over
        // its resting place.
        var stripMover = Mover(body, "DistrictStrip", new Vector2(0.5f, 1f), new Vector2(960f, 220f), new Vector2(0f, -745f), new Vector2(-1100f, 0f));
        var container = DistrictStrip(stripMover.m_rectTfm!, strip);

        // Filled by the upgrade cards of the menu, when there are any.
        var upgrader = Mover(body, "Upgrader", new Vector2(0.5f, 0f), new Vector2(960f, 300f), new Vector2(0f, 560f), new Vector2(0f, -700f));

        // FIGHT and its hint stand above the advert banner while it shows.
        var bottom = UIKit.Stretch(UIKit.Node(body, "Bottom"));
        bottom.gameObject.AddComponent<BannerSafeArea>();
        var start = UIPrefabs.Button(bottom, "StartButton", "FIGHT", "Green", StartButtonSize, null, o =>
        {
            o.loopBounce = true;
            o.scrollShine = true;
        });
        UIKit.Place(start.rectTransform, new Vector2(0.5f, 0f), StartButtonSize, new Vector2(0f, 230f));
        var hint = UIKit.Label(bottom, "StartHint", "TAP FIGHT TO HIT THE STREETS", Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(hint.rectTransform, new Vector2(0.5f, 0f), new Vector2(900f, 60f), new Vector2(0f, 150f));

        // Under the district strip, clear of its corners.
        var shop = Entry(body, "ShopButton", UIArt.IconShop, "Orange", new Vector2(0f, 0.5f), new Vector2(40f, -30f), badge: true);
        var settings = Entry(body, "SettingsButton", UIArt.IconSettings, "Blue", new Vector2(1f, 0.5f), new Vector2(-40f, -30f));
        var noAds = Entry(body, "NoAdsButton", UIArt.IconVideo, "Red", new Vector2(0f, 0.5f), new Vector2(40f, -230f), title: "NO ADS");
        var vip = Entry(body, "VIPButton", UIArt.IconGift, "Yellow", new Vector2(1f, 0.5f), new Vector2(-40f, -230f), title: "VIP");

        var panel = root.gameObject.AddComponent<MainPanel>();
        panel.m_modalImg = modal;
        panel.m_mainMenuVCam = menuCamera;
        panel.m_containerFadeCanvasGroup = group;
        // Only the title goes in this array. The player, strip and upgrade movers have fields of
        // their own, so the panel can time them separately.
        panel.m_containerMoveArray = new MoveAndFadeRectTransform?[] { title };
        panel.m_playerContainerMoveAndFade = player;
        panel.m_playerNameText = name;
        panel.m_playerRankText = rank;
        panel.m_levelProgressionContainerMoveAndFade = stripMover;
        panel.m_levelProgressionContainer = container;
        panel.m_upgraderMoveAndFade = upgrader;
        panel.m_slideArea = slide;
        panel.m_startBtn = start;
        panel.m_shopBtn = shop;
        // Stays null when the button has no skin, so the badge object is optional for the panel.
        panel.m_shopNotification = shop.m_skin?.m_notificationParent;
        panel.m_settingsBtn = settings;
        panel.m_noAdsBtn = noAds;
        panel.m_vipBtn = vip;
        panel.m_showDuration = 0.3f;
        panel.m_hideDuration = 0.3f;
        // Added last and under the root, so it covers all the controls and stays out of the
        // column's fade. MainSceneUIPrefabs.Parts.menuOnScreen takes the menu as ready only when
        // this is off.
        panel.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>What the rank line reads before the save is known.</summary>
    public static string MainPanelRank(int rank) => UI.MainPanel.RankPrefix + rank;

    /// <summary>
    /// Lets a long text shrink to half the given size and no further: 60 gives a range of 30 to 60.
    /// The player's name needs it, since its length is not known here.
    /// </summary>
    private static void FitText(Text text, float size)
    {
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = size * 0.5f;
        text.resizeTextMaxSize = size;
    }

    /// <summary>A block placed at an anchor that slides in from <paramref name="hideOffset"/> and fades.</summary>
    private static MoveAndFadeRectTransform Mover(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2 hideOffset)
    {
        var rt = UIKit.Place(UIKit.Node(parent, name), anchor, size, position);
        // The centre becomes the pivot and the position is written again after it, so the same
        // numbers mean the block's middle whichever anchor it hangs from.
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        return UIKit.Mover(rt, hideOffset);
    }

    private static SkinnedPushButton Entry(RectTransform parent, string name, string icon, string preset, Vector2 anchor, Vector2 position, bool badge = false, string? title = null)
    {
        var button = UIPrefabs.Button(parent, name, title ?? "", preset, EntrySize, icon, o => o.notificationBadge = badge);
        var rt = UIKit.Place(button.rectTransform, anchor, EntrySize, position);
        // The pivot follows the anchor's side: at 0 the left edge is placed, at 1 the right edge.
        // Offsets of 40 and -40 therefore give the same margin on both sides of the column.
        rt.pivot = new Vector2(anchor.X, 0.5f);
        rt.anchoredPosition = position;
        // Without a skin the badge is skipped and the button still works as an entry.
        if (badge) button.m_skin?.ShowNotification("!");
        button.gameObject.SetActive(false);
        return button;
    }

    /// <summary>The strip: this district's preview, a row of level slots, the next district's preview.</summary>
    private static LevelProgressionContainer DistrictStrip(RectTransform parent, DistrictStripInfo info)
    {
        var frame = UIKit.ShadowedBox(parent, "Frame", Color.white, UIStyle.BoxRadius, out var box, 10f);
        UIKit.Stretch(frame);
        box.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        box.borderWidth = 5f;
        box.borderColor = UIStyle.GoldDeep;

        // Index 0 is the current district on the left, index 1 the next one on the right. The
        // container gets them in this order, so it must not change.
        var previews = new Image?[2];
        for (int i = 0; i < 2; i++)
        {
            var img = UIBuild.Image(i == 0 ? "CurrentDistrict" : "NextDistrict", box.transform, new Vector2(210f, 150f), Color.white);
            var anchor = new Vector2(i == 0 ? 0f : 1f, 0.5f);
            UIKit.Place(img.rectTransform, anchor, new Vector2(210f, 150f), new Vector2(i == 0 ? 30f : -30f, 0f));
            img.preserveAspect = true;
            // Tinted darker to set the district still to come apart from the current one.
            if (i == 1) img.color = new Color(0.55f, 0.5f, 0.6f, 1f);
            previews[i] = img;
        }
        var arrow = UIBuild.Image("Arrow", box.transform, new Vector2(50f, 50f), UIStyle.Gold);
        // The 255 is the next preview's margin of 30 plus its width of 210 plus a gap of 15, so
        // the arrow moves with either number.
        UIKit.Place(arrow.rectTransform, new Vector2(1f, 0.5f), new Vector2(50f, 50f), new Vector2(-255f, 0f));
        arrow.sprite = UIArt.GetSprite(UIArt.IconArrowRight);
        arrow.preserveAspect = true;

        var row = UIKit.Node(box.transform, "Slots");
        // Shifted 20 to the left because the arrow takes up room on the right side only.
        UIKit.Place(row, new Vector2(0.5f, 0.5f), new Vector2(400f, SlotHeight + 40f), new Vector2(-20f, 0f));
        UIKit.Row(row, 16f, controlSize: true);

        // The four arrays below run in parallel, with index i meaning the same level slot in each.
        // A count of 0 gives empty arrays and an empty row.
        int n = info.levelCountPerWorld;
        var elements = new LayoutElement?[n];
        var fills = new Image?[n];
        var strokes = new Image?[n];
        var bonus = new GameObject?[n];
        // Stroke sprites are loaded once here and shared by the slots. The stroke images get none
        // in the loop; the container receives the array to choose from.
        var strokeSprites = new Sprite?[info.slotStrokes.Count];
        for (int s = 0; s < strokeSprites.Length; s++) strokeSprites[s] = UIArt.GetSprite(info.slotStrokes[s]);
        for (int i = 0; i < n; i++)
        {
            var slot = UIKit.Node(row, "Slot " + i);
            var element = slot.gameObject.AddComponent<LayoutElement>();
            element.preferredHeight = SlotHeight;
            element.preferredWidth = LevelProgressionContainer.SlotWidth * SlotWidthScale;
            elements[i] = element;
            var fill = UIKit.Stretch(UIKit.Node(slot, "Fill")).gameObject.AddComponent<Image>();
            fill.sprite = UIArt.GetSprite(UIArt.ProgressFill);
            fill.type = Image.Type.Sliced;
            // On a stretched rect this is relative to the parent, so the fill ends 5 inside the
            // slot on each side and the stroke, added after it, frames it.
            fill.rectTransform.sizeDelta = new Vector2(-10f, -10f);
            fill.raycastTarget = false;
            fills[i] = fill;
            var stroke = UIKit.Stretch(UIKit.Node(slot, "Stroke")).gameObject.AddComponent<Image>();
            stroke.type = Image.Type.Sliced;
            stroke.raycastTarget = false;
            strokes[i] = stroke;
            var icon = UIBuild.Image("Bonus", slot, new Vector2(70f, 70f), Color.white);
            UIKit.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(70f, 70f), new Vector2(0f, 52f));
            icon.sprite = UIArt.GetSprite(UIArt.IconGift);
            icon.preserveAspect = true;
            // Every slot gets a gift icon, left active here; the container is told the bonus
            // level's index and holds the icons to switch.
            bonus[i] = icon.gameObject;
        }

        // Added to the mover's own object, so the strip's logic and its slide share one object.
        var container = parent.gameObject.AddComponent<LevelProgressionContainer>();
        container.m_levelCountPerWorld = n;
        container.m_bonusLevelIndex = info.bonusLevelIndex;
        container.m_levelLayoutElementArray = elements;
        container.m_fillImgArray = fills;
        container.m_strokeImgArray = strokes;
        container.m_bonusIconGOArray = bonus;
        container.m_worldPreviewImgArray = previews;
        container.m_strokeSpriteArray = strokeSprites;
        container.m_slotWidthScale = SlotWidthScale;
        var previewSprites = new Sprite?[info.worldPreviews.Count];
        for (int w = 0; w < previewSprites.Length; w++) previewSprites[w] = UIArt.GetSprite(info.worldPreviews[w]);
        container.m_worldPreviewSpriteArray = previewSprites;
        // The info must hold at least four fill colours. With fewer the indexing throws during the
        // build, and further ones are ignored.
        for (int c = 0; c < 4; c++) container.m_fillColors[c] = info.fillColors[c];
        return container;
    }
}
