using Vardel.Engine;

namespace Vardel.Engine.Tests.Mathematics;

/// <summary>The seeded values every repeatable effect draws from keep to their ranges and never stall.</summary>
public sealed class SeedHashTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(0x00FFFFFFu)]
    [InlineData(uint.MaxValue)]
    public void Unit_values_stay_below_one_and_signed_values_within_minus_one_to_one(uint bits)
    {
        float unit = SeedHash.Unit(bits), signed = SeedHash.Signed(bits);
        Assert.InRange(unit, 0f, 1f);
        Assert.NotEqual(1f, unit);
        Assert.InRange(signed, -1f, 1f);
        Assert.NotEqual(1f, signed);
        Assert.Equal(2f * unit - 1f, signed); // the same bits, read as either range
    }

    [Fact]
    public void A_zero_seed_still_gives_a_moving_stream_and_equal_seeds_give_equal_streams()
    {
        var zero = new XorShift32(0);
        var same = new XorShift32(0);
        var other = new XorShift32(7);
        var seen = new HashSet<uint>();
        for (int i = 0; i < 100; i++)
        {
            uint v = zero.NextUInt();
            Assert.NotEqual(0u, v);
            Assert.Equal(v, same.NextUInt());
            seen.Add(v);
            Assert.NotEqual(v, other.NextUInt());
        }
        Assert.Equal(100, seen.Count);
    }

    [Fact]
    public void Salts_of_one_seed_and_neighbouring_seeds_draw_apart()
    {
        // A weak mix gives neighbouring seeds neighbouring values: particles born together would match.
        var values = new HashSet<float>();
        for (uint seed = 0; seed < 64; seed++)
            for (uint salt = 0; salt < 4; salt++)
                values.Add(SeedHash.Unit(seed, salt));
        Assert.Equal(256, values.Count);
        Assert.True(MathF.Abs(SeedHash.Unit(1000, 0) - SeedHash.Unit(1001, 0)) > 1e-3f);
    }
}
