/*
 * Builds a repeatable level and times it first through PhysicsWorld.Step alone, then through whole
 * host frames. Build fills a Level with the bodies that need steering, and each timed delegate
 * calls Level.Drive before stepping, so the load neither runs off the end nor falls wholly asleep.
 * Nothing is random: throws depend on the step count and the coin's index. Counter tallies trigger
 * enters in a static shared by both levels, so Run works with a difference rather than the total.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// 200 colliders along 200 units of level at 50 Hz: scenery boxes, trigger zones, walkers
/// (a body capsule and a sensing sphere each) moving along X, and coins that are thrown,
/// bounce and sleep. Measured as the physics step alone and as whole 0.02 s frames; the long
/// warm-up lets the JIT settle first.
/// </summary>
public static class PhysicsBench
{
    private sealed class Counter : MonoBehaviour
    {
        public static int enters;
        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    private sealed class Level
    {
        public readonly List<Rigidbody> walkers = new();
        public readonly List<Rigidbody> coins = new();
        public int step;

        public void Drive()
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                var w = walkers[i];
                // Walkers past the end restart at X = 0 with their height kept. Only the position
                // is written here; the velocity given in Build is not renewed.
                if (w.position.X > 200f) w.position = new Vector3(0f, w.position.Y, 0f);
            }
            // Half the coins are thrown again now and then; the others settle and sleep.
            for (int i = 0; i < coins.Count / 2; i++)
            {
                var c = coins[i];
                // && binds tighter than ||: a coin is thrown on every 97th step, or, if asleep, on
                // every 13th. Adding i staggers the coins. The sideways impulse runs from -1.5 to
                // 1.5: when step + i is 97, 97 % 7 is 6, giving (6 - 3) * 0.5 = 1.5.
                if ((step + i) % 97 == 0 || c.IsSleeping() && (step + i) % 13 == 0)
                    c.AddForce(new Vector3(((step + i) % 7 - 3) * 0.5f, 4f, 0f), ForceMode.Impulse);
            }
            step++;
        }
    }

    private static T Make<T>(string name, Vector3 position, bool trigger = false) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<T>();
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The colliders add up as 100 walls, 50 zones, 15 walkers with two each and 20 coins, 200 in
    /// all; the bodies are 15 walkers and 20 coins, 35. Changing a loop bound changes the load
    /// named in the benchmark labels.
    /// </summary>
    private static Level Build()
    {
        var level = new Level();
        var slick = new PhysicMaterial("slick", 0f, 0f);
        for (int i = 0; i < 100; i++) Make<BoxCollider>("wall" + i, new Vector3(i * 2f, 1f, 3f)).size = new Vector3(1.5f, 2f, 1f);
        for (int i = 0; i < 50; i++)
        {
            var zone = Make<BoxCollider>("zone" + i, new Vector3(i * 4f, 1f, 0f), trigger: true);
            zone.size = new Vector3(1f, 2f, 2f);
            zone.gameObject.AddComponent<Counter>();
        }
        for (int i = 0; i < 15; i++)
        {
            var body = Make<CapsuleCollider>("walker" + i, new Vector3(i * 13f, 1f, 0f));
            body.sharedMaterial = slick;
            body.gameObject.AddComponent<Counter>();
            var sense = new GameObject("sense" + i);
            // Passing false keeps the child's local position, so the sensor sits at the walker's
            // own origin, and its centre then puts it one unit ahead along X.
            sense.transform.SetParent(body.transform, false);
            var range = sense.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 1.5f;
            range.center = new Vector3(1f, 0f, 0f);
            var rb = body.gameObject.AddComponent<Rigidbody>();
            // Speeds run from 3.0 to 4.4, so the walkers' spacing keeps changing instead of
            // repeating one pattern.
            rb.velocity = new Vector3(3f + i * 0.1f, 0f, 0f);
            level.walkers.Add(rb);
        }
        for (int i = 0; i < 20; i++)
        {
            var coin = Make<SphereCollider>("coin" + i, new Vector3(i * 10f, 1f, 0f));
            coin.radius = 0.2f;
            level.coins.Add(coin.gameObject.AddComponent<Rigidbody>());
        }
        return level;
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost(frameDelta: 0.02f))
        {
            var level = Build();
            // Taken before the timed run, so the printed difference leaves out enters counted
            // earlier in the process. It still includes those from the warm-up frames.
            int enters = Counter.enters;
            var result = FrameBench.Run("physics step, 200 colliders", () =>
            {
                level.Drive();
                PhysicsWorld.Step(0.02f);
            }, warmupFrames: 20000, frames: 10000);
            Console.WriteLine($"  ({PhysicsWorld.colliderCount} colliders, {PhysicsWorld.bodyCount} bodies, {Counter.enters - enters} trigger enters)");
            yield return result;
        }
        using (var host = new HeadlessHost(frameDelta: 0.02f))
        {
            var level = Build();
            yield return FrameBench.Run("50 Hz frames, 200 colliders", () =>
            {
                level.Drive();
                host.Step();
            }, warmupFrames: 20000, frames: 10000);
        }
    }
}
