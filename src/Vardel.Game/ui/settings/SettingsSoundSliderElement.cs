using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The volume of one track: a slider, an icon that shows whether it sounds, and a mute button.</summary>
public class SettingsSoundSliderElement : SettingsElement
{
    public SoundManager.SoundManagerTracks m_track = SoundManager.SoundManagerTracks.Music;
    public ClickSoundSlider? m_slider;
    public Image? m_icon;
    public Sprite? m_offSprite, m_onSprite;
    public float m_muteValue = 0.01f;
    public PushButton? pushButton;
    private Action<float>? m_onValue;
    private Action? m_onUp, m_onMute;

    protected override void Awake()
    {
        if (m_slider.IsAlive())
        {
            m_slider!.onValueChanged.AddListener(m_onValue ??= OnSliderValue);
            m_slider.onPointerUpAction = m_onUp ??= RefreshIcon;
        }
        if (pushButton.IsAlive()) pushButton!.onClick.AddListener(m_onMute ??= OnMutePressed);
    }

    /// <summary>Reads the track's volume from the sound manager (without sending it back).</summary>
    public void Read()
    {
        var manager = SoundManager.instanceIfAny;
        float v = manager != null ? manager.GetTrackVolume(m_track) : 1f;
        if (m_slider.IsAlive()) m_slider!.SetValueWithoutNotify(Math.Clamp(v, 0f, 1f));
        RefreshIcon();
    }

    private void OnSliderValue(float value) => SoundManager.instanceIfAny?.SetVolumeTrack(m_track, value);

    public void RefreshIcon()
    {
        if (!m_icon.IsAlive() || !m_slider.IsAlive()) return;
        var sprite = m_slider!.value > m_muteValue ? m_onSprite : m_offSprite;
        if (sprite != null) m_icon!.sprite = sprite;
    }

    private void OnMutePressed()
    {
        var manager = SoundManager.instanceIfAny;
        if (manager == null) return;
        if (manager.GetTrackVolume(m_track) > m_muteValue) manager.MuteTrack(m_track);
        else
        {
            manager.UnmuteTrack(m_track);
            // Dragged down to silence rather than muted: there is no volume to go back to, so the button brings the default.
            if (manager.GetTrackVolume(m_track) <= m_muteValue) manager.SetVolumeTrack(m_track, SoundManagerSettings._defaultVolume);
        }
        Read();
    }
}
