/*
 * Checks the value types that feed particle settings: gradients, and the min-max curves and
 * gradients that may be constant, sampled over time or picked between two bounds. Most tests call
 * Evaluate directly and need no host. In the min-max types, the first argument is the time and the
 * second the random draw between the bounds, and a mode uses only the ones it needs. The last two
 * tests open a host and emit particles, to show that start values are taken from these types.
 */
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class ValueTests
{
    /// <summary>
    /// Colour keys end up as red 0.2, green 0.6, blue 1, and alpha as 1 at 0.5 and 0 at 1. The two
    /// sets use different times so that mixing them up would show.
    /// </summary>
    private static Gradient ThreeKeys(GradientMode mode = GradientMode.Blend)
    {
        // Keys given out of order on purpose.
        var g = new Gradient(
            new[] { new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.green, 0.6f) },
            new[] { new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0.5f) });
        g.mode = mode;
        return g;
    }

    /// <summary>
    /// At 0.8 the colour is halfway from green to blue, while alpha is (1 − 0.8) / (1 − 0.5) = 0.4.
    /// At 0.4 alpha is still before its first key and reads 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 1f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.6f, 0f, 1f, 0f, 0.8f)]
    [InlineData(0.8f, 0f, 0.5f, 0.5f, 0.4f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void Gradient_blends_colour_and_alpha_keys_separately_and_clamps_outside(float t, float r, float g, float b, float a)
    {
        Near(new Color(r, g, b, a), ThreeKeys().Evaluate(t));
    }

    /// <summary>
    /// A key takes effect exactly at its own time: 0.59 is still red and 0.6 is green. Before the
    /// first key, the first colour applies.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0f, 0f)]
    [InlineData(0.59f, 1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 1f, 0f)]
    [InlineData(0.99f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void A_fixed_gradient_holds_each_key_up_to_the_next(float t, float r, float g, float b)
    {
        var c = ThreeKeys(GradientMode.Fixed).Evaluate(t);
        // Passes the result's own alpha as the expected one, so that only the colour is compared.
        Near(new Color(r, g, b, c.a), c);
    }

    // Two keys at one time make a hard edge, in the order they were given (not the order of the
    // others around them): green then blue at 0.5, 0.2 then 0.8 alpha at 0.5.
    [Theory]
    [InlineData(0.49f, 0.02f, 0.98f, 0f, 0.196f)]
    [InlineData(0.51f, 0.02f, 0.02f, 1f, 0.804f)]
    public void Keys_sharing_a_time_keep_their_given_order(float t, float r, float g, float b, float a)
    {
        // At 0.49 the blend is 98% of the way from red to green, with alpha 0.2 × 0.98 = 0.196. At
        // 0.51 it is 2% from blue to white, with alpha 0.8 + 0.2 × 0.02 = 0.804. A sort that
        // swapped equal times would exchange the two sides of the edge.
        var gradient = new Gradient(
            new[] { new GradientColorKey(Color.white, 1f), new GradientColorKey(Color.green, 0.5f), new GradientColorKey(Color.blue, 0.5f), new GradientColorKey(Color.red, 0f) },
            new[] { new GradientAlphaKey(1f, 1f), new GradientAlphaKey(0.2f, 0.5f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 0f) });
        Near(new Color(r, g, b, a), gradient.Evaluate(t));
    }

    [Fact]
    public void Gradient_keys_are_copies_and_empty_key_lists_read_white_and_opaque()
    {
        var g = ThreeKeys();
        var keys = g.colorKeys;
        Assert.Equal(new[] { 0.2f, 0.6f, 1f }, keys.Select(k => k.time));
        // Writes to the returned array only; the gradient must still read red, so the getter may
        // not hand out its internal storage.
        keys[0].color = Color.black;
        Near(Color.red, g.Evaluate(0f));

        // Recolouring keeps the times and the alpha keys, as the effect colour changer does.
        for (int i = 0; i < keys.Length; i++) keys[i].color = Color.white;
        g.SetKeys(keys, g.alphaKeys);
        Near(new Color(1f, 1f, 1f, 0.8f), g.Evaluate(0.6f));

        Near(Color.white, new Gradient(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>()).Evaluate(0.5f));
        Near(Color.white, new Gradient().Evaluate(0.5f));
    }

    /// <summary>
    /// Columns are curve, time, draw and expected value. Between 2 and 6 a draw of 0.25 gives 2 +
    /// 0.25 × 4 = 3. For two curves at time 0.5 the bounds are 1 and 3, so a draw of 0.5 gives 2.
    /// The single-curve row has a draw of 0.9 that must be ignored.
    /// </summary>
    public static TheoryData<string, MinMaxCurve, float, float, float> CurveCases => new()
    {
        { "constant", 3f, 0.7f, 0.9f, 3f },
        { "two constants, low", new MinMaxCurve(2f, 6f), 0.7f, 0f, 2f },
        { "two constants, between", new MinMaxCurve(2f, 6f), 0.7f, 0.25f, 3f },
        { "curve × multiplier", new MinMaxCurve(2f, AnimationCurve.Linear(0f, 0f, 1f, 4f)), 0.5f, 0.9f, 4f },
        { "two curves", new MinMaxCurve(1f, AnimationCurve.Constant(0f, 1f, 1f), AnimationCurve.Linear(0f, 1f, 1f, 5f)), 0.5f, 0.5f, 2f },
        { "missing curve reads 1", new MinMaxCurve(2.5f, null!), 0.5f, 0f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void MinMaxCurve_evaluates_each_mode(string name, MinMaxCurve curve, float time, float lerp, float expected)
    {
        Assert.True(MathF.Abs(expected - curve.Evaluate(time, lerp)) < 1e-4f, $"{name}: {curve.Evaluate(time, lerp)}");
    }

    /// <summary>
    /// Same columns as the curve table. The random-colour row samples at the draw, 0.2, and ignores
    /// the time, 0.9; the plain gradient row does the reverse.
    /// </summary>
    public static TheoryData<string, MinMaxGradient, float, float, Color> GradientCases => new()
    {
        { "colour", new MinMaxGradient(Color.green), 0.3f, 0.9f, Color.green },
        { "two colours", new MinMaxGradient(Color.black, Color.white), 0.3f, 0.25f, new Color(0.25f, 0.25f, 0.25f, 1f) },
        { "gradient", new MinMaxGradient(Gradient.Between(Color.red, Color.blue)), 0.5f, 0.9f, new Color(0.5f, 0f, 0.5f, 1f) },
        { "two gradients", new MinMaxGradient(Gradient.Between(Color.red, Color.red), Gradient.Between(Color.blue, Color.blue)), 0.1f, 0.5f, new Color(0.5f, 0f, 0.5f, 1f) },
        { "random colour reads the gradient at the draw", new MinMaxGradient(Gradient.Between(Color.black, Color.white)) { mode = ParticleSystemGradientMode.RandomColor }, 0.9f, 0.2f, new Color(0.2f, 0.2f, 0.2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(GradientCases))]
    public void MinMaxGradient_evaluates_each_mode(string name, MinMaxGradient gradient, float time, float lerp, Color expected)
    {
        var got = gradient.Evaluate(time, lerp);
        // Sums the differences of all four channels, so the tolerance covers the colour as a
        // whole.
        Assert.True(MathF.Abs(expected.r - got.r) + MathF.Abs(expected.g - got.g) + MathF.Abs(expected.b - got.b) + MathF.Abs(expected.a - got.a) < 1e-4f, $"{name}: {got}");
    }

    [Fact]
    public void Start_values_drawn_between_two_constants_cover_the_range()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.startSize = new MinMaxCurve(0.5f, 1.5f);
            p.main.startRotation = new MinMaxCurve(-45f, 45f);
            p.main.startColor = new MinMaxGradient(Color.black, Color.white);
        });
        // Emits at once, without a step, so the values read are those given at birth.
        ps.Emit(400);
        var particles = Snapshot(ps);
        Assert.All(particles, q =>
        {
            Assert.InRange(q.startSize, 0.5f, 1.5f);
            Assert.InRange(q.rotation, -45f, 45f);
            Assert.InRange(q.startColor.r, 0f, 1f);
        });
        // With 400 even draws, missing either outer 5% of the range is very unlikely (0.95 to the
        // power 400).
        Assert.True(particles.Min(q => q.startSize) < 0.55f && particles.Max(q => q.startSize) > 1.45f);
        // About 200 negative rotations are expected with a spread near 10, so these limits leave
        // ample room while still catching a lopsided draw.
        Assert.True(particles.Count(q => q.rotation < 0f) is > 150 and < 250);
    }

    [Fact]
    public void Start_values_follow_their_curve_over_the_cycle()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.duration = 2f;
            p.main.startSize = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        });
        // Start values are sampled at the system's time within its cycle, not at a particle's age:
        // 1 s of 2 s is 0.5, where the line from 1 to 3 reads 2.
        ps.time = 1f;
        ps.Emit(1);
        Near(2f, ps.GetParticles()[0].startSize);
    }
}
