using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The look of a <see cref="SkinnedPushButton"/>, on a child of it: titles, icons, the counter,
/// colours, the veil, the pressable part, idle effects (loop bounce, shines, loop particles),
/// selection frame, equipped tick, notification badge and the unlock animation. Every tween
/// runs in real time while <see cref="m_ignoreTimeScale"/> is set.
/// </summary>
public partial class PushButtonSkin : MonoBehaviour
{
    public enum BlackVeilType { ColorChanger = 0, GOActivation = 1, VardelCanvas = 2 }

    public event Action? onUnlockAnimationFinishedAction;
    public event Action? onUnlockAnimationSetInteractableAction;

    public bool m_ignoreTimeScale = true;
    public GraphicColorChangerManager? m_colorChangerManager;
    public CanvasGroup? m_canvasGroup;
    public RectTransform? graphicContainer;

    public Text[] m_titleTmpArray = [];
    /// <summary>Components that resolve the title's localisation term; enabled when the title is a term.</summary>
    public Behaviour[] m_titleLocalizeArray = [];
    public GameObject[] m_titleParentArray = [];
    public bool m_titleSizeControledBySkin;
    public bool m_titleTmpOnlyUseMaxSize;
    public Vector2 m_titleTmpMinMaxSize = new(17f, 80f);
    public Image[] m_titleIcons = [];
    public Image[] m_titleIconOutlines = [];

    public Text[] m_counterTmpArray = [];
    public GameObject[] m_counterParentArray = [];
    public bool m_counterSizeControledBySkin;
    public bool m_counterTmpOnlyUseMaxSize;
    public Vector2 m_counterTmpMinMaxSize = new(17f, 80f);
    public CurrencyDisplay[] m_currencyDisplayArray = [];

    public BlackVeilType m_blackVeilType;
    public BlackVeilableComponent[] m_blackVeilableArray = [];
    public GameObject[] m_skinBlackVeilGOArray = [];
    public GameObject[] m_skinActiveGOArray = [];
    public bool m_disableActiveGOArrayWhenBV;
    public VardelCanvasGroup? m_blackVeilCanvas;
    public float m_blackVeilHue;
    public float m_blackVeilSaturation = 1f;
    public float m_blackVeilLuminosityValue = 1f;
    public float m_blackVeilGreyScale = 1f;

    public RectTransform[] m_outlines = [];
    public float m_outlineWidth;
    public float m_outlineOffset;

    public bool isPressableSkin;
    public RectTransform? m_pressableMovingPartRectTfm;
    /// <summary>The moving part's anchored y when up (x) and when down (y).</summary>
    public Vector2 m_pressablePartYPosesUpDown;
    public Ease m_pressEase = Ease.OutQuad;
    public float m_pressDuration = 0.35f;

    public Graphic[] m_underColorImgs = [];
    public ParticleSystem? clickParticleSystem;
    public bool m_useLoopParticleSystem;
    public ParticleSystem? loopParticleSystem;
    public ParticleSystem? currencyLoopParticleSystem;
    public ParticleSystem? currencyBurstParticleSystem;

    public Graphic? m_scrollShineImage;
    public Vector2 m_scrollShineStartPos;
    public Vector2 m_scrollShineEndPos;
    public float m_scrollShineStartDelay = 0.5f;
    public float m_scrollShinePauseDuration = 2f;
    public float m_scrollShineDuration = 2f;
    public Ease m_scrollShineEase = Ease.Linear;

    public Graphic? m_blinkShineImage;
    public float m_blinkShineMinAlpha;
    public float m_blinkShineMaxAlpha = 0.025f;
    public float m_blinkShineDuration = 1f;
    public Ease m_blinkShineEase = Ease.Linear;

    public float m_bounceLoopStartDelay = 0.5f;
    public float m_bounceLoopPauseDuration = 2f;
    public float m_bounceLoopDuration = 0.4f;
    public Vector3 m_bounceLoopPunchScale = new(0.1f, 0.1f, 0.1f);
    public int m_bounceLoopVibrato = 10;
    public float m_bounceLoopElasticity = 0.6f;

    public GameObject? m_notificationParent;
    public Text? m_notificationText;
    public GameObject[] m_selectorGOArray = [];
    /// <summary>The selection frame's shadow effect, enabled while selected.</summary>
    public Behaviour? m_selectorShadow;
    public bool m_selectorIsResizable = true;
    public float m_selectorWidth;
    public float m_selectorOffset;
    public GameObject[] m_equippedTickGOArray = [];
    public GameObject? m_unlockFXGO;
    public ParticleSystem? m_unlockPS;
    public GameObject[] m_adGOArray = [];

    private SkinnedPushButton? m_button;

    /// <summary>The owning button (found in the parents on first use).</summary>
    public SkinnedPushButton? button
    {
        get
        {
            if (!m_button.IsAlive()) m_button = GetComponentInParent<SkinnedPushButton>(true);
            return m_button;
        }
        internal set => m_button = value;
    }

    public bool HasUnlockAnimation => m_unlockFXGO != null;

    public bool HasNotification => m_notificationParent != null;

    /// <summary>(hue shift, saturation, value, greyscale) applied by the <see cref="BlackVeilType.VardelCanvas"/> veil.</summary>
    public Vector4 m_blackVeilHsvg => new(m_blackVeilHue, m_blackVeilSaturation, m_blackVeilLuminosityValue, m_blackVeilGreyScale);

    private bool buttonInteractable => button is { } b && b.interactable;

    protected override void OnDisable()
    {
        // Routines stop with the object: an interrupted unlock must not leave its effect up.
        if (m_unlockRoutine == null) return;
        m_unlockRoutine = null;
        m_unlockFXGO?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        KillMotion();
        m_canvasGroup?.DOKill();
    }

    // ---- states -----------------------------------------------------------------------------

    public void SetSelected(bool selected)
    {
        if (m_selectorShadow != null) m_selectorShadow.enabled = selected;
        SetAll(m_selectorGOArray, selected);
    }

    public void SetEquipped(bool equipped) => SetAll(m_equippedTickGOArray, equipped);

    public void ShowNotification(string text)
    {
        if (m_notificationParent == null) return;
        m_notificationParent.SetActive(true);
        if (m_notificationText != null) m_notificationText.text = text;
    }

    public void HideNotification() => m_notificationParent?.SetActive(false);

    public void SetAllGraphicsActive(bool active)
    {
        if (m_canvasGroup != null) m_canvasGroup.alpha = active ? 1f : 0f;
    }

    public void Fade(float value, float time)
    {
        if (m_canvasGroup == null) return;
        m_canvasGroup.DOKill();
        // Nothing keeps it (the kill above finds it by target), so the engine may reuse it.
        m_canvasGroup.DOFade(value, time).SetUpdate(m_ignoreTimeScale).SetRecyclable();
    }

    public void SetUseLoopParticleSystem(bool use)
    {
        m_useLoopParticleSystem = use;
        ApplyLoopParticleVisibility(buttonInteractable);
    }

    public void SetAdContainersActive(bool active) => SetAll(m_adGOArray, active);

    private void ApplyLoopParticleVisibility(bool interactable)
    {
        if (loopParticleSystem != null) loopParticleSystem.gameObject.SetActive(interactable && m_useLoopParticleSystem);
    }

    internal static void SetAll(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i] != null) objects[i].SetActive(active);
        }
    }
}
