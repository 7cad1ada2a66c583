/*
 * Checks the processing popup through its manager: opening writes the message and shows the popup,
 * and going back hides it. The canvas, manager and popup are built inside a prefab delegate, and
 * the manager is given its popup before anything is opened.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

public sealed class ProcessingPopupTests
{
    [Fact]
    public void The_manager_shows_the_processing_popup_with_its_message_on_the_label_and_the_spinner_turns_on_real_time()
    {
        using var host = new HeadlessHost();
        RecordingUIManager manager = null!;
        ProcessingPopup popup = null!;
        EngineObject.Instantiate(new Prefab("UI", () =>
        {
            var canvas = UIKit.ScreenCanvas(null, "UI", 0);
            manager = canvas.gameObject.AddComponent<RecordingUIManager>();
            popup = UIPrefabs.Processing(canvas.transform);
            manager.m_processingPopup = popup;
            return canvas.gameObject;
        }));
        var spinner = popup.m_processIndicator!.GetComponent<ProcessSpinner>()!;
        Assert.Equal("Loading ad", popup.m_message!.text);
        Assert.False(popup.gameObject.activeSelf);

        // With the game clock stopped, a changed spinner step after a quarter of a second can come
        // only from unscaled time.
        Time.timeScale = 0f;
        manager.OpenProcessingPopup("Buying");
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("Buying", popup.m_message.text);
        int before = spinner.step;
        host.Step(0.25f);
        Assert.NotEqual(before, spinner.step);

        manager.Back(false);
        Assert.False(popup.gameObject.activeSelf);
    }
}
