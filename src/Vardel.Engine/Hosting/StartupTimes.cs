using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vardel.Engine;

/// <summary>
/// Named moments of a launch, in milliseconds since the operating system started the process,
/// so a host can say where its start-up time went (runtime, content, window, scenes, first
/// frames). Marks are cheap and kept in order; a repeated name keeps its first moment.
/// </summary>
public static class StartupTimes
{
    private static readonly object s_lock = new();

    [ProcessWide("a launch happens once per process; a reset of the engine is not a new launch")]
    private static readonly List<(string name, double ms)> s_marks = new();

    [ProcessWide("the process start is read once")]
    private static double s_originTicks = double.NaN;

    /// <summary>Milliseconds since the process started, as the operating system counts it.</summary>
    public static double now
    {
        get
        {
            long ticks = Stopwatch.GetTimestamp();
            lock (s_lock)
            {
                if (double.IsNaN(s_originTicks))
                {
                    // Process.StartTime has a coarse clock; read it once against the fine one.
                    double sinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    s_originTicks = ticks - sinceStartMs * Stopwatch.Frequency / 1000.0;
                }
                return (ticks - s_originTicks) * 1000.0 / Stopwatch.Frequency;
            }
        }
    }

    /// <summary>Records <paramref name="name"/> at this moment (its first time only) and returns the moment.</summary>
    public static double Mark(string name)
    {
        double ms = now;
        lock (s_lock)
        {
            foreach (var m in s_marks)
            {
                if (m.name == name) return m.ms;
            }
            s_marks.Add((name, ms));
        }
        return ms;
    }

    /// <summary>The moment of <paramref name="name"/>, or NaN when it was not marked.</summary>
    public static double Of(string name)
    {
        lock (s_lock)
        {
            foreach (var m in s_marks)
            {
                if (m.name == name) return m.ms;
            }
        }
        return double.NaN;
    }

    /// <summary>The marks in order, each with its moment and the time since the one before: "name 123 (+45)".</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        lock (s_lock)
        {
            double before = 0;
            foreach (var (name, ms) in s_marks.OrderBy(m => m.ms))
            {
                if (text.Length > 0) text.Append(", ");
                text.Append(CultureInfo.InvariantCulture, $"{name} {ms:F0} (+{ms - before:F0})");
                before = ms;
            }
        }
        return text.ToString();
    }
}
