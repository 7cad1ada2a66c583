/*
 * Assembles a skinned button in code: a root object, a Skin child that holds the visuals, and a
 * SkinnedPushButton added to the root near the end. Create goes through the options, builds the
 * chosen pieces with the private helpers and stores those the skin drives in its fields, then
 * copies the remaining choices to the button and applies them. The tree is built under an inactive
 * root, so components wake only once their references are filled in. Pieces parented to the face
 * move with it on a press and are clipped by its mask; pieces beside it in the container are not.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Builds the game's standard skinned button from the UI art: a pressable face over a darker
/// base, frame, title and icon, optional counter with currency icon, shine, badge, selection
/// frame, equipped tick, video mark and unlock flash, coloured by a preset.
/// </summary>
public static class PushButtonPrefabs
{
    /// <summary>How far the face sits above its base, and travels when pressed.</summary>
    public const float PressDepth = 14f;

    /// <summary>
    /// Choices read once, during Create. Some decide whether objects exist at all, such as counter,
    /// scrollShine or selector, and the skin fields of a piece left out are not set here; others,
    /// such as repeatOnHold and loopBounce, are only copied to the button.
    /// </summary>
    public sealed class Options
    {
        /// <summary>
        /// The shine's width and travel are computed from this, so the final size is needed up
        /// front; resizing the root later leaves those values as they were.
        /// </summary>
        public Vector2 size = new(440f, 170f);
        public ButtonColorPreset? colorPreset;
        /// <summary>
        /// Empty means no title, and the icon then gets the full width of the title row. It must
        /// not be null, because Create reads its length.
        /// </summary>
        public string title = "";
        /// <summary>A UI art name for the title icon (see <see cref="UIArt"/>), or null.</summary>
        public string? icon;
        /// <summary>
        /// Besides adding the amount row, this lifts the bottom of the title from 0.1 to 0.45 of
        /// the face's height to make room.
        /// </summary>
        public bool counter;
        public CurrencyAsset? currency;
        public string counterText = "";
        public PushButtonSkin.BlackVeilType veil = PushButtonSkin.BlackVeilType.ColorChanger;
        public bool pressable = true;
        public bool adButton;
        public bool repeatOnHold;
        public bool scrollShine;
        public bool blinkShine;
        public bool loopBounce;
        public bool notificationBadge;
        public bool selector;
        public bool equippedTick;
        public bool unlockEffect;
        public bool clickParticles;
    }

    /// <summary>Builds the button under <paramref name="parent"/>, centred; it becomes active (and wakes) only when <paramref name="activate"/>.</summary>
    public static SkinnedPushButton Create(Transform? parent, string name, Options o, bool activate = true)
    {
        var rootGo = GameObject.Create<RectTransform>(name);
        // Switched off before any component is added, so nothing wakes while the skin's references
        // are still empty.
        rootGo.SetActive(false);
        var root = (RectTransform)rootGo.transform;
        if (parent != null) root.SetParent(parent, false);
        root.sizeDelta = o.size;

        var skinRt = Child("Skin", root);
        var skinGo = skinRt.gameObject;
        var skin = skinGo.AddComponent<PushButtonSkin>();
        skin.m_canvasGroup = skinGo.AddComponent<CanvasGroup>();
        skin.m_colorChangerManager = skinGo.AddComponent<GraphicColorChangerManager>();
        skin.m_blackVeilType = o.veil;
        if (o.veil == PushButtonSkin.BlackVeilType.VardelCanvas) skin.m_blackVeilCanvas = skinGo.AddComponent<VardelCanvasGroup>();

        var container = Child("GraphicContainer", skinRt);
        skin.graphicContainer = container;

        // Base and face are each PressDepth shorter than the container, at opposite ends. For a
        // height of 170 the base spans 0 to 156 and the face 14 to 170, so a press of 14 brings
        // the face exactly over the base.
        var depth = Child("Base", container, 0f, 0f, 0f, -PressDepth);
        Sliced(depth, UIArt.ButtonBase, ButtonColorPreset.ImageType.DarkColor1);

        var face = Child("Face", container, 0f, PressDepth, 0f, 0f);
        // Clips the face's children to its rectangle; the scrolling shine relies on this to be
        // invisible at both ends of its run.
        face.gameObject.AddComponent<RectMask2D>();
        Sliced(face, UIArt.ButtonBase, ButtonColorPreset.ImageType.MainColor);
        var glow = Child("Highlight", face, 0.08f, 0.55f, 0.92f, 0.92f, pixels: false);
        var highlight = Sliced(glow, UIArt.ButtonBase, ButtonColorPreset.ImageType.LightColor0);
        // Sliced has just added the changer, so the lookup finds it. Keeping the alpha lets a
        // preset recolour the highlight without losing the 0.45 set on the next line.
        highlight.gameObject.GetComponent<GraphicColorChanger>()!.m_preserveAlpha = true;
        highlight.color = new Color(1f, 1f, 1f, 0.45f);
        highlight.raycastTarget = false;
        if (o.pressable)
        {
            skin.isPressableSkin = true;
            skin.m_pressableMovingPartRectTfm = face;
            // Read after the offsets are set, because they determine the position. With a centred
            // pivot, offsets of 14 and 0 give Y = 7, so the stored pair is 7 when up and -7 when
            // down.
            skin.m_pressablePartYPosesUpDown = new Vector2(face.anchoredPosition.Y, face.anchoredPosition.Y - PressDepth);
        }

        var frame = Child("Frame", face);
        Sliced(frame, UIArt.ButtonFrame, ButtonColorPreset.ImageType.BtnOutlineColor);
        skin.m_outlines = [frame];
        skin.m_outlineWidth = 0f;

        if (o.scrollShine)
        {
            var shine = Child("ScrollShine", face, 0f, 0f, 0f, 0f);
            // Replaces the full stretch with a strip on the face's vertical centre line that still
            // spans its height, so sizeDelta.X becomes the real width: 102 for a height of 170.
            shine.anchorMin = new Vector2(0.5f, 0f);
            shine.anchorMax = new Vector2(0.5f, 1f);
            shine.sizeDelta = new Vector2(o.size.Y * 0.6f, 0f);
            var img = Image(shine, UIArt.ShineStreak);
            img.color = new Color(1f, 1f, 1f, 0.55f);
            img.raycastTarget = false;
            skin.m_scrollShineImage = img;
            // A full button width either side of the centre puts the strip outside the mask. At
            // 440 wide the face ends 220 from the centre and the strip is 51 to each side, so at
            // 440 none of it shows.
            skin.m_scrollShineStartPos = new Vector2(-o.size.X, 0f);
            skin.m_scrollShineEndPos = new Vector2(o.size.X, 0f);
            shine.anchoredPosition = skin.m_scrollShineStartPos;
        }
        if (o.blinkShine)
        {
            var blink = Child("BlinkShine", face);
            var img = Image(blink, UIArt.ButtonBase);
            // Written as Engine.Image because plain Image means the helper method inside this
            // class.
            img.type = Engine.Image.Type.Sliced;
            // Fully transparent to begin with, so the overlay stays unseen until its alpha is
            // raised.
            img.color = new Color(1f, 1f, 1f, 0f);
            img.raycastTarget = false;
            skin.m_blinkShineImage = img;
        }

        // Title row: icon on the left of the text when both are used.
        bool hasIcon = o.icon != null;
        bool hasTitle = o.title.Length > 0;
        // The counter row ends at 0.45 of the face's height, so the title starts there and the two
        // rows meet without overlapping.
        float titleBottom = o.counter ? 0.45f : 0.1f;
        var titleParent = Child("Title", face, 0.06f, titleBottom, 0.94f, 0.9f, pixels: false);
        skin.m_titleParentArray = [titleParent.gameObject];
        var iconRt = Child("Icon", titleParent, 0f, 0f, hasTitle ? 0.3f : 1f, 1f, pixels: false);
        // Icon and text objects are built even when unused, so the skin's arrays hold an entry in
        // either case; the flags given to the button further down say which are in use. Without an
        // icon name the tick art fills the sprite, but the button receives a null sprite.
        var icon = Image(iconRt, o.icon ?? UIArt.IconTick);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        AddChanger(icon, ButtonColorPreset.ImageType.IconColor);
        iconRt.gameObject.AddComponent<BlackVeilableGreyScaleImage>().m_graphic = icon;
        skin.m_titleIcons = [icon];
        // With an icon the text starts at 0.32, a small gap after the icon's 0.3; without one it
        // takes the whole row.
        var textRt = Child("Text", titleParent, hasIcon ? 0.32f : 0f, 0f, 1f, 1f, pixels: false);
        var text = textRt.gameObject.AddComponent<Text>();
        text.font = Font.display;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        AddChanger(text, ButtonColorPreset.ImageType.TitleColor);
        skin.m_titleTmpArray = [text];
        // No font size is set on the title here, since the skin is told to control it; the counter
        // text works the same way, while the badge label has a fixed size.
        skin.m_titleSizeControledBySkin = true;

        if (o.counter)
        {
            var counterParent = Child("Counter", face, 0.1f, 0.08f, 0.9f, 0.45f, pixels: false);
            skin.m_counterParentArray = [counterParent.gameObject];
            var displayRt = Child("CurrencyIcon", counterParent, 0f, 0f, 0.3f, 1f, pixels: false);
            var display = displayRt.gameObject.AddComponent<CurrencyDisplay>();
            // The art the icon starts with; the currency chosen in the options reaches the button
            // separately, through m_counterCurrencyAsset.
            var currencyIcon = Image(displayRt, "icon_cash");
            currencyIcon.preserveAspect = true;
            currencyIcon.raycastTarget = false;
            display.m_iconImage = currencyIcon;
            display.m_useOutline = false;
            display.m_useShadow = false;
            displayRt.gameObject.AddComponent<BlackVeilableCurrencyDisplay>().m_currencyDisplay = display;
            skin.m_currencyDisplayArray = [display];
            var counterTextRt = Child("Amount", counterParent, 0.32f, 0f, 1f, 1f, pixels: false);
            var counterText = counterTextRt.gameObject.AddComponent<Text>();
            counterText.font = Font.display;
            counterText.alignment = TextAnchor.MiddleLeft;
            counterText.raycastTarget = false;
            AddChanger(counterText, ButtonColorPreset.ImageType.TitleColor);
            skin.m_counterTmpArray = [counterText];
            skin.m_counterSizeControledBySkin = true;
        }

        if (o.notificationBadge)
        {
            // Parented to the container and not the face, so the mask does not cut it. It is 64
            // wide with its centre 10 in from the corner, so it sticks out by 22 on both sides.
            var badge = Child("Badge", container, 0f, 0f, 0f, 0f);
            badge.anchorMin = badge.anchorMax = new Vector2(1f, 1f);
            badge.sizeDelta = new Vector2(64f, 64f);
            badge.anchoredPosition = new Vector2(-10f, -10f);
            Image(badge, UIArt.BadgeDot).raycastTarget = false;
            var label = Child("Label", badge).gameObject.AddComponent<Text>();
            label.font = Font.display;
            label.fontSize = 40f;
            label.alignment = TextAnchor.MiddleCenter;
            label.raycastTarget = false;
            skin.m_notificationParent = badge.gameObject;
            skin.m_notificationText = label;
        }
        if (o.selector)
        {
            var sel = Child("Selector", container);
            var img = Image(sel, UIArt.ButtonFrame);
            img.type = Engine.Image.Type.Sliced;
            img.color = ExtendedColor.AccentYellow;
            img.raycastTarget = false;
            skin.m_selectorGOArray = [sel.gameObject];
            skin.m_selectorWidth = 8f;
            skin.m_selectorOffset = 4f;
            sel.gameObject.SetActive(false);
        }
        if (o.equippedTick)
        {
            var tick = Child("Equipped", container, 0f, 0f, 0f, 0f);
            // The anchors collapse to the bottom right corner before sizing: with anchors on one
            // point sizeDelta is the actual size, whereas on stretched anchors it is added to the
            // parent's.
            tick.anchorMin = tick.anchorMax = new Vector2(1f, 0f);
            tick.sizeDelta = new Vector2(72f, 72f);
            tick.anchoredPosition = new Vector2(-14f, 14f);
            Image(tick, UIArt.IconTick).raycastTarget = false;
            skin.m_equippedTickGOArray = [tick.gameObject];
            tick.gameObject.SetActive(false);
        }
        if (o.adButton)
        {
            // On the face, so the mark travels with it when pressed, unlike the badge and the
            // tick.
            var ad = Child("VideoMark", face, 0f, 0f, 0f, 0f);
            ad.anchorMin = ad.anchorMax = new Vector2(0f, 1f);
            ad.sizeDelta = new Vector2(68f, 68f);
            ad.anchoredPosition = new Vector2(20f, -14f);
            var img = Image(ad, UIArt.IconVideo);
            img.raycastTarget = false;
            ad.gameObject.AddComponent<BlackVeilableGreyScaleImage>().m_graphic = img;
            skin.m_adGOArray = [ad.gameObject];
        }
        if (o.unlockEffect)
        {
            var fx = Child("UnlockFX", skinRt, 0f, 0f, 0f, 0f);
            // The anchors are still stretched here, so 80 is added to the skin's size: a 440 by
            // 170 button gets a glow of 520 by 250.
            fx.sizeDelta = new Vector2(80f, 80f);
            var img = Image(fx, UIArt.GlowSoft);
            img.color = ExtendedColor.AccentYellow.WithAlpha(0.8f);
            img.raycastTarget = false;
            skin.m_unlockFXGO = fx.gameObject;
            // A child of the glow, so it is inactive along with it; the glow must be activated
            // before these particles can show.
            skin.m_unlockPS = Particles(Child("UnlockParticles", fx), 24, ExtendedColor.AccentYellow);
            fx.gameObject.SetActive(false);
        }
        if (o.clickParticles)
        {
            skin.clickParticleSystem = Particles(Child("ClickParticles", skinRt), 12, Color.white);
        }

        // Added once the skin is complete. The fields below must be set before ApplyConfiguration,
        // which is called with all of them in place.
        var button = rootGo.AddComponent<SkinnedPushButton>();
        button.m_skin = skin;
        button.m_buttonColorPreset = o.colorPreset;
        button.m_useTitleText = hasTitle;
        button.m_configTitleString = o.title;
        button.m_useTitleIcon = hasIcon;
        button.m_configTitleIconSprite = hasIcon ? icon.sprite : null;
        button.m_useCounterText = o.counter;
        button.m_counterCurrencyAsset = o.currency;
        button.m_configCounterString = o.counterText;
        button.m_adButton = o.adButton;
        button.m_repeatOnHold = o.repeatOnHold;
        button.m_isLoopBouncing = o.loopBounce;
        button.hasScrollShine = o.scrollShine;
        button.hasBlinkShine = o.blinkShine;
        button.hasNotification = false;
        button.playPSOnClick = o.clickParticles;
        button.ApplyConfiguration();
        // Comes after ApplyConfiguration, so the badge starts hidden whatever that call did to it.
        // The parent is non-null because the same option built it above.
        if (o.notificationBadge) skin.m_notificationParent!.SetActive(false);
        if (activate) rootGo.SetActive(true);
        return button;
    }

    private static RectTransform Child(string name, Transform parent) => Child(name, parent, 0f, 0f, 0f, 0f);

    /// <summary>A child stretched over its parent: with <paramref name="pixels"/>, inset by offsets (left, bottom, right, top); else anchored to those fractions.</summary>
    private static RectTransform Child(string name, Transform parent, float a, float b, float c, float d, bool pixels = true)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        if (pixels)
        {
            // Offsets are signed distances from the parent's edges: positive left and bottom
            // values move inwards, but right and top need negative ones. The base's top of -14
            // therefore lowers its upper edge by 14.
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.offsetMin = new Vector2(a, b);
            rt.offsetMax = new Vector2(c, d);
        }
        else
        {
            // Fractions of the parent with zero offsets, so the child keeps its share when the
            // parent is resized.
            rt.anchorMin = new Vector2(a, b);
            rt.anchorMax = new Vector2(c, d);
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }
        return rt;
    }

    /// <summary>A one-shot burst of sparks in real time, waiting to be played.</summary>
    private static ParticleSystem Particles(RectTransform rt, int count, Color color)
    {
        var ps = rt.gameObject.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 0.5f;
        // Unscaled time keeps the burst running while the game's time scale is zero.
        ps.main.useUnscaledTime = true;
        ps.main.startLifetime = 0.6f;
        ps.main.startSpeed = 300f;
        ps.main.startSize = 18f;
        ps.main.startColor = color;
        // With no continuous rate, the single burst at time 0 emits all the particles at once.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleSystemBurst(0f, count));
        ps.render.textureKey = UIArt.GetSprite(UIArt.GlowSoft).texture;
        return ps;
    }

    /// <summary>
    /// Leaves raycastTarget and the colour as they are, so callers set both. It adds no colour
    /// changer either: art that should follow the preset goes through Sliced or gets AddChanger as
    /// well.
    /// </summary>
    private static VardelImage Image(RectTransform rt, string art)
    {
        var img = rt.gameObject.AddComponent<VardelImage>();
        img.sprite = UIArt.GetSprite(art);
        return img;
    }

    private static VardelImage Sliced(RectTransform rt, string art, ButtonColorPreset.ImageType role)
    {
        var img = Image(rt, art);
        img.type = Engine.Image.Type.Sliced;
        img.raycastTarget = false;
        AddChanger(img, role);
        return img;
    }

    /// <summary>
    /// Ties a graphic to the preset colour of the given role. The changer sits on the graphic's own
    /// object, which is how the highlight's is found again.
    /// </summary>
    private static void AddChanger(Graphic g, ButtonColorPreset.ImageType role)
    {
        var changer = g.gameObject.AddComponent<GraphicColorChanger>();
        changer.m_img = g;
        changer.m_imageType = role;
    }
}
