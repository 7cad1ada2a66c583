using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>
/// The gift popup: soft money, a cosmetic item or a tool. Only the title and icon container of
/// its kind show. It presents what has already been granted (the daily gift grants before it
/// opens), so closing it can never lose the reward.
/// </summary>
public class ItemUnlockPopup : AClosablePopup
{
    public enum UnlockedItemType
    {
        SOFT = 0,
        UNLOCKABLECONTENT = 1,
        ITEM = 2,
    }

    public const string SoftDescription = "The beginning of great wealth!";
    public const string ContentDescription = "Gangster with attitude.";

    public static event Action? onItemUnlockPopupOpened;
    public static event Action? onItemUnlockPopupClosed;

    /// <summary>Per kind, in <see cref="UnlockedItemType"/> order.</summary>
    public GameObject[] m_titleArray = [];
    public GameObject[] m_iconContainerArray = [];
    public Text? m_descriptionText;
    public Text? m_moneyText;
    public Image? m_contentIcon;
    public Image? m_toolIcon;
    public Image? m_toolIconOutline;

    public UnlockedItemType itemType { get; private set; }

    /// <summary>The item shown by the content form, or null.</summary>
    public UnlockableContent? content { get; private set; }

    private Action? m_callback;

    static ItemUnlockPopup() => EngineLoop.onReset += () =>
    {
        onItemUnlockPopupOpened = null;
        onItemUnlockPopupClosed = null;
    };

    public void Init(ulong softAmount)
    {
        Show(UnlockedItemType.SOFT, SoftDescription, "CLAIM");
        if (m_moneyText != null) m_moneyText.text = "+" + MathHelper.ConvertToEngineeringNotation((long)Math.Min(softAmount, long.MaxValue), 3, 3);
    }

    public void Init(string description, Sprite? sprite, Sprite? spriteOutline)
    {
        Show(UnlockedItemType.ITEM, description, "GOT IT!");
        if (m_toolIcon != null) m_toolIcon.sprite = sprite;
        if (m_toolIconOutline != null)
        {
            m_toolIconOutline.sprite = spriteOutline;
            m_toolIconOutline.enabled = spriteOutline != null;
        }
    }

    /// <summary>The content form; <paramref name="callback"/> runs once when the popup closes.</summary>
    public void Init(UnlockableContent item, Action? callback)
    {
        Show(UnlockedItemType.UNLOCKABLECONTENT, ContentDescription, "CLAIM");
        content = item;
        m_callback = callback;
        if (m_contentIcon != null) m_contentIcon.sprite = item.icon.Length > 0 ? UIArt.GetSprite(item.icon) : null;
    }

    private void Show(UnlockedItemType type, string description, string closeTitle)
    {
        itemType = type;
        content = null;
        m_callback = null;
        for (int i = 0; i < m_titleArray.Length; i++) m_titleArray[i].SetActive(i == (int)type);
        for (int i = 0; i < m_iconContainerArray.Length; i++) m_iconContainerArray[i].SetActive(i == (int)type);
        if (m_descriptionText != null) m_descriptionText.text = description;
        if (m_closeButton != null) m_closeButton.TitleText = closeTitle;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onItemUnlockPopupOpened?.Invoke();
    }

    protected override void OnDisable()
    {
        var callback = m_callback;
        m_callback = null;
        base.OnDisable();
        onItemUnlockPopupClosed?.Invoke();
        callback?.Invoke();
    }

    /// <summary>
    /// After the main menu has shown: grants the daily gift when it is due (an item while any is
    /// left, else the soft money) and opens this popup on it. False when no gift was due.
    /// </summary>
    // The game's clock, so a replayed run gets the same gift on the same day.
    public static bool TryOpenDailyGift(AUIManager ui) => TryOpenDailyGiftAt(ui, ApplicationManager.utcNow);

    internal static bool TryOpenDailyGiftAt(AUIManager ui, DateTime utcNow)
    {
        var config = ApplicationManager.config;
        if (!config.application.enableDailyGift) return false;
        var currency = config.meta.mainCurrency?.name ?? "Cash";
        var gift = ApplicationManager.datas.ClaimDailyGiftAt(utcNow, config.meta.dailyMainCurrencyGiftValue, currency);
        if (gift is not { } g) return false;
        var popup = ui.OpenPopup<ItemUnlockPopup>(0f, false);
        if (popup == null)
        {
            Log.Error("Daily gift granted but no ItemUnlockPopup is registered to show it");
            return true;
        }
        if (g.content != null) popup.Init(g.content, null);
        else popup.Init(g.softAmount);
        SoundManager.Play(SoundKeys.Gift);
        return true;
    }
}
