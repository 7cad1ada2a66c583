/*
 * Runs the simulate command in process and judges it by its exit code, its console text and the
 * files it leaves. The constructor swaps the console's writers for string writers and Dispose puts
 * them back, so each test reads only its own output. Tests that need a save or a report work in a
 * temporary folder with a unique name, which Dispose deletes.
 */
namespace Vardel.Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-simulate-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the real writers at the
    /// time SetOut and SetError replace them.
    /// </summary>
    private readonly TextWriter m_out = Console.Out, m_err = Console.Error;
    private readonly StringWriter m_stdout = new(), m_stderr = new();

    public SimulateCommandTests()
    {
        Console.SetOut(m_stdout);
        Console.SetError(m_stderr);
    }

    public void Dispose()
    {
        Console.SetOut(m_out);
        Console.SetError(m_err);
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Each case is one string split at spaces, so no value in it can contain a space. The rates
    /// cover different ways to fail: 1e30 is a finite number but far out of range, NaN makes every
    /// ordered comparison false, and 4,,8 has an empty entry. The list 4,8 and --seeds are refused
    /// here only because --report is absent; the report test further down passes both.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--levels 0")]
    [InlineData("--levels two")]
    [InlineData("--levels 1 --taps-per-second -1")]
    [InlineData("--levels 1 --taps-per-second Infinity")]
    [InlineData("--levels 1 --taps-per-second 1e30")]
    [InlineData("--levels 1 --taps-per-second NaN")]
    [InlineData("--levels 1 --taps-per-second 61")]
    [InlineData("--levels 10001")]
    [InlineData("--levels 1 --seed")]
    [InlineData("--levels 1 --data-dir")]
    [InlineData("--levels 1 --fast")]
    [InlineData("--levels 1 --taps-per-second 4,8")]
    [InlineData("--levels 1 --seeds 3")]
    [InlineData("--levels 1 --report r --taps-per-second 4,x")]
    [InlineData("--levels 1 --report r --taps-per-second 4,,8")]
    [InlineData("--levels 1 --report r --seeds 0")]
    [InlineData("--levels 1 --report r --seeds 101")]
    [InlineData("--levels 1 --report r --phases")]
    [InlineData("--levels 1 --report")]
    public void Bad_arguments_print_the_usage_and_run_nothing(string args)
    {
        int code = SimulateCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("usage:", m_stderr.ToString());
        // A run announces itself with this word, so its absence shows that the arguments were
        // refused before any play.
        Assert.DoesNotContain("simulating", m_stdout.ToString());
    }

    [Fact]
    public void A_short_run_without_upgrades_wins_the_first_level_and_keeps_its_coins()
    {
        int code = SimulateCommand.Run(["--levels", "1", "--no-upgrades", "--seed", "7", "--data-dir", m_dir]);
        var text = m_stdout.ToString();
        Assert.True(code == 0, text + m_stderr);
        Assert.Contains("no upgrades", text);
        // Single also fails on a second level line, so this checks that exactly one level was
        // played.
        var line = text.Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal));
        Assert.Contains(" won ", line);
        Assert.Contains("upgrades  0", line);
        // The pattern wants a number that starts with 1 to 9 at the end of the line, so a reward
        // of 0 fails. TrimEnd drops the carriage return that splitting at the newline leaves on
        // Windows.
        Assert.Matches(@"reward +[1-9][0-9]*$", line.TrimEnd());
        Assert.Contains("total: 1 levels", text);
        Assert.True(File.Exists(Path.Combine(m_dir, "product.sav")));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_printed_and_fails_the_run()
    {
        // A folder that already has the temporary file's name makes writing a file there fail,
        // which provokes the error without changing permissions.
        Directory.CreateDirectory(Path.Combine(m_dir, "product.sav.tmp"));

        int code = SimulateCommand.Run(["--levels", "1", "--data-dir", m_dir]);

        Assert.NotEqual(0, code);
        var err = m_stderr.ToString();
        Assert.Contains("[error] Save file could not be written", err);
        Assert.Contains("the save could not be written in " + m_dir, err);
        // The level is still played and reported as won; only the exit code and the error text
        // tell of the lost save.
        Assert.Contains(" won ", m_stdout.ToString());
    }

    [Fact]
    public void A_damaged_save_that_was_rolled_back_is_printed()
    {
        Directory.CreateDirectory(m_dir);
        // Three bytes are too short to be a save, so loading has to take the damaged path. The run
        // still ends with 0, because the file is set aside and play goes on.
        File.WriteAllBytes(Path.Combine(m_dir, "product.sav"), [1, 2, 3]);

        int code = SimulateCommand.Run(["--levels", "1", "--data-dir", m_dir]);

        Assert.Equal(0, code);
        Assert.Contains("[error] The save file is not a valid object stream", m_stderr.ToString());
        Assert.Contains("[warn] The damaged file product.sav is kept as product.sav.damaged", m_stderr.ToString());
    }

    [Fact]
    public void A_report_plays_every_rate_and_seed_and_writes_its_page_with_a_progress_line()
    {
        string report = Path.Combine(m_dir, "report");
        // Two rates times two seeds make 4 runs, and at one level each that is also 4 levels,
        // hence 4/4 twice in the progress line.
        int code = SimulateCommand.Run(["--levels", "1", "--report", report, "--taps-per-second", "4,8", "--seeds", "2"]);

        var text = m_stdout.ToString();
        Assert.True(code == 0, text + m_stderr);
        Assert.Contains("4 runs", text);
        // Piped output: a plain line as each run ends, the last one complete.
        Assert.Matches(@"\n  4/4 levels, 4/4 runs done, [0-9.]+ (levels/s|s each)\n", text.ReplaceLineEndings("\n"));
        // A carriage return alone would mean the progress line was being redrawn in place, which
        // is unreadable in piped output.
        Assert.DoesNotContain("\r", text);
        Assert.Contains("report written to", text);
        var html = File.ReadAllText(Path.Combine(report, "index.html"));
        Assert.Contains("4 taps/s", html);
        Assert.Contains("8 taps/s", html);
        // Without --seed the seeds count up from 12345, so two of them are 12345 and 12346.
        Assert.Contains("12345, 12346", html);
        Assert.All(Report.BalanceReport.ChartNames, c => Assert.True(File.Exists(Path.Combine(report, c)), c));
    }

    [Fact]
    public void A_report_folder_that_is_a_file_is_refused_before_anything_runs()
    {
        Directory.CreateDirectory(m_dir);
        string file = Path.Combine(m_dir, "taken");
        File.WriteAllText(file, "x");

        int code = SimulateCommand.Run(["--levels", "1", "--report", file]);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("the report folder '" + file + "' cannot be used: it is a file", m_stderr.ToString());
        Assert.DoesNotContain("report:", m_stdout.ToString());
    }

    [Fact]
    public void A_run_goes_on_past_the_end_of_level_advert_break()
    {
        // The break after the second win waits for a close nobody presses unless the run has no adverts.
        int code = SimulateCommand.Run(["--levels", "3", "--data-dir", m_dir]);

        var text = m_stdout.ToString();
        Assert.True(code == 0, text + m_stderr);
        // All three levels must be won, which takes the run past the break after the second.
        Assert.Equal(3, text.Split('\n').Count(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains(" won ", StringComparison.Ordinal)));
        // The advert mode is static, so the command has to leave it at Ok for whatever runs next
        // in the process.
        Assert.Equal(AdsMode.Ok, GameBoot.adsMode);
    }
}
