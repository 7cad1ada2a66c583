using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A full-screen page. Show and hide run as routines in real time; while hiding (and until
/// the next show finishes) the block overlay swallows clicks.
/// </summary>
public abstract partial class AUIPanel : AUIView
{
    public Action? OnCloseAnimationFinishedAction;

    /// <summary>The class the manager registers this panel under (its own class by default).</summary>
    public virtual Type GetRegistrationType() => GetType();

    /// <summary>Asked on a back request: true lets the manager navigate back.</summary>
    public virtual bool OnBackAction() => true;

    protected override void ResetToHiddenValue() => SetContainerVisible(false, true);

    public virtual void Close(float _delay, bool _instant) => HidePanel(_delay, _instant);

    public void ShowPanel(float _delay, bool _instant) => RunShow(ShowPanelCR(_delay, _instant));

    public void HidePanel(float _delay, bool _instant) => RunHide(HidePanelCR(_delay, _instant));

    protected virtual IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        SetContainerVisible(true, _instant);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected virtual void OnShowFinished() => m_blockClickGO?.SetActive(false);

    protected virtual IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        m_blockClickGO?.SetActive(true);
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        SetContainerVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    protected virtual void OnHideFinished()
    {
        gameObject.SetActive(false);
        var action = OnCloseAnimationFinishedAction;
        OnCloseAnimationFinishedAction = null;
        action?.Invoke();
    }
}
