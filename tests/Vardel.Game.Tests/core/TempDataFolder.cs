/*
 * Makes a uniquely named folder under the system temp path and removes it on Dispose.
 */
namespace Vardel.Game.Tests.core;

/// <summary>A fresh data folder for one test, deleted afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "vardel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so cleanup cannot fail the
        // test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
