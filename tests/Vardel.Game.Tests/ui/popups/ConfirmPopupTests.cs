using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

public sealed class ConfirmPopupTests
{
    public enum Route { CloseButton, BackKey, ClosePopup, ForcedClose, AnotherPopupShownOnTop }

    [Theory]
    [InlineData(Route.CloseButton)]
    [InlineData(Route.BackKey)]
    [InlineData(Route.ClosePopup)]
    [InlineData(Route.ForcedClose)]
    [InlineData(Route.AnotherPopupShownOnTop)]
    public void A_confirm_popup_closed_any_other_way_counts_as_declined_once(Route route)
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var answers = new Answers();
        var popup = rig.manager.OpenPopup<BareConfirmPopup>(0f, false)!;
        answers.Listen(popup);
        host.Step(0.5f);

        switch (route)
        {
            case Route.CloseButton: popup.m_closeButton!.InvokeOnClick(); break;
            case Route.BackKey: host.PressKey(KeyCode.Escape); break;
            case Route.ClosePopup: rig.manager.ClosePopup<BareConfirmPopup>(0f, false); break;
            case Route.ForcedClose: rig.manager.CloseActivePopup(true); break;
            case Route.AnotherPopupShownOnTop:
                // Asked twice while another is active: the second request shows it at once and closes the active one.
                rig.manager.OpenPopup<InformationPopup>(0f, false);
                rig.manager.OpenPopup<InformationPopup>(0f, false);
                break;
        }
        host.Step(1f);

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
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var answers = new Answers();
        AConfirmPopup popup = selfClosing ? rig.manager.OpenPopup<ConfirmPopup>(0f, false)! : rig.manager.OpenPopup<BareConfirmPopup>(0f, false)!;
        answers.Listen(popup);
        host.Step(0.5f);
        var target = button == "accept" ? popup.m_acceptButton! : popup.m_declineButton!;

        target.InvokeOnClick();
        host.Step(1f);

        Assert.Equal(confirms, answers.confirms);
        Assert.Equal(declines, answers.declines);
        Assert.Equal(openAfter, popup.gameObject.activeSelf);
    }

    [Fact]
    public void A_decline_by_button_then_a_close_still_declines_only_once()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var answers = new Answers();
        var popup = rig.manager.OpenPopup<BareConfirmPopup>(0f, false)!;
        answers.Listen(popup);
        host.Step(0.5f);

        popup.m_declineButton!.InvokeOnClick();
        popup.m_declineButton.InvokeOnClick();
        rig.manager.CloseActivePopup(false);
        host.Step(1f);

        Assert.Equal(1, answers.declines);
    }

    [Fact]
    public void Listeners_do_not_outlive_the_popup_being_closed()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var first = new Answers();
        var second = new Answers();
        var popup = rig.manager.OpenPopup<ConfirmPopup>(0f, false)!;
        first.Listen(popup);
        host.Step(0.5f);
        popup.m_acceptButton!.InvokeOnClick();
        host.Step(1f);

        rig.manager.OpenPopup<ConfirmPopup>(0f, false);
        second.Listen(popup);
        host.Step(0.5f);
        host.PressKey(KeyCode.Escape);
        host.Step(1f);

        Assert.Equal((1, 0), (first.confirms, first.declines));
        Assert.Equal((0, 1), (second.confirms, second.declines));
    }

    [Fact]
    public void A_real_tap_on_accept_confirms_once_the_popup_has_finished_showing()
    {
        using var host = new HeadlessHost();
        var rig = PopupRig.Build();
        var answers = new Answers();
        var popup = rig.manager.OpenPopup<ConfirmPopup>(0f, false)!;
        answers.Listen(popup);
        host.Step(0.6f);

        var r = popup.m_acceptButton!.rectTransform.canvasRect;
        host.Tap(r.center * rig.manager.canvas!.scaleFactor);
        host.Step(1f);

        Assert.Equal((1, 0), (answers.confirms, answers.declines));
        Assert.False(popup.gameObject.activeSelf);
    }
}
