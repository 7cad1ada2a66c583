namespace Vardel.Engine;

/// <summary>Tweens of a source's volume (the tween's target is the source, so killing by source stops them).</summary>
public static class AudioTweenExtensions
{
    private static readonly Func<object, float> s_get = static t => ((AudioSource)t).volume;
    private static readonly Action<object, float> s_set = static (t, v) => ((AudioSource)t).volume = v;

    public static Tweener DOFade(this AudioSource source, float endVolume, float duration) =>
        Tweens.To(source, s_get, s_set, endVolume, duration);
}
