namespace Vardel.Engine;

/// <summary>
/// Easing of a tween's progress. <see cref="Unset"/> means "the tween's default": OutQuad for
/// tweeners, Linear for a sequence's own timeline.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InExpo,
    OutExpo,
    InOutExpo,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
}
