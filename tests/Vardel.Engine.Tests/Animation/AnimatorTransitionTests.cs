/*
 * Checks how an animator controller moves between its states: by trigger, exit time, integer,
 * float and bool conditions, and what happens when the graph itself is faulty. Each test opens a
 * HeadlessHost, builds a controller from TestClips, hands it to an AnimatedRig, then changes
 * parameters and calls host.Step so that the animator evaluates them. A changed parameter
 * therefore shows in the current state after the following step. The state added first is the one
 * the rig starts in.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var c = new AnimatorController("Banner").AddTrigger("Show").AddTrigger("Hide").AddTrigger("Reset");
        var hidden = c.AddState("Hidden", TestClips.Hold("Hidden", 0f));
        var shown = c.AddState("Shown", TestClips.Hold("Shown", 90f));
        hidden.AddTransition("Shown").If("Show").WithDuration(0.25f);
        shown.AddTransition("Hidden").If("Hide");
        c.AddAnyStateTransition("Hidden").If("Reset");
        var rig = new AnimatedRig(c);
        host.Step();
        rig.animator.SetTrigger("Show");
        // Taking the transition clears the trigger, so it already reads false while the 0.25 s
        // blend is still running. The longer step below finishes that blend.
        host.Step();
        Assert.False(rig.animator.GetBool("Show"));
        Assert.True(rig.animator.IsInTransition(0));
        host.Step(0.25f);
        Assert.True(rig.Current.IsName("Shown"));
        Assert.Equal(90f, TestClips.AngleZ(rig.Bone(HumanoidRig.ArmR)), 2);

        rig.animator.SetTrigger("Hide");
        host.Step();
        Assert.True(rig.Current.IsName("Hidden")); // zero duration: at once
        rig.animator.SetTrigger("Reset");           // already hidden: any-state does not restart it
        // The any-state transition leads to the state that is already playing, so it is not taken
        // and its trigger stays set until ResetTrigger clears it.
        host.Step(0.25f);
        Assert.True(rig.animator.GetBool("Reset"));
        Assert.InRange(rig.Current.normalizedTime, 0.25f, 0.3f);
        rig.animator.ResetTrigger("Reset");
        Assert.False(rig.animator.GetBool("Reset"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_source_to_play_that_far()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var c = new AnimatorController();
        c.AddState("Intro", TestClips.Ramp("Intro", 0.5f)).AddTransition("Loop").AfterExitTime(1f).WithDuration(0f);
        c.AddState("Loop", TestClips.Hold("Loop", -30f));
        var rig = new AnimatedRig(c);
        // Stops one frame short of the 0.5 s clip's end. The next step reaches normalized time 1,
        // the exit time, and with a zero duration Loop is current in that same frame.
        host.Step(0.5f - TestClips.Frame);
        Assert.True(rig.Current.IsName("Intro"));
        host.Step();
        Assert.True(rig.Current.IsName("Loop"));
    }

    /// <summary>
    /// Transitions exist for 0 to 3, so -1 and 7 match no condition and the crate stays Whole.
    /// </summary>
    [Theory]
    [InlineData(-1, "Whole")]
    [InlineData(0, "Break 0")]
    [InlineData(2, "Break 2")]
    [InlineData(7, "Whole")]
    public void An_integer_picks_one_of_several_transitions(int index, string expected)
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var c = new AnimatorController("Crate").AddInt("Index", -1);
        var whole = c.AddState("Whole", TestClips.Hold("Whole", 0f));
        for (int i = 0; i < 4; i++)
        {
            c.AddState("Break " + i, TestClips.Hold("Break " + i, 10f * (i + 1)));
            whole.AddTransition("Break " + i).Equal("Index", i);
        }
        var rig = new AnimatedRig(c);
        host.Step();
        rig.animator.SetInteger("Index", index);
        host.Step();
        Assert.True(rig.Current.IsName(expected), rig.Current.name);
    }

    [Fact]
    public void Float_and_bool_conditions_must_all_hold()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var c = new AnimatorController().AddFloat("MovementSpeed").AddBool("Fighting");
        var idle = c.AddState("Idle", TestClips.Hold("Idle", 0f));
        c.AddState("Run", TestClips.Hold("Run", 10f));
        idle.AddTransition("Run").Greater("MovementSpeed", 0.5f).IfNot("Fighting");
        var rig = new AnimatedRig(c);
        rig.animator.SetBool("Fighting", true);
        rig.animator.SetFloat("MovementSpeed", 0.8f);
        // 0.8 passes the 0.5 threshold, but Fighting is still true and fails IfNot; one condition
        // that holds is not enough.
        host.Step();
        Assert.True(rig.Current.IsName("Idle"));
        rig.animator.SetBool("Fighting", false);
        host.Step();
        Assert.True(rig.Current.IsName("Run"));
    }

    [Fact]
    public void Authoring_mistakes_in_a_graph_are_logged_once_and_left_inert()
    {
        using var host = new HeadlessHost(frameDelta: TestClips.Frame);
        var c = new AnimatorController("Broken").AddBool("Flag");
        var a = c.AddState("A", TestClips.Hold("A", 0f));
        // Four mistakes follow: a bool used as a speed, an unknown target state, a numeric
        // comparison on a bool and an unknown parameter. The comparison has no text check of its
        // own and is covered by the count of 4.
        c.AddState("B", TestClips.Hold("B", 10f)).SetSpeedParameter("Flag");
        a.AddTransition("Nowhere");
        a.AddTransition("B").Greater("Flag", 0f);
        a.AddTransition("B").If("Missing");
        // Opened before the rig is built, because the errors are logged as the rig takes the
        // controller and not during a step.
        using var cap = new Log.Capture();
        var rig = new AnimatedRig(c);
        var errors = cap.Errors.ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Nowhere'"));
        Assert.Contains(errors, e => e.Contains("'Missing'"));
        Assert.Contains(errors, e => e.Contains("speed of state 'B'"));
        host.Step(0.5f);
        Assert.True(rig.Current.IsName("A"));
        rig.animator.Play("B");
        host.Step(0.5f);
        Assert.Equal(0.5f, rig.Current.normalizedTime, 4); // the bad speed parameter counts as 1
        Assert.Equal(4, cap.Errors.Count());
    }
}
