using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The in-level upgrade panel: a row of upgrade cards at the bottom of the screen, shown for the
/// whole run (opened when a level starts, closed at its end and while the market is open).
/// </summary>
public class UpgraderPopup : AUIPopup
{
    public MoveAndFadeRectTransform? m_container;
    public UpgradeContainer[] m_cards = [];

    // The row is part of the HUD: the back key is the HUD's (home), not a request to close the row.
    public override bool passesBackToPanel => true;

    protected override void ResetToHiddenValue()
    {
        if (m_container.IsAlive()) m_container!.SetVisible(false, true);
    }

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (m_container.IsAlive()) m_container!.SetVisible(true, _instant);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (m_container.IsAlive()) m_container!.SetVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }
}
