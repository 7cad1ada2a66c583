/*
 * Checks how the brain picks the virtual camera to show: by priority, by recency when priorities
 * tie, and only among cameras that are enabled, active and not destroyed. The tests build a host
 * first, then a CameraRig with the real camera and its brain, then virtual cameras parked at
 * different points, so the rig's position tells which one is showing. A change is read back only
 * after a host step, which runs Update and then the brain's pass. Blends are cuts, except where
 * activation events are watched during a blend.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

public class CameraPriorityTests
{
    [Fact]
    public void Highest_priority_wins_and_ties_go_to_the_most_recently_enabled_or_raised()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var a = CameraRig.Vcam("A", 10, new Vector3(1, 0, 0));
        var low = CameraRig.Vcam("Low", 5, new Vector3(2, 0, 0));
        var b = CameraRig.Vcam("B", 10, new Vector3(3, 0, 0));
        host.Step();
        Assert.Same(b, rig.brain.activeVirtualCamera); // equal to A, enabled later
        Assert.Equal(new Vector3(3, 0, 0), rig.position);

        // Setting the same priority again is not a raise.
        a.priority = 10;
        host.Step();
        Assert.Same(b, rig.brain.activeVirtualCamera);

        // Lowering and raising back to the tie makes A the most recent.
        a.priority = 0;
        a.priority = 10;
        host.Step();
        Assert.Same(a, rig.brain.activeVirtualCamera);

        // Re-enabling counts as recent too.
        b.enabled = false;
        b.enabled = true;
        host.Step();
        Assert.Same(b, rig.brain.activeVirtualCamera);

        // Lowering the live one below another does not need a tie to lose.
        b.priority = 1;
        // A has to drop too, or its 10 would beat Low's 5. With A and B both at 1, Low leads
        // alone.
        a.priority = 1;
        host.Step();
        Assert.Same(low, rig.brain.activeVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), rig.position);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_cameras_drop_out()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var back = CameraRig.Vcam("Back", 1, new Vector3(0, 1, 0));
        var top = CameraRig.Vcam("Top", 50, new Vector3(0, 2, 0));
        host.Step();
        Assert.Same(top, rig.brain.activeVirtualCamera);

        top.enabled = false;
        host.Step();
        Assert.Same(back, rig.brain.activeVirtualCamera);
        Assert.False(top.isLive);
        Assert.True(back.isLive);

        top.enabled = true;
        host.Step();
        Assert.Same(top, rig.brain.activeVirtualCamera);

        // Switches off the owning object instead of the component, a separate way for a camera to
        // leave the choice.
        top.gameObject.SetActive(false);
        host.Step();
        Assert.Same(back, rig.brain.activeVirtualCamera);

        top.gameObject.SetActive(true);
        host.Step();
        Assert.Same(top, rig.brain.activeVirtualCamera);

        EngineObject.Destroy(top.gameObject);
        host.Step(); // gone at the end of this frame
        // Top is still there during the step before, so the brain first has to choose without it
        // here.
        host.Step();
        Assert.Same(back, rig.brain.activeVirtualCamera);
        Assert.Equal(new Vector3(0, 1, 0), rig.position);

        // With none left the camera stays where the last one put it.
        back.enabled = false;
        host.Step();
        Assert.Null(rig.brain.activeVirtualCamera);
        Assert.Equal(new Vector3(0, 1, 0), rig.position);
    }

    [Fact]
    public void Changes_made_in_update_show_on_the_same_frame()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var a = CameraRig.Vcam("A", 10, new Vector3(1, 0, 0));
        var b = CameraRig.Vcam("B", 0, new Vector3(2, 0, 0));
        var c = CameraRig.Vcam("C", 10, new Vector3(3, 0, 0));
        // C ties with A at 10 and was made later, so it would win the first step if it stayed
        // enabled.
        c.enabled = false;
        var driver = new GameObject("Driver").AddComponent<OnUpdate>();
        host.Step();
        Assert.Equal(new Vector3(1, 0, 0), rig.position);

        driver.action = () => { a.priority = 0; b.priority = 10; };
        host.Step();
        Assert.Equal(new Vector3(2, 0, 0), rig.position);

        // A camera enabled in Update is computed and shown that frame.
        driver.action = () => c.enabled = true;
        host.Step();
        Assert.Equal(new Vector3(3, 0, 0), rig.position);
    }

    [Fact]
    public void Activation_is_raised_once_per_switch_with_the_incoming_and_outgoing_cameras()
    {
        using var host = CameraRig.Host();
        var rig = new CameraRig(CameraBlendStyle.EaseInOut, 0.5f);
        var seen = new List<(VirtualCamera incoming, VirtualCamera? outgoing, bool blending)>();
        // Reads isBlending inside the callback, which shows that the blend has already begun when
        // the event is raised.
        rig.brain.onCameraActivated += (i, o) => seen.Add((i, o, rig.brain.isBlending));
        var a = CameraRig.Vcam("A", 10, Vector3.Zero);
        var b = CameraRig.Vcam("B", 0, Vector3.One);
        host.StepFrames(3);
        Assert.Equal(new[] { (a, (VirtualCamera?)null, false) }, seen);

        // Priority changes that keep the same camera live raise nothing.
        b.priority = 5;
        a.priority = 20;
        host.StepFrames(3);
        Assert.Single(seen);

        a.priority = 0;
        // Two frames make 0.25 s, half of the 0.5 s blend, so the next switch interrupts it.
        host.StepFrames(2);
        // Both cameras now stand at 0. A takes the tie because its raise to 20 came after B's
        // raise to 5; B being lowered last does not make it recent.
        b.priority = 0; // back to A mid-blend
        // 20 frames are 2.5 s, long past the blend's end, so an extra event raised on completion
        // would show up in the list.
        host.StepFrames(20);
        Assert.Equal(new[] { (a, (VirtualCamera?)null, false), (b, a, true), (a, b, true) }, seen);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_switch_still_happens()
    {
        using var host = CameraRig.Host();
        using var log = new Log.Capture();
        var rig = new CameraRig(CameraBlendStyle.Cut);
        rig.brain.onCameraActivated += (_, _) => throw new InvalidOperationException("listener broke");
        var a = CameraRig.Vcam("A", 10, new Vector3(4, 0, 0));
        host.Step();
        // Getting here also shows that the listener's exception did not escape from the step.
        Assert.Same(a, rig.brain.activeVirtualCamera);
        Assert.Equal(new Vector3(4, 0, 0), rig.position);
        Assert.Contains(log.Errors, e => e.Contains("listener broke"));
    }
}
