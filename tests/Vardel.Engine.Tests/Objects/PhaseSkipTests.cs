using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

/// <summary>
/// The loop leaves out behaviours whose Update, LateUpdate or FixedUpdate is the empty base one;
/// an override anywhere up the chain of classes must still be called, every frame, in order.
/// </summary>
public class PhaseSkipTests
{
    private static readonly List<string> s_calls = new();

    private class Updates : MonoBehaviour
    {
        protected override void Update() => s_calls.Add(name + ".Update");
    }

    // Inherits the override without adding one.
    private sealed class InheritsUpdate : Updates { }

    private sealed class LatesOverUpdates : Updates
    {
        protected override void LateUpdate() => s_calls.Add(name + ".LateUpdate");
    }

    private abstract class Generic<T> : MonoBehaviour
    {
        protected override void FixedUpdate() => s_calls.Add(name + ".FixedUpdate");
    }

    private sealed class FixedThroughGeneric : Generic<int> { }

    // Hides the lifecycle method instead of overriding it: the loop never knew it.
    private sealed class Hides : MonoBehaviour
    {
        public new void Update() => s_calls.Add(name + ".hidden");
    }

    private sealed class Quiet : MonoBehaviour { }

    [Fact]
    public void Overrides_up_the_class_chain_are_called_and_empty_ones_are_not()
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = host.frameDelta; // one fixed step a frame
        s_calls.Clear();
        new GameObject("a").AddComponent<Updates>();
        new GameObject("b").AddComponent<InheritsUpdate>();
        new GameObject("c").AddComponent<LatesOverUpdates>();
        new GameObject("d").AddComponent<FixedThroughGeneric>();
        new GameObject("e").AddComponent<Hides>();
        new GameObject("f").AddComponent<Quiet>();
        host.Step(); // starts
        s_calls.Clear();
        host.StepFrames(2);

        var frame = new[] { "d.FixedUpdate", "a.Update", "b.Update", "c.Update", "c.LateUpdate" };
        Assert.Equal(frame.Concat(frame), s_calls);
    }

    private sealed class DisablesOther : MonoBehaviour
    {
        public Behaviour? other;

        protected override void Update()
        {
            s_calls.Add(name + ".Update");
            if (other != null) other.enabled = false;
            other = null;
        }
    }

    [Fact]
    public void Going_off_and_back_on_moves_a_behaviour_to_the_end_and_a_switched_off_one_is_skipped_at_once()
    {
        using var host = new HeadlessHost();
        s_calls.Clear();
        var a = new GameObject("a").AddComponent<Updates>();
        var b = new GameObject("b").AddComponent<LatesOverUpdates>();
        var c = new GameObject("c").AddComponent<Updates>();
        host.Step();
        s_calls.Clear();

        b.enabled = false;
        host.Step();
        Assert.Equal(new[] { "a.Update", "c.Update" }, s_calls);

        s_calls.Clear();
        b.enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.Update", "c.Update", "b.Update", "b.LateUpdate" }, s_calls);

        // Switched off by an earlier behaviour in the same pass: not called, then or later.
        var killer = new GameObject("k").AddComponent<DisablesOther>();
        var victim = new GameObject("v").AddComponent<Updates>();
        host.Step();
        s_calls.Clear();
        killer.other = victim;
        host.Step();
        var frame = new[] { "a.Update", "c.Update", "b.Update", "k.Update", "b.LateUpdate" };
        Assert.Equal(frame, s_calls);
        s_calls.Clear();
        host.Step();
        Assert.Equal(frame, s_calls);
    }

}
