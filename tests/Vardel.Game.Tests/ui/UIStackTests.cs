/*
 * Pins down the order, removal and copy rules of the stack nested in AUIManager, first on an empty
 * stack and then on one holding duplicates.
 */
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

public sealed class UIStackTests
{
    [Fact]
    public void Pop_and_peek_of_an_empty_stack_give_nothing_without_failing()
    {
        var stack = new AUIManager.Stack<Type>();
        Assert.Null(stack.Pop());
        Assert.Null(stack.Peek());
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void The_stack_is_last_in_first_out_indexed_from_the_bottom_and_removes_the_lowest_match()
    {
        var stack = new AUIManager.Stack<string>();
        foreach (var s in new[] { "a", "b", "a", "c" }) stack.Push(s);
        var copy = new AUIManager.Stack<string>(stack);

        Assert.Equal("a", stack[0]);
        Assert.Equal("c", stack.Peek());
        // From a, b, a, c only the a at index 0 goes, and removing an absent item changes nothing.
        // Two pops then take c and a, which leaves b alone.
        stack.Remove("a");
        stack.Remove("missing");
        Assert.Equal(new[] { "b", "a", "c" }, stack.ToArray());
        Assert.Equal("c", stack.Pop());
        Assert.Equal("a", stack.Pop());
        Assert.Equal(1, stack.Count);

        // The copy is independent of later changes.
        Assert.Equal(new[] { "a", "b", "a", "c" }, copy.ToArray());
        copy.Clear();
        Assert.Equal(0, copy.Count);
        Assert.Equal(1, stack.Count);
    }
}
