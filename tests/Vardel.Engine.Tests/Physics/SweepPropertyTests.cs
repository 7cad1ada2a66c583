using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Physics.PhysicsFixture;

namespace Vardel.Engine.Tests.Physics;

/// <summary>
/// The sweep must find exactly the overlaps a brute-force check of every pair finds, while
/// boxes drift, jump across the level, switch off and on and are created and destroyed.
/// </summary>
public class SweepPropertyTests : IDisposable
{
    private readonly HeadlessHost m_host = Host();

    public void Dispose() => m_host.Dispose();

    /// <summary>Keeps the set of pairs it has been told about: enter adds, exit removes.</summary>
    private sealed class PairLedger : MonoBehaviour
    {
        public static readonly HashSet<(int, int)> Open = new();
        public static readonly List<string> Faults = new();

        protected override void OnTriggerEnter(Collider other)
        {
            if (!Open.Add((gameObject.GetInstanceID(), other.gameObject.GetInstanceID()))) Faults.Add("double enter " + name + "/" + other.name);
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (!Open.Remove((gameObject.GetInstanceID(), other.gameObject.GetInstanceID()))) Faults.Add("exit without enter " + name + "/" + other.name);
        }
    }

    private static BoxCollider Spawn(System.Random rng, int index)
    {
        var go = new GameObject("b" + index);
        go.transform.position = new Vector3((float)rng.NextDouble() * 80f, (float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 2f - 1f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f + (float)rng.NextDouble() * 3f, 0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 1.5f);
        box.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<PairLedger>();
        return box;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Sweep_and_brute_force_agree_on_every_step(int seed)
    {
        PairLedger.Open.Clear();
        PairLedger.Faults.Clear();
        var rng = new System.Random(seed);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 80; i++) boxes.Add(Spawn(rng, i));
        int next = boxes.Count;
        int pairsSeen = 0;

        for (int step = 0; step < 120; step++)
        {
            foreach (var box in boxes)
            {
                var t = box.transform;
                double roll = rng.NextDouble();
                if (roll < 0.03) t.position = new Vector3((float)rng.NextDouble() * 80f, t.position.Y, t.position.Z);
                else if (roll < 0.6) t.position += new Vector3((float)(rng.NextDouble() - 0.5) * 0.8f, (float)(rng.NextDouble() - 0.5) * 0.2f, 0f);
                else if (roll < 0.62) box.enabled = !box.enabled;
            }
            BoxCollider? dying = null;
            if (step % 10 == 5)
            {
                // Swap a box out for a new one: destruction and registration mid-run. The
                // destroyed box still takes part in this frame's step; it goes at the frame's end.
                dying = boxes[rng.Next(boxes.Count)];
                EngineObject.Destroy(dying.gameObject);
                boxes.Add(Spawn(rng, next++));
            }

            m_host.Step();

            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < boxes.Count; i++)
            {
                if (!boxes[i].enabled) continue;
                var bi = boxes[i].bounds;
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    if (!boxes[j].enabled || !bi.Intersects(boxes[j].bounds)) continue;
                    int a = boxes[i].gameObject.GetInstanceID(), b = boxes[j].gameObject.GetInstanceID();
                    expected.Add((a, b));
                    expected.Add((b, a));
                }
            }
            pairsSeen += expected.Count / 2;
            Assert.Empty(PairLedger.Faults);
            // A destroyed box never hears its exits: drop the entries it opened.
            var open = new HashSet<(int, int)>(PairLedger.Open);
            open.RemoveWhere(p => !boxes.Exists(b => b.gameObject.GetInstanceID() == p.Item1));
            Assert.True(expected.SetEquals(open), $"step {step}: expected {expected.Count} directed pairs, ledger has {open.Count}");
            Assert.Equal(expected.Count / 2, TriggerTracker.pairCount);
            if (dying != null)
            {
                Assert.False(dying.IsAlive());
                boxes.Remove(dying);
            }
        }
        Assert.True(pairsSeen > 200, "the fixture should overlap often, saw " + pairsSeen);
    }
}
