/*
 * Builds a level of 200 colliders, steps it until buffers and compiled code have settled, then
 * measures time and allocated bytes over 2000 further steps. The scene is kept busy for the whole
 * run: walkers loop through trigger zones and half of the coins are thrown again. Otherwise a
 * quiet world could pass without exercising contacts. Time is only printed, while allocation must
 * be exactly zero.
 */
using System.Diagnostics;
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;

namespace Vardel.Engine.Tests.Physics;

/// <summary>A level's worth of colliders stepped at 50 Hz: the step must not allocate once warm.</summary>
public class PhysicsLoadTests : IDisposable
{
    private readonly HeadlessHost m_host = Host();
    private readonly ITestOutputHelper m_output;

    public PhysicsLoadTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_host.Dispose();

    private sealed class Counter : MonoBehaviour
    {
        /// <summary>
        /// Static so that all instances add to one total, which is why the test zeroes them before
        /// building the scene.
        /// </summary>
        public static int enters, exits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void Two_hundred_colliders_step_without_allocating()
    {
        Counter.enters = Counter.exits = 0;
        var slick = new PhysicMaterial("slick", 0f, 0f);
        // 100 solid scenery boxes and 50 trigger zones along 200 units of level.
        for (int i = 0; i < 100; i++) Box("wall" + i, new Vector3(i * 2f, 1f, 3f), new Vector3(1.5f, 2f, 1f), probe: false);
        for (int i = 0; i < 50; i++)
        {
            var zone = Box("zone" + i, new Vector3(i * 4f, 1f, 0f), new Vector3(1f, 2f, 2f), trigger: true, probe: false);
            zone.gameObject.AddComponent<Counter>();
        }
        // 15 walkers on the ground with a body capsule and a child sensing sphere (30 colliders).
        var walkers = new List<Rigidbody>();
        for (int i = 0; i < 15; i++)
        {
            var cap = Make<CapsuleCollider>("walker" + i, new Vector3(i * 13f, 1f, 0f), probe: false);
            // Walkers are given their velocity once and never pushed again, so they depend on this
            // material to keep moving along the ground.
            cap.sharedMaterial = slick;
            cap.gameObject.AddComponent<Counter>();
            var sense = new GameObject("sense" + i);
            sense.transform.SetParent(cap.transform, false);
            var range = sense.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 1.5f;
            range.center = new Vector3(1f, 0f, 0f);
            var rb = Body(cap, kinematic: false);
            rb.velocity = new Vector3(3f + i * 0.1f, 0f, 0f);
            walkers.Add(rb);
        }
        // 20 coins: half are thrown again now and then, the other half settle and sleep.
        var coins = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            var coin = Ball("coin" + i, new Vector3(i * 10f, 1f, 0f), 0.2f, probe: false);
            coins.Add(Body(coin, kinematic: false));
        }
        // 100 walls, 50 zones, 30 walker colliders and 20 coins. This guards the load itself,
        // since a missing collider would make the measurement too easy.
        Assert.Equal(200, PhysicsWorld.colliderCount);

        void Frame(int step)
        {
            foreach (var w in walkers)
            {
                // Sends a walker back to the start once past the level, so that zone crossings
                // continue during the measured steps.
                if (w.position.X > 200f) w.position = new Vector3(0f, w.position.Y, 0f);
            }
            for (int i = 0; i < coins.Count / 2; i++)
            {
                var c = coins[i];
                // && binds before ||, so a coin is thrown on its 97th-step turn in any state, and
                // on a 13th-step turn only if asleep. Adding i spreads the throws over different
                // steps. The sideways impulse runs from −1.5 to 1.5.
                if ((step + i) % 97 == 0 || c.IsSleeping() && (step + i) % 13 == 0)
                    c.AddForce(new Vector3(((step + i) % 7 - 3) * 0.5f, 4f, 0f), ForceMode.Impulse);
            }
            PhysicsWorld.Step(Step);
        }

        // Ten simulated seconds of warm-up, so that first-use allocations and growing lists fall
        // outside the measurement.
        for (int s = 0; s < 500; s++) Frame(s);
        const int measured = 2000;
        int sleptBefore = 0;
        foreach (var c in coins) if (c.IsSleeping()) sleptBefore++;
        int entersBefore = Counter.enters;
        // Read after the other preparations. The closing reading is likewise taken before the
        // report string is built, so the test's own text is not counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int s = 500; s < 500 + measured; s++) Frame(s);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        m_output.WriteLine($"200 colliders, 35 bodies: {elapsed.TotalMilliseconds * 1000.0 / measured:F1} µs per fixed step, " +
            $"{allocated / (double)measured:F2} bytes per step, {Counter.enters - entersBefore} enters over {measured} steps, " +
            $"{sleptBefore} coins asleep at the start of the measure");
        // Makes the zero meaningful: trigger events must really have been raised while measuring.
        Assert.True(Counter.enters - entersBefore > 100, "walkers should cross zones while measured");
        Assert.Equal(0, allocated);
    }
}
