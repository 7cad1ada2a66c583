using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vardel.Desktop;

/// <summary>
/// How far a long command has got (levels done, speed, time left), for `simulate` and its
/// balance report. On a terminal it is one line at the bottom, rewritten in place, with the
/// command's own lines printed above it; piped, nothing is rewritten: the command's lines pass
/// through unchanged, and progress shows only where a step worth a line of its own is done.
/// </summary>
public sealed class ProgressLine
{
    private readonly TextWriter m_output;
    private readonly Func<double> m_clock;
    private readonly double m_start;
    private string m_status = "";
    private int m_shownWidth;

    /// <param name="output">Where everything goes.</param>
    /// <param name="inPlace">Rewrite the line in place (a terminal); otherwise plain lines (piped, redirected).</param>
    /// <param name="clock">Seconds from any origin; the wall clock when not given.</param>
    public ProgressLine(TextWriter output, bool inPlace, Func<double>? clock = null)
    {
        m_output = output;
        this.inPlace = inPlace;
        m_clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        m_start = m_clock();
    }

    /// <summary>A progress line on standard output: in place unless standard output is redirected.</summary>
    public static ProgressLine ForConsole() => new(Console.Out, !Console.IsOutputRedirected);

    public bool inPlace { get; }

    /// <summary>Seconds since this line was made.</summary>
    public double elapsed => m_clock() - m_start;

    /// <summary>
    /// The text of the line: "<paramref name="done"/>/<paramref name="total"/> <paramref name="unit"/>",
    /// then <paramref name="detail"/> when given, the rate, and the time left at the rate so far.
    /// </summary>
    public static string Text(int done, int total, string unit, double elapsedSeconds, string? detail = null)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{done}/{total} {unit}");
        if (!string.IsNullOrEmpty(detail)) text.Append(", ").Append(detail);
        if (done > 0 && elapsedSeconds > 0)
        {
            double rate = done / elapsedSeconds;
            var inv = CultureInfo.InvariantCulture;
            text.Append(rate >= 10 ? string.Create(inv, $", {rate:F0} {unit}/s")
                : rate >= 1 ? string.Create(inv, $", {rate:F1} {unit}/s")
                : string.Create(inv, $", {elapsedSeconds / done:F1} s each"));
            if (done < total) text.Append(", about ").Append(Duration((total - done) / rate)).Append(" left");
        }
        return text.ToString();
    }

    /// <summary>"45 s", "3 min 20 s", "2 h 05 min": the time left, as precise as it is worth.</summary>
    public static string Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return "?";
        long s = (long)Math.Ceiling(seconds);
        if (s < 60) return s.ToString(CultureInfo.InvariantCulture) + " s";
        if (s < 3600) return string.Create(CultureInfo.InvariantCulture, $"{s / 60} min {s % 60:00} s");
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600} h {s / 60 % 60:00} min");
    }

    /// <summary>
    /// Shows <paramref name="done"/> of <paramref name="total"/>. In place the line is rewritten;
    /// piped, a plain line is written only when <paramref name="milestone"/> is set.
    /// </summary>
    public void Show(int done, int total, string unit, string? detail = null, bool milestone = false)
    {
        string text = "  " + Text(done, total, unit, elapsed, detail);
        if (!inPlace)
        {
            if (milestone) m_output.WriteLine(text);
            return;
        }
        m_status = text;
        Draw();
    }

    /// <summary>A line of the command's own, printed above the progress line (as is when piped).</summary>
    public void WriteLine(string line)
    {
        if (!inPlace)
        {
            m_output.WriteLine(line);
            return;
        }
        Clear();
        m_output.WriteLine(line);
        if (m_status.Length > 0) Draw();
    }

    /// <summary>
    /// Done: the progress line stays as the last line shown (<paramref name="keep"/>) or is wiped;
    /// what is written next starts on a line of its own.
    /// </summary>
    public void End(bool keep = true)
    {
        if (inPlace && m_shownWidth > 0)
        {
            if (keep) m_output.WriteLine();
            else Clear();
        }
        m_shownWidth = 0;
        m_status = "";
        m_output.Flush();
    }

    /// <summary>A writer whose lines go above the progress line (give it to code that prints lines).</summary>
    public TextWriter LinesAbove() => new Above(this);

    private void Draw()
    {
        // Padded over what the last one showed, so no tail of a longer line is left behind.
        m_output.Write("\r" + m_status.PadRight(m_shownWidth));
        m_shownWidth = m_status.Length;
        m_output.Flush();
    }

    private void Clear()
    {
        if (m_shownWidth == 0) return;
        m_output.Write("\r" + new string(' ', m_shownWidth) + "\r");
        m_shownWidth = 0;
    }

    private sealed class Above(ProgressLine line) : TextWriter
    {
        private readonly StringBuilder m_pending = new();

        public override Encoding Encoding => line.m_output.Encoding;

        public override void Write(char value)
        {
            if (value == '\r') return;
            if (value != '\n')
            {
                m_pending.Append(value);
                return;
            }
            line.WriteLine(m_pending.ToString());
            m_pending.Clear();
        }

        // A line still open when the writer goes is printed whole.
        protected override void Dispose(bool disposing)
        {
            if (disposing && m_pending.Length > 0)
            {
                line.WriteLine(m_pending.ToString());
                m_pending.Clear();
            }
            base.Dispose(disposing);
        }
    }
}
