/*
 * Checks that a confirm popup gives exactly one answer each time it is shown, whichever way it is
 * closed. PopupRig supplies the manager and the popups, Answers counts confirms and declines, and
 * OpenListened joins them and waits for the show animation. The tests then click, tap, press a key
 * or close through the manager, step the host so that hiding can finish, and compare the counts.
 * BareConfirmPopup stays open after an answer, while ConfirmPopup closes itself.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

public sealed class ConfirmPopupTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly PopupRig m_rig = PopupRig.Build();

    public void Dispose() => m_host.Dispose();

    /// <summary>Opens the popup with <paramref name="answers"/> listening and lets it show for <paramref name="settle"/> seconds.</summary>
    private T OpenListened<T>(Answers answers, float settle = 0.5f) where T : AConfirmPopup
    {
        var popup = m_rig.manager.OpenPopup<T>(0f, _instant: false)!;
        // Listening starts after the popup is opened but before time moves on, so no answer given
        // while it shows can be missed.
        answers.Listen(popup);
        m_host.Step(settle);
        return popup;
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Route { CloseButton, BackKey, ClosePopup, ForcedClose, AnotherPopupShownOnTop }

    [Theory]
    [InlineData(Route.CloseButton)]
    [InlineData(Route.BackKey)]
    [InlineData(Route.ClosePopup)]
    [InlineData(Route.ForcedClose)]
    [InlineData(Route.AnotherPopupShownOnTop)]
    public void A_confirm_popup_closed_any_other_way_counts_as_declined_once(Route route)
    {
        var answers = new Answers();
        var popup = OpenListened<BareConfirmPopup>(answers);

        switch (route)
        {
            case Route.CloseButton: popup.m_closeButton!.InvokeOnClick(); break;
            case Route.BackKey: m_host.PressKey(KeyCode.Escape); break;
            case Route.ClosePopup: m_rig.manager.ClosePopup<BareConfirmPopup>(0f, false); break;
            case Route.ForcedClose: m_rig.manager.CloseActivePopup(true); break;
            case Route.AnotherPopupShownOnTop:
                // Asked twice while another is active: the second request shows it at once and closes the active one.
                m_rig.manager.OpenPopup<InformationPopup>(0f, _instant: false);
                m_rig.manager.OpenPopup<InformationPopup>(0f, _instant: false);
                break;
        }
        // Gives the hide animation time to end; the popup is expected to be inactive only after
        // that.
        m_host.Step(1f);

        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(0, answers.confirms);
        Assert.Equal(1, answers.declines);
    }

    // popup kind (true = self-closing), button → confirms, declines, still open afterwards
    [Theory]
    [InlineData(false, "accept", 1, 0, true)]
    [InlineData(false, "decline", 0, 1, true)]
    [InlineData(true, "accept", 1, 0, false)]
    [InlineData(true, "decline", 0, 1, false)]
    public void The_answer_buttons_answer_once_and_the_plain_popup_closes_itself(bool selfClosing, string button, int confirms, int declines, bool openAfter)
    {
        var answers = new Answers();
        // The bare popup separates answering from closing: it must remain active after either
        // button, so its count comes from the click alone.
        AConfirmPopup popup = selfClosing ? OpenListened<ConfirmPopup>(answers) : OpenListened<BareConfirmPopup>(answers);
        var target = button == "accept" ? popup.m_acceptButton! : popup.m_declineButton!;

        target.InvokeOnClick();
        m_host.Step(1f);

        Assert.Equal(confirms, answers.confirms);
        Assert.Equal(declines, answers.declines);
        Assert.Equal(openAfter, popup.gameObject.activeSelf);
    }

    [Fact]
    public void A_decline_by_button_then_a_close_still_declines_only_once()
    {
        var answers = new Answers();
        var popup = OpenListened<BareConfirmPopup>(answers);

        popup.m_declineButton!.InvokeOnClick();
        popup.m_declineButton.InvokeOnClick();
        // The third chance to decline after two clicks. Closing counts as a decline only when no
        // answer was given before, so the total stays at 1.
        m_rig.manager.CloseActivePopup(false);
        m_host.Step(1f);

        Assert.Equal(1, answers.declines);
    }

    [Fact]
    public void Listeners_do_not_outlive_the_popup_being_closed()
    {
        var first = new Answers();
        var second = new Answers();
        var popup = OpenListened<ConfirmPopup>(first);
        popup.m_acceptButton!.InvokeOnClick();
        m_host.Step(1f);

        m_rig.manager.OpenPopup<ConfirmPopup>(0f, _instant: false);
        // The popup from the first opening is used again here, so this relies on the manager
        // showing the same instance the second time.
        second.Listen(popup);
        m_host.Step(0.5f);
        // Closes the second showing as a decline. Had the first listener stayed attached, its
        // declines would rise to 1 as well.
        m_host.PressKey(KeyCode.Escape);
        m_host.Step(1f);

        Assert.Equal((1, 0), (first.confirms, first.declines));
        Assert.Equal((0, 1), (second.confirms, second.declines));
    }

    [Fact]
    public void A_real_tap_on_accept_confirms_once_the_popup_has_finished_showing()
    {
        var answers = new Answers();
        // Waits longer than the other tests, as a tap should count only when the popup has
        // finished showing.
        var popup = OpenListened<ConfirmPopup>(answers, 0.6f);

        var r = popup.m_acceptButton!.rectTransform.canvasRect;
        // The rect is in canvas units, so its centre is multiplied by the canvas scale factor to
        // get the point to tap.
        m_host.Tap(r.center * m_rig.manager.canvas!.scaleFactor);
        m_host.Step(1f);

        Assert.Equal((1, 0), (answers.confirms, answers.declines));
        Assert.False(popup.gameObject.activeSelf);
    }
}
