using System.Diagnostics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Plays a recording in the window in place of the player: each drawn frame steps the recorded
/// frames that its wall time is worth at <see cref="speed"/>, feeding their input as recorded.
/// Holds on <see cref="captureFrame"/> so that frame is drawn for its picture.
/// </summary>
public sealed class ReplayDriver
{
    // Stepping stops after this much wall time so the window goes on drawing and answering.
    private const double StepBudgetSeconds = 0.05;

    private double m_owed;
    private bool m_ended;

    public ReplayDriver(InputReplay replay, float speed, int until = int.MaxValue)
    {
        this.replay = replay;
        this.speed = speed;
        this.until = until;
    }

    public InputReplay replay { get; }

    /// <summary>Times the recorded speed; infinity steps as fast as the machine goes.</summary>
    public float speed { get; }

    /// <summary>The last frame played.</summary>
    public int until { get; }

    /// <summary>The frame whose picture is wanted (frames counted from 1), and where it goes.</summary>
    public int? captureFrame { get; init; }

    public string? captureFile { get; init; }

    public bool captured { get; private set; }

    /// <summary>Opens the window hidden: nobody watches, the picture is all that is wanted.</summary>
    public bool hiddenWindow { get; init; }

    /// <summary>The final state line, once the run has ended.</summary>
    public string? finalState { get; set; }

    /// <summary>True once every frame asked for has played.</summary>
    public bool finished => m_ended || replay.framesPlayed >= until;

    /// <summary>True when the frame just played is the one to keep: draw it and save it now.</summary>
    public bool atCapture => !captured && captureFrame == replay.framesPlayed && captureFile != null;

    public void Captured() => captured = true;

    /// <summary>Steps the recorded frames <paramref name="wallSeconds"/> of wall time are worth.</summary>
    public void Advance(EngineLoop loop, float wallSeconds)
    {
        m_owed = float.IsPositiveInfinity(speed) ? double.PositiveInfinity : m_owed + wallSeconds * (double)speed;
        long start = Stopwatch.GetTimestamp();
        while (m_owed > 0 && !finished && !atCapture)
        {
            if (!replay.StepFrame(loop))
            {
                m_ended = true;
                break;
            }
            // A recorded stall of zero time still costs a frame, so the loop always moves on.
            m_owed -= Math.Max(replay.lastStep, 1e-4);
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > StepBudgetSeconds) break;
        }
        if (double.IsPositiveInfinity(m_owed)) m_owed = 0;
        // Behind by more than a moment (a slow machine): catch up no further than that.
        m_owed = Math.Min(m_owed, 0.25 * speed);
    }
}
