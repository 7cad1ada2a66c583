/*
 * Checks how MathHelper.ConvertToEngineeringNotation shortens amounts to a suffixed text, with one
 * theory for long values and one for float, both calling it directly without a host.
 */
using Vardel.Helpers;

namespace Vardel.Game.Tests.core;

public class EngineeringNotationTests
{
    /// <summary>
    /// Digits beyond either limit are cut, not rounded: 123456 with 5 significant digits but 1
    /// decimal gives 123.4K, and 1999999999 gives 1.9B.
    /// </summary>
    [Theory]
    [InlineData(1234567L, 3, 3, "1.23M")]
    [InlineData(999L, 3, 3, "999")]
    [InlineData(1500L, 3, 3, "1.5K")]
    [InlineData(1000L, 3, 3, "1K")]
    [InlineData(12345L, 3, 3, "12.3K")]
    [InlineData(123456L, 3, 3, "123K")]
    [InlineData(123456L, 5, 1, "123.4K")]
    [InlineData(-1234567L, 3, 3, "-1.23M")]
    [InlineData(0L, 3, 3, "0")]
    [InlineData(1999999999L, 2, 2, "1.9B")]
    [InlineData(9223372036854775807L, 3, 3, "9.22Qi")]
    [InlineData(1234L, 3, 0, "1K")]
    public void Integer_amounts(long value, int significant, int decimals, string expected) =>
        Assert.Equal(expected, MathHelper.ConvertToEngineeringNotation(value, significant, decimals));

    /// <summary>
    /// Cutting goes towards zero, so -42.75 gives -42.7. At 1e20 the suffix is still Qi and the
    /// number in front grows to 100.
    /// </summary>
    [Theory]
    [InlineData(1234567f, 3, 3, "1.23M")]
    [InlineData(12.345f, 3, 3, "12.3")]
    [InlineData(0.5f, 3, 2, "0.5")]
    [InlineData(999f, 3, 3, "999")]
    [InlineData(100f, 3, 3, "100")]
    [InlineData(2.5f, 1, 3, "2")]
    [InlineData(-42.75f, 3, 3, "-42.7")]
    [InlineData(1e20f, 3, 3, "100Qi")]
    public void Float_amounts(float value, int significant, int decimals, string expected) =>
        Assert.Equal(expected, MathHelper.ConvertToEngineeringNotation(value, significant, decimals));
}
