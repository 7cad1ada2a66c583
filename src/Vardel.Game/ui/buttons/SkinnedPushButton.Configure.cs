/*
 * Carries the authored settings of a skinned button over to its skin in one pass.
 * ApplyConfiguration first settles which skin and container the button uses, then shows, fills and
 * sizes the parts, and last gathers the veil and colour helpers so that UpdateColor works on fresh
 * lists. Missing array entries are skipped, and an empty string or null sprite usually means "keep
 * what the skin already has". SizeTexts and Stretch are the two layout helpers it calls.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public partial class SkinnedPushButton
{
    /// <summary>
    /// Scratch list shared by all buttons, empty between calls so that it keeps no component
    /// referenced.
    /// </summary>
    private static readonly List<BlackVeilableComponent> s_veilables = new();

    /// <summary>
    /// The authoring set-up, run when a button is built or its configuration changes (never per
    /// frame): takes the skin and its container, makes the hitbox, shows the parts the flags ask
    /// for, writes the configured title, counter and icons, sizes texts, stretches outlines and
    /// selectors, collects the veil-aware components and applies the colour preset.
    /// </summary>
    public void ApplyConfiguration()
    {
        if (!m_skin.IsAlive()) m_skin = GetComponentInChildren<PushButtonSkin>(true);
        var skin = m_skin;
        if (skin == null)
        {
            Log.Warning("SkinnedPushButton '" + name + "' has no PushButtonSkin below it");
            // Without a skin the button still gets its hitbox, but no colour or content is
            // applied.
            SetHitbox();
            return;
        }
        skin.button = this;
        if (skin.transform is RectTransform skinRect) Stretch(skinRect, 0f);
        // Replaces any earlier container, whereas Awake only fills an empty one.
        graphicContainer = skin.graphicContainer ?? skin.transform as RectTransform;
        SetHitbox();

        for (int i = 0; i < skin.m_titleTmpArray.Length; i++)
        {
            var t = skin.m_titleTmpArray[i];
            if (t == null) continue;
            t.gameObject.SetActive(m_useTitleText);
            // An empty configured title leaves the text already in the skin; it does not blank it.
            if (m_configTitleString.Length > 0) t.text = m_configTitleString;
        }
        for (int i = 0; i < skin.m_titleLocalizeArray.Length; i++)
        {
            if (skin.m_titleLocalizeArray[i] != null) skin.m_titleLocalizeArray[i].enabled = m_titleIsLocalizationTerm;
        }
        // The parents stay visible while either the icon or the text needs them.
        PushButtonSkin.SetAll(skin.m_titleParentArray, m_useTitleIcon || m_useTitleText);
        for (int i = 0; i < skin.m_titleIcons.Length; i++)
        {
            var icon = skin.m_titleIcons[i];
            if (icon == null) continue;
            icon.gameObject.SetActive(m_useTitleIcon);
            if (m_configTitleIconSprite != null) icon.sprite = m_configTitleIconSprite;
        }
        // An outline needs its own sprite: without one it is hidden, while an icon without a
        // configured sprite keeps its current one.
        bool outline = m_useTitleIcon && m_configTitleIconOutlineSprite != null;
        for (int i = 0; i < skin.m_titleIconOutlines.Length; i++)
        {
            var o = skin.m_titleIconOutlines[i];
            if (o == null) continue;
            o.gameObject.SetActive(outline);
            if (outline) o.sprite = m_configTitleIconOutlineSprite;
        }

        PushButtonSkin.SetAll(skin.m_counterParentArray, m_useCounterText);
        if (m_configCounterString.Length > 0)
        {
            for (int i = 0; i < skin.m_counterTmpArray.Length; i++)
            {
                if (skin.m_counterTmpArray[i] != null) skin.m_counterTmpArray[i].text = m_configCounterString;
            }
        }
        for (int i = 0; i < skin.m_currencyDisplayArray.Length; i++)
        {
            var d = skin.m_currencyDisplayArray[i];
            if (d == null) continue;
            d.gameObject.SetActive(m_hasCounterIcon);
            if (m_counterCurrencyAsset != null) d.CurrencyAsset = m_counterCurrencyAsset;
        }

        skin.m_scrollShineImage?.gameObject.SetActive(hasScrollShine);
        skin.m_blinkShineImage?.gameObject.SetActive(hasBlinkShine);
        skin.m_notificationParent?.SetActive(hasNotification);
        skin.SetAdContainersActive(m_adButton);

        if (skin.m_titleSizeControledBySkin) SizeTexts(skin.m_titleTmpArray, skin.m_titleTmpOnlyUseMaxSize, skin.m_titleTmpMinMaxSize);
        if (skin.m_counterSizeControledBySkin) SizeTexts(skin.m_counterTmpArray, skin.m_counterTmpOnlyUseMaxSize, skin.m_counterTmpMinMaxSize);

        for (int i = 0; i < skin.m_outlines.Length; i++)
        {
            // The width counts once per side: offset 4 and width 3 give a growth of 10, so 5
            // beyond each edge.
            if (skin.m_outlines[i] != null) Stretch(skin.m_outlines[i], skin.m_outlineOffset + 2f * skin.m_outlineWidth);
        }
        if (skin.m_selectorIsResizable)
        {
            for (int i = 0; i < skin.m_selectorGOArray.Length; i++)
            {
                if (skin.m_selectorGOArray[i] != null && skin.m_selectorGOArray[i].transform is RectTransform rt)
                    Stretch(rt, skin.m_selectorOffset + 2f * skin.m_selectorWidth);
            }
        }

        s_veilables.Clear();
        skin.gameObject.GetComponentsInChildren(s_veilables, true);
        // The skin gets its own copy, so clearing the shared list afterwards does not empty it.
        skin.m_blackVeilableArray = s_veilables.ToArray();
        s_veilables.Clear();
        skin.m_blackVeilCanvas?.FindAllChildImages();
        skin.m_colorChangerManager?.CollectChangers();
        UpdateColor();
    }

    /// <summary>
    /// With onlyMax the size is fixed at Y; otherwise best fit picks one between X and Y. For (20,
    /// 36) that is 36 in the first case and 20 to 36 in the second.
    /// </summary>
    private static void SizeTexts(Text[] texts, bool onlyMax, Vector2 minMax)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (t == null) continue;
            t.resizeTextForBestFit = !onlyMax;
            t.resizeTextMinSize = minMax.X;
            t.resizeTextMaxSize = minMax.Y;
            t.fontSize = minMax.Y;
        }
    }

    /// <summary>Fills the parent, grown by <paramref name="grow"/> on each axis (half on each side).</summary>
    private static void Stretch(RectTransform rt, float grow)
    {
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size: a growth of 10 in a 200 by 80 parent gives 210 by 90.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(grow, grow);
    }
}
