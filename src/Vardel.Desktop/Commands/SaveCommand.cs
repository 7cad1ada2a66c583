using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>`save show [--data-dir DIR]`: prints the save file and its backup, and whether each is valid.</summary>
public static class SaveCommand
{
    public const string Usage = "[--data-dir DIR]";

    public static int Show(IReadOnlyList<string> args)
    {
        string? dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) dir = args[++i];
            else
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": save show: unexpected '" + args[i] + "'");
                Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " save show " + Usage);
                return CommandLine.UsageError;
            }
        }
        // Reads only: the folder must exist but is neither created nor written.
        var folder = DataFolderCheck.Resolve(dir, write: false);
        if (folder == null) return CommandLine.UsageError;
        Console.WriteLine(SaveInspector.Describe(folder));
        return 0;
    }
}
