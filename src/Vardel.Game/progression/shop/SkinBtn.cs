using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// One item of the shop's pages: the item's icon on a button coloured by its rarity, its name,
/// the lock and the marks of how a locked item is claimed (videos with the count watched, trophy,
/// premium, VIP, weekly), the equipped tick and the unlock reveal. The shop reuses these buttons
/// from page to page; <see cref="SetButtonInfo"/> points one at another item.
/// </summary>
public class SkinBtn : MonoBehaviour
{
    public SkinnedPushButton? m_pushBtn;
    public RectTransform? rectTransform;
    public bool m_showOnlyQuestionMarkOnLocked;
    public bool m_enableBlackColorOverlayOnLockedItem = true;
    public Graphic?[] m_blackColorOverlayArray = [];
    public GameObject?[] m_lockedOverGOArray = [];
    public GameObject?[] m_rvCacheArray = [];
    public GameObject?[] m_trophyCacheArray = [];
    public GameObject?[] m_premiumCacheArray = [];
    public GameObject?[] m_VIPCacheArray = [];
    public GameObject?[] m_WeeklyCacheArray = [];
    /// <summary>The item's name under its icon.</summary>
    public Text? m_nameText;
    /// <summary>"watched/needed" on a locked video item.</summary>
    public Text? m_rvCountText;
    public UnlockableContent? m_content;

    /// <summary>The shop ignores clicks while false (an unlock reveal is playing).</summary>
    public static event Action<bool>? setCanClickAction;
    public static event Action<SkinBtn>? onSkinButtonClicked;

    static SkinBtn() => EngineLoop.onReset += () =>
    {
        setCanClickAction = null;
        onSkinButtonClicked = null;
    };

    // "w/p" texts made once, so paging writes no new string.
    private static readonly string?[] s_countTexts = new string?[CountTextLimit * CountTextLimit];
    private const int CountTextLimit = 16;

    private Action? m_onClick;
    private Action? m_onUnlockFinished;
    private bool m_waitingForUnlock;
    private bool m_equipped;

    public PushButtonSkin? PushSkin => m_pushBtn.IsAlive() ? m_pushBtn!.Skin : null;

    public UnlockableContent? Content => m_content;

    public bool isEquipped => m_equipped;

    protected override void Awake()
    {
        if (m_pushBtn.IsAlive()) m_pushBtn!.onClick.AddListener(m_onClick ??= OnClickBtn);
    }

    protected override void OnDestroy()
    {
        if (m_pushBtn.IsAlive() && m_onClick != null) m_pushBtn!.onClick.RemoveListener(m_onClick);
        StopWaitingForUnlock();
    }

    protected override void OnDisable()
    {
        // A reveal cut short (the shop went) must not leave the shop ignoring clicks.
        if (m_waitingForUnlock) OnUnlockAnimationFinished();
    }

    public bool CompareItem(UnlockableContent? content) => content != null && ReferenceEquals(m_content, content);

    /// <summary>Owned and wearable: a lapsed subscription's VIP item shows locked, and a tap offers the subscription again.</summary>
    public bool IsUnlocked() => m_content != null && ApplicationManager.datas.IsContentWearable(m_content);

    public void SetButtonInfo(UnlockableContent content)
    {
        m_content = content;
        var button = m_pushBtn;
        if (button.IsAlive())
        {
            if (content.icon.Length > 0) button!.TitleIcon = UIArt.GetSprite(content.icon);
            button!.TitleIconOutline = content.iconOutline.Length > 0 ? UIArt.GetSprite(content.iconOutline) : null;
            // Only a locked video item needs a video: an owned one equips whatever the adverts are doing.
            bool video = content.claimType == ClaimType.RV && !ApplicationManager.datas.subscribed && !ApplicationManager.datas.IsContentUnlocked(content);
            if (button.AdButton != video) button.AdButton = video;
            else if (video)
            {
                // Only a change of availability changes the look (forcing it replays the press-up, a new tween).
                button.UpdateIsAdAvailable();
                button.UpdateInteractableState(false);
            }
            var presets = ApplicationManager.assets.rarityColorPresetArray;
            int r = (int)content.rarity;
            if (r >= 0 && r < presets.Length && !ReferenceEquals(button.ColorPreset, presets[r])) button.ColorPreset = presets[r];
            button.Skin?.SetUseLoopParticleSystem(content.rarity == Rarity.Legendary);
        }
        for (int i = 0; i < m_blackColorOverlayArray.Length; i++)
        {
            var g = m_blackColorOverlayArray[i];
            if (g.IsAlive()) g!.enabled = m_enableBlackColorOverlayOnLockedItem;
        }
        if (m_nameText.IsAlive()) m_nameText!.text = content.displayName;
        UpdateBtnStatus();
    }

    public void UpdateBtnStatus()
    {
        if (m_content == null) return;
        bool unlocked = IsUnlocked();
        var claim = m_content.claimType;
        PushSkin?.SetAllGraphicsActive(unlocked || claim != ClaimType.Shop || !m_showOnlyQuestionMarkOnLocked);
        SetAll(m_lockedOverGOArray, !unlocked);
        SetAll(m_rvCacheArray, !unlocked && claim == ClaimType.RV);
        SetAll(m_trophyCacheArray, !unlocked && claim == ClaimType.Tournament);
        SetAll(m_premiumCacheArray, !unlocked && claim == ClaimType.Premium);
        SetAll(m_VIPCacheArray, !unlocked && claim == ClaimType.VIP);
        SetAll(m_WeeklyCacheArray, !unlocked && claim == ClaimType.Weekly);
        if (m_rvCountText.IsAlive() && !unlocked && claim == ClaimType.RV) m_rvCountText!.text = CountText(m_content);
    }

    /// <summary>"videos watched/videos needed" for a video item.</summary>
    public static string CountText(UnlockableContent content)
    {
        var counts = ApplicationManager.datas.GetUnlockableContentData(content.unlockableContentType).rvCountDictionary;
        int watched = 0;
        if (counts != null && counts.TryGetValue(content.index, out var w)) watched = w;
        int need = Math.Max(1, content.itemRVCountPrice);
        watched = Math.Clamp(watched, 0, need);
        if (need >= CountTextLimit) return watched + "/" + need;
        int key = watched * CountTextLimit + need;
        return s_countTexts[key] ??= watched + "/" + need;
    }

    public void SetHighlighted(bool highlighted) => PushSkin?.SetSelected(highlighted);

    public void SetEquipped(bool equipped)
    {
        m_equipped = equipped;
        PushSkin?.SetEquipped(equipped);
    }

    public void OnClickBtn() => onSkinButtonClicked?.Invoke(this);

    /// <summary>Plays the unlock reveal; the shop ignores clicks until it has finished.</summary>
    public void UnlockFxAndEquipNewItem()
    {
        var skin = PushSkin;
        setCanClickAction?.Invoke(false);
        SoundManager.Play(SoundKeys.UnlockFanfare);
        if (skin == null || !skin.HasUnlockAnimation || !isActiveAndEnabled)
        {
            setCanClickAction?.Invoke(true);
            return;
        }
        StopWaitingForUnlock();
        skin.onUnlockAnimationFinishedAction += m_onUnlockFinished ??= OnUnlockAnimationFinished;
        m_waitingForUnlock = true;
        skin.LaunchUnlockAnimation();
    }

    public bool isRevealing => m_waitingForUnlock;

    private void OnUnlockAnimationFinished()
    {
        StopWaitingForUnlock();
        setCanClickAction?.Invoke(true);
    }

    private void StopWaitingForUnlock()
    {
        m_waitingForUnlock = false;
        var skin = PushSkin;
        if (skin != null && m_onUnlockFinished != null) skin.onUnlockAnimationFinishedAction -= m_onUnlockFinished;
    }

    private static void SetAll(GameObject?[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.IsAlive() && go!.activeSelf != active) go.SetActive(active);
        }
    }
}
