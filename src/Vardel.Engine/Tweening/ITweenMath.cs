using System.Numerics;

namespace Vardel.Engine;

/// <summary>The arithmetic a tweener needs for one value type, as static members so the JIT specialises it.</summary>
internal interface ITweenMath<T> where T : struct
{
    /// <summary>The value at <paramref name="t"/> from a to b; t may leave [0, 1] (overshooting eases, incremental loops).</summary>
    static abstract T LerpUnclamped(T a, T b, float t);

    static abstract T Add(T a, T b);

    /// <summary>The end a tween really heads for, once its start is known.</summary>
    static abstract T ResolveEnd(T start, T end, bool isRelative);

    /// <summary><paramref name="value"/> displaced by a punch or shake offset.</summary>
    static abstract T Offset(T value, Vector3 offset);
}
