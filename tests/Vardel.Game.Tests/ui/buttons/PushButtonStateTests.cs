/*
 * Checks when a button is interactable and when its veil shows. isInteractable holds the request
 * and interactable the result, which for a video button also needs a video to be ready;
 * ForceBlackVeilInvisible hides the veil whatever the result. A video button learns of
 * availability when it is enabled, when it becomes a video button and when the application
 * notifies, so tests call UseAds before they build one. onInteractableChangeAction reports changes
 * of the result, and tests collect its values to see which changes were announced.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class PushButtonStateTests : IDisposable
{
    private readonly ButtonRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private static readonly Vector2 s_at = new(400f, 600f);

    /// <summary>A button's set-up: a video button or not, interactable as asked, the video ready, the veil forced invisible; unset is false.</summary>
    public sealed record Setup(bool video = false, bool asked = false, bool ready = false, bool forceInvisible = false);

    /// <summary>What comes of it: the control interactable (and a tap clicks), the veil shown.</summary>
    public sealed record Expected(bool interactable, bool veil);

    /// <summary>
    /// The rows follow two rules: interactable is asked and (not video or ready), and the veil
    /// shows when the button is not interactable and not forced invisible. For example, a video
    /// button that is asked but not ready gives false and a shown veil; forcing the veil invisible
    /// changes only the second value.
    /// </summary>
    public static TheoryData<Setup, Expected> States => new()
    {
        { new Setup(asked: true), new Expected(interactable: true, veil: false) },
        { new Setup(), new Expected(interactable: false, veil: true) },
        { new Setup(forceInvisible: true), new Expected(interactable: false, veil: false) },
        { new Setup(asked: true, forceInvisible: true), new Expected(interactable: true, veil: false) },
        { new Setup(video: true, asked: true, ready: true), new Expected(interactable: true, veil: false) },
        { new Setup(video: true, asked: true), new Expected(interactable: false, veil: true) },
        { new Setup(video: true, ready: true), new Expected(interactable: false, veil: true) },
        { new Setup(video: true), new Expected(interactable: false, veil: true) },
        { new Setup(video: true, asked: true, forceInvisible: true), new Expected(interactable: false, veil: false) },
        { new Setup(video: true, ready: true, forceInvisible: true), new Expected(interactable: false, veil: false) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_effective_state_combines_the_request_video_availability_and_the_forced_veil(Setup setup, Expected expected)
    {
        var (video, asked, ready, forceInvisible) = setup;
        var (expectInteractable, expectVeil) = expected;
        m_rig.UseAds(enableAds: true, videoReady: ready);
        var b = m_rig.Plain("btn", s_at.X, s_at.Y, p => p.m_adButton = video);
        // Set ahead of the request, so that the request is applied with the forced veil already in
        // place.
        b.ForceBlackVeilInvisible = forceInvisible;
        b.isInteractable = asked;
        m_rig.host.Step();

        Assert.Equal(expectInteractable, b.interactable);
        Assert.Equal(expectVeil, ButtonRig.VeilShown(b));
        // The active objects follow the veil, not the interactable state: a button that is off but
        // has its veil forced invisible still shows them.
        Assert.Equal(!expectVeil, b.m_activeGOArray[0].activeSelf);
        m_rig.host.Tap(s_at);
        Assert.Equal(expectInteractable ? 1 : 0, m_rig.Clicks("btn"));
    }

    [Fact]
    public void A_video_button_waits_for_the_availability_notification()
    {
        m_rig.UseAds(enableAds: true, videoReady: false);
        var b = m_rig.Plain("video", s_at.X, s_at.Y, p => p.m_adButton = true);
        var changes = new List<bool>();
        b.onInteractableChangeAction += changes.Add;
        m_rig.host.Step();
        b.isInteractable = true;
        Assert.False(b.interactable);
        Assert.True(ButtonRig.VeilShown(b));

        // Readiness alone changes nothing until the application notifies.
        m_rig.SetVideoReady(true, notify: false);
        m_rig.host.Step();
        Assert.False(b.interactable);

        // The poll notifies within the call, so the new state can be read without stepping a
        // frame.
        m_rig.app!.PollRewardedVideoAvailability();
        Assert.True(b.interactable);
        Assert.False(ButtonRig.VeilShown(b));
        m_rig.SetVideoReady(false);
        Assert.False(b.interactable);
        // Only the two notified changes are announced. The unavailable state at the start, the
        // repeated request and the silent readiness add no entry.
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_video_button_rechecks_availability_when_enabled_again()
    {
        m_rig.UseAds(enableAds: true, videoReady: true);
        var b = m_rig.Plain("video", s_at.X, s_at.Y, p => p.m_adButton = true);
        m_rig.host.Step();
        Assert.True(b.interactable);
        b.gameObject.SetActive(false);
        // Changed without notice while the button is inactive, so only the check made on enabling
        // can discover it.
        m_rig.SetVideoReady(false, notify: false);
        b.gameObject.SetActive(true);
        Assert.False(b.interactable);
        Assert.True(ButtonRig.VeilShown(b));
    }

    [Fact]
    public void A_video_button_is_deactivated_at_its_first_frame_when_ads_are_off()
    {
        // The video is ready, which leaves the ads switch as the only reason for the button to go.
        m_rig.UseAds(enableAds: false, videoReady: true);
        var video = m_rig.Plain("video", s_at.X, s_at.Y, p => p.m_adButton = true);
        var plain = m_rig.Plain("plain", 100f, 100f);
        // Deactivation waits for the first frame, so code that runs right after creation still
        // finds the button active.
        Assert.True(video.gameObject.activeSelf);
        m_rig.host.Step();
        Assert.False(video.gameObject.activeSelf);
        Assert.True(plain.gameObject.activeSelf);
    }

    [Fact]
    public void A_destroyed_video_button_stops_listening()
    {
        m_rig.UseAds(enableAds: true, videoReady: false);
        var b = m_rig.Plain("video", s_at.X, s_at.Y, p => p.m_adButton = true);
        int changes = 0;
        b.onInteractableChangeAction += _ => changes++;
        m_rig.host.Step();
        EngineObject.Destroy(b.gameObject);
        m_rig.host.Step();
        // A button still listening would turn from not interactable to interactable here and raise
        // the event.
        m_rig.SetVideoReady(true);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Making_a_button_a_video_button_later_follows_availability()
    {
        m_rig.UseAds(enableAds: true, videoReady: false);
        var b = m_rig.Plain("later", s_at.X, s_at.Y);
        m_rig.host.Step();
        Assert.True(b.interactable);
        // Switching the flag applies the current availability at once, with no frame or
        // notification needed.
        b.AdButton = true;
        Assert.False(b.interactable);
        m_rig.SetVideoReady(true);
        Assert.True(b.interactable);
        b.AdButton = false;
        // An ordinary button ignores the loss of the video, so the state stays true.
        m_rig.SetVideoReady(false);
        Assert.True(b.interactable);
    }

    [Fact]
    public void A_forced_invisible_veil_hides_the_veil_without_change_events_until_released()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        var changes = new List<bool>();
        b.onInteractableChangeAction += changes.Add;
        b.ForceBlackVeilInvisible = true;
        b.isInteractable = false;
        // The result is already false although no event has announced it; a subscriber hears of it
        // only when the veil is released.
        Assert.False(b.interactable);
        Assert.False(ButtonRig.VeilShown(b));
        Assert.Empty(changes);

        // Releasing re-applies the real state, veil and event included.
        b.ForceBlackVeilInvisible = false;
        Assert.True(ButtonRig.VeilShown(b));
        Assert.Equal([false], changes);
    }

    [Fact]
    public void The_change_event_fires_only_when_the_effective_state_changes()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        var changes = new List<bool>();
        b.onInteractableChangeAction += changes.Add;
        // Repeats the state the button starts in, so it raises nothing. Of the four assignments,
        // only the second and the fourth change the result.
        b.isInteractable = true;
        b.isInteractable = false;
        b.isInteractable = false;
        b.isInteractable = true;
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void A_canvas_group_that_blocks_interaction_stops_clicks_without_touching_the_flag()
    {
        var b = m_rig.Plain("btn", s_at.X, s_at.Y);
        // The group sits on the canvas, above the button, so it blocks clicks from outside while
        // the button's own request stays true.
        m_rig.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        m_rig.host.Step();
        m_rig.host.Tap(s_at);
        Assert.Equal(0, m_rig.Clicks("btn"));
        Assert.True(b.isInteractable);
    }
}
