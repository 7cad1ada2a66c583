/*
 * Builds colour and opacity tweens by handing Tweens.To the target as owner, with static lambdas
 * that cast it back, so nothing is captured per call.
 */
namespace Vardel.Engine;

/// <summary>Colour and fade shortcuts; each targets the object it animates.</summary>
public static class ColorTweenExtensions
{
    public static Tweener DOColor(this IColorTarget target, Color endValue, float duration) =>
        Tweens.To(target, static o => ((IColorTarget)o).color, static (o, v) => ((IColorTarget)o).color = v, endValue, duration);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tweener DOFade(this IColorTarget target, float endAlpha, float duration) =>
        Tweens.To(target, static o => ((IColorTarget)o).color.a, static (o, v) =>
        {
            var t = (IColorTarget)o;
            // The colour is read afresh on each write, so changes other code makes to red, green
            // or blue during the fade are kept.
            var c = t.color;
            c.a = v;
            t.color = c;
        }, endAlpha, duration);

    public static Tweener DOFade(this IAlphaTarget target, float endAlpha, float duration) =>
        Tweens.To(target, static o => ((IAlphaTarget)o).alpha, static (o, v) => ((IAlphaTarget)o).alpha = v, endAlpha, duration);
}
