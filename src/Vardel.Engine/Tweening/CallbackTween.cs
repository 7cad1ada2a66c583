namespace Vardel.Engine;

/// <summary>A point in a sequence's timeline that runs an action when the playhead reaches it.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(Action callback)
        : base(0f)
    {
        m_onComplete = callback;
    }

    internal override void Render(int loop, float pos)
    {
    }
}
