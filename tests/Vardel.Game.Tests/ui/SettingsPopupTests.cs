/*
 * Boots the game headless on a temporary data folder and works its settings, rating and network
 * alert popups with taps, drags and the back key. The constructor waits for the configuration, a
 * loaded level and the menu, in that order, because the screens and their parts are read from
 * static holders filled during the boot. Tests of the settings start with TapGear, which opens the
 * popup from the menu; the others open theirs through the scene's UI manager. Results are read
 * from the saved data, the sound manager, the time scale, the banner and the recorded sounds.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;
using Tracks = Vardel.SoundManager.SoundManagerTracks;

namespace Vardel.Game.Tests.ui;

/// <summary>The settings family in the booted game, reached by taps through the event system.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly HeadlessHost m_host;
    private readonly SettingsScreens.Parts m_parts;

    public SettingsPopupTests()
    {
        // xUnit creates a new instance for each test and each theory row, so each of them boots
        // its own game on its own folder.
        m_host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        // SettingsScreens.last is read only after this wait, which allows up to 10 s of stepping
        // for the configuration and the level.
        Assert.True(m_host.StepUntil(() => GameConfig.isInitialized && GameManager.levelLoaded, 10f));
        m_parts = SettingsScreens.last!.Value;
        // Taps reach the screens once the launch cover has lifted off the menu.
        Assert.True(m_host.StepUntil(() => MainSceneUIPrefabs.last!.menuOnScreen, 5f), "the menu never opened");
    }

    /// <summary>
    /// The host goes first, so the folder is not removed while the game still runs on it.
    /// </summary>
    public void Dispose()
    {
        m_host.Dispose();
        m_folder.Dispose();
    }

    private SettingsPopup popup => m_parts.settings;

    /// <summary>
    /// canvasRect is in canvas units and the host taps in screen units, hence the scale: a centre
    /// of (100, 200) at factor 2 is tapped at (200, 400). The rect is read at the moment of the
    /// call, so a moving element must have settled first. Each tap also steps 0.3 s, which callers
    /// have to count in their timings.
    /// </summary>
    private void Tap(RectTransform rt)
    {
        var r = rt.canvasRect;
        m_host.Tap(r.center * m_parts.canvas.scaleFactor);
        m_host.Step(0.3f);
    }

    // The menu's gear button, once the menu takes clicks.
    private void TapGear()
    {
        var screens = MainSceneUIPrefabs.last!;
        Assert.True(m_host.StepUntil(() => screens.menuOnScreen, 5f), "the menu never opened");
        var gear = screens.mainPanel.m_settingsBtn!;
        // Checked before the tap, so a missing entry fails with its own message and not as a popup
        // that did not open.
        Assert.True(gear.gameObject.activeInHierarchy, "the menu shows no settings entry");
        Tap(gear.rectTransform);
        // Together with the step inside Tap this gives the popup 0.8 s to open before a test
        // touches its rows.
        m_host.Step(0.5f);
        Assert.True(popup.gameObject.activeSelf, "the settings did not open");
    }

    [Fact]
    public void The_gear_opens_the_settings_with_the_version_and_the_saved_values_and_the_game_stands_still()
    {
        // Written before the popup opens, so the switch found off below got its state from the
        // saved data; the untouched notification setting shows on.
        ApplicationManager.datas.isVibrationActive = false;
        TapGear();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(ApplicationManager.config.application.buildInfos!.PrintableBuildInfos(), popup.m_versionText!.text);
        Assert.StartsWith("v", popup.m_versionText.text);
        Assert.False(popup.m_vibrationElement!.isOn);
        Assert.True(popup.m_notificationElement!.isOn);
        Assert.False(popup.m_joystickVisibilityElement!.gameObject.activeSelf);
        Assert.False(popup.m_restorePurchaseBtn!.gameObject.activeSelf);
        // Rows alternate their backs.
        Assert.False(popup.m_elementArray[0]!.m_backColorImg!.gameObject.activeSelf);
        Assert.True(popup.m_elementArray[1]!.m_backColorImg!.gameObject.activeSelf);

        // A full second of stepping must not move the player, because the open settings hold the
        // time scale at 0.
        float before = GameManager.Instance!.level!.player!.transform.position.X;
        m_host.Step(1f);
        Assert.Equal(before, GameManager.Instance!.level!.player!.transform.position.X);
    }

    /// <summary>
    /// Low, Mid and High are stored as 0, 1 and 2, and a fresh save starts at 2. Three steps right
    /// give 0, 1, 2, the first one by wrapping; one step left then gives 1.
    /// </summary>
    [Fact]
    public void The_quality_right_arrow_wraps_from_high_and_every_step_is_stored()
    {
        TapGear();
        var quality = popup.m_qualityChooseElement!;
        Assert.Equal("High", quality.m_valueLabel!.text);
        var shown = new List<string>();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Tap(quality.m_rightButton!.rectTransform);
            shown.Add(quality.m_valueLabel.text);
            // Read after each tap with the popup still open, so the value must be stored by the
            // step itself and not by closing.
            stored.Add(ApplicationManager.datas.inGameQuality);
        }
        Assert.Equal(new[] { "Low", "Mid", "High" }, shown);
        Assert.Equal(new[] { 0, 1, 2 }, stored);
        Tap(quality.m_leftButton!.rectTransform);
        Assert.Equal("Mid", quality.m_valueLabel.text);
        // Mid also decides the drawing options: no outline, but shadows.
        Assert.False(ApplicationManager.datas.enableOutline);
        Assert.True(ApplicationManager.datas.enableShadow);
    }

    [Fact]
    public void A_saved_quality_out_of_range_shows_as_the_nearest_and_wraps_from_there()
    {
        // Put straight into the saved values. 7 lies above the last index, 2, so it shows as High,
        // and the next step right wraps to 0 as it would from 2.
        ApplicationManager.datas.savedDatas.inGameQuality = 7;
        TapGear();
        var quality = popup.m_qualityChooseElement!;
        Assert.Equal("High", quality.m_valueLabel!.text);
        Tap(quality.m_rightButton!.rectTransform);
        Assert.Equal(0, ApplicationManager.datas.inGameQuality);
    }

    [Fact]
    public void The_switches_flip_vibration_notifications_and_the_frame_counter_with_their_animation_on_real_time()
    {
        TapGear();
        var vibration = popup.m_vibrationElement!;
        Tap(vibration.m_pushButton!.rectTransform);
        Assert.False(ApplicationManager.datas.isVibrationActive);
        // The switch has to reach the haptics at once, not only the saved value.
        Assert.False(HapticPlayer.hapticsActive);
        // The time scale is 0 while the settings are open, so the dot can reach its off position
        // within the 0.3 s of the tap only if it moves in real time.
        Assert.Equal(vibration.dotXLocalPoses.X, vibration.m_dot!.anchoredPosition.X, 0.5f);
        Assert.Equal(SettingsPopup.BACKDARKGRAY, vibration.m_backImg!.color);

        Tap(popup.m_notificationElement!.m_pushButton!.rectTransform);
        Assert.False(ApplicationManager.datas.enableNotifications);
        // Unlike the other two switches, the frame counter starts off, so one tap turns it on.
        Tap(popup.m_fpsCounterElement!.m_pushButton!.rectTransform);
        Assert.True(ApplicationManager.datas.isFPSCounterVisible);
    }

    [Fact]
    public void The_mute_button_mutes_a_sounding_track_and_brings_back_one_dragged_to_silence()
    {
        TapGear();
        var sound = SoundManager.instanceIfAny!;
        var sfx = popup.m_sfxSlider!;
        // The first tap mutes, which also moves the slider to 0 and changes the icon; the second
        // restores the volume of 1 the track had before.
        Tap(sfx.pushButton!.rectTransform);
        Assert.False(sound.IsTrackOn(Tracks.Sfx));
        Assert.Equal(0f, sfx.m_slider!.value, 0.001f);
        Assert.Same(sfx.m_offSprite, sfx.m_icon!.sprite);
        Tap(sfx.pushButton.rectTransform);
        Assert.Equal(1f, sound.GetTrackVolume(Tracks.Sfx), 0.001f);

        // The volume is set behind the slider's back, so Read has to bring the slider up to date
        // before the tap. At 0.005 the track counts as silent, and the button raises it above
        // m_muteValue.
        sound.SetVolumeTrack(Tracks.Music, 0.005f);
        popup.m_musicSlider!.Read();
        Tap(popup.m_musicSlider.pushButton!.rectTransform);
        Assert.True(sound.GetTrackVolume(Tracks.Music) > popup.m_musicSlider.m_muteValue);
        Assert.Same(popup.m_musicSlider.m_onSprite, popup.m_musicSlider.m_icon!.sprite);
    }

    [Fact]
    public void Dragging_a_slider_sets_the_track_volume()
    {
        TapGear();
        var slider = popup.m_musicSlider!.m_slider!;
        var r = slider.rectTransform.canvasRect;
        float s = m_parts.canvas.scaleFactor;
        // A quarter of the way along the slider: with xMin 100 and width 400 that is x = 200,
        // before scaling to the screen.
        var left = new System.Numerics.Vector2(r.xMin + r.width * 0.25f, r.center.Y) * s;
        // Press, move and release each get a step of their own, so the input is handled as a drag.
        // The accepted range leaves 0.1 on either side of the expected 0.25.
        m_host.BeginTouch(r.center * s);
        m_host.Step();
        m_host.MoveTouch(left);
        m_host.Step();
        m_host.EndTouch(left);
        m_host.Step();
        Assert.InRange(SoundManager.instanceIfAny!.GetTrackVolume(Tracks.Music), 0.15f, 0.35f);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Way { CloseButton, BackKey }

    [Theory]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.BackKey)]
    public void Closing_either_way_runs_time_again_and_writes_the_sound_settings(Way way)
    {
        TapGear();
        // Set through the sound manager while the popup is open; closing must then put the value
        // into the settings file.
        SoundManager.instanceIfAny!.SetVolumeTrack(Tracks.Music, 0.4f);
        if (way == Way.CloseButton) Tap(popup.m_closeButton!.rectTransform);
        else m_host.PressKey(KeyCode.Escape);
        m_host.Step(0.6f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        var file = Path.Combine(m_folder.path, "SavedData", "SoundManager", "sound.settings");
        Assert.Contains("\"MusicVolume\": 0.4", File.ReadAllText(file));
    }

    /// <summary>
    /// The banner is asked for only once, so the request must be kept while the settings are open
    /// and carried out when they close.
    /// </summary>
    [Fact]
    public void A_banner_asked_for_while_the_settings_are_open_waits_until_they_close()
    {
        TapGear();
        Assert.False(AdvertBanner.visible);
        // The advert agent getting ready asks for the banner whatever is on screen.
        ApplicationManager.currentSceneManager!.ShowBanner();
        m_host.Step(0.1f);
        Assert.False(AdvertBanner.visible);
        Tap(popup.m_closeButton!.rectTransform);
        m_host.Step(0.6f);
        Assert.True(AdvertBanner.visible);
    }

    [Fact]
    public void The_rating_popup_counts_a_rating_and_the_back_key_is_its_neutral_answer()
    {
        var ui = ApplicationManager.currentSceneManager!.UI!;
        var rating = ui.OpenPopup<RatingPopup>(0f, _instant: true)!;
        m_host.Step(0.2f);
        Tap(rating.m_rateButton!.rectTransform);
        m_host.Step(0.6f);
        Assert.Equal(1, ApplicationManager.datas.rateboxShown);
        Assert.False(rating.gameObject.activeSelf);

        // The second popup is answered with the back key. That gives Later, and the count stays at
        // the 1 left by the first answer.
        ui.OpenPopup<RatingPopup>(0f, _instant: true);
        m_host.Step(0.2f);
        m_host.PressKey(KeyCode.Escape);
        m_host.Step(0.6f);
        Assert.Equal(RatingPopup.Answer.Later, rating.lastAnswer);
        Assert.Equal(1, ApplicationManager.datas.rateboxShown);
    }

    [Fact]
    public void The_network_alert_dims_in_then_waits_slides_down_by_its_height_and_closes()
    {
        var ui = ApplicationManager.currentSceneManager!.UI!;
        var alert = ui.OpenPopup<NetworkAlertPopup>(0f, _instant: true)!;
        m_host.Step(0.6f);
        Assert.Equal(NetworkAlertPopup.BackgroundAlpha, alert.m_background!.color.a, 0.01f);
        float y = alert.m_panel!.anchoredPosition.Y;
        Tap(alert.m_closeButton!.rectTransform);
        // Tap has already stepped 0.3 s, so this check falls at 0.6 s, with the panel still in
        // place.
        m_host.Step(0.3f); // within the 0.7 s wait
        Assert.Equal(y, alert.m_panel.anchoredPosition.Y, 0.5f);
        Assert.True(alert.gameObject.activeSelf);
        m_host.Step(1f);
        Assert.False(alert.gameObject.activeSelf);
        Assert.Equal(0f, alert.m_background.color.a, 0.01f);
    }

    [Fact]
    public void Taps_sound_a_click_and_the_popup_opening_and_a_tap_on_a_locked_button_sounds_denied()
    {
        var rec = (RecordingAudioBackend)AudioSystem.backend;
        // Drops the sounds of the boot, so the list starts with the tap on the gear.
        rec.Clear();
        TapGear();
        var played = rec.Plays().Select(p => p.clipName).ToList();
        // Other sounds may play meanwhile, so only these two keys are compared, and their order
        // counts: the click comes before the popup.
        Assert.Equal(new[] { SoundKeys.UIClick, SoundKeys.PopupIn }, played.Where(k => k is SoundKeys.UIClick or SoundKeys.PopupIn));

        rec.Clear();
        var right = popup.m_qualityChooseElement!.m_rightButton!;
        right.interactable = false;
        int quality = ApplicationManager.datas.inGameQuality;
        Tap(right.rectTransform);
        Assert.Equal(quality, ApplicationManager.datas.inGameQuality);
        // Not filtered this time: the locked button must give the denied sound and nothing else,
        // and the quality must stay as it was.
        Assert.Equal(new[] { SoundKeys.Denied }, rec.Plays().Select(p => p.clipName));
    }
}
