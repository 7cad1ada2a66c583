/*
 * Holds the settings of the skinned button and passes its lifecycle, interactable state, presses
 * and clicks on to the skin. Awake finds the skin and links it back to the button; from then on
 * the overrides mostly run the base behaviour and then drive the skin's pressable part, bounce and
 * shines. Each of them copes with a missing skin. The settings are plain fields that
 * ApplyConfiguration and the state handlers read, so storing one does not by itself refresh the
 * look.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The usual button: a <see cref="PushButton"/> whose look lives in a child
/// <see cref="PushButtonSkin"/> (colour preset, veil, pressable part, idle effects, counter).
/// </summary>
public partial class SkinnedPushButton : PushButton
{
    public PushButtonSkin? m_skin;
    public ButtonColorPreset? m_buttonColorPreset;
    public bool hasNotification;

    public bool m_useTitleText;
    public bool m_titleIsLocalizationTerm;
    public string m_configTitleString = "";
    public bool m_useTitleIcon;
    public Sprite? m_configTitleIconSprite;
    public Sprite? m_configTitleIconOutlineSprite;
    /// <summary>
    /// Stored here only; setting it does not touch the skin's images.
    /// </summary>
    public bool m_iconIsFlatWhite;

    public bool m_useCounterText;
    public bool m_hasCounterIcon = true;
    public CurrencyAsset? m_counterCurrencyAsset;
    public string m_configCounterString = "";

    /// <summary>
    /// Wish for an idle bounce; the skin starts it when the button becomes interactable or a press
    /// is released.
    /// </summary>
    public bool m_isLoopBouncing;
    public bool playPSOnClick;
    public bool hasScrollShine;
    public bool hasBlinkShine;

    public PushButtonSkin? Skin => m_skin;

    /// <summary>The colour preset; setting it recolours the skin at once.</summary>
    public ButtonColorPreset? ColorPreset
    {
        get => m_buttonColorPreset;
        set
        {
            m_buttonColorPreset = value;
            UpdateColor();
        }
    }

    /// <summary>
    /// The setters from here to the outline sprite only store their value, unlike ColorPreset and
    /// CurrencyAsset, which update the skin at once.
    /// </summary>
    public bool IconIsFlatWhite { get => m_iconIsFlatWhite; set => m_iconIsFlatWhite = value; }
    public bool UseTitleText { get => m_useTitleText; set => m_useTitleText = value; }
    public bool TitleIsLocalizationTerm { get => m_titleIsLocalizationTerm; set => m_titleIsLocalizationTerm = value; }
    public bool UseTitleIcon { get => m_useTitleIcon; set => m_useTitleIcon = value; }
    public bool UseCounterText { get => m_useCounterText; set => m_useCounterText = value; }
    public bool UseCounterIcon { get => m_hasCounterIcon; set => m_hasCounterIcon = value; }
    /// <summary>
    /// Null becomes an empty string because ApplyConfiguration reads the length unchecked.
    /// </summary>
    public string ConfigTitleString { get => m_configTitleString; set => m_configTitleString = value ?? ""; }
    public string ConfigCounterString { get => m_configCounterString; set => m_configCounterString = value ?? ""; }
    public Sprite? ConfigTitleIconSprite { get => m_configTitleIconSprite; set => m_configTitleIconSprite = value; }
    public Sprite? ConfigTitleIconOutlineSprite { get => m_configTitleIconOutlineSprite; set => m_configTitleIconOutlineSprite = value; }

    public ParticleSystem? ClickParticleSystem => m_skin?.clickParticleSystem;
    public ParticleSystem? CurrencyLoopParticleSystem => m_skin?.currencyLoopParticleSystem;
    public ParticleSystem? CurrencyBurstParticleSystem => m_skin?.currencyBurstParticleSystem;

    /// <summary>The currency of the counter; setting it sets every currency icon of the skin.</summary>
    public CurrencyAsset? CurrencyAsset
    {
        get => m_counterCurrencyAsset;
        set
        {
            // A null currency is passed on to the icons as well, whereas ApplyConfiguration leaves
            // them as they are in that case.
            m_counterCurrencyAsset = value;
            var skin = m_skin;
            if (skin == null) return;
            for (int i = 0; i < skin.m_currencyDisplayArray.Length; i++)
            {
                if (skin.m_currencyDisplayArray[i] != null) skin.m_currencyDisplayArray[i].CurrencyAsset = value;
            }
        }
    }

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        // An assigned skin that is still alive is kept; the search is only the fallback.
        if (!m_skin.IsAlive()) m_skin = GetComponentInChildren<PushButtonSkin>(true);
        if (m_skin != null)
        {
            m_skin.button = this;
            // A container that is already set wins over the skin's.
            if (graphicContainer == null) graphicContainer = m_skin.graphicContainer ?? m_skin.transform as RectTransform;
        }
        UpdateColor();
    }

    protected override void OnDisable()
    {
        // Read before the base call, so the test below uses the state the button had on entry.
        bool wasInteractable = interactable;
        base.OnDisable();
        // A count cut off by disabling shows its target instead of a value halfway. This runs only
        // for counters with a currency icon.
        if (m_useCounterText && m_hasCounterIcon) ResetCounterAnimations();
        // A button that is not interactable had its bounce and shines stopped in
        // OnInteractableChange.
        if (!wasInteractable) return;
        m_pressSequence?.Kill();
        m_pressSequence = null;
        if (m_skin == null) return;
        m_skin.StopLoopBounce();
        m_skin.StopShines();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The pulse tweens loop without end and must not outlive the transforms they scale.
        KillCounterTweens();
    }

    /// <summary>Applies the colour preset to the skin, veiled when the button is not interactable.</summary>
    public void UpdateColor() => m_skin?.UpdateColor(m_buttonColorPreset, interactable);

    // ---- state ------------------------------------------------------------------------------

    public override void OnInteractableChange(bool _interactable, bool force)
    {
        // The force flag goes to the base only; the skin is brought in line on every call, even
        // when the state is unchanged.
        base.OnInteractableChange(_interactable, force);
        var skin = m_skin;
        if (skin == null) return;
        if (_interactable)
        {
            skin.ReleasePressablePart();
            if (m_isLoopBouncing) skin.StartLoopBounce();
            if (hasScrollShine) skin.StartScrollShine();
            if (hasBlinkShine) skin.StartBlinkShine();
        }
        else
        {
            // A locked button looks held down: its part goes down without animation and stays
            // there until it is interactable again.
            skin.PressDownInstant();
            skin.StopLoopBounce();
            skin.StopShines();
            EndHold();
        }
    }

    public override void UpdateBlackVeilActive(bool _interactable)
    {
        // The skin's veil replaces the base one; the two are not combined.
        if (m_skin != null) m_skin.UpdateSkinBlackVeilActive(_interactable);
        else base.UpdateBlackVeilActive(_interactable);
    }

    /// <summary>
    /// Deliberately empty, so the base toggle does not run; the skin changes its state look in
    /// OnInteractableChange.
    /// </summary>
    public override void ToggleInteractableState() { }

    public override bool AdButton
    {
        get => base.AdButton;
        set
        {
            // Without a skin the flag is still stored by the base, and ApplyConfiguration shows
            // the containers later from m_adButton.
            m_skin?.SetAdContainersActive(value);
            base.AdButton = value;
        }
    }

    // ---- press and click --------------------------------------------------------------------

    protected override void OnPressStarted()
    {
        var skin = m_skin;
        if (skin == null) return;
        skin.PressDownInstant();
        // The idle bounce pauses during the press only when clicks bounce; otherwise it carries
        // on.
        if (m_bounceOnClick) skin.StopLoopBounce();
    }

    protected override void OnPressReleased()
    {
        var skin = m_skin;
        if (skin == null) return;
        skin.ReleasePressablePart();
        // Mirrors the stop in OnPressStarted, and also needs the idle bounce to be wanted at all.
        if (m_bounceOnClick && m_isLoopBouncing) skin.StartLoopBounce();
    }

    public override void OnClick()
    {
        base.OnClick();
        // Restart instead of play, so a quick second click shows the effect from its beginning.
        if (playPSOnClick) m_skin?.clickParticleSystem?.Restart();
    }
}
