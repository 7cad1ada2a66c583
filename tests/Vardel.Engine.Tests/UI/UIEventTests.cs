using Vardel.Engine;

namespace Vardel.Engine.Tests.UI;

/// <summary>A control's listener list: a click or a new value reaches the listeners present when it began.</summary>
public sealed class UIEventTests
{
    [Fact]
    public void A_listener_changing_the_list_while_it_runs_changes_only_the_next_invoke()
    {
        var clicks = new UIEvent();
        var calls = new List<string>();
        Action b = () => calls.Add("b");
        Action a = null!;
        a = () =>
        {
            calls.Add("a");
            clicks.RemoveListener(a);
            clicks.RemoveListener(b); // the first b: the second one stays
            clicks.AddListener(() => calls.Add("late"));
        };
        clicks.AddListener(b);
        clicks.AddListener(a);
        clicks.AddListener(b);
        clicks.Invoke();
        Assert.Equal(["b", "a", "b"], calls);
        calls.Clear();
        clicks.Invoke();
        Assert.Equal(["b", "late"], calls);
        Assert.Throws<ArgumentNullException>(() => clicks.AddListener(null!));
        clicks.RemoveAllListeners();
        clicks.Invoke();
        Assert.Equal(0, clicks.listenerCount);
    }

    [Fact]
    public void A_value_listener_setting_the_value_again_reaches_everyone_and_allocates_nothing_once_warm()
    {
        var changed = new UIEvent<float>();
        var seen = new List<float>(64);
        changed.AddListener(v =>
        {
            if (v > 0f) changed.Invoke(0f); // a listener clamping the value back raises the list again
        });
        changed.AddListener(seen.Add);
        changed.Invoke(1f);
        Assert.Equal([0f, 1f], seen);
        seen.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) changed.Invoke(1f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, seen.Count);
    }
}
