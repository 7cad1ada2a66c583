/*
 * Checks that the game and its folder commands turn down a data folder they cannot use, with the
 * usage exit code and a single line on stderr. The game is started as a separate process, because
 * it must stop before opening a window, while the commands run in this process with the console
 * redirected. Both routes end in AssertRefused, which holds the exact form of the message.
 */
using System.Diagnostics;

namespace Vardel.Desktop.Tests;

/// <summary>Every entry point refuses an unusable data folder before it starts: one line, exit 2, no stack trace.</summary>
public sealed class DataFolderCommandTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-folder-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept so that Dispose can put the real console back after a test has redirected it.
    /// </summary>
    private readonly TextWriter m_out = Console.Out, m_err = Console.Error;
    private readonly StringWriter m_stdout = new(), m_stderr = new();

    public DataFolderCommandTests()
    {
        Directory.CreateDirectory(m_dir);
        // This plain file serves two kinds: as the data folder itself, and as the parent of one.
        File.WriteAllText(Path.Combine(m_dir, "file"), "x");
    }

    public void Dispose()
    {
        Console.SetOut(m_out);
        Console.SetError(m_err);
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Each path fails for a different reason: a file or a device where a folder is needed, a name
    /// of 300 characters, past the usual limit of 255, a place under /proc, and a parent that is a
    /// file.
    /// </summary>
    private string Folder(string kind) => kind switch
    {
        "file" => Path.Combine(m_dir, "file"),
        "device" => "/dev/null",
        "long name" => Path.Combine(m_dir, new string('d', 300)),
        "proc" => "/proc/vardel-data",
        "file as parent" => Path.Combine(m_dir, "file", "data"),
        _ => throw new ArgumentException(kind),
    };

    public static TheoryData<string> Kinds => new() { "file", "device", "long name", "proc", "file as parent" };

    private static (int code, string stdout, string stderr) RunGame(IEnumerable<string> args, string? envDataDir)
    {
        string dll = typeof(CommandLine).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // No display: a run that got past the check would fail to open its window, not pass.
        start.Environment.Remove("DISPLAY");
        // A value inherited from the machine running the tests must not decide the outcome.
        start.Environment.Remove("VARDEL_DATA_DIR");
        if (envDataDir != null) start.Environment["VARDEL_DATA_DIR"] = envDataDir;
        using var p = Process.Start(start)!;
        // One stream is read in the background while the other is read to its end; reading them in
        // turn could hang once the child fills the pipe nobody is reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        return (p.ExitCode, stdout.Result, stderr);
    }

    private static void AssertRefused(string folder, int code, string stderr)
    {
        Assert.True(code == CommandLine.UsageError, "exit " + code + ": " + stderr);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vardel.Desktop: the data folder '" + folder + "' cannot be used: ", line);
        // The search for a stack trace starts after "used: ", six characters long, so a folder
        // path containing " at " cannot trip it.
        Assert.DoesNotContain(" at ", line[(line.IndexOf("used: ", StringComparison.Ordinal) + 6)..]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_game_stops_before_its_window_opens(string kind)
    {
        string folder = Folder(kind);
        var (code, _, stderr) = RunGame(["--frames", "1", "--data-dir", folder], null);
        AssertRefused(folder, code, stderr);
    }

    [Fact]
    public void The_game_refuses_a_folder_named_by_the_environment_too()
    {
        string folder = Folder("file");
        var (code, _, stderr) = RunGame(["--frames", "1"], folder);
        AssertRefused(folder, code, stderr);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Simulate_save_show_and_notifications_show_refuse_it_too(string kind)
    {
        string folder = Folder(kind);
        foreach (var run in new Func<int>[]
        {
            () => SimulateCommand.Run(["--levels", "1", "--data-dir", folder]),
            () => SaveCommand.Show(["--data-dir", folder]),
            () => NotificationsCommand.Show(["--data-dir", folder]),
        })
        {
            // Fresh writers for each command, since AssertRefused expects exactly one line and
            // would otherwise see the earlier commands' lines too.
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Console.SetOut(stdout);
            Console.SetError(stderr);
            int code = run();
            AssertRefused(folder, code, stderr.ToString());
            Assert.DoesNotContain("simulating", stdout.ToString());
        }
    }

    [Theory]
    [InlineData("save show")]
    [InlineData("notifications show")]
    public void The_folder_commands_refuse_anything_but_a_data_folder_with_their_usage(string command)
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        // The first command gets a usable folder plus an option it does not know, the second an
        // option without its value; both must end in the usage text.
        int code = command == "save show" ? SaveCommand.Show(["--data-dir", m_dir, "--json"]) : NotificationsCommand.Show(["--data-dir"]);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("Vardel.Desktop: " + command + ": unexpected '", stderr.ToString());
        Assert.Contains("usage: Vardel.Desktop " + command + " [--data-dir DIR]", stderr.ToString());
    }
}
