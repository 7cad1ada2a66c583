using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Refuses a data folder that cannot be used before anything starts: one line naming the folder
/// and the reason on standard error, and the usage exit code, instead of a crash deep in a save.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The folder to use (the one given, else the default); null after printing why it cannot be used.</summary>
    public static string? Resolve(string? given, bool write, TextWriter? stderr = null)
    {
        string folder = given ?? Application.defaultDataFolder;
        string? reason = Application.CheckDataFolder(folder, write);
        if (reason == null) return Path.GetFullPath(folder);
        (stderr ?? Console.Error).WriteLine(CommandLine.ProgramName + ": the data folder '" + folder + "' cannot be used: " + reason);
        return null;
    }

    /// <summary>
    /// The folder of a command that only reads it and takes nothing but `--data-dir DIR`: the
    /// one named, else the default. Null after printing why it cannot run (an unexpected
    /// argument, with the usage line, or a folder that cannot be read); exit with the usage code.
    /// </summary>
    public static string? FromArguments(IReadOnlyList<string> args, string command, string usage)
    {
        string? dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) dir = args[++i];
            else
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": " + command + ": unexpected '" + args[i] + "'");
                Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " " + command + " " + usage);
                return null;
            }
        }
        // Reads only: the folder must exist but is neither created nor written.
        return Resolve(dir, write: false);
    }
}
