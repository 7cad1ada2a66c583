using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The settings: music and effects volumes with mute buttons, vibration, notifications and the
/// frame counter switches, the graphics quality and the version. The game stands still while it
/// is open; however it closes (its button or the back key) time runs again, the banner comes
/// back and the sound settings are written.
/// </summary>
public class SettingsPopup : AClosablePopup, IMenuScreen
{
    public static readonly Color GREEN = new(114f / 255f, 1f, 0f, 1f);
    public static readonly Color BACKDARKGRAY = new(0.08f, 0.08f, 0.08f, 1f);
    public static readonly Color YELLOW = new(1f, 192f / 255f, 0f, 1f);

    public SettingsElement?[] m_elementArray = Array.Empty<SettingsElement?>();
    public SettingsRadialElement? m_vibrationElement;
    public SettingsRadialElement? m_joystickVisibilityElement;
    public SettingsRadialElement? m_joystickTypeElement;
    public SettingsRadialElement? m_notificationElement;
    public SettingsRadialElement? m_fpsCounterElement;
    public SettingsQualityChooseElement? m_qualityChooseElement;
    public SettingsSoundSliderElement? m_musicSlider;
    public SettingsSoundSliderElement? m_sfxSlider;
    public PushButton? m_restorePurchaseBtn;
    /// <summary>Opens the rating popup in place of the settings.</summary>
    public PushButton? m_rateBtn;
    public Text? m_versionText;
    private float m_timeScaleBefore = 1f;

    public PushButton? m_closeBtn => m_closeButton;

    protected override void Awake()
    {
        base.Awake();
        var build = ApplicationManager.config?.application.buildInfos;
        if (m_versionText.IsAlive()) m_versionText!.text = build != null ? build.PrintableBuildInfos() : "v" + Application.version;
        for (int i = 0; i < m_elementArray.Length; i++)
            if (m_elementArray[i].IsAlive()) m_elementArray[i]!.SetBackColor(i % 2 == 1);
        if (m_vibrationElement.IsAlive()) m_vibrationElement!.onClick = OnVibrationClicked;
        if (m_notificationElement.IsAlive()) m_notificationElement!.onClick = OnNotificationClicked;
        if (m_fpsCounterElement.IsAlive()) m_fpsCounterElement!.onClick = OnFpsCounterClicked;
        if (m_joystickVisibilityElement.IsAlive()) m_joystickVisibilityElement!.onClick = static () => { };
        if (m_joystickTypeElement.IsAlive()) m_joystickTypeElement!.onClick = static () => { };
        if (m_rateBtn.IsAlive()) m_rateBtn!.onClick.AddListener(OnRateClicked);
        if (m_restorePurchaseBtn.IsAlive())
        {
            m_restorePurchaseBtn!.onClick.AddListener(RestorePurchases);
            // Hidden until the popup's layout leaves room for it (shown, it covers the quality row's arrow).
            m_restorePurchaseBtn.gameObject.SetActive(false);
        }
    }

    /// <summary>Reads every row from the save record and the sound manager (the opener calls it right after opening).</summary>
    public void Init()
    {
        var datas = ApplicationManager.datas;
        m_vibrationElement?.SetRadialValue(datas.isVibrationActive, false);
        m_joystickVisibilityElement?.gameObject.SetActive(false);
        m_joystickTypeElement?.gameObject.SetActive(false);
        m_notificationElement?.SetRadialValue(datas.enableNotifications, false);
        m_fpsCounterElement?.SetRadialValue(datas.isFPSCounterVisible, false);
        m_musicSlider?.Read();
        m_sfxSlider?.Read();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        ApplicationManager.currentSceneManager?.HideBanner();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Time.timeScale = m_timeScaleBefore > 0f ? m_timeScaleBefore : 1f;
        // The back key closes without the close button: whatever the way out, the same things come back.
        ApplicationManager.currentSceneManager?.ShowBanner();
        SoundManager.instanceIfAny?.SaveSettings();
        ApplicationManager.SaveGameDatas();
    }

    protected override void OnCloseButtonPressed() => Close(0f, true);

    public override bool hidesBanner => true;

    // The rating waits its turn behind the settings, which make way for it.
    private void OnRateClicked()
    {
        var ui = UIManager;
        if (!ui.IsAlive() || !ui!.popups.ContainsKey(typeof(RatingPopup))) return;
        ui.OpenPopup<RatingPopup>(0f, false);
        Close(0f, true);
    }

    private void OnVibrationClicked()
    {
        var datas = ApplicationManager.datas;
        datas.isVibrationActive = !datas.isVibrationActive;
        HapticPlayer.hapticsActive = datas.isVibrationActive;
        m_vibrationElement?.SetRadialValue(datas.isVibrationActive, false);
    }

    private void OnNotificationClicked()
    {
        var datas = ApplicationManager.datas;
        datas.enableNotifications = !datas.enableNotifications;
        m_notificationElement?.SetRadialValue(datas.enableNotifications, false);
    }

    private void OnFpsCounterClicked()
    {
        var datas = ApplicationManager.datas;
        datas.isFPSCounterVisible = !datas.isFPSCounterVisible;
        m_fpsCounterElement?.SetRadialValue(datas.isFPSCounterVisible, false);
    }

    // The local store replays its ledger; the answer shows in the restore popup.
    private void RestorePurchases()
    {
        var ui = UIManager;
        PurchasingManager.RestorePurchases(restored =>
        {
            IAPButton.RaisePurchaseDone();
            ui?.OpenPopup<RestorePurchasePopup>(0f, false)?.Init(restored);
        });
    }

    /// <summary>Opens the settings popup of <paramref name="ui"/> and reads its rows; null when it has none.</summary>
    public static SettingsPopup? Open(AUIManager? ui)
    {
        var popup = ui?.OpenPopup<SettingsPopup>(0f, _instant: false);
        popup?.Init();
        return popup;
    }
}
