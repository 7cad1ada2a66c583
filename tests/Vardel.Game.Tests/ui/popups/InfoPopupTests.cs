/*
 * Checks how information popups animate in and out, when they accept clicks and how they come out
 * of the manager's queue. Each test builds its own host and PopupRig, opens a popup through the
 * manager and steps the host to read scale, alpha and click blocking at chosen moments.
 * TestInfoPopup animates its box and backdrop and can be clicked at once, whereas InformationPopup
 * blocks clicks until it is shown.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

public sealed class InfoPopupTests
{
    [Fact]
    public void The_info_popup_fades_its_backdrop_in_and_scales_its_box_up_along_its_curve()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var popup = rig.info;
        var backdrop = popup.m_modalImg!;
        var authored = UIStyle.Backdrop;

        rig.manager.OpenPopup<TestInfoPopup>(0f, _instant: false);
        // Opening sets the start state right away, before any frame has run, so the popup does not
        // flash up at full size.
        Assert.Equal(0f, backdrop.color.a);
        Assert.Equal(0f, popup.m_mainContainerRectTfm!.localScale.X);
        // Clickable at once: the routine does not wait for its tweens.
        Assert.False(popup.m_blockClickGO!.activeSelf);

        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // The curve overshoots before it settles at 1, so the largest scale has to be tracked
            // frame by frame; the final value alone would not show it.
            peak = MathF.Max(peak, popup.m_mainContainerRectTfm.localScale.X);
        }

        Assert.InRange(peak, 1.05f, 1.1f);
        // The last argument is the number of decimal places compared.
        Assert.Equal(1f, popup.m_mainContainerRectTfm.localScale.X, 3);
        Assert.Equal(authored.a, backdrop.color.a, 3);
        Assert.Equal(authored.r, backdrop.color.r, 3);
    }

    [Fact]
    public void Hiding_shrinks_the_box_while_the_backdrop_keeps_its_colour_then_deactivates()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var popup = rig.info;
        rig.manager.OpenPopup<TestInfoPopup>(0f, _instant: false);
        host.Step(1f);

        rig.manager.CloseActivePopup(false);
        // Clicks are blocked from the moment hiding starts, without waiting for a frame.
        Assert.True(popup.m_blockClickGO!.activeSelf);
        // Half the hide time gives 1 - 0.5² = 0.75; the range below allows for the frame length.
        host.Step(popup.m_hideDuration * 0.5f);
        float mid = popup.m_mainContainerRectTfm!.localScale.X;
        // InQuad: three quarters of the size are left at half time.
        Assert.InRange(mid, 0.65f, 0.85f);
        Assert.Equal(UIStyle.Backdrop.a, popup.m_modalImg!.color.a, 3);
        Assert.True(popup.gameObject.activeSelf);
        // The second half plus a small margin, so that the last frame surely lies past the end of
        // the animation.
        host.Step(popup.m_hideDuration * 0.5f + 0.05f);

        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(0f, popup.m_mainContainerRectTfm.localScale.X, 3);
    }

    [Fact]
    public void The_show_delay_runs_on_game_time()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var popup = rig.info;
        // With the time scale at 0, the host step of one second adds no game time. The 0.2 s delay
        // therefore does not run out and the box stays at scale 0.
        Time.timeScale = 0f;

        rig.manager.OpenPopup<TestInfoPopup>(0.2f, _instant: false);
        host.Step(1f);
        Assert.Equal(0f, popup.m_mainContainerRectTfm!.localScale.X);

        Time.timeScale = 1f;
        // One second covers the delay of 0.2 s and the show animation after it.
        host.Step(1f);
        Assert.Equal(1f, popup.m_mainContainerRectTfm.localScale.X, 3);
    }

    [Fact]
    public void A_popup_taken_from_the_queue_presents_itself()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        rig.manager.OpenPopup<InformationPopup>(0f, _instant: false);
        // A single request while another popup is active only joins the queue, so this popup stays
        // inactive until the first one closes.
        rig.manager.OpenPopup<TestInfoPopup>(0f, _instant: false);
        host.Step(0.5f);
        Assert.False(rig.info.gameObject.activeSelf);

        rig.manager.CloseActivePopup(false);
        // Long enough for the first popup to hide and the queued one to finish showing, with no
        // further call to open it.
        host.Step(1.5f);

        Assert.Same(rig.info, rig.manager.active);
        Assert.Equal(1f, rig.info.m_mainContainerRectTfm!.localScale.X, 3);
        Assert.False(rig.info.m_blockClickGO!.activeSelf);
    }

    [Fact]
    public void The_information_popup_shows_its_title_and_message_and_its_box_grows_in()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();

        var popup = rig.manager.OpenPopup<InformationPopup>(0f, _instant: false)!;
        // The texts are set on the popup after it was opened and before the first step.
        popup.title = "Wanted";
        popup.message = "Dead or alive.";
        var box = popup.m_presenter!.m_box!;
        Assert.True(box.localScale.X < 1f);
        Assert.Equal(0f, popup.m_presenter.m_boxGroup!.alpha);
        // Clicks are blocked during the show animation and allowed again once the show duration
        // has passed.
        Assert.True(popup.m_blockClickGO!.activeSelf);
        host.Step(popup.m_showDuration + 0.05f);

        Assert.Equal("Wanted", popup.m_title!.text);
        Assert.Equal("Dead or alive.", popup.m_message!.text);
        Assert.Equal(1f, box.localScale.X, 3);
        Assert.Equal(1f, popup.m_presenter.m_boxGroup.alpha, 3);
        Assert.False(popup.m_blockClickGO.activeSelf);

        popup.m_closeButton!.InvokeOnClick();
        host.Step(popup.m_hideDuration + 0.05f);
        Assert.False(popup.gameObject.activeSelf);
    }
}
