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
}
