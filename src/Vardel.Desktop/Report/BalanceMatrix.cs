using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vardel;

namespace Vardel.Desktop.Report;

/// <summary>
/// Plays every tap rate × seed of a report. The engine's state is process-wide, so two runs
/// never share a process: with more than one job each run is a child process of this program
/// (its own host and data folder); with one job they run here, one after another.
/// </summary>
public sealed class BalanceMatrix
{
    public required int levels { get; init; }
    public required IReadOnlyList<float> rates { get; init; }
    public required IReadOnlyList<int> seeds { get; init; }
    public bool buyUpgrades { get; init; } = true;

    /// <summary>What every run clicks on the win screen.</summary>
    public BalanceSimulator.WinChoice winChoice { get; init; } = BalanceSimulator.WinChoice.Plain;

    /// <summary>The save every run starts from (copied in); a fresh save when null.</summary>
    public string? startingData { get; init; }

    public int jobs { get; init; } = 1;

    /// <summary>Where the runs keep their data folders; removed afterwards.</summary>
    public required string workFolder { get; init; }

    /// <summary>Called (on any thread, one call at a time) as levels finish: levels done, levels at most, runs done, runs.</summary>
    public Action<int, int, int, int>? onProgress { get; init; }

    private readonly Lock m_lock = new();
    private int m_levelsDone, m_runsDone;

    public static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = false };

    /// <summary>Runs them all; a run that could not be played at all throws with its child's message.</summary>
    public IReadOnlyList<BalanceRun> Run()
    {
        var specs = rates.SelectMany(r => seeds.Select(s => (rate: r, seed: s))).ToList();
        var results = new BalanceRun[specs.Count];
        Directory.CreateDirectory(workFolder);
        try
        {
            if (jobs <= 1)
            {
                for (int i = 0; i < specs.Count; i++) results[i] = RunHere(specs[i].rate, specs[i].seed, Folder(i), specs.Count);
            }
            else
            {
                Parallel.For(0, specs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs },
                    i => results[i] = RunChild(specs[i].rate, specs[i].seed, Folder(i), specs.Count));
            }
        }
        finally
        {
            try { Directory.Delete(workFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return results;
    }

    private string Folder(int i)
    {
        string dir = Path.Combine(workFolder, "run" + i.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        if (startingData != null)
        {
            foreach (var name in GameRecording.StartingFiles)
            {
                string from = Path.Combine(startingData, name);
                if (File.Exists(from)) File.Copy(from, Path.Combine(dir, name), overwrite: true);
            }
        }
        return dir;
    }

    private void LevelDone(int runs)
    {
        lock (m_lock)
        {
            m_levelsDone++;
            onProgress?.Invoke(m_levelsDone, levels * runs, m_runsDone, runs);
        }
    }

    private void RunDone(int runs, int levelsLeftOut)
    {
        lock (m_lock)
        {
            m_runsDone++;
            // A run that stopped early will not play its last levels: the total shrinks.
            m_levelsDone += levelsLeftOut;
            onProgress?.Invoke(m_levelsDone, levels * runs, m_runsDone, runs);
        }
    }

    private BalanceRun RunHere(float rate, int seed, string dir, int runs)
    {
        var sim = new BalanceSimulator { tapsPerSecond = rate, seed = seed, buyUpgrades = buyUpgrades, winChoice = winChoice, onLevel = _ => LevelDone(runs) };
        var summary = sim.Run(levels, dir);
        RunDone(runs, levels - summary.levels.Count);
        return new BalanceRun(rate, seed, summary.levels);
    }

    private BalanceRun RunChild(float rate, int seed, string dir, int runs)
    {
        string resultsFile = Path.Combine(dir, "results.jsonl");
        var start = new ProcessStartInfo(ChildProgram.path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in ChildProgram.prefix) start.ArgumentList.Add(a);
        foreach (var a in ChildArguments(rate, seed, dir, resultsFile)) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + ChildProgram.path);
        var errors = child.StandardError.ReadToEndAsync();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("level ", StringComparison.Ordinal)) LevelDone(runs);
        }
        child.WaitForExit();
        var list = File.Exists(resultsFile) ? ReadResults(resultsFile) : null;
        // Exit code 1 is a lost level, which the report shows; anything else, or no results, is a failure.
        if (list == null || child.ExitCode > 1)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"the run at {rate} taps/s, seed {seed} failed (exit code {child.ExitCode}): {errors.Result.Trim()}"));
        }
        RunDone(runs, levels - list.Count);
        return new BalanceRun(rate, seed, list);
    }

    /// <summary>The `simulate` arguments of one child run: the same game as a run played here.</summary>
    public List<string> ChildArguments(float rate, int seed, string dir, string resultsFile)
    {
        var args = new List<string>
        {
            "simulate", "--levels", levels.ToString(CultureInfo.InvariantCulture),
            "--taps-per-second", rate.ToString("R", CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--results", resultsFile,
            "--win-choice", SimulateCommand.WinChoiceName(winChoice),
        };
        if (!buyUpgrades) args.Add("--no-upgrades");
        return args;
    }

    public static void WriteResult(TextWriter writer, BalanceSimulator.LevelResult r)
    {
        writer.WriteLine(JsonSerializer.Serialize(r, JsonOptions));
        writer.Flush();
    }

    public static List<BalanceSimulator.LevelResult> ReadResults(string file) =>
        File.ReadAllLines(file).Where(l => l.Length > 0)
            .Select(l => JsonSerializer.Deserialize<BalanceSimulator.LevelResult>(l, JsonOptions)
                ?? throw new InvalidDataException("an empty result in " + file))
            .ToList();
}

/// <summary>How to start this program again: its own executable, or the dotnet host and its assembly.</summary>
internal static class ChildProgram
{
    public static string path => Environment.ProcessPath ?? "dotnet";

    public static IReadOnlyList<string> prefix =>
        string.Equals(Path.GetFileNameWithoutExtension(path), "dotnet", StringComparison.OrdinalIgnoreCase)
            ? [typeof(ChildProgram).Assembly.Location]
            : [];

    /// <summary>False when this process is not the game's program (a test host): children cannot be started.</summary>
    public static bool canStart =>
        string.Equals(Path.GetFileNameWithoutExtension(path), "Vardel.Desktop", StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileName(System.Reflection.Assembly.GetEntryAssembly()?.Location), "Vardel.Desktop.dll", StringComparison.OrdinalIgnoreCase);
}
