/*
 * Drives a UI demo: its methods open pages, popups and fades through the UI manager, and outcomes
 * go as text to the status bar. Start opens the first page, shows the bar and then lifts the fade.
 * m_ui must be assigned before Start runs because it is used unchecked, while a null m_status only
 * drops the reports.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Runs the gallery: opens the first page behind the launch fade and answers its buttons.</summary>
public class GalleryController : MonoBehaviour
{
    /// <summary>Real seconds the processing popup stays up before the pretend advert "loads".</summary>
    public const float ProcessingSeconds = 2.5f;

    public GalleryUIManager? m_ui;
    public GalleryStatusBar? m_status;
    /// <summary>
    /// Created on first use and kept, so later runs don't allocate another wait.
    /// </summary>
    private WaitForSecondsRealtime? m_processingWait;

    private GalleryUIManager ui => m_ui!;

    protected override void Start()
    {
        ui.OpenPanel<GalleryDialogsPage>(0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true);
        ui.ShowTopCanvas<GalleryStatusBar>();
        FadeManager.FadeOut(FadeManager.settings.fadeTransitionDelay, null, true);
        Report("Ready");
    }

    public void OpenButtonsPage() => ui.OpenPanel<GalleryButtonsPage>(0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true);

    public void OpenDialogsPage() => ui.OpenPanel<GalleryDialogsPage>(0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true);

    public void FadeToButtonsPage() => ui.OpenPanelWithFade<GalleryButtonsPage>(() => Report("Page switched behind the fade"), 0f, false, true);

    /// <summary>Three popups in a row: the first shows, the others wait their turn.</summary>
    public void QueueThree()
    {
        // Texts are set on all three straight away, on the instances OpenPopup returns, even
        // though the later two are still waiting to be shown.
        var first = ui.OpenPopup<InformationPopup>(0f, _instant: false)!;
        first.title = "First of three";
        first.message = "Close me and the next popup in the queue opens.";
        var second = ui.OpenPopup<GalleryInfoPopup>(0f, _instant: false)!;
        second.title = "Second of three";
        second.message = "Waited behind the first one.";
        AskConfirm("Third of three", "The last one in the queue. Accept?");
        Report("Queued three popups");
    }

    public void ShowInfo()
    {
        var info = ui.OpenPopup<GalleryInfoPopup>(0f, _instant: false)!;
        info.title = "The family crest";
        info.message = "This box scaled in over a dimmed backdrop. Close it, or press Escape.";
    }

    public void ShowConfirm() => AskConfirm("Settle the debt?", "Pay 500 cash to clear your name with the family.");

    public void ShowProcessing()
    {
        ui.OpenProcessingPopup(ASceneManager.LoadingAdMessage);
        StartCoroutine(CloseProcessingCR());
    }

    /// <summary>
    /// Nested callbacks keep the order: uncovering is requested only from the covering fade's
    /// callback, and the report is sent from the uncovering fade's.
    /// </summary>
    public void RunLogoFade() => FadeManager.LogoFadeIn(0f, () => FadeManager.LogoFadeOut(0.3f, () => Report("Crest fade: covered and uncovered"), true), true);

    public void RunSimpleFade() => FadeManager.SimpleFadeIn(0f, () => FadeManager.SimpleFadeOut(0.3f, () => Report("Black fade: covered and uncovered"), true), true);

    public void Report(string text) => m_status?.Report(text);

    private void AskConfirm(string title, string message)
    {
        var confirm = ui.OpenPopup<ConfirmPopup>(0f, _instant: false)!;
        confirm.title = title;
        confirm.message = message;
        // The handlers capture this call's title, so each report names the question it answers.
        confirm.onConfirm += () => Report("Accepted: " + title);
        confirm.onDecline += () => Report("Declined: " + title);
    }

    private IEnumerator CloseProcessingCR()
    {
        // Counts real time, so a paused or slowed game clock doesn't hold the popup open.
        yield return m_processingWait ??= new WaitForSecondsRealtime(ProcessingSeconds);
        // The popup may have been closed or destroyed during the wait; then there is nothing to
        // close and no report is made.
        if (ui.m_processingPopup.IsAlive() && ui.m_processingPopup.gameObject.activeSelf)
        {
            ui.CloseProcessingPopup();
            Report("Advert loaded");
        }
    }
}
