/*
 * Checks when trigger enter and exit callbacks are raised, for whom and in what order. Each test
 * places colliders, moves or changes them between steps, and compares the journal that
 * TriggerProbe writes with the expected lines. Take returns the journal and empties it, so each
 * comparison covers only what happened since the last Take. Box and Ball add a probe to their
 * object by default, and the zone, created first, is expected to be reported first.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;

namespace Vardel.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost m_host = Host();

    public void Dispose() => m_host.Dispose();

    // A trigger zone at x = 0 (2 wide) and a kinematic walker that starts well to its left.
    private (BoxCollider zone, SphereCollider walker) ZoneAndWalker()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var walker = Ball("walker", new Vector3(-5, 0, 0), 0.5f);
        Body(walker);
        return (zone, walker);
    }

    [Fact]
    public void Enter_is_raised_once_per_overlap_and_again_on_re_entry()
    {
        var (_, walker) = ZoneAndWalker();
        m_host.StepFrames(3);
        Assert.Empty(TriggerProbe.Take());

        // The overlap lasts 20 steps but may raise only one enter for each side; the exit and the
        // second enter below follow the same rule.
        walker.transform.position = Vector3.Zero;
        m_host.StepFrames(20);
        Assert.Equal(new[] { "zone+walker", "walker+zone" }, TriggerProbe.Take());

        walker.transform.position = new Vector3(5, 0, 0);
        m_host.StepFrames(20);
        Assert.Equal(new[] { "zone-walker", "walker-zone" }, TriggerProbe.Take());

        walker.transform.position = new Vector3(0.5f, 0, 0);
        m_host.Step();
        Assert.Equal(new[] { "zone+walker", "walker+zone" }, TriggerProbe.Take());
    }

    [Fact]
    public void A_body_walking_through_a_zone_enters_when_the_shapes_touch_and_exits_when_they_part()
    {
        var (_, walker) = ZoneAndWalker();
        var rb = walker.attachedRigidbody!;
        // Must be turned off for the velocity to move the walker, as a kinematic body ignores it.
        rb.isKinematic = false;
        rb.useGravity = false;
        rb.velocity = new Vector3(5, 0, 0); // 0.1 per step; shapes meet at x = -1.5 and part at x = +1.5
        var enteredAt = float.NaN;
        var exitedAt = float.NaN;
        // The journal is emptied after every step, so the position read belongs to the step that
        // raised the event. The walker moves 0.1 per step, which is why the tolerance below is
        // just over that.
        for (int i = 0; i < 200 && float.IsNaN(exitedAt); i++)
        {
            m_host.Step();
            foreach (var line in TriggerProbe.Take())
            {
                if (line == "walker+zone") enteredAt = walker.transform.position.X;
                if (line == "walker-zone") exitedAt = walker.transform.position.X;
            }
        }
        Near(-1.5f, enteredAt, 0.11f);
        Near(1.5f, exitedAt, 0.11f);
    }

    /// <summary>Which of the two overlapping boxes is a trigger and which has a rigid body; unset is false.</summary>
    public sealed record Pair(bool triggerA = false, bool triggerB = false, bool bodyA = false, bool bodyB = false);

    /// <summary>
    /// Each row overlaps two boxes and varies only the triggers and bodies. The first four rows
    /// must report, the last two each lack one of the two conditions.
    /// </summary>
    public static TheoryData<string, Pair> PairRules => new()
    {
        { "trigger vs body", new Pair(triggerA: true, bodyB: true) },
        { "body's trigger vs static solid", new Pair(triggerB: true, bodyB: true) },
        { "two triggers, one body", new Pair(triggerA: true, triggerB: true, bodyA: true) },
        { "two bodies", new Pair(triggerA: true, bodyA: true, bodyB: true) },
        { "no body on either side", new Pair(triggerA: true, triggerB: true) },
        { "no trigger on either side", new Pair(bodyA: true, bodyB: true) },
    };

    [Theory]
    [MemberData(nameof(PairRules))]
    public void A_pair_reports_only_with_a_trigger_and_a_rigid_body(string name, Pair pair)
    {
        var (triggerA, triggerB, bodyA, bodyB) = pair;
        var a = Box("a", Vector3.Zero, Vector3.One, triggerA);
        var b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One, triggerB);
        if (bodyA) Body(a);
        if (bodyB) Body(b);
        m_host.StepFrames(3);
        // The trigger and the body may be on the same collider or on opposite ones. With two
        // bodies or two triggers, each side still hears only once.
        bool expected = (triggerA || triggerB) && (bodyA || bodyB);
        var journal = TriggerProbe.Take();
        if (expected) Assert.Equal(new[] { "a+b", "b+a" }, journal);
        else Assert.True(journal.Count == 0, name + ": " + string.Join(", ", journal));
    }

    [Fact]
    public void Colliders_of_the_same_body_do_not_trigger_each_other()
    {
        var root = Ball("fighter", Vector3.Zero, 0.5f);
        Body(root);
        var sense = new GameObject("sense");
        sense.transform.SetParent(root.transform, false);
        // This object has no body of its own, so its collider belongs to the fighter's body. It
        // encloses the fighter's ball and is a trigger, so only the shared body keeps the pair
        // silent.
        var range = sense.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 2f;
        m_host.StepFrames(3);
        Assert.Empty(TriggerProbe.Take());
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_s_object()
    {
        Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var fighter = new GameObject("fighter");
        fighter.AddComponent<TriggerProbe>();
        // The fighter has the body but no collider; the hand has the collider but no body.
        Body(fighter.transform);
        fighter.transform.position = new Vector3(-5, 0, 0);
        var hand = new GameObject("hand");
        hand.AddComponent<TriggerProbe>();
        hand.transform.SetParent(fighter.transform, false);
        hand.AddComponent<SphereCollider>().radius = 0.3f;
        Assert.Same(fighter.GetComponent<Rigidbody>(), hand.GetComponent<Collider>()!.attachedRigidbody);

        m_host.Step();
        fighter.transform.position = Vector3.Zero;
        m_host.Step();
        // The zone hears once and is given the hand's collider. On the other side the collider's
        // own object hears first, then the object with the body.
        Assert.Equal(new[] { "zone+hand", "hand+zone", "fighter+zone" }, TriggerProbe.Take());
    }

    [Fact]
    public void Every_live_behaviour_on_the_object_hears_and_disabled_ones_do_not()
    {
        var (zone, walker) = ZoneAndWalker();
        var second = zone.gameObject.AddComponent<TriggerProbe>();
        var muted = zone.gameObject.AddComponent<TriggerProbe>();
        muted.enabled = false;
        walker.transform.position = Vector3.Zero;
        m_host.Step();
        // The two live probes on the zone write the same line twice, before the walker's side is
        // told. The disabled one writes nothing.
        Assert.Equal(new[] { "zone+walker", "zone+walker", "walker+zone" }, TriggerProbe.Take());
        Assert.True(second.isActiveAndEnabled);
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    /// <summary>
    /// Without its collider the walker's probe is still live and hears the exit. When the whole
    /// object is inactive or destroyed, its probe is silent and only the zone hears.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, new[] { "zone-walker", "walker-zone" })]
    [InlineData(Removal.DeactivateObject, new[] { "zone-walker" })]
    [InlineData(Removal.DestroyObject, new[] { "zone-walker" })]
    [InlineData(Removal.DestroyCollider, new[] { "zone-walker", "walker-zone" })]
    public void Taking_a_side_away_during_an_overlap_ends_it_once_and_only_live_behaviours_hear(Removal how, string[] expectedExit)
    {
        var (_, walker) = ZoneAndWalker();
        walker.transform.position = Vector3.Zero;
        m_host.Step();
        // Drops the enter lines, so the comparison below sees exits only.
        TriggerProbe.Take();

        switch (how)
        {
            case Removal.DisableCollider: walker.enabled = false; break;
            case Removal.DeactivateObject: walker.gameObject.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(walker.gameObject); break;
            case Removal.DestroyCollider: EngineObject.Destroy(walker); break;
        }
        m_host.StepFrames(10);
        Assert.Equal(expectedExit, TriggerProbe.Take());

        // Only these two removals can be undone. Each left just one of the two switches off, so
        // setting both serves either case.
        if (how is Removal.DisableCollider or Removal.DeactivateObject)
        {
            walker.enabled = true;
            walker.gameObject.SetActive(true);
            m_host.StepFrames(3);
            Assert.Equal(new[] { "zone+walker", "walker+zone" }, TriggerProbe.Take());
        }
    }

    [Fact]
    public void A_disabled_collider_or_inactive_object_never_starts_an_overlap()
    {
        var (zone, walker) = ZoneAndWalker();
        zone.enabled = false;
        walker.transform.position = Vector3.Zero;
        m_host.StepFrames(3);
        // The walker already stands in the zone here, so it must be deactivated before the next
        // step. A step between these two lines would start the overlap.
        zone.enabled = true;
        walker.gameObject.SetActive(false);
        m_host.StepFrames(3);
        Assert.Empty(TriggerProbe.Take());
    }

    [Fact]
    public void Objects_built_in_a_template_trigger_only_once_instantiated()
    {
        Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var prefab = new Prefab("coin", () =>
        {
            var go = new GameObject("coin");
            go.AddComponent<SphereCollider>().radius = 0.25f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<TriggerProbe>();
            return go;
        });
        // Peek can return this component only after the factory has run, so the template exists
        // during the steps below.
        Assert.NotNull(prefab.Peek<SphereCollider>());
        m_host.StepFrames(3);
        Assert.Empty(TriggerProbe.Take());
        // Only the zone is counted: the template's collider must stay out of the physics world
        // until an instance is made.
        Assert.Equal(1, PhysicsWorld.colliderCount);

        EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        m_host.Step();
        Assert.Equal(new[] { "zone+coin", "coin+zone" }, TriggerProbe.Take());
    }

    [Fact]
    public void An_exception_in_a_callback_is_reported_and_the_step_goes_on()
    {
        using var log = new Log.Capture();
        var (zone, walker) = ZoneAndWalker();
        // The probe writes its journal line before it calls onEnter, so the zone's lines appear
        // even though the handler throws.
        zone.GetComponent<TriggerProbe>()!.onEnter = (_, _) => throw new InvalidOperationException("boom");
        // This ball also overlaps the walker, but neither is a trigger, so the zone's two pairs
        // are the only ones.
        var other = Ball("other", new Vector3(0.5f, 0, 0), 0.2f);
        Body(other);
        walker.transform.position = Vector3.Zero;
        m_host.Step();

        var journal = TriggerProbe.Take();
        Assert.Contains("walker+zone", journal);
        Assert.Contains("other+zone", journal);
        Assert.Contains("zone+other", journal);
        // The zone threw once for each of its two new pairs; nothing more after that.
        var errors = log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("TriggerProbe on 'zone' threw in OnTriggerEnter: InvalidOperationException: boom", e));
        // A pair whose callback threw still counts as entered; otherwise each further step would
        // raise it and log the error again.
        m_host.StepFrames(5);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_callback_that_removes_a_later_pair_s_collider_leaves_that_pair_silent()
    {
        var (zone, walker) = ZoneAndWalker();
        var late = Ball("late", new Vector3(0.5f, 0, 0), 0.2f);
        Body(late);
        // If the walker's pair comes first, late is switched off before its own pair is raised, so
        // that pair gets no enter. The walker still hears its half of the pair already begun.
        zone.GetComponent<TriggerProbe>()!.onEnter = (_, other) =>
        {
            if (other == walker) late.enabled = false;
            if (other == late) walker.enabled = false;
        };
        walker.transform.position = Vector3.Zero;
        m_host.Step();
        var first = TriggerProbe.Take();
        // Whichever pair is raised first switches off the other's collider: exactly one pair starts.
        Assert.Equal(2, first.Count);
        string mover = first[0] == "zone+walker" ? "walker" : "late";
        Assert.Equal(new[] { "zone+" + mover, mover + "+zone" }, first);
        m_host.StepFrames(5);
        // The silenced pair never entered, so it must not raise an exit later either.
        Assert.Empty(TriggerProbe.Take());
    }

    [Fact]
    public void Ignored_layers_do_not_trigger_each_other()
    {
        var (zone, walker) = ZoneAndWalker();
        zone.gameObject.layer = 3;
        walker.gameObject.layer = 5;
        Vardel.Engine.Physics.IgnoreLayerCollision(3, 5);
        walker.transform.position = Vector3.Zero;
        m_host.StepFrames(3);
        Assert.Empty(TriggerProbe.Take());

        // The layers are given in the opposite order to show that the setting is symmetric. The
        // walker has not moved, so an overlap that was ignored starts in the first step after it
        // is allowed.
        Vardel.Engine.Physics.IgnoreLayerCollision(5, 3, false);
        m_host.Step();
        Assert.Equal(new[] { "zone+walker", "walker+zone" }, TriggerProbe.Take());
        Assert.Throws<ArgumentOutOfRangeException>(() => Vardel.Engine.Physics.IgnoreLayerCollision(32, 0));
    }
}
