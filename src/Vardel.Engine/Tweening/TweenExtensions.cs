namespace Vardel.Engine;

public static class TweenExtensions
{
    /// <summary>Kills the tweens whose target or id is this object; returns how many.</summary>
    public static int DOKill(this object target, bool complete = false) => Tweens.Kill(target, complete);
}
