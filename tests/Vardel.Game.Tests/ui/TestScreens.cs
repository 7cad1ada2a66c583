using System.Collections;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>A panel that records what the manager and its routines do to it.</summary>
internal abstract class TestPanel : AUIPanel
{
    /// <summary>Every SetContainerVisible call with the real time it happened at.</summary>
    public readonly List<(bool visible, bool instant, float at)> containerCalls = new();
    public int showRoutines;
    public int hideRoutines;
    public int showFinished;
    public int hideFinished;
    public int backAsked;

    public bool isOpen => gameObject.activeSelf;
    public bool canClick => CanClick;

    protected virtual bool AllowBack => true;

    public override bool OnBackAction()
    {
        backAsked++;
        return AllowBack;
    }

    protected override void SetContainerVisible(bool _visible, bool _instant) =>
        containerCalls.Add((_visible, _instant, Time.realtimeSinceStartup));

    protected override IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        showRoutines++;
        return base.ShowPanelCR(_delay, _instant);
    }

    protected override IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        hideRoutines++;
        return base.HidePanelCR(_delay, _instant);
    }

    protected override void OnShowFinished()
    {
        showFinished++;
        base.OnShowFinished();
    }

    protected override void OnHideFinished()
    {
        hideFinished++;
        base.OnHideFinished();
    }
}

internal class HomePanel : TestPanel;

internal sealed class ShopPanel : TestPanel;

internal sealed class ProfilePanel : TestPanel;

/// <summary>Refuses back navigation, as the main menu and the win screen do.</summary>
internal sealed class LockedPanel : TestPanel
{
    protected override bool AllowBack => false;
}

/// <summary>A variant that stands in for its base class in the registry.</summary>
internal sealed class SkinnedHomePanel : HomePanel
{
    public override Type GetRegistrationType() => typeof(HomePanel);
}

/// <summary>Never put in a scene: lookups of it must fail.</summary>
internal sealed class UnlistedPanel : TestPanel;

/// <summary>A popup that records its routines and exposes its click state.</summary>
internal abstract class TestPopup : AUIPopup
{
    public int showRoutines;
    public int hideRoutines;
    public int showFinished;
    public int resets;

    public bool isOpen => gameObject.activeSelf;
    public bool canClick => CanClick;

    public void SetCanClick(bool value) => CanClick = value;

    protected override void ResetToHiddenValue() => resets++;

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        showRoutines++;
        return base.ShowPopupCR(_delay, _instant);
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        hideRoutines++;
        return base.HidePopupCR(_delay, _instant);
    }

    protected override void OnShowFinished()
    {
        showFinished++;
        base.OnShowFinished();
    }
}

internal sealed class ClosablePopup : TestPopup
{
    public override bool IsClosable() => true;
}

internal sealed class OtherClosablePopup : TestPopup
{
    public override bool IsClosable() => true;
}

/// <summary>Not closable by a back request (the base default).</summary>
internal sealed class LockedPopup : TestPopup;

internal sealed class UnlistedPopup : TestPopup;

internal class BarCanvas : AUITopCanvas
{
    public int visibleSets;

    public AUIManager? manager => UIManager;

    public override bool Visible
    {
        get => base.Visible;
        set
        {
            visibleSets++;
            base.Visible = value;
        }
    }
}

internal sealed class SkinnedBarCanvas : BarCanvas
{
    public override Type GetRegistrationType() => typeof(BarCanvas);
}

internal sealed class ClockCanvas : AUITopCanvas;

internal sealed class UnlistedCanvas : AUITopCanvas;

/// <summary>Records leaving the root panel and shows the popup state the base keeps protected.</summary>
internal class RecordingUIManager : AUIManager
{
    public int leftRoot;
    public bool setUpFinished;

    public AUIPopup? active => activePopup;
    public AUIPopup[] queued => m_succesivePopups.ToArray();

    protected override void OnSetUp() => setUpFinished = true;

    protected override void OnLeaveRootPanel() => leftRoot++;
}

internal sealed class SecondUIManager : RecordingUIManager;
