namespace Vardel.Engine;

/// <summary>What <see cref="Tween.WaitForCompletion"/> hands to routines; one per tween, made on first use.</summary>
internal sealed class TweenCompletionWait : CustomYieldInstruction
{
    private readonly Tween m_tween;

    internal TweenCompletionWait(Tween tween) => m_tween = tween;

    public override bool keepWaiting => m_tween.m_active && !m_tween.m_complete;
}
