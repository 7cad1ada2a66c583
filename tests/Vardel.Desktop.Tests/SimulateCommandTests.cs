namespace Vardel.Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-simulate-" + Guid.NewGuid().ToString("N"));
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
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--levels 0")]
    [InlineData("--levels two")]
    [InlineData("--levels 1 --taps-per-second -1")]
    [InlineData("--levels 1 --seed")]
    [InlineData("--levels 1 --data-dir")]
    [InlineData("--levels 1 --fast")]
    public void Bad_arguments_print_the_usage_and_run_nothing(string args)
    {
        int code = SimulateCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("usage:", m_stderr.ToString());
        Assert.DoesNotContain("simulating", m_stdout.ToString());
    }

    [Fact]
    public void A_short_run_without_upgrades_wins_the_first_level_and_keeps_its_coins()
    {
        int code = SimulateCommand.Run(["--levels", "1", "--no-upgrades", "--seed", "7", "--data-dir", m_dir]);
        var text = m_stdout.ToString();
        Assert.True(code == 0, text + m_stderr);
        Assert.Contains("no upgrades", text);
        var line = text.Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal));
        Assert.Contains(" won ", line);
        Assert.Contains("upgrades  0", line);
        Assert.Matches(@"reward +[1-9][0-9]*$", line.TrimEnd());
        Assert.Contains("total: 1 levels", text);
        Assert.True(File.Exists(Path.Combine(m_dir, "product.sav")));
    }
}
