namespace Vardel.Engine;

/// <summary>Something a routine can yield to wait on. The routine, not the wait, keeps the state,
/// so one wait object can be shared and yielded again and again.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; set; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => waitTime = seconds;

    public float waitTime { get; set; }
}

/// <summary>Resumes in the first frame where the predicate is true.</summary>
public sealed class WaitUntil : YieldInstruction
{
    internal readonly Func<bool> m_predicate;

    public WaitUntil(Func<bool> predicate) => m_predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>Resumes in the first frame where the predicate is false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    internal readonly Func<bool> m_predicate;

    public WaitWhile(Func<bool> predicate) => m_predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>Resumes after the fixed steps of the next frame that has one.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Resumes at the end of the current frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>A wait whose condition a subclass decides; polled once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>
/// Shared waits, one per duration, so a routine that waits every time it runs makes no garbage
/// after the first use of a duration. The waits are shared: never change their seconds.
/// Durations past the first <see cref="Room"/> get a wait of their own each time, so durations
/// that vary (jitter, a count) cannot grow the table without end.
/// </summary>
public static class Wait
{
    public const int Room = 128;

    private static readonly Dictionary<float, WaitForSeconds> s_game = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> s_real = new();

    /// <summary>A wait of <paramref name="seconds"/> of game time, made at the first use of that duration.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (s_game.TryGetValue(seconds, out var w)) return w;
        w = new WaitForSeconds(seconds);
        if (s_game.Count < Room) s_game.Add(seconds, w);
        return w;
    }

    /// <summary>A wait of <paramref name="seconds"/> of real time, made at the first use of that duration.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds)
    {
        if (s_real.TryGetValue(seconds, out var w)) return w;
        w = new WaitForSecondsRealtime(seconds);
        if (s_real.Count < Room) s_real.Add(seconds, w);
        return w;
    }
}
