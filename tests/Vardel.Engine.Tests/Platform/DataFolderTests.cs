/*
 * Checks the reason Application.CheckDataFolder gives for a folder, where null means the folder
 * can be used. Each test instance makes its own GUID-named folder under the temp path and deletes
 * the tree in Dispose. The theory runs a table of unusable paths, and the facts cover a folder
 * that gets created, a check without writing, and a folder with its write permission removed.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Platform;

/// <summary>A fact that only means something when permissions bite: root writes anywhere.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        // Skip is set while the attribute is constructed, so xunit reports the reason instead of
        // running the test; left null, the test runs like a plain fact.
        if (Environment.IsPrivilegedProcess) Skip = "runs as root, which permissions do not stop";
        else if (OperatingSystem.IsWindows()) Skip = "Unix permissions";
    }
}

public sealed class DataFolderTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-tests", Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        // Removing entries needs write permission on the folder that holds them, so subfolders a
        // test locked get owner access back before the recursive delete.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var d in Directory.GetDirectories(m_dir, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Paths come from functions because this table is static while the folder belongs to a test
    /// instance, which passes it in. The third column is only the start of the expected reason.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Unusable => new()
    {
        { "a file", d => Touch(Path.Combine(d, "file")), "it is a file, not a folder" },
        { "a device", _ => "/dev/null", "it is a file, not a folder" },
        { "a file where a parent folder should be", d => Path.Combine(Touch(Path.Combine(d, "file")), "sub"), "it cannot be created" },
        { "a 300-character name", d => Path.Combine(d, new string('a', 300)), "it cannot be created" },
        { "under /proc", _ => "/proc/vardel-data", "it cannot be created" },
        { "/proc itself", _ => "/proc", "files cannot be written in it" },
        { "nothing", _ => " ", "no folder named" },
        { "a NUL in the name", d => d + "/a\0b", "not a valid path" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_is_named_with_a_one_line_reason_and_nothing_is_thrown(string kind, Func<string, string> make, string reason)
    {
        string? got = Application.CheckDataFolder(make(m_dir));

        Assert.NotNull(got);
        // A prefix match lets the reason carry further detail, and kind tells which row failed.
        Assert.True(got!.StartsWith(reason, StringComparison.Ordinal), kind + ": " + got);
        Assert.DoesNotContain('\n', got);
    }

    [Fact]
    public void A_usable_folder_is_created_and_left_as_it_was()
    {
        string folder = Path.Combine(m_dir, "new", "data");

        Assert.Null(Application.CheckDataFolder(folder));

        Assert.True(Directory.Exists(folder));
        // An empty listing shows that testing for write access left nothing behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_read_only_check_neither_creates_nor_writes()
    {
        string folder = Path.Combine(m_dir, "missing");

        Assert.Equal("there is no such folder", Application.CheckDataFolder(folder, write: false));
        Assert.False(Directory.Exists(folder));
        Assert.Null(Application.CheckDataFolder(m_dir, write: false));
    }

    [NotRootFact]
    public void A_folder_without_write_permission_is_refused()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.Combine(m_dir, "locked");
        Directory.CreateDirectory(folder);
        // Read and execute let the folder be listed and entered, but no file can be created in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        Assert.StartsWith("files cannot be written in it", Application.CheckDataFolder(folder));
    }

    /// <summary>
    /// Returns the path so that a call can sit inside Path.Combine: d/file/sub cannot be created
    /// because d/file is a file.
    /// </summary>
    private static string Touch(string file)
    {
        File.WriteAllBytes(file, []);
        return file;
    }
}
