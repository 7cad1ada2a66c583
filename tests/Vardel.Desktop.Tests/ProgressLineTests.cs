/*
 * Checks the progress display in its two modes: a status line rewritten in place on a terminal,
 * and plain lines when output is piped. The terminal tests replay the raw output through Screen
 * and compare what a viewer would see, so they do not depend on how the old text is wiped.
 * FakeClock supplies the seconds, which makes rates and remaining times exact.
 */
using Vardel.Desktop;

namespace Vardel.Desktop.Tests;

public class ProgressLineTests
{
    // What a terminal shows for the text: a carriage return goes back to the line's start and
    // what follows overwrites it; a newline starts the next line.
    private static List<string> Screen(string text)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        // Never exceeds the line's length: it grows by one per character and otherwise returns to
        // 0.
        int col = 0;
        foreach (char c in text)
        {
            // Only the column moves and the old characters stay, so "abc\rX" shows as "Xbc" and a
            // badly wiped status is caught.
            if (c == '\r')
            {
                col = 0;
                continue;
            }
            if (c == '\n')
            {
                // Trailing blanks are invisible on a terminal, so a status wiped with spaces
                // counts as an empty line.
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                col = 0;
                continue;
            }
            if (col < line.Length) line[col] = c;
            else line.Append(c);
            col++;
        }
        // The last line is added even when empty, so text ending in a newline yields a final "".
        lines.Add(line.ToString().TrimEnd());
        return lines;
    }

    /// <summary>
    /// Tests pass the bound Read method, so a later change to now is seen at the next reading.
    /// </summary>
    private sealed class FakeClock
    {
        public double now;
        public double Read() => now;
    }

    /// <summary>
    /// Below one item per second the pace is given as seconds each. Time left is rounded up: 70
    /// levels at 3 per second take 23.3 s, shown as 24. It is dropped when all are done, and the
    /// rate too when nothing is done or no time has passed.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5.0, "0/10 levels")]
    [InlineData(5, 10, 10.0, "5/10 levels, 2.0 s each, about 10 s left")]
    [InlineData(30, 100, 10.0, "30/100 levels, 3.0 levels/s, about 24 s left")]
    [InlineData(40, 1000, 2.0, "40/1000 levels, 20 levels/s, about 48 s left")]
    [InlineData(10, 5000, 4.0, "10/5000 levels, 2.5 levels/s, about 33 min 16 s left")]
    [InlineData(100, 100, 5.0, "100/100 levels, 20 levels/s")]
    [InlineData(3, 10, 0.0, "3/10 levels")]
    public void The_text_gives_the_count_the_rate_and_the_time_left(int done, int total, double elapsed, string expected)
    {
        Assert.Equal(expected, ProgressLine.Text(done, total, "levels", elapsed));
    }

    [Theory]
    [InlineData(0.2, "1 s")]
    [InlineData(45, "45 s")]
    [InlineData(200, "3 min 20 s")]
    [InlineData(7500, "2 h 05 min")]
    [InlineData(double.NaN, "?")]
    [InlineData(double.PositiveInfinity, "?")]
    public void Durations_read_as_a_person_would_say_them(double seconds, string expected)
    {
        Assert.Equal(expected, ProgressLine.Duration(seconds));
    }

    [Fact]
    public void On_a_terminal_lines_scroll_above_one_line_rewritten_in_place()
    {
        var output = new StringWriter();
        var clock = new FakeClock();
        var progress = new ProgressLine(output, inPlace: true, clock.Read);
        using var above = progress.LinesAbove();

        above.WriteLine("simulating 3 levels");
        clock.now = 100; // a long first step, so the first status line is the longest
        progress.Show(1, 3, "levels", "12x real time");
        // Two writes must end up as one line above the status, not be split by it.
        above.Write("level 1 ");
        above.WriteLine("won");
        clock.now = 101;
        progress.Show(2, 3, "levels");
        above.WriteLine("level 2 won");

        // Two levels in 101 s make 50.5 s each, and the one left rounds up to 51 s.
        Assert.Equal(["simulating 3 levels", "level 1 won", "level 2 won", "  2/3 levels, 50.5 s each, about 51 s left"], Screen(output.ToString()));

        progress.End();
        output.Write("after");
        Assert.Equal("after", Screen(output.ToString())[^1]);
        Assert.Equal("  2/3 levels, 50.5 s each, about 51 s left", Screen(output.ToString())[^2]);
    }

    [Fact]
    public void A_shorter_status_leaves_nothing_of_a_longer_one_behind()
    {
        var output = new StringWriter();
        var clock = new FakeClock();
        var progress = new ProgressLine(output, inPlace: true, clock.Read);
        clock.now = 10;
        progress.Show(1, 1000, "levels", "a rather long detail that will not come back");
        progress.Show(2, 1000, "levels");

        // The 998 levels left at 5 s each are 4990 s, or 1 h 23 min with the odd 10 s dropped.
        Assert.Equal("  2/1000 levels, 5.0 s each, about 1 h 23 min left", Screen(output.ToString())[^1]);
    }

    [Fact]
    public void Ending_without_keeping_wipes_the_line()
    {
        var output = new StringWriter();
        var progress = new ProgressLine(output, inPlace: true, new FakeClock { now = 1 }.Read);
        progress.Show(3, 3, "levels");
        progress.End(keep: false);
        output.WriteLine("total: 3 levels");

        Assert.Equal(["total: 3 levels", ""], Screen(output.ToString()));
    }

    [Fact]
    public void Piped_output_is_plain_lines_with_only_the_milestones()
    {
        var output = new StringWriter();
        var clock = new FakeClock();
        var progress = new ProgressLine(output, inPlace: false, clock.Read);
        using var above = progress.LinesAbove();

        above.WriteLine("level 1 won");
        clock.now = 2;
        // Not a milestone, so nothing of it may appear in the piped text.
        progress.Show(1, 4, "levels", "1/2 runs done", milestone: false);
        progress.Show(2, 4, "levels", "1/2 runs done", milestone: true);
        above.Write("level 2 w");
        above.Write("on\n");
        above.Write("unfinished");
        // Disposing writes out the unfinished text as a line of its own; it must come before the
        // output is read, and the using disposes a second time at the end.
        above.Dispose();
        progress.End();

        string text = output.ToString();
        Assert.DoesNotContain("\r", text);
        Assert.Equal(["level 1 won", "  2/4 levels, 1/2 runs done, 1.0 levels/s, about 2 s left", "level 2 won", "unfinished", ""],
            text.ReplaceLineEndings("\n").Split('\n'));
    }
}
