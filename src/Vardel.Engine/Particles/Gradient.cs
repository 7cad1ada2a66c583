namespace Vardel.Engine;

/// <summary>
/// A colour over normalised time [0, 1]: colour keys and alpha keys, interpolated separately.
/// Outside the keys the first or last key holds. With no keys of a kind the gradient is white
/// or opaque. Keys are copied and kept sorted, so <see cref="Evaluate"/> never allocates.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] m_colorKeys;
    private GradientAlphaKey[] m_alphaKeys;

    /// <summary>White and opaque from start to end.</summary>
    public Gradient()
    {
        m_colorKeys = new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) };
        m_alphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) };
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        m_colorKeys = SortedCopy(colorKeys);
        m_alphaKeys = SortedCopy(alphaKeys);
    }

    public GradientMode mode = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; setting copies and sorts.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])m_colorKeys.Clone();
        set => m_colorKeys = SortedCopy(value);
    }

    /// <summary>A copy of the alpha keys in time order; setting copies and sorts.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])m_alphaKeys.Clone();
        set => m_alphaKeys = SortedCopy(value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        m_colorKeys = SortedCopy(colorKeys);
        m_alphaKeys = SortedCopy(alphaKeys);
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        return new Color(c.r, c.g, c.b, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = m_colorKeys;
        int n = keys.Length;
        if (n == 0) return Color.white;
        if (n == 1 || !(t > keys[0].time)) return keys[0].color;
        if (t >= keys[n - 1].time) return keys[n - 1].color;
        int i = 1;
        while (keys[i].time < t) i++;
        if (mode == GradientMode.Fixed) return keys[t == keys[i].time ? i : i - 1].color;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float span = b.time - a.time;
        float f = span > 0f ? (t - a.time) / span : 1f;
        return new Color(a.color.r + (b.color.r - a.color.r) * f, a.color.g + (b.color.g - a.color.g) * f, a.color.b + (b.color.b - a.color.b) * f);
    }

    private float EvaluateAlpha(float t)
    {
        var keys = m_alphaKeys;
        int n = keys.Length;
        if (n == 0) return 1f;
        if (n == 1 || !(t > keys[0].time)) return keys[0].alpha;
        if (t >= keys[n - 1].time) return keys[n - 1].alpha;
        int i = 1;
        while (keys[i].time < t) i++;
        if (mode == GradientMode.Fixed) return keys[t == keys[i].time ? i : i - 1].alpha;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float span = b.time - a.time;
        float f = span > 0f ? (t - a.time) / span : 1f;
        return a.alpha + (b.alpha - a.alpha) * f;
    }

    private static GradientColorKey[] SortedCopy(GradientColorKey[] keys) => SortedCopy(keys, static k => k.time);

    private static GradientAlphaKey[] SortedCopy(GradientAlphaKey[] keys) => SortedCopy(keys, static k => k.time);

    private static T[] SortedCopy<T>(T[] keys, Func<T, float> timeOf)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (T[])keys.Clone();
        // Stable, so two keys at one time keep their authored order (a hard edge).
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            float t = timeOf(k);
            int j = i - 1;
            while (j >= 0 && timeOf(copy[j]) > t) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = k;
        }
        return copy;
    }
}
