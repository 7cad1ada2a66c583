namespace Vardel.Game.Tests.monetisation;

public sealed class AdsPacingTests
{
    // counter, events, events before first, delay, interval, clock, both rules, expected
    public static TheoryData<int, int, int, int, int, float, bool, bool> Cases => new()
    {
        { 1, 0, 2, 30, 0, 100f, false, false }, // too few events, however long ago
        { 1, 2, 2, 30, 0, 29.9f, false, false }, // enough events, time not yet
        { 1, 2, 2, 30, 0, 30f, false, true },
        { 1, 0, 0, 0, 0, 0f, false, true }, // no rule at all
        { 2, 0, 0, 0, 3, 0f, false, false }, // count rule only
        { 3, 0, 0, 0, 3, 0f, false, true },
        { 1, 0, 0, 30, 3, 31f, false, true }, // either: time passes
        { 3, 0, 0, 30, 3, 1f, false, true }, // either: count passes
        { 2, 0, 0, 30, 3, 1f, false, false }, // either: neither passes
        { 5, 0, 0, 30, 0, 1f, false, false }, // either: time fails, no count rule
        { 5, 0, 0, -1, 0, 0f, false, true }, // a negative delay lets the either mode through
        { 3, 0, 0, 30, 3, 1f, true, false }, // both: count passes, time fails
        { 1, 0, 0, 30, 3, 31f, true, false }, // both: time passes, count fails
        { 3, 0, 0, 30, 3, 31f, true, true },
        { 9, 0, 0, 0, 3, 0f, true, true }, // both, with only the count rule
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rule_answers_in_both_modes(int counter, int events, int eventsBefore, int delay, int interval, float clock, bool both, bool expected) =>
        Assert.Equal(expected, AdsPacing.Allows(counter, events, eventsBefore, delay, interval, clock, both));
}
