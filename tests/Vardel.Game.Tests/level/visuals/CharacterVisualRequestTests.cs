/*
 * Checks how CharacterVisual deals with requests that follow or interrupt each other, and which
 * clip names Attack and TakeHit choose. A new animation first runs the cancel callback left by the
 * previous one, then becomes the current state; completion callbacks need the host to step. The
 * name tests rely on currentAnimationState being set within the call, so they make thousands of
 * requests without stepping a frame. Their seeds fix the random picks, and the counts are held to
 * ranges around the expected shares.
 */
using Vardel.Engine;
using Direction = Vardel.AnimationClipSettings.Direction;
using Type = Vardel.AnimationClipSettings.Type;

namespace Vardel.Game.Tests.level.visuals;

// Cancel callbacks, and the names attacks and hit reactions pick.
public class CharacterVisualRequestTests
{
    /// <summary>
    /// Punches go from 0 to 2 but kicks only to 1, which matches the names Attack can ask for.
    /// </summary>
    private static readonly string[] s_attacks =
    {
        "Punch left 0", "Punch left 1", "Punch left 2", "Punch right 0", "Punch right 1", "Punch right 2",
        "Kick left 0", "Kick left 1", "Kick right 0", "Kick right 1",
    };

    /// <summary>
    /// Builds a rig with all the attacks, taking each clip's type and direction from its name; the
    /// extra clips let a test add hit reactions.
    /// </summary>
    private static VisualRig AllAttacks(params AnimationClipSettings[] more)
    {
        var clips = new List<AnimationClipSettings>();
        foreach (var name in s_attacks)
        {
            var type = name.StartsWith("Kick", StringComparison.Ordinal) ? Type.Kick : Type.Punch;
            clips.Add(VisualRig.Clip(name, 0.25f, type: type, direction: name.Contains("left") ? Direction.Left : Direction.Right));
        }
        clips.AddRange(more);
        return VisualRig.Build(VisualRig.Set(clips.ToArray()));
    }

    [Fact]
    public void The_first_attacks_cancel_runs_inside_the_second_attack_before_it_starts()
    {
        using var host = new HeadlessHost();
        var f = AllAttacks();
        host.Step();
        string? stateAtCancel = null;
        int cancels = 0;

        // Notes the state from inside the callback, the only moment that shows whether the cancel
        // runs before or after the new state is set.
        f.visual.PlayAnimation("Punch left 0", true, null, () => { cancels++; stateAtCancel = f.visual.currentAnimationState; });
        // Three frames are far less than the 0.25 s clip, so the attack is still running when the
        // next one comes.
        host.StepFrames(3);
        Assert.Equal(0, cancels);
        f.visual.PlayAnimation("Kick right 1", true, null, null);

        Assert.Equal(1, cancels);
        Assert.Equal("Punch left 0", stateAtCancel);
        Assert.Equal("Kick right 1", f.visual.currentAnimationState);
        f.visual.PlayAnimation("Punch right 0", true, null, null);
        Assert.Equal(1, cancels); // run once, then forgotten
    }

    [Fact]
    public void Cancel_callbacks_never_run_at_completion_but_when_the_next_animation_starts()
    {
        using var host = new HeadlessHost();
        var f = AllAttacks();
        host.Step();
        var calls = new List<string>();

        f.visual.PlayAnimation("Punch left 0", true, () => calls.Add("complete"), () => calls.Add("cancel"));
        // Long enough for the 0.25 s clip and the fade that follows, so the cancel is still
        // pending with nothing left to interrupt.
        host.Step(1f); // finished and back in the fight idle
        Assert.Equal(new[] { "complete" }, calls);
        Assert.Equal(CharacterVisual.FightIdleState, f.visual.currentAnimationState);

        f.visual.PlayAnimation("Punch left 1", true, null, null);
        Assert.Equal(new[] { "complete", "cancel" }, calls);
    }

    [Fact]
    public void An_interrupted_animation_never_completes()
    {
        using var host = new HeadlessHost();
        var f = AllAttacks();
        host.Step();
        int completions = 0;

        f.visual.PlayAnimation("Punch left 0", true, () => completions++, null);
        host.StepFrames(2);
        f.visual.PlayAnimation("Punch left 1", true, null, null);
        // Longer than the first clip would have needed, so a completion that survived the
        // interruption would have shown up.
        host.Step(1f);

        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_cancel_callback_that_starts_an_animation_does_not_run_twice()
    {
        using var host = new HeadlessHost();
        var f = AllAttacks();
        host.Step();
        int first = 0;

        // The callback starts an animation while the visual is already starting one. It has to be
        // forgotten before it is run, or the inner call would find it again and recurse.
        f.visual.PlayAnimation("Punch left 0", true, null, () =>
        {
            first++;
            f.visual.PlayAnimation("Punch left 2", true, null, null);
        });
        f.visual.PlayAnimation("Punch left 1", true, null, null);

        Assert.Equal(1, first);
        // The inner request for \"Punch left 2\" comes first and the outer one then carries on, so
        // the outer name is the one that stays.
        Assert.Equal("Punch left 1", f.visual.currentAnimationState);
    }

    [Fact]
    public void A_hit_reactions_callback_runs_when_it_ends_and_again_when_the_next_animation_starts()
    {
        using var host = new HeadlessHost(seed: 3);
        var f = AllAttacks(
            VisualRig.Clip("Hit left 0", 0.25f, type: Type.TakeHit, direction: Direction.None),
            VisualRig.Clip("Hit other", 0.25f, type: Type.TakeHit, direction: Direction.None));
        host.Step();
        int calls = 0;

        f.visual.TakeHit(new AnimationClipSettings { type = Type.Punch, direction = Direction.Left }, () => calls++);
        host.Step(1f);
        Assert.Equal(1, calls);
        f.visual.PlayAnimation("Punch left 0", true, null, null);
        // TakeHit's callback also stands as the cancel callback, so the next animation runs it a
        // second time; callers must be able to bear two calls.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Attacks_are_kicks_one_time_in_three_punches_follow_the_combo_and_sides_are_even()
    {
        using var host = new HeadlessHost(seed: 20240611);
        var f = AllAttacks();
        host.Step();
        var counts = new Dictionary<string, int>();
        const int n = 6000;

        for (int i = 0; i < n; i++)
        {
            // Runs from -1 to 5. A punch wraps it into 0 to 2, so -1 asks for punch 2 and 4 for
            // punch 1, as the double remainder below works out.
            int combo = i % 7 - 1; // includes a negative count, which still picks a valid punch
            f.visual.Attack(combo, null, null);
            // Read straight after the call; each attack simply interrupts the one before.
            var name = f.visual.currentAnimationState;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            if (name.StartsWith("Punch", StringComparison.Ordinal))
                Assert.Equal((((combo % 3) + 3) % 3).ToString(), name[^1..]);
        }

        int kicks = counts.Where(p => p.Key.StartsWith("Kick", StringComparison.Ordinal)).Sum(p => p.Value);
        int left = counts.Where(p => p.Key.Contains(" left ", StringComparison.Ordinal)).Sum(p => p.Value);
        // The margin of 120 is a little over three σ, with σ the root of 6000 × 1/3 × 2/3.
        Assert.InRange(kicks, 1880, 2120);  // 2000 expected, σ ≈ 37
        Assert.InRange(left, 2850, 3150);   // 3000 expected, σ ≈ 39
        Assert.DoesNotContain(counts.Keys, k => k.StartsWith("Kick", StringComparison.Ordinal) && k.EndsWith('2'));
        // The 2000 kicks are shared by four names, so about 500 each, with a margin of 80.
        Assert.All(new[] { "Kick left 0", "Kick left 1", "Kick right 0", "Kick right 1" }, k => Assert.InRange(counts.GetValueOrDefault(k), 420, 580));
    }

    /// <summary>
    /// The digit comes from the attack's type, 0 for a punch and 1 for a kick; other types add none
    /// and leave the trailing space. A direction of None counts as left.
    /// </summary>
    [Theory]
    [InlineData(Type.Punch, Direction.Right, "Hit right 0")]
    [InlineData(Type.Punch, Direction.Left, "Hit left 0")]
    [InlineData(Type.Kick, Direction.Right, "Hit right 1")]
    [InlineData(Type.Kick, Direction.Left, "Hit left 1")]
    [InlineData(Type.Punch, Direction.None, "Hit left 0")]
    [InlineData(Type.Other, Direction.Right, "Hit right ")]
    [InlineData(Type.TakeHit, Direction.Left, "Hit left ")]
    public void A_hit_reaction_matches_the_attackers_clip_or_is_the_other_one_in_six(Type type, Direction direction, string expected)
    {
        using var host = new HeadlessHost(seed: 77);
        var names = new[] { "Hit left 0", "Hit left 1", "Hit right 0", "Hit right 1", "Hit left ", "Hit right ", "Hit other" };
        // Includes the names with a trailing space, because a name missing from the set would
        // leave the previous state in place. The clips' own direction is None, so the side can
        // only come from the attacker's settings.
        var f = VisualRig.Build(VisualRig.Set(names.Select(n => VisualRig.Clip(n, 0.25f, type: Type.TakeHit, direction: Direction.None)).ToArray()));
        host.Step();
        var settings = new AnimationClipSettings { type = type, direction = direction };
        int other = 0;
        const int n = 6000;

        for (int i = 0; i < n; i++)
        {
            f.visual.TakeHit(settings, null);
            var name = f.visual.currentAnimationState;
            if (name == CharacterVisual.HitOther) other++;
            else Assert.Equal(expected, name);
        }

        Assert.InRange(other, 920, 1080); // 1000 expected, σ ≈ 29
    }

    [Fact]
    public void A_reaction_name_missing_from_the_set_plays_nothing()
    {
        using var host = new HeadlessHost(seed: 5);
        var f = VisualRig.Build(VisualRig.Set(VisualRig.Clip("Hit right 0", 0.25f, type: Type.TakeHit, direction: Direction.None)));
        host.Step();
        using var log = new Log.Capture();
        int calls = 0;

        // An attack of another kind asks for "Hit right " (with its trailing space), which this set lacks.
        for (int i = 0; i < 30; i++) f.visual.TakeHit(new AnimationClipSettings { type = Type.Other, direction = Direction.Right }, () => calls++);
        host.Step(1f);

        Assert.Equal("", f.visual.currentAnimationState);
        // Neither finishing nor being followed by another request may run the callback of a
        // reaction that never started.
        Assert.Equal(0, calls);
        Assert.Contains(log.Warnings, w => w.Contains("\"Hit right \"", StringComparison.Ordinal));
    }
}
