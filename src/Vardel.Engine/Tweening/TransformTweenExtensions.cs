/*
 * Turns calls on a Transform into tweens by handing over the transform as owner, a static getter
 * and setter, and the end value or strength. Plain values go through Tweens.To, Euler angles
 * through ToEuler and vector vibrations through Punch and Shake; quaternion vibrations build a
 * VibrationTweener and pass it to Make. The start is read when the tween starts, after any delay,
 * so a change made to the transform before then counts. Single-axis shortcuts read the whole
 * vector, change one component and write it back, which lets tweens on different axes overlap.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Tween shortcuts on <see cref="Transform"/>. Each targets the transform (so <c>transform.DOKill()</c>
/// stops it) and reaches it through static accessors: the tween is the only allocation.
/// Punches and shakes act on the local values.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Writes the whole vector, so when a single-axis move runs at the same time, the tween updated
    /// last decides that axis.
    /// </summary>
    public static Tweener DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, endValue, duration);

    public static Tweener DOMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).position.X, static (o, v) =>
        {
            var t = (Transform)o;
            // Vector3 is a struct, so p is a copy and the transform moves only when p is assigned
            // back. With a position of (1, 2, 3) and v at 5, it becomes (5, 2, 3).
            var p = t.position;
            p.X = v;
            t.position = p;
        }, endValue, duration);

    public static Tweener DOMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).position.Y, static (o, v) =>
        {
            var t = (Transform)o;
            var p = t.position;
            p.Y = v;
            t.position = p;
        }, endValue, duration);

    public static Tweener DOMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).position.Z, static (o, v) =>
        {
            var t = (Transform)o;
            var p = t.position;
            p.Z = v;
            t.position = p;
        }, endValue, duration);

    public static Tweener DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, endValue, duration);

    public static Tweener DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localPosition.X, static (o, v) =>
        {
            var t = (Transform)o;
            var p = t.localPosition;
            p.X = v;
            t.localPosition = p;
        }, endValue, duration);

    public static Tweener DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localPosition.Y, static (o, v) =>
        {
            var t = (Transform)o;
            // X and Z are taken from the transform at each write, not remembered from the start,
            // so movement by other code on those axes survives.
            var p = t.localPosition;
            p.Y = v;
            t.localPosition = p;
        }, endValue, duration);

    public static Tweener DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localPosition.Z, static (o, v) =>
        {
            var t = (Transform)o;
            var p = t.localPosition;
            p.Z = v;
            t.localPosition = p;
        }, endValue, duration);

    /// <summary>To world Euler angles (degrees), the short way round on each axis; relative adds to the current angles.</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endEuler, float duration) =>
        Tweens.ToEuler(transform, static o => ((Transform)o).eulerAngles, static (o, v) => ((Transform)o).eulerAngles = v, endEuler, duration);

    /// <summary>
    /// Goes through ToEuler instead of To so that the angles wrap: from 350 to an end of 10, an
    /// axis turns 20 degrees on, not 340 back.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Tweens.ToEuler(transform, static o => ((Transform)o).localEulerAngles, static (o, v) => ((Transform)o).localEulerAngles = v, endEuler, duration);

    /// <summary>
    /// Blends whole orientations rather than three angles, so a full turn cannot be asked for: 360
    /// degrees is the same orientation as 0.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).rotation, static (o, v) => ((Transform)o).rotation = v, endValue, duration);

    public static Tweener DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localRotation, static (o, v) => ((Transform)o).localRotation = v, endValue, duration);

    public static Tweener DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, endValue, duration);

    /// <summary>
    /// Fills all three axes with the one number, so proportions are not kept: a scale of (1, 3, 1)
    /// sent to 2 ends at (2, 2, 2), unless the tween is relative.
    /// </summary>
    public static Tweener DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static Tweener DOScaleX(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localScale.X, static (o, v) =>
        {
            var t = (Transform)o;
            var s = t.localScale;
            s.X = v;
            t.localScale = s;
        }, endValue, duration);

    public static Tweener DOScaleY(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localScale.Y, static (o, v) =>
        {
            var t = (Transform)o;
            var s = t.localScale;
            s.Y = v;
            t.localScale = s;
        }, endValue, duration);

    public static Tweener DOScaleZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(transform, static o => ((Transform)o).localScale.Z, static (o, v) =>
        {
            var t = (Transform)o;
            var s = t.localScale;
            s.Z = v;
            t.localScale = s;
        }, endValue, duration);

    /// <summary>
    /// The punch is an offset from the start scale, not an end value. A punch that starts while
    /// another still displaces the scale takes the displaced value as its start, so complete the
    /// earlier one first if the resting scale matters.
    /// </summary>
    public static Tweener DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(transform, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v,
            punch, duration, vibrato, elasticity);

    public static Tweener DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(transform, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v,
            punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler angles (degrees) applied on top of the start rotation.</summary>
    public static Tweener DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Make(VibrationTweener<Quaternion, QuaternionMath>.Punch(transform, static o => ((Transform)o).localRotation,
            static (o, v) => ((Transform)o).localRotation = v, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Gives all three axes the same strength, Z included; pass a Vector3 with Z at 0 to keep a
    /// flat scene in its plane. Leaving strength out picks this overload, because the Vector3 one
    /// has no default for it.
    /// </summary>
    public static Tweener DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato);

    public static Tweener DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Tweens.Shake(transform, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v,
            strength, duration, vibrato);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tweener DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10) =>
        transform.DOShakeRotation(duration, new Vector3(strength), vibrato);

    /// <summary>
    /// The value is a Quaternion but the strength is a Vector3 of degrees, so the tweener is built
    /// directly with QuaternionMath, whose Offset applies a vector to a rotation.
    /// </summary>
    public static Tweener DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Tweens.Make(VibrationTweener<Quaternion, QuaternionMath>.Shake(transform, static o => ((Transform)o).localRotation,
            static (o, v) => ((Transform)o).localRotation = v, strength, duration, vibrato));
}
