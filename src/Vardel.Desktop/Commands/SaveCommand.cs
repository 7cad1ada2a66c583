using Vardel;

namespace Vardel.Desktop;

/// <summary>`save show [--data-dir DIR]`: prints the save file and its backup, and whether each is valid.</summary>
public static class SaveCommand
{
    public const string Usage = "[--data-dir DIR]";

    public static int Show(IReadOnlyList<string> args)
    {
        var folder = DataFolderCheck.FromArguments(args, "save show", Usage);
        if (folder == null) return CommandLine.UsageError;
        Console.WriteLine(SaveInspector.Describe(folder));
        return 0;
    }
}
