namespace Vardel.Engine;

/// <summary>A tween of one value, made by <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> and the shortcuts.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration)
        : base(duration)
    {
    }

    /// <summary>Swaps the ends: the value jumps to the given end now and tweens back to what it was.</summary>
    internal abstract void ApplyFrom(bool isRelative);
}
