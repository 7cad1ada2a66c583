/*
 * Steps single bodies in a headless host and compares their velocity, position, ground contact and
 * sleep with values worked out by hand. Each test places a body, usually through Coin, sets its
 * properties, advances m_host by fixed steps and reads the result within a tolerance. Setters and
 * impulses act on the velocity at once, while positions driven by physics change only during a
 * step, so the place of each Step call decides what an assertion sees. xUnit creates a new
 * instance for each test, so the host is never shared between tests and is disposed after each
 * one.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;

namespace Vardel.Engine.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost m_host = Host();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// A ball at y = radius just touches ground at height 0, so the default radius gives the
    /// resting height of 0.5 that many expectations use.
    /// </summary>
    private static Rigidbody Coin(Vector3 position, float radius = 0.5f)
    {
        var ball = Ball("coin", position, radius, probe: false);
        return Body(ball, kinematic: false);
    }

    /// <summary>
    /// Impulse and Force divide by the mass, the other two modes ignore it; Force and Acceleration
    /// are also multiplied by the step time. Impulse gives 4 / 2 = 2, Force gives 100 / 2 * 0.02 =
    /// 1 and Acceleration gives 100 * 0.02 = 2.
    /// </summary>
    [Theory]
    // mode, push, mass: velocity after one 0.02 s step without gravity
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 2f, 4f)]
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f, 2f)]
    public void Force_modes_change_the_velocity_by_their_rule(ForceMode mode, float push, float mass, float expected)
    {
        var rb = Coin(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.mass = mass;
        rb.AddForce(new Vector3(push, 0, 0), mode);
        m_host.Step();
        Near(expected, rb.velocity.X, 1e-4f);
        // A continuous push lasts one step only.
        m_host.Step();
        Near(expected, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void An_impulse_moves_the_body_by_velocity_over_time_and_tiny_masses_are_clamped()
    {
        var rb = Coin(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.mass = 4f;
        rb.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        // Read before any step, because an impulse must change the velocity at once: 8 / 4 = 2.
        Near(new Vector3(0, 0, 2), rb.velocity, 1e-5f);
        m_host.StepFrames(50);
        // 50 steps of 0.02 s make one second, so 2 units/s move the body 2 units along Z.
        Near(new Vector3(0, 10, 2), rb.position, 1e-3f);

        // Impulses are divided by the mass, so a stored zero would give an infinite velocity and a
        // negative mass would reverse the push.
        rb.mass = 0f;
        Assert.True(rb.mass > 0f);
        rb.mass = -3f;
        Assert.True(rb.mass > 0f);
        // A NaN that got into the velocity would spread to the position and stay there through all
        // later steps.
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        Assert.True(float.IsFinite(rb.velocity.X));
    }

    [Fact]
    public void A_dropped_body_reaches_the_ground_in_the_free_fall_time()
    {
        // Bottom of the ball 5 units up: t = sqrt(2 h / g) = 1.0096 s.
        var rb = Coin(new Vector3(0, 5.5f, 0));
        float t = 0f;
        // The 3 s limit ends the loop when contact is never reported, and the time check below
        // then fails instead of the test hanging.
        while (!rb.isTouchingGround && t < 3f)
        {
            m_host.Step();
            t += Step;
        }
        Near(MathF.Sqrt(2f * 5f / 9.81f), t, 0.03f);
        Assert.True(rb.position.Y >= 0.5f - 1e-4f, "sank to " + rb.position.Y);
    }

    [Fact]
    public void A_dropped_body_bounces_lower_each_time_then_sleeps_on_the_ground()
    {
        var rb = Coin(new Vector3(0, 5.5f, 0));
        var apexes = new List<float>();
        float highest = float.NegativeInfinity;
        bool wasRising = false;
        float lowest = float.PositiveInfinity;
        // 500 steps are 10 s of simulated time; a body that never sleeps leaves the loop here and
        // fails the sleep check below.
        for (int i = 0; i < 500 && !rb.IsSleeping(); i++)
        {
            m_host.Step();
            float y = rb.position.Y;
            lowest = MathF.Min(lowest, y);
            bool rising = rb.velocity.Y > 0f;
            // The highest point is gathered only while the body rises and is stored on the first
            // step that no longer rises. The reset must come after the store, or each apex would
            // be lost. The first fall adds nothing, because wasRising starts as false.
            if (rising) highest = MathF.Max(highest, y);
            if (wasRising && !rising) apexes.Add(highest);
            if (!rising) highest = float.NegativeInfinity;
            wasRising = rising;
        }

        Assert.True(apexes.Count >= 2, "bounces: " + apexes.Count);
        for (int i = 1; i < apexes.Count; i++) Assert.True(apexes[i] < apexes[i - 1], string.Join(", ", apexes));
        // First bounce: impact ~9.9 units/s times 0.4 gives an apex near 0.8 above the resting height.
        Near(0.5f + 0.8f, apexes[0], 0.1f);
        Assert.True(rb.IsSleeping());
        Assert.True(lowest >= 0.5f - 1e-4f, "sank to " + lowest);
        Near(0.5f, rb.position.Y, 1e-4f);
        // Compared exactly: falling asleep must set the velocity to zero, not just leave it small.
        Assert.Equal(Vector3.Zero, rb.velocity);

        var rest = rb.position;
        m_host.StepFrames(50);
        // Exact equality again, since a sleeping body must not be moved at all, not even by a tiny
        // amount of gravity per step.
        Assert.Equal(rest, rb.position);
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void A_thrown_spinning_coin_settles_and_sleeps()
    {
        var rb = Coin(new Vector3(0, 1, 0), 0.2f);
        rb.AddForce(new Vector3(3, 5, -2), ForceMode.Impulse);
        rb.AddTorque(new Vector3(180, -120, 90), ForceMode.Impulse);
        Assert.True(m_host.StepUntil(rb.IsSleeping, 10f), "still moving: " + rb.velocity + " spin " + rb.angularVelocity);
        Near(0.2f, rb.position.Y, 1e-4f);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
    }

    [Theory]
    // friction, sliding distance from 3 units/s (v² / 2 µ g), or NaN for "keeps sliding"
    [InlineData(0.6f, 0.764f)]
    [InlineData(0.3f, 1.529f)]
    [InlineData(0f, float.NaN)]
    public void Friction_slows_a_sliding_body_to_rest(float friction, float distance)
    {
        var rb = Coin(new Vector3(0, 0.5f, 0));
        // Zero bounciness leaves friction as the only contact effect under test. The 3 s that
        // follow are long enough: at friction 0.3 the body stops after 3 / (0.3 * 9.81) = 1.02 s.
        rb.GetComponent<Collider>()!.sharedMaterial = new PhysicMaterial("floor", bounciness: 0f, friction: friction);
        rb.velocity = new Vector3(3, 0, 0);
        m_host.StepFrames(150);
        if (float.IsNaN(distance))
        {
            Near(3f, rb.velocity.X, 1e-4f);
            // Lying on the ground is not enough for sleep; a body that still slides has to stay
            // awake.
            Assert.False(rb.IsSleeping());
        }
        else
        {
            Near(distance, rb.position.X, 0.08f);
            Assert.True(rb.IsSleeping());
        }
        Near(0.5f, rb.position.Y, 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_forces_and_velocity_but_follows_move_position()
    {
        var rb = Coin(new Vector3(0, 3, 0));
        rb.isKinematic = true;
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        rb.velocity = new Vector3(5, 0, 0);
        m_host.StepFrames(50);
        Near(new Vector3(0, 3, 0), rb.position, 1e-5f);

        // MovePosition only stores a target. The position read before the step is still the old
        // one, and the step then carries the body there.
        rb.MovePosition(new Vector3(2, -1, 0));
        Near(new Vector3(0, 3, 0), rb.position, 1e-5f);
        m_host.Step();
        // Kinematic bodies are not held up by the ground either.
        Near(new Vector3(2, -1, 0), rb.position, 1e-5f);
    }

    [Fact]
    public void A_body_below_the_ground_is_lifted_onto_it_by_its_lowest_solid_collider()
    {
        var go = new GameObject("crate");
        go.transform.position = new Vector3(0, -3, 0);
        var rb = go.AddComponent<Rigidbody>();
        var foot = new GameObject("foot");
        foot.transform.SetParent(go.transform, false);
        foot.transform.localPosition = new Vector3(0, -1, 0);
        foot.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1);
        // A trigger further down does not hold the body up.
        var sense = go.AddComponent<SphereCollider>();
        // The sphere reaches 4 below the body, so counting it as support would lift the body to y
        // = 4 instead of 1.25.
        sense.isTrigger = true;
        sense.radius = 4f;

        m_host.StepFrames(30);
        // The foot's bottom is 1.25 below the body.
        Near(1.25f, rb.position.Y, 1e-3f);
        Assert.True(rb.isTouchingGround);
        Near(0f, foot.GetComponent<Collider>()!.bounds.min.Y, 1e-3f);
    }

    [Fact]
    public void A_body_with_only_triggers_or_without_the_ground_falls_through()
    {
        var ghost = Ball("ghost", new Vector3(0, 1, 0), 0.5f, trigger: true, probe: false);
        var rb = Body(ghost, kinematic: false);
        m_host.StepFrames(50);
        // One second of free fall covers about 4.9 units, so the ball ends near -3.9, far below
        // where the ground would have stopped it.
        Assert.True(rb.position.Y < -1f);

        var solid = Coin(new Vector3(5, 1, 0));
        Vardel.Engine.Physics.groundEnabled = false;
        m_host.StepFrames(50);
        Assert.True(solid.position.Y < -1f);

        Vardel.Engine.Physics.groundEnabled = true;
        // The solid ball is near -3.9 and still above the new height when the ground returns, so
        // it lands on it and rests at -10 + 0.5.
        Vardel.Engine.Physics.groundHeight = -10f;
        Assert.True(m_host.StepUntil(solid.IsSleeping, 10f));
        Near(-9.5f, solid.position.Y, 1e-4f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_or_moved_by_hand()
    {
        var rb = Coin(new Vector3(0, 0.5f, 0));
        Assert.True(m_host.StepUntil(rb.IsSleeping, 2f));

        rb.velocity = Vector3.Zero; // no change, no wake
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        // The push wakes the body immediately, before any step has run.
        Assert.False(rb.IsSleeping());
        m_host.Step();
        Assert.True(rb.position.Y > 0.5f);
        Assert.True(m_host.StepUntil(rb.IsSleeping, 5f));

        // A position written through the transform is noticed in the next step, which wakes the
        // body and lets gravity pull it below 4 at once.
        rb.transform.position = new Vector3(0, 4, 0);
        m_host.Step();
        Assert.False(rb.IsSleeping());
        Assert.True(rb.position.Y < 4f);

        // Sleep holds a body even in mid-air: gravity does not act on it until WakeUp.
        rb.Sleep();
        var held = rb.position;
        m_host.StepFrames(10);
        Assert.Equal(held, rb.position);
        rb.WakeUp();
        m_host.Step();
        Assert.True(rb.position.Y < held.Y);
    }

    [Fact]
    public void A_body_that_leaves_the_scene_comes_back_still_and_awake()
    {
        var rb = Coin(new Vector3(0, 5, 0));
        rb.velocity = new Vector3(4, 0, 0);
        m_host.StepFrames(5);
        rb.gameObject.SetActive(false);
        m_host.StepFrames(5);
        var parked = rb.position;
        // Deactivation clears the velocity. After the return, an unchanged X shows that the 4
        // units/s did not come back, and a lower Y shows that the body is awake.
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.gameObject.SetActive(true);
        m_host.Step();
        Assert.Equal(parked.X, rb.position.X);
        Assert.True(rb.position.Y < parked.Y);
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_per_second_about_world_axes()
    {
        var rb = Coin(new Vector3(0, 10, 0));
        rb.useGravity = false;
        // Angular drag would cut the turn short of the full 90 degrees.
        rb.angularDrag = 0f;
        rb.angularVelocity = new Vector3(0, 90, 0);
        m_host.StepFrames(50);
        // A quarter turn about +Y takes forward (+Z) to +X.
        Near(Vector3.UnitX, rb.transform.forward, 1e-3f);

        rb.angularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0, 0, 180), ForceMode.Impulse);
        // The mass is changed between the two torques on purpose: the first adds the full 180, the
        // second is divided by 2 and adds 90, giving 270.
        rb.mass = 2f;
        Near(new Vector3(0, 0, 180), rb.angularVelocity, 1e-4f);
        rb.AddTorque(new Vector3(0, 0, 180), ForceMode.Impulse);
        Near(new Vector3(0, 0, 270), rb.angularVelocity, 1e-4f);
    }

    [Fact]
    public void Drag_slows_a_body_in_flight()
    {
        var rb = Coin(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        m_host.StepFrames(50);
        // (1 - 0.02)^50 of the speed is left.
        Near(10f * MathF.Pow(0.98f, 50), rb.velocity.X, 1e-3f);
        rb.drag = -1f;
        Assert.Equal(0f, rb.drag);
    }
}
