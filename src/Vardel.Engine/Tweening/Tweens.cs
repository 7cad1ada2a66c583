using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vardel.Engine;

/// <summary>
/// Makes tweens and sequences, and controls running tweens by target or id. The controls match
/// the tweens the engine runs itself: a tween inside a sequence goes with its sequence.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Makes sure at least <paramref name="perKind"/> recyclable tweens of each common kind (numbers,
    /// 2D and 3D vectors, colours) wait on their free lists, so the tweens play asks for come from
    /// them. A level or screen being built calls it: what other uses took off the lists
    /// (tweens their makers keep) is made then, not in the middle of play.
    /// </summary>
    public static void ReserveFree(int perKind)
    {
        ValueTweener<float, FloatMath>.Reserve(perKind);
        ValueTweener<Vector2, Vector2Math>.Reserve(perKind);
        ValueTweener<Vector3, Vector3Math>.Reserve(perKind);
        ValueTweener<Color, ColorMath>.Reserve(perKind);
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(ValueTweener<float, FloatMath>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(ValueTweener<Vector2, Vector2Math>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(ValueTweener<Vector3, Vector3Math>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Make(ValueTweener<Vector4, Vector4Math>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    /// <summary>Rotates the short way round at constant angular speed.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Make(ValueTweener<Quaternion, QuaternionMath>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(ValueTweener<Color, ColorMath>.Get(NotNull(getter), NotNull(setter), endValue, duration));

    // Closure-free forms for shortcuts: pass static lambdas and the object they act on, which
    // also becomes the tween's target. New shortcuts (UI anchored positions, say) are one line each.

    public static Tweener To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        Make(ValueTweener<float, FloatMath>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) =>
        Make(ValueTweener<Vector2, Vector2Math>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration) =>
        Make(ValueTweener<Vector3, Vector3Math>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 endValue, float duration) =>
        Make(ValueTweener<Vector4, Vector4Math>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion endValue, float duration) =>
        Make(ValueTweener<Quaternion, QuaternionMath>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    public static Tweener To(object target, Func<object, Color> getter, Action<object, Color> setter, Color endValue, float duration) =>
        Make(ValueTweener<Color, ColorMath>.Get(NotNull(target), NotNull(getter), NotNull(setter), endValue, duration));

    /// <summary>Euler angles in degrees; an absolute end is reached the short way round on each axis.</summary>
    public static Tweener ToEuler(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endEuler, float duration) =>
        Make(ValueTweener<Vector3, EulerMath>.Get(NotNull(target), NotNull(getter), NotNull(setter), endEuler, duration));

    /// <summary>Punches a value around its start (see the formula on the vibration tweener) and ends exactly on it.</summary>
    public static Tweener Punch(object target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(VibrationTweener<Vector3, Vector3Math>.Punch(NotNull(target), NotNull(getter), NotNull(setter), punch, duration, vibrato, elasticity));

    public static Tweener Punch(object target, Func<object, Vector2> getter, Action<object, Vector2> setter,
        Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(VibrationTweener<Vector2, Vector2Math>.Punch(NotNull(target), NotNull(getter), NotNull(setter), new Vector3(punch, 0f), duration, vibrato, elasticity));

    public static Tweener Shake(object target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        Vector3 strength, float duration, int vibrato = 10) =>
        Make(VibrationTweener<Vector3, Vector3Math>.Shake(NotNull(target), NotNull(getter), NotNull(setter), strength, duration, vibrato));

    public static Tweener Shake(object target, Func<object, Vector2> getter, Action<object, Vector2> setter,
        Vector2 strength, float duration, int vibrato = 10) =>
        Make(VibrationTweener<Vector2, Vector2Math>.Shake(NotNull(target), NotNull(getter), NotNull(setter), new Vector3(strength, 0f), duration, vibrato));

    /// <summary>A value that lives only in the tween: <paramref name="onVirtualUpdate"/> receives it on every update.</summary>
    public static Tweener Virtual(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        Make(ValueTweener<float, FloatMath>.Get(from, to, NotNull(onVirtualUpdate), duration));

    public static Sequence Sequence() => Make(new Sequence());

    /// <summary>Kills the tweens whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenEngine.Kill(NotNull(targetOrId), complete);

    public static int KillAll(bool complete = false) => TweenEngine.KillAll(complete);

    public static int Complete(object targetOrId) => TweenEngine.Apply(NotNull(targetOrId), TweenEngine.Control.Complete);

    public static int Pause(object targetOrId) => TweenEngine.Apply(NotNull(targetOrId), TweenEngine.Control.Pause);

    public static int Play(object targetOrId) => TweenEngine.Apply(NotNull(targetOrId), TweenEngine.Control.Play);

    public static int Restart(object targetOrId) => TweenEngine.Apply(NotNull(targetOrId), TweenEngine.Control.Restart);

    /// <summary>True while a live, unfinished tween (paused ones too) has this target or id.</summary>
    public static bool IsTweening(object targetOrId) => TweenEngine.IsTweening(NotNull(targetOrId));

    /// <summary>Tweens that are running now: not paused, complete, killed or inside a sequence.</summary>
    public static int TotalPlayingTweens() => TweenEngine.TotalPlaying();

    internal static T Make<T>(T tween) where T : Tween
    {
        TweenEngine.Register(tween);
        return tween;
    }

    private static T NotNull<T>(T? value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new ArgumentNullException(name);
}
