namespace Vardel.Engine;

/// <summary>
/// Where shipped assets (fonts, images) are found. Relative asset paths resolve against
/// <see cref="root"/>: set by the host, else the first "assets" folder found beside the program
/// or in one of its parent folders (so tests and `dotnet run` find the repository's assets).
/// </summary>
public static class AssetPaths
{
    private static string? s_root;
    private static bool s_searched;

    public static string? root
    {
        get
        {
            if (s_root == null && !s_searched)
            {
                s_searched = true;
                s_root = Search(AppContext.BaseDirectory);
            }
            return s_root;
        }
        set
        {
            s_root = value;
            s_searched = value != null;
        }
    }

    /// <summary>The full path of an asset: rooted paths are kept, relative ones join the asset root.</summary>
    public static string Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return path;
        var r = root;
        return r == null ? Path.GetFullPath(path) : Path.Combine(r, path);
    }

    private static string? Search(string start)
    {
        try
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
        return null;
    }
}
