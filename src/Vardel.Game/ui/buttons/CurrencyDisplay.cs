/*
 * The flag properties and SetBlackVeil store a value and call Refresh, which works out afresh what
 * each image shows, so the order of those calls does not matter. Setting CurrencyAsset only
 * reapplies its sprites, as no flag depends on them. Code that writes the public fields directly
 * has to call Refresh itself for the change to show.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The static currency icon of buttons: icon, outline and plus sign with their shadows, greyed
/// while veiled (through the images' greyscale adjustment).
/// </summary>
public class CurrencyDisplay : MonoBehaviour
{
    public bool m_usePlusIcon;
    public bool m_useOutline = true;
    public bool m_useShadow = true;
    public bool m_isBlackVeil;
    public CurrencyAsset? m_currencyAsset;
    public Image? m_iconImage;
    public Image? m_iconShadowImage;
    public Image? m_outlineImage;
    public Image? m_outlineShadowImage;
    public Image? m_plusOutlineImage;
    public Image? m_plusOutlineShadowImage;
    public ParticleSystem? m_loopParticleSystem;
    public ParticleSystem? m_burstParticleSystem;

    public CurrencyAsset? CurrencyAsset
    {
        get => m_currencyAsset;
        set
        {
            m_currencyAsset = value;
            ApplyCurrencySprites();
        }
    }

    public bool UsePlusIcon { get => m_usePlusIcon; set { m_usePlusIcon = value; Refresh(); } }
    public bool UseOutline { get => m_useOutline; set { m_useOutline = value; Refresh(); } }
    public bool UseShadow { get => m_useShadow; set { m_useShadow = value; Refresh(); } }

    public Sprite? IconSprite
    {
        get => m_iconImage?.sprite;
        set
        {
            // The shadow takes the same sprite so that its shape matches the icon. A non-empty
            // name in the currency asset replaces a sprite set here at the next Refresh.
            if (m_iconImage != null) m_iconImage.sprite = value;
            if (m_iconShadowImage != null) m_iconShadowImage.sprite = value;
        }
    }

    public Sprite? IconOutlineSprite
    {
        get => m_outlineImage?.sprite;
        set
        {
            if (m_outlineImage != null) m_outlineImage.sprite = value;
            if (m_outlineShadowImage != null) m_outlineShadowImage.sprite = value;
        }
    }

    public bool isBlackVeil => m_isBlackVeil;

    protected override void Awake() => Refresh();

    public void SetBlackVeil(bool veiled)
    {
        m_isBlackVeil = veiled;
        Refresh();
    }

    /// <summary>Applies the flags, the currency's sprites, the shadows and the veil.</summary>
    public void Refresh()
    {
        SetActive(m_plusOutlineImage, m_usePlusIcon);
        // Only the component is switched, so the outline's object and its children stay active,
        // unlike the plus sign's.
        if (m_outlineImage != null) m_outlineImage.enabled = m_useOutline;
        ApplyCurrencySprites();
        // At most one of the icon and outline shadows shows: with shadows and outline on it is the
        // outline's, with the outline off the icon's, and under the veil neither.
        bool shadows = m_useShadow && !m_isBlackVeil;
        SetActive(m_iconShadowImage, shadows && !m_useOutline);
        SetActive(m_outlineShadowImage, shadows && m_useOutline);
        SetActive(m_plusOutlineShadowImage, shadows && m_usePlusIcon);
        SetGrey(m_iconImage, m_isBlackVeil);
        SetGrey(m_plusOutlineImage, m_isBlackVeil);
    }

    private void ApplyCurrencySprites()
    {
        var c = m_currencyAsset;
        // With no asset, or an empty name in it, the sprites already on the images stay.
        if (c == null) return;
        if (!string.IsNullOrEmpty(c.sprite)) IconSprite = UIArt.GetSprite(c.sprite);
        if (!string.IsNullOrEmpty(c.outlineSprite)) IconOutlineSprite = UIArt.GetSprite(c.outlineSprite);
    }

    private static void SetActive(Image? img, bool active)
    {
        if (img != null && img.gameObject.activeSelf != active) img.gameObject.SetActive(active);
    }

    private static void SetGrey(Image? img, bool grey)
    {
        // Other image types and null fail the type test and are left as they are.
        if (img is VardelImage v) v.grayscale = grey ? 1f : 0f;
    }
}
