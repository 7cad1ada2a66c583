/*
 * Tests the animator's parameters: defaults, access by name or hash, wrong names and types,
 * damping, and calls on an animator that has no controller. Mistakes are expected to end in a
 * logged warning and a neutral result, not an exception, so those tests open a Log.Capture before
 * the faulty calls and count what it caught.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The object is named "Player" because the warnings quote the object's name and a test below
    /// looks for it.
    /// </summary>
    private static AnimatedRig Rig() => new(ExampleFighterClips.Controller(), "Player");

    [Fact]
    public void Parameters_start_at_their_defaults_and_keep_what_is_set()
    {
        using var host = new HeadlessHost();
        var rig = Rig();
        var a = rig.animator;
        Assert.Equal(1f, a.GetFloat("FightingSpeed"));
        Assert.False(a.GetBool("Fighting"));
        a.SetFloat("MovementSpeed", 0.4f);
        a.SetBool(Animator.StringToHash("Fighting"), true);
        Assert.Equal(0.4f, a.GetFloat(Animator.StringToHash("MovementSpeed")));
        Assert.True(a.GetBool("Fighting"));
        Assert.Equal(3, a.parameters.Count);
    }

    [Fact]
    public void An_unknown_or_mistyped_parameter_is_warned_about_once_and_ignored()
    {
        using var host = new HeadlessHost();
        var rig = Rig();
        using var cap = new Log.Capture();
        // Six faulty calls, two different mistakes: only the first call of each kind may warn, so
        // that an error repeated every frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            rig.animator.SetFloat("Speed", 2f);       // no such parameter
            rig.animator.SetInteger("Fighting", 1);   // a bool, not an int
        }
        // Reading the unknown name yields 0 and adds no third warning, since the list is only
        // taken afterwards.
        Assert.Equal(0f, rig.animator.GetFloat("Speed"));
        Assert.False(rig.animator.GetBool("Fighting"));
        var warnings = cap.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Player'", warnings[0]);
        Assert.Contains("no parameter 'Speed'", warnings[0]);
        Assert.Contains("'Fighting' of type Bool, not Int", warnings[1]);
    }

    [Fact]
    public void A_damped_float_eases_toward_its_target_without_overshoot()
    {
        using var host = new HeadlessHost();
        var a = Rig().animator;
        float previous = 0f;
        float afterDampTime = 0f;
        for (int i = 1; i <= 120; i++)
        {
            // The time step is passed in, so the easing advances once per call without stepping
            // the host. After 12 calls, 0.2 s or one damp time, the value must be clearly on its
            // way but not there.
            a.SetFloat("MovementSpeed", 1f, 0.2f, 1f / 60f);
            float v = a.GetFloat("MovementSpeed");
            Assert.True(v >= previous && v <= 1f, $"frame {i}: {v} after {previous}");
            previous = v;
            if (i == 12) afterDampTime = v;
        }
        Assert.InRange(afterDampTime, 0.4f, 0.8f);
        Assert.Equal(1f, previous, 3);
        // A damp time of zero sets the value at once, here downwards.
        a.SetFloat("MovementSpeed", 0.25f, 0f, 1f / 60f);
        Assert.Equal(0.25f, a.GetFloat("MovementSpeed"));
    }

    [Fact]
    public void An_animator_without_a_controller_warns_instead_of_failing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("Empty").AddComponent<Animator>();
        using var cap = new Log.Capture();
        a.SetFloat("MovementSpeed", 1f);
        a.CrossFadeInFixedTime("Fight Idle", 0.1f);
        // Stepping without a controller must stay silent: the two warnings counted next belong to
        // the two calls above.
        host.Step();
        Assert.Equal(2, cap.Warnings.Count());
        Assert.Contains("no controller", cap.Warnings.Last());
        Assert.Equal(0, a.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void String_hashes_are_stable_and_tell_names_apart()
    {
        Assert.Equal(Animator.StringToHash("Fight Idle"), Animator.StringToHash("Fight Idle"));
        Assert.NotEqual(Animator.StringToHash("Punch left 0"), Animator.StringToHash("Punch left 1"));
        // The constant is larger than int.MaxValue, so the cast compiles only inside unchecked.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
    }
}
