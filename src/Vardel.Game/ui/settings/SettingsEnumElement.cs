/*
 * Wires two arrow buttons to click handlers that are empty here; a subclass overrides them to step
 * m_currentEnumIndex, update the label and flash the back image.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A value chosen with a left and a right arrow.</summary>
public class SettingsEnumElement : SettingsElement
{
    public Action? onClick;
    public Graphic? m_backImg;
    public PushButton? m_leftButton, m_rightButton;
    public Text? m_valueLabel;
    protected Tween? m_backColorTween;
    public int m_currentEnumIndex;
    private Action? m_left, m_right;

    protected override void Awake()
    {
        if (m_leftButton.IsAlive()) m_leftButton!.onClick.AddListener(m_left ??= OnClickLeft);
        if (m_rightButton.IsAlive()) m_rightButton!.onClick.AddListener(m_right ??= OnClickRight);
    }

    /// <summary>
    /// Stops a flash still running, which would otherwise keep colouring a destroyed row.
    /// </summary>
    protected override void OnDestroy() => m_backColorTween?.Kill();

    public virtual void OnClickLeft() { }

    public virtual void OnClickRight() { }
}
