using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Punches or shakes a value around the one it had when the tween started, and ends exactly on it.
/// <para>Punch, with eased progress p in [0, 1]: n = max(1, round(2 · vibrato · duration)) half-waves,
/// x = p · n, k = floor(x); offset = punch · sin(π (x − k)) · (n − k) / n, and every odd half-wave
/// (the swing back past the start) is scaled by −elasticity. The first half-wave reaches the full
/// punch, later ones shrink linearly; vibrato 0 is a single out-and-back bump; elasticity 0 never
/// goes past the start.</para>
/// <para>Shake: n = max(2, round(vibrato · duration)) segments between points P0 … Pn with
/// P0 = Pn = 0 and Pk = strength ⊙ dk · (n − k) / n, dk a pseudo-random unit vector drawn from the
/// tween's seed; the offset moves linearly from point to point.</para>
/// </summary>
internal sealed class VibrationTweener<T, TMath> : AccessorTweener<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Vector3 m_amount;
    private readonly int m_vibrato;
    private readonly float m_elasticity;
    private readonly bool m_isShake;
    private readonly uint m_seed;
    private T m_base;

    private VibrationTweener(object owner, Func<object, T> getter, Action<object, T> setter, float duration,
        Vector3 amount, int vibrato, float elasticity, bool isShake)
        : base(owner, getter, setter, duration)
    {
        m_amount = amount;
        m_vibrato = Math.Max(vibrato, 0);
        m_elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        m_isShake = isShake;
        if (isShake) m_seed = (uint)Random.Range(int.MinValue, int.MaxValue);
    }

    internal static VibrationTweener<T, TMath> Punch(object owner, Func<object, T> getter, Action<object, T> setter,
        Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(owner, getter, setter, duration, punch, vibrato, elasticity, false);

    internal static VibrationTweener<T, TMath> Shake(object owner, Func<object, T> getter, Action<object, T> setter,
        Vector3 strength, float duration, int vibrato) =>
        new(owner, getter, setter, duration, strength, vibrato, 1f, true);

    private protected override void OnStartup() => m_base = Get();

    internal override void ApplyFrom(bool isRelative)
    {
        // A vibration has no far end to come from.
    }

    internal override void Render(int loop, float pos)
    {
        float p = EasedProgress(loop, pos);
        if (!(p > 0f && p < 1f))
        {
            Set(m_base);
            return;
        }
        Set(TMath.Offset(m_base, m_isShake ? ShakeOffset(p) : PunchOffset(p)));
    }

    private Vector3 PunchOffset(float p)
    {
        int n = Math.Max(1, (int)MathF.Round(2f * m_vibrato * m_duration));
        float x = p * n;
        int k = (int)x;
        float wave = MathF.Sin(MathF.PI * (x - k)) * (n - k) / n;
        if ((k & 1) == 1) wave *= -m_elasticity;
        return m_amount * wave;
    }

    private Vector3 ShakeOffset(float p)
    {
        int n = Math.Max(2, (int)MathF.Round(m_vibrato * m_duration));
        float x = p * n;
        int k = (int)x;
        return Vector3.Lerp(ShakePoint(k, n), ShakePoint(k + 1, n), x - k);
    }

    private Vector3 ShakePoint(int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var d = new Vector3(Hash(k, 1), Hash(k, 2), Hash(k, 3)) * 2f - Vector3.One;
        float len = d.Length();
        d = len > 1e-4f ? d / len : Vector3.UnitX;
        return m_amount * d * ((n - k) / (float)n);
    }

    // A small integer hash (xorshift-multiply), so the shake is fixed by its seed and needs no state per point.
    private float Hash(int k, int axis)
    {
        uint h = m_seed ^ ((uint)k * 0x9E3779B1u) ^ ((uint)axis * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
