using Vardel.Helpers;

namespace Vardel.Game.Tests.core;

public class CounterTextsTests
{
    // Around every boundary the shared texts rely on: the thousands groups, the digit counts
    // where the decimal appears or not, and the exact-float limit.
    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(999f)]
    [InlineData(1000f)]
    [InlineData(1099f)]
    [InlineData(1100f)]
    [InlineData(9999f)]
    [InlineData(12345f)]
    [InlineData(12399f)]
    [InlineData(99999f)]
    [InlineData(123456f)]
    [InlineData(999999f)]
    [InlineData(1000000f)]
    [InlineData(1234567f)]
    [InlineData(16777215f)]
    [InlineData(16777216f)]
    [InlineData(123456789f)]
    [InlineData(1.5f)]
    [InlineData(-42f)]
    [InlineData(float.NaN)]
    public void Prints_what_the_notation_prints(float value) =>
        Assert.Equal(MathHelper.ConvertToEngineeringNotation(value, 3, 1), CounterTexts.Of(value));

    [Fact]
    public void A_shown_value_seen_before_costs_nothing()
    {
        // 12,345 and 12,399 both show "12.3K": the second is the first one's text.
        var first = CounterTexts.Of(12345f);
        Assert.Same(first, CounterTexts.Of(12399f));
        Assert.Same(CounterTexts.Of(537f), CounterTexts.Of(537f));
        CounterTexts.Of(538f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            CounterTexts.Of(12345f + i % 50);
            CounterTexts.Of(538f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
