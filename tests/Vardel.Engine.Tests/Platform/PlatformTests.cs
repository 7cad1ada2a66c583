/*
 * Exercises the engine's file-backed and seeded services: Preferences, AtomicFile, the data folder
 * and Random. The services are static and follow the running HeadlessHost, so tests that need a
 * restart or a new seed dispose one host before starting the next. The scratch folder is only
 * named at construction, not created, which lets the tests also cover folders made on first use.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Platform;

public sealed class PlatformTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Fact]
    public void Preferences_persist_typed_values_across_a_restart_of_the_host()
    {
        using (var host = new HeadlessHost(dataDir: m_dir))
        {
            Preferences.SetInt("i", 42);
            Preferences.SetFloat("f", 0.25f);
            Preferences.SetString("s", "héllo");
            Preferences.Save();
        }
        // The first host is disposed by now, so the values below must come from the saved file.
        using (var host = new HeadlessHost(dataDir: m_dir))
        {
            Assert.Equal(42, Preferences.GetInt("i"));
            Assert.Equal(0.25f, Preferences.GetFloat("f"));
            Assert.Equal("héllo", Preferences.GetString("s"));
            // A key read as another type gives the default, as a typed store should.
            Assert.Equal(7, Preferences.GetInt("s", 7));
            Assert.False(Preferences.HasKey("missing"));
            Preferences.DeleteKey("i");
            Assert.False(Preferences.HasKey("i"));
        }
        // Saving must not leave its temporary file beside the real one.
        Assert.False(File.Exists(Path.Combine(m_dir, Preferences.FileName + ".tmp")));
    }

    [Fact]
    public void A_corrupt_preferences_file_is_reported_and_reset()
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(Path.Combine(m_dir, Preferences.FileName), "{ not json");
        // Capturing starts before the host so that an error logged during its startup is caught
        // too.
        using var cap = new Log.Capture();
        using var host = new HeadlessHost(dataDir: m_dir);
        Assert.Equal(3, Preferences.GetInt("x", 3));
        Assert.Contains(cap.Errors, e => e.Contains("Preferences file") && e.Contains("reset"));
        Preferences.SetInt("x", 1);
        Preferences.Save();
        // Reload reads the file again, so the 1 below proves that the store can be saved after a
        // reset and not just held in memory.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("x"));
    }

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temporary()
    {
        var path = Path.Combine(m_dir, "f.bin");
        // The scratch folder does not exist yet, so this first write also has to create it.
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The second content is shorter, so bytes left over from the first would show in the
        // comparison.
        AtomicFile.WriteAllBytes(path, new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(m_dir));
    }

    [Theory]
    [InlineData(true, true)]   // a missing folder is made
    [InlineData(false, false)] // or refuses the write, reported rather than thrown
    public void A_missing_folder_is_made_or_refused_as_asked(bool createFolder, bool written)
    {
        var path = Path.Combine(m_dir, "new", "f.txt");
        // The return value, the file's existence and a null error must all agree. With
        // createFolder false the result is false, no file and an error text.
        Assert.Equal(written, AtomicFile.TryWriteAllText(path, "low\n", out var error, createFolder));
        Assert.Equal(written, File.Exists(path));
        Assert.Equal(written, error == null);
        if (written) Assert.Equal("low\n", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Json_is_built_whole_before_the_file_is_touched()
    {
        var path = Path.Combine(m_dir, "f.json");
        AtomicFile.WriteJson(path, w =>
        {
            w.WriteStartObject();
            w.WriteNumber("n", 1);
            w.WriteEndObject();
        });
        // Line endings are normalised so that the expected text holds on every platform.
        Assert.Equal("{\n  \"n\": 1\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));

        // A writer that fails half-way leaves the old file as it was, and no temporary.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.WriteJson(path, w =>
        {
            w.WriteStartObject();
            w.WriteNumber("n", 2);
            throw new InvalidOperationException("half-way");
        }));
        // The exception reaches the caller after n = 2 was handed to the writer, yet the file
        // still holds n = 1.
        Assert.Contains("\"n\": 1", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(m_dir));
    }

    [Fact]
    public void A_headless_host_without_a_data_folder_uses_its_own_temporary_one()
    {
        // Declared outside the using block so the path can be checked after the host is gone.
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = Application.persistentDataPath;
            Assert.StartsWith(Path.GetTempPath(), folder);
            Preferences.SetInt("k", 1);
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(folder, Preferences.FileName)));
        }
        // The host made this folder itself, so disposing it removes the folder with the saved
        // preferences inside.
        Assert.False(Directory.Exists(folder));
        using var next = new HeadlessHost();
        Assert.NotEqual(folder, Application.persistentDataPath);
    }

    [Fact]
    public void Data_folder_comes_from_the_command_line()
    {
        using var host = new HeadlessHost();
        // The folder option must be found behind an unrelated option and its value.
        Application.ApplyCommandLine(new[] { "--frames", "3", "--data-dir", m_dir });
        Assert.Equal(Path.GetFullPath(m_dir), Application.persistentDataPath);
        // Nothing else in this test creates the folder, so applying the option must have done it.
        Assert.True(Directory.Exists(m_dir));
    }

    [Fact]
    public void Random_is_reproducible_for_a_seed_and_keeps_its_bounds()
    {
        // Each call starts a new host, which restarts the sequence from the seed, and takes 20
        // numbers from it.
        int[] Draw(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            return Enumerable.Range(0, 20).Select(_ => Vardel.Engine.Random.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));

        using var h = new HeadlessHost(seed: 1);
        bool sawMax = false, sawMin = false;
        for (int i = 0; i < 20000; i++)
        {
            // The integer upper bound is exclusive: Range(0, 3) gives 0, 1 or 2.
            int v = Vardel.Engine.Random.Range(0, 3);
            Assert.InRange(v, 0, 2);
            // Floats just above 2 lie about 0.00000024 apart, so this span holds only five values,
            // ends included, and a small rounding error would leave it.
            float f = Vardel.Engine.Random.Range(2f, 2.000001f);
            Assert.InRange(f, 2f, 2.000001f);
            var c = Vardel.Engine.Random.insideUnitCircle;
            Assert.True(c.LengthSquared() <= 1f);
            var s = Vardel.Engine.Random.insideUnitSphere;
            Assert.True(s.LengthSquared() <= 1f);
            sawMin |= v == 0;
            sawMax |= v == 2;
        }
        // Staying in range is not enough: both 0 and 2 must turn up within the 20000 draws.
        Assert.True(sawMin && sawMax);
        // An empty integer range returns its lower bound.
        Assert.Equal(4, Vardel.Engine.Random.Range(4, 4));
    }
}
