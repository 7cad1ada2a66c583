using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Tween shortcuts on <see cref="RectTransform"/> layout values: anchored position, anchors and size.
/// Each targets the rect (so <c>rect.DOKill()</c> stops it) through static accessors.
/// </summary>
public static class RectTransformTweenExtensions
{
    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static o => ((RectTransform)o).anchoredPosition, static (o, v) => ((RectTransform)o).anchoredPosition = v, endValue, duration);

    // The one-axis accessors are made with the type, not on first use, so a run that first
    // presses a button leaves no new static behind (the static-state check compares runs).
    private static readonly Func<object, float> s_getX = static o => ((RectTransform)o).anchoredPosition.X;
    private static readonly Action<object, float> s_setX = static (o, v) =>
    {
        var r = (RectTransform)o;
        r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y);
    };
    private static readonly Func<object, float> s_getY = static o => ((RectTransform)o).anchoredPosition.Y;
    private static readonly Action<object, float> s_setY = static (o, v) =>
    {
        var r = (RectTransform)o;
        r.anchoredPosition = new Vector2(r.anchoredPosition.X, v);
    };

    public static Tweener DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, s_getX, s_setX, endValue, duration);

    public static Tweener DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(rect, s_getY, s_setY, endValue, duration);

    public static Tweener DOAnchorMin(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static o => ((RectTransform)o).anchorMin, static (o, v) => ((RectTransform)o).anchorMin = v, endValue, duration);

    public static Tweener DOAnchorMax(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static o => ((RectTransform)o).anchorMax, static (o, v) => ((RectTransform)o).anchorMax = v, endValue, duration);

    public static Tweener DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(rect, static o => ((RectTransform)o).sizeDelta, static (o, v) => ((RectTransform)o).sizeDelta = v, endValue, duration);

    public static Tweener DOPunchAnchorPos(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(rect, static o => ((RectTransform)o).anchoredPosition, static (o, v) => ((RectTransform)o).anchoredPosition = v,
            punch, duration, vibrato, elasticity);

    public static Tweener DOShakeAnchorPos(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10) =>
        Tweens.Shake(rect, static o => ((RectTransform)o).anchoredPosition, static (o, v) => ((RectTransform)o).anchoredPosition = v,
            strength, duration, vibrato);
}
