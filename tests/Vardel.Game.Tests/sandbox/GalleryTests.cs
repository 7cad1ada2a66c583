/*
 * Runs the UI gallery on a headless host and checks its pages, popups, fades and per-frame
 * allocations. Each test creates a Gallery, which boots the scene and waits until the launch fade
 * is gone, then works it with taps and the Escape key. Results are read from the panels' active
 * flags and from the status line's last report. Time moves only when the host is stepped, so the
 * step lengths between checks are chosen to land before, during or after an animation.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.gallery;

public sealed class GalleryTests
{
    /// <summary>
    /// Owns the host for one test; disposing it shuts the host down.
    /// </summary>
    private sealed class Gallery : IDisposable
    {
        public readonly HeadlessHost host = new(scenes: UIGallery.scenes);
        public UIGallery.Parts parts = null!;

        /// <summary>
        /// The first step has to come before UIGallery.last is read, because the static is filled
        /// in when the scene is built. The waits that follow let a test start from a settled
        /// screen.
        /// </summary>
        public Gallery()
        {
            host.Step();
            parts = UIGallery.last!;
            // The launch fade has lifted and the first page has finished showing.
            Assert.True(host.StepUntil(() => !parts.fades.m_logoFadeEffect!.isShown, 2f));
            host.Step(0.5f);
        }

        public AUIManager ui => parts.ui;

        /// <summary>A real tap at the middle of the named button, through the event system.</summary>
        public void Tap(string button) => TapButton(parts.namedButtons[button]);

        /// <summary>
        /// canvasRect is in canvas units and the host taps in screen pixels, hence the scale
        /// factor: a centre of (200, 100) at scale 2 is tapped at (400, 200).
        /// </summary>
        public void TapButton(PushButton b)
        {
            var r = b.rectTransform.canvasRect;
            var canvas = ui.canvas!;
            host.Tap(r.center * canvas.scaleFactor);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Presets with "Veil" in their name are exempt from needing a button.
    /// </summary>
    [Fact]
    public void The_gallery_boots_headless_on_its_first_page_without_errors()
    {
        // Opened before the gallery, so errors logged during the boot are caught too.
        using var log = new Log.Capture();
        using var g = new Gallery();

        Assert.Same(g.parts.dialogs, g.ui.currentPanel);
        Assert.Same(g.parts.dialogs, g.ui.rootPanel);
        Assert.True(g.parts.status.Visible);
        Assert.Equal("Ready", g.parts.status.lastReport);
        Assert.Empty(log.Errors);
        // Every colour preset of the registry has its button.
        foreach (var name in ApplicationManager.assets.buttonColorPresetDictionary.Keys)
            if (!name.Contains("Veil")) Assert.True(g.parts.namedButtons.ContainsKey(name), name);
    }

    [Fact]
    public void Each_page_opens_the_other_with_history_and_the_back_key_returns()
    {
        using var g = new Gallery();

        g.Tap("ToButtons");
        g.host.Step(0.6f);
        Assert.Same(g.parts.buttons, g.ui.currentPanel);
        Assert.False(g.parts.dialogs.gameObject.activeSelf);
        // The history holds page types, not page objects, with the oldest first.
        Assert.Equal([typeof(GalleryDialogsPage)], g.ui.previousPanels.ToArray());

        g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);
        Assert.Same(g.parts.dialogs, g.ui.currentPanel);
        Assert.Empty(g.ui.previousPanels);
        Assert.True(g.parts.dialogs.gameObject.activeSelf);
        Assert.False(g.parts.buttons.gameObject.activeSelf);

        // Out and back by the buttons: both pages are in the history.
        g.Tap("ToButtons");
        g.host.Step(0.6f);
        g.Tap("ToDialogs");
        g.host.Step(0.6f);
        Assert.Same(g.parts.dialogs, g.ui.currentPanel);
        // Going back by button adds to the history instead of unwinding it, so the next Escape
        // leads to the buttons page, the last entry.
        Assert.Equal([typeof(GalleryDialogsPage), typeof(GalleryButtonsPage)], g.ui.previousPanels.ToArray());
        g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);
        Assert.Same(g.parts.buttons, g.ui.currentPanel);

        g.host.PressKey(KeyCode.Escape);
        // Read without another step, so the report must be written within the key press.
        Assert.Contains("history is empty", g.parts.status.lastReport);
    }

    [Fact]
    public void Three_popups_opened_in_a_row_show_one_after_another()
    {
        using var g = new Gallery();
        var first = g.ui.GetPopup<InformationPopup>()!;
        var second = g.ui.GetPopup<GalleryInfoPopup>()!;
        var third = g.ui.GetPopup<ConfirmPopup>()!;

        g.Tap("Queue");
        g.host.Step(0.6f);
        // All three were requested by one tap, but only the first may be active; the others wait
        // for their turn.
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.False(third.gameObject.activeSelf);

        g.TapButton(first.m_closeButton!);
        // Long enough for the first popup to close and the second to finish opening.
        g.host.Step(1.2f);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(second.gameObject.activeSelf);
        // Taken from the queue, it presents itself: the box has grown in.
        Assert.Equal(1f, second.m_mainContainerRectTfm!.localScale.X, 2);

        // The second popup is closed by key and the first by button, so both ways of closing are
        // shown to move the queue on.
        g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);
        Assert.False(second.gameObject.activeSelf);
        Assert.True(third.gameObject.activeSelf);
        // Compared to two decimals, so a tiny remainder of the fade does not fail it.
        Assert.Equal(1f, third.m_presenter!.m_boxGroup!.alpha, 2);
    }

    /// <summary>
    /// Close and Escape must count as a refusal, so they expect the same report as Decline. A
    /// choice that names none of the three buttons presses Escape.
    /// </summary>
    [Theory]
    [InlineData("Accept", "Accepted: Settle the debt?")]
    [InlineData("Decline", "Declined: Settle the debt?")]
    [InlineData("Close", "Declined: Settle the debt?")]
    [InlineData("", "Declined: Settle the debt?")]
    public void The_confirm_popup_reports_its_answer_on_screen(string choice, string report)
    {
        using var g = new Gallery();
        var confirm = g.ui.GetPopup<ConfirmPopup>()!;
        // Collects the gallery's reports from here on, leaving out those of the boot.
        var reports = new List<string>();
        Log.onLine += (_, text) => { if (text.StartsWith("UI gallery - ")) reports.Add(text); };

        g.Tap("Confirm");
        g.host.Step(0.6f);
        Assert.True(confirm.gameObject.activeSelf);
        if (choice == "Accept") g.TapButton(confirm.m_acceptButton!);
        else if (choice == "Decline") g.TapButton(confirm.m_declineButton!);
        else if (choice == "Close") g.TapButton(confirm.m_closeButton!);
        else g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);

        Assert.False(confirm.gameObject.activeSelf);
        Assert.Equal(report, g.parts.status.lastReport);
        // Exactly one report: opening the popup writes none, and an answer must not be reported
        // twice.
        Assert.Single(reports);
    }

    [Fact]
    public void The_processing_popup_shows_loading_and_closes_when_the_pretend_advert_loads()
    {
        using var g = new Gallery();
        var processing = g.ui.m_processingPopup!;

        g.Tap("Processing");
        // Checked with no step after the tap, so the popup has to open at once.
        Assert.True(processing.gameObject.activeSelf);
        Assert.Equal("Loading ad", processing.m_message!.text);
        // A tenth of a second past the pretend load, so the popup has just had time to close.
        g.host.Step(GalleryController.ProcessingSeconds + 0.1f);

        Assert.False(processing.gameObject.activeSelf);
        Assert.Equal("Advert loaded", g.parts.status.lastReport);
    }

    /// <summary>
    /// The flag picks which of the two covers is watched; both keep the same timing.
    /// </summary>
    [Theory]
    [InlineData("LogoFade", true, "Crest fade: covered and uncovered")]
    [InlineData("SimpleFade", false, "Black fade: covered and uncovered")]
    public void The_fade_buttons_cover_then_uncover_the_screen(string button, bool logo, string report)
    {
        using var g = new Gallery();
        var cover = logo ? g.parts.fades.m_logoFadeEffect! : g.parts.fades.m_simpleFadeEffect!;

        g.Tap(button);
        Assert.True(cover.isShown);
        // The cover is still up at 0.9 seconds and gone by 1.5.
        g.host.Step(0.9f);
        Assert.True(cover.isShown);
        g.host.Step(0.6f);

        Assert.False(cover.isShown);
        Assert.Equal(report, g.parts.status.lastReport);
    }

    [Fact]
    public void Fading_to_the_other_page_switches_it_behind_the_cover()
    {
        using var g = new Gallery();

        g.Tap("FadeToButtons");
        // At 0.3 seconds the old page is still current, at 0.7 the new one is while the cover
        // still hides the change, and by 1.4 the cover has lifted.
        g.host.Step(0.3f);
        Assert.Same(g.parts.dialogs, g.ui.currentPanel);
        g.host.Step(0.4f);
        Assert.Same(g.parts.buttons, g.ui.currentPanel);
        Assert.True(g.parts.fades.m_logoFadeEffect!.isShown);
        g.host.Step(0.7f);

        Assert.False(g.parts.fades.m_logoFadeEffect.isShown);
        Assert.Equal("Page switched behind the fade", g.parts.status.lastReport);
    }

    [Fact]
    public void The_idle_gallery_and_its_spinner_allocate_nothing_per_frame()
    {
        using var g = new Gallery();
        // Warm-up frames, so that one-time allocations such as first-use caches stay out of the
        // count.
        g.host.StepFrames(30);
        // The counter only grows and covers this thread alone, so the difference is what the 60
        // frames allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.host.StepFrames(60);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        g.Tap("Processing");
        // Warms up again, because opening the popup may allocate; only the steady spinning has to
        // be free.
        g.host.StepFrames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        g.host.StepFrames(60);
        long spinning = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, idle);
        Assert.Equal(0L, spinning);
    }
}
