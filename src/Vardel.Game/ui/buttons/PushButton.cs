using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Every clickable control: press and click scale animations on its graphic container, one
/// click sound, analytics event and haptic for all buttons, a veil while not interactable, and
/// video buttons that are interactable only while a rewarded video can be watched.
/// </summary>
public partial class PushButton : Selectable, IPointerClickHandler, ISubmitHandler, ITaskableAction
{
    public event Action<bool>? onInteractableChangeAction;
    public readonly UIEvent onClick = new();

    public RectTransform? graphicContainer;
    public Text[] m_titleTmpArray = [];
    public Image[] m_titleIcons = [];
    public Image[] m_titleIconOutlines = [];
    public GameObject[] m_blackVeilGOArray = [];
    public GameObject[] m_activeGOArray = [];
    public bool m_disableActiveGOArrayWhenBV;
    public bool m_adButton;
    public bool m_repeatOnHold;
    public bool m_bounceOnClick = true;
    public float m_pressScaleDuration = 0.07f;
    public Vector3 m_pressedScale = new(0.85f, 0.85f, 0.85f);
    public Vector3 m_clickBounceScale = new(1.1f, 1.1f, 1.1f);
    public float m_holdDelay;
    public float m_holdFrequency;

    protected bool m_isInteractable = true;
    protected bool m_isAdAvailable;
    protected bool m_isHolding;
    protected bool m_isClicked;
    protected float m_holdTimer;
    protected float m_holdFrequencyTimer;
    protected bool m_forceBlackVeilInvisible;
    protected Sequence? m_pressSequence;
    protected Sequence? m_clickSequence;

    private bool m_subscribedToAds;
    private bool m_hasStarted;
    private Action<bool>? m_onAvailabilityChange;

    public PushButton() => transition = Transition.None; // buttons show their state through the veil

    public RectTransform? GraphicContainer => graphicContainer;
    public float PressScaleDuration { get => m_pressScaleDuration; set => m_pressScaleDuration = value; }
    public Vector3 PressedScale { get => m_pressedScale; set => m_pressedScale = value; }
    public Vector3 ClickBounceScale { get => m_clickBounceScale; set => m_clickBounceScale = value; }

    /// <summary>Reads the control's current flag; writing asks for a state and re-evaluates it (a video button also needs a video).</summary>
    public bool isInteractable
    {
        get => interactable;
        set
        {
            m_isInteractable = value;
            UpdateInteractableState(false);
        }
    }

    /// <summary>The state the game asked for, before video availability is taken into account.</summary>
    public bool requestedInteractable => m_isInteractable;

    public bool isAdAvailable => m_isAdAvailable;

    public bool isHolding => m_isHolding;

    /// <summary>True keeps the veil hidden whatever the state (the button still ignores clicks while not interactable).</summary>
    public bool ForceBlackVeilInvisible
    {
        get => m_forceBlackVeilInvisible;
        set
        {
            m_forceBlackVeilInvisible = value;
            if (value) OnInteractableChange(true, true);
            else UpdateInteractableState(true);
        }
    }

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (m_adButton)
        {
            UpdateIsAdAvailable();
            UpdateInteractableState(true);
        }
        else
        {
            OnInteractableChange(interactable, false);
        }
    }

    protected override void Start()
    {
        m_hasStarted = true;
        if (!m_adButton) return;
        if (AdsEnabled()) SubscribeToAvailability();
        else gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (interactable) EndHold();
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromAvailability();
        m_pressSequence?.Kill();
        m_clickSequence?.Kill();
        m_pressSequence = null;
        m_clickSequence = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) EndHold();
    }

    protected override void Update()
    {
        if (!m_repeatOnHold || !m_isHolding) return;
        float dt = Time.unscaledDeltaTime;
        m_holdTimer += dt;
        if (m_holdTimer < m_holdDelay) return;
        m_holdFrequencyTimer += dt;
        if (m_holdFrequencyTimer <= m_holdFrequency) return;
        m_holdFrequencyTimer = 0f;
        TryClick();
    }

    // ---- interactable state -----------------------------------------------------------------

    /// <summary>What the button should be: asked for, and for a video button only while a video can be watched.</summary>
    public bool effectiveInteractable => m_isInteractable && (!m_adButton || m_isAdAvailable);

    public void UpdateInteractableState(bool force)
    {
        bool effective = effectiveInteractable;
        if (effective == interactable && !force) return;
        interactable = effective;
        OnInteractableChange(effective, false);
    }

    public virtual void OnInteractableChange(bool _interactable, bool force)
    {
        if (m_forceBlackVeilInvisible && !force) return;
        UpdateBlackVeilActive(_interactable);
        if (!force) onInteractableChangeAction?.Invoke(_interactable);
    }

    public virtual void UpdateBlackVeilActive(bool _interactable)
    {
        for (int i = 0; i < m_blackVeilGOArray.Length; i++)
        {
            if (m_blackVeilGOArray[i] != null) m_blackVeilGOArray[i].SetActive(!_interactable);
        }
        if (!m_disableActiveGOArrayWhenBV) return;
        for (int i = 0; i < m_activeGOArray.Length; i++)
        {
            if (m_activeGOArray[i] != null) m_activeGOArray[i].SetActive(_interactable);
        }
    }

    /// <summary>Kept for screens that toggle buttons; buttons change state only through <see cref="isInteractable"/>.</summary>
    public virtual void ToggleInteractableState() { }

    // ---- video buttons ----------------------------------------------------------------------

    public virtual bool AdButton
    {
        get => m_adButton;
        set
        {
            m_adButton = value;
            if (value)
            {
                UpdateIsAdAvailable();
                // Turned into a video button after its first frame: it still has to hear about videos.
                if (m_hasStarted && AdsEnabled()) SubscribeToAvailability();
            }
            UpdateInteractableState(true);
        }
    }

    public void UpdateIsAdAvailable() => m_isAdAvailable = CanWatchVideo();

    private static bool AdsEnabled()
    {
        var config = ApplicationManager.config;
        return config != null && config.application.enableAds;
    }

    private static bool CanWatchVideo() =>
        AdsEnabled() && ApplicationManager.CanWatchRewardedVideo(ApplicationManager.RewardedAvailabilityPlacement);

    private void SubscribeToAvailability()
    {
        if (m_subscribedToAds) return;
        m_onAvailabilityChange ??= OnRewardedVideoAvailabilityChange;
        ApplicationManager.onRewardedVideoAvailabilityChange += m_onAvailabilityChange;
        m_subscribedToAds = true;
    }

    private void UnsubscribeFromAvailability()
    {
        if (!m_subscribedToAds) return;
        ApplicationManager.onRewardedVideoAvailabilityChange -= m_onAvailabilityChange;
        m_subscribedToAds = false;
    }

    private void OnRewardedVideoAvailabilityChange(bool _)
    {
        UpdateIsAdAvailable();
        UpdateInteractableState(false);
    }

    // ---- listeners --------------------------------------------------------------------------

    public virtual void Subscribe(Action callback) => onClick.AddListener(callback);

    public virtual void Unsubscribe(Action callback) => onClick.RemoveListener(callback);

    /// <summary>Removes every click listener.</summary>
    public void ResetOnClick() => onClick.RemoveAllListeners();

    /// <summary>Calls the click listeners without sound, event, haptic or animation.</summary>
    public void InvokeOnClick() => onClick.Invoke();
}
