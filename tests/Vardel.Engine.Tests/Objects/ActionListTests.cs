/*
 * Drives ActionList through closures that log or count their own calls, so the assertions can tell
 * which listeners ran, how often and in what order. The tests change the list from outside and
 * from within a raise, and each builds its own list, so they share no state. The last test
 * measures allocated bytes on the current thread instead.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

/// <summary>The listener list behaves as a multicast event does, and its changes allocate nothing once it has room.</summary>
public sealed class ActionListTests
{
    [Fact]
    public void A_raise_calls_the_listeners_present_when_it_began_in_order()
    {
        var list = new ActionList(2);
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action b = () => calls.Add("b");
        // Declared before it is assigned because the lambda captures this variable to remove
        // itself.
        Action a = null!;
        a = () =>
        {
            calls.Add("a");
            list.Remove(a); // removing itself and the next one still lets this raise reach them
            list.Remove(b);
            list.Add(late); // added during the raise: heard from the next raise on
        };
        list.Add(a);
        list.Add(b);
        // Listed twice on purpose: the removal inside the raise takes one b, so the second raise
        // still hears the other, ahead of late.
        list.Add(b);
        list.Invoke();
        Assert.Equal(["a", "b", "b"], calls);
        calls.Clear();
        list.Invoke();
        Assert.Equal(["b", "late"], calls);
    }

    [Fact]
    public void Removal_takes_the_last_equal_listener_and_ignores_strangers()
    {
        var list = new ActionList();
        var calls = new List<int>();
        Action one = () => calls.Add(1), two = () => calls.Add(2);
        list.Add(one);
        list.Add(two);
        list.Add(one);
        // Leaves one, two. Had the first match gone instead, the raise would log 2, 1.
        list.Remove(one);
        list.Remove(() => calls.Add(3));
        list.Remove(null);
        list.Invoke();
        Assert.Equal([1, 2], calls);
        Assert.Equal(2, list.count);
    }

    [Fact]
    public void A_listener_raising_the_list_again_reaches_everyone_in_both_raises()
    {
        var list = new ActionList();
        int outer = 0, inner = 0;
        bool again = true;
        list.Add(() =>
        {
            outer++;
            if (!again) return;
            again = false;
            list.Invoke();
        });
        list.Add(() => inner++);
        list.Invoke();
        Assert.Equal(2, outer);
        Assert.Equal(2, inner);
    }

    [Fact]
    public void Adding_raising_and_removing_within_its_room_allocates_nothing()
    {
        var list = new ActionList(4);
        int n = 0;
        Action a = () => n++, b = () => n += 2;
        // A first round outside the measurement keeps first-use work out of the byte count. It
        // leaves n at 1, and 100 rounds of 1 + 2 bring it to 301.
        list.Add(a);
        list.Invoke();
        list.Remove(a);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            list.Add(a);
            list.Add(b);
            list.Invoke();
            list.Remove(a);
            list.Remove(b);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(301, n);
    }
}
