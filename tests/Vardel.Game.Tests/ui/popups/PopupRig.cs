/*
 * Builds a small popup scene for tests: a screen canvas with an event system, a recording manager
 * and four popups put in its list. Build assigns the rig's fields from inside the prefab's builder
 * delegate, so they hold objects once Instantiate has run that delegate. Answers hooks onto a
 * confirm popup's two events and tallies them, while the two empty popup subclasses give the
 * generic prefab builders a concrete component type.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

/// <summary>Counts the answers of a confirm popup.</summary>
internal sealed class Answers
{
    public int confirms;
    public int declines;

    /// <summary>
    /// Handlers add up and are not removed here: listening twice to one popup counts each answer
    /// twice, and listening to two popups sums their answers.
    /// </summary>
    public void Listen(AConfirmPopup popup)
    {
        popup.onConfirm += () => confirms++;
        popup.onDecline += () => declines++;
    }
}

/// <summary>The base confirm behaviour: answers do not close it.</summary>
internal sealed class BareConfirmPopup : AConfirmPopup;

internal sealed class TestInfoPopup : AInfoPopup;

/// <summary>A manager over the shared popups as the prefab builders make them.</summary>
internal sealed class PopupRig
{
    public RecordingUIManager manager = null!;
    public InformationPopup information = null!;
    public ConfirmPopup confirm = null!;
    public BareConfirmPopup bare = null!;
    public TestInfoPopup info = null!;

    public static PopupRig Build()
    {
        var rig = new PopupRig();
        EngineObject.Instantiate(new Prefab("UI", () =>
        {
            var canvas = UIKit.ScreenCanvas(null, "UI", 0);
            var events = GameObject.Create<RectTransform>("EventSystem");
            events.transform.SetParent(canvas.transform, false);
            events.AddComponent<EventSystem>();
            events.AddComponent<StandaloneInputModule>();
            rig.manager = canvas.gameObject.AddComponent<RecordingUIManager>();
            rig.information = UIPrefabs.Information(canvas.transform, "Notice", "Hello");
            rig.confirm = UIPrefabs.Confirm(canvas.transform, "Sure?", "Really?", "YES", "NO");
            rig.bare = UIPrefabs.Confirm<BareConfirmPopup>(canvas.transform, "Bare", "Answers do not close it.", "YES", "NO");
            rig.info = UIPrefabs.Info<TestInfoPopup>(canvas.transform, "Info");
            // Registered by hand because the popups are built here in code; a popup added to the
            // rig must join this array too.
            rig.manager.m_popups.AddRange(new AUIPopup[] { rig.information, rig.confirm, rig.bare, rig.info });
            return canvas.gameObject;
        }));
        return rig;
    }
}
