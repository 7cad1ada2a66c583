namespace Vardel.Desktop;

/// <summary>
/// The program's arguments: either a subcommand (its words first, e.g. "save show") or the
/// flags of a game run. A usage error prints one usage line to stderr and exits with 2.
/// </summary>
public sealed class CommandLine
{
    public const int UsageError = 2;
    public const string ProgramName = "Vardel.Desktop";

    private sealed record Subcommand(string[] words, string usage, Func<IReadOnlyList<string>, int> run);

    private readonly Func<DesktopOptions, int> m_runGame;
    private readonly List<Subcommand> m_subcommands = new();

    public CommandLine(Func<DesktopOptions, int> runGame) => m_runGame = runGame;

    /// <summary>Adds a subcommand; <paramref name="name"/> may be several words. It gets the arguments after its words.</summary>
    public void AddSubcommand(string name, string usage, Func<IReadOnlyList<string>, int> run)
    {
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw new ArgumentException("A subcommand needs a name", nameof(name));
        m_subcommands.Add(new Subcommand(words, usage, run));
    }

    public string usage
    {
        get
        {
            var lines = "usage: " + ProgramName + " " + DesktopOptions.Usage;
            foreach (var s in m_subcommands) lines += Environment.NewLine + "       " + ProgramName + " " + string.Join(' ', s.words) + " " + s.usage;
            return lines;
        }
    }

    public int Run(IReadOnlyList<string> args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        if (args.Count == 1 && args[0] is "--help" or "-h")
        {
            stdout.WriteLine(usage);
            return 0;
        }
        foreach (var s in m_subcommands)
        {
            if (!StartsWith(args, s.words)) continue;
            var rest = new List<string>();
            for (int i = s.words.Length; i < args.Count; i++) rest.Add(args[i]);
            return s.run(rest);
        }
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine(ProgramName + ": " + error);
            stderr.WriteLine(usage);
            return UsageError;
        }
        return m_runGame(options);
    }

    private static bool StartsWith(IReadOnlyList<string> args, string[] words)
    {
        if (args.Count < words.Length) return false;
        for (int i = 0; i < words.Length; i++)
        {
            if (!string.Equals(args[i], words[i], StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
