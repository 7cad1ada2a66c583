/*
 * Shows an on/off setting without flipping it: a press only runs onClick. The owner then changes
 * its own data and passes the new value to SetRadialValue. That records isOn, swaps the icon at
 * once, and either sets the dot, back and labels directly or tweens them together in m_sequence.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>An on/off switch: a dot that slides, a back that turns yellow, "OFF"/"ON" labels and an icon.</summary>
public class SettingsRadialElement : SettingsElement
{
    public Action? onClick;
    public RectTransform? m_dot;
    public Graphic? m_backImg;
    public Image? m_icon;
    public Sprite? m_offSprite, m_onSprite;
    public Text? m_offLabel, m_onLabel;
    public PushButton? m_pushButton;
    /// <summary>
    /// Not a point: X is the dot's horizontal position when off (-40), Y its horizontal position
    /// when on (40).
    /// </summary>
    public Vector2 dotXLocalPoses = new(-40f, 40f);
    public const float AnimationDuration = 0.15f;
    private Sequence? m_sequence;
    private Action? m_click;

    public bool isOn { get; private set; }

    protected override void Awake()
    {
        // Reads onClick at press time, so an owner may assign or replace it after this Awake.
        if (m_pushButton.IsAlive()) m_pushButton!.onClick.AddListener(m_click ??= () => onClick?.Invoke());
    }

    protected override void OnDestroy() => m_sequence?.Kill();

    public void SetRadialValue(bool on, bool instant)
    {
        isOn = on;
        // A second change within 0.15 s would otherwise leave two sequences pulling the dot
        // opposite ways.
        m_sequence?.Kill();
        m_sequence = null;
        float x = on ? dotXLocalPoses.Y : dotXLocalPoses.X;
        var back = on ? SettingsPopup.YELLOW : SettingsPopup.BACKDARKGRAY;
        float offAlpha = on ? 0f : 1f, onAlpha = on ? 1f : 0f;
        if (m_icon.IsAlive())
        {
            var sprite = on ? m_onSprite : m_offSprite;
            if (sprite != null) m_icon!.sprite = sprite;
        }
        if (instant)
        {
            if (m_dot.IsAlive()) m_dot!.anchoredPosition = new Vector2(x, m_dot.anchoredPosition.Y);
            if (m_backImg.IsAlive()) m_backImg!.color = back;
            if (m_offLabel.IsAlive()) m_offLabel!.color = m_offLabel.color.WithAlpha(offAlpha);
            if (m_onLabel.IsAlive()) m_onLabel!.color = m_onLabel.color.WithAlpha(onAlpha);
            return;
        }
        var s = Tweens.Sequence();
        if (m_dot.IsAlive()) s.Join(m_dot!.DOAnchorPosX(x, AnimationDuration).SetEase(Ease.Linear));
        if (m_backImg.IsAlive()) s.Join(m_backImg!.DOColor(back, AnimationDuration).SetEase(Ease.Linear));
        if (m_offLabel.IsAlive()) s.Join(m_offLabel!.DOFade(offAlpha, AnimationDuration).SetEase(Ease.Linear));
        if (m_onLabel.IsAlive()) s.Join(m_onLabel!.DOFade(onAlpha, AnimationDuration).SetEase(Ease.Linear));
        // Runs on unscaled time, because the settings popup holds Time.timeScale at 0 while open.
        m_sequence = s.SetUpdate(true);
    }
}
