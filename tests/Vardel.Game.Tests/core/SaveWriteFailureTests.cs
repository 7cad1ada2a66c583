using Vardel.Engine;

namespace Vardel.Game.Tests.core;

/// <summary>
/// A data folder that stops taking writes while the game runs: a directory sits where the
/// temporary file of the save or of the preferences goes (which stops root as well). The game
/// plays on, says so once, keeps retrying, and catches up when the folder works again.
/// </summary>
public sealed class SaveWriteFailureTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose()
    {
        GameDatas.writeInBackground = false;
        m_folder.Dispose();
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.Scenes(ContentLoader.Load()));
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        Assert.True(host.StepUntil(() => ApplicationManager.utcInitialized, 2f));
        return host;
    }

    private static Vardel.UI.SaveFailureNotice? Notice()
    {
        var found = EngineObject.FindObjectsOfType<Vardel.UI.SaveFailureNotice>();
        return found.Count == 0 ? null : found[0];
    }

    private uint SessionCountOnDisk()
    {
        var record = new GameDatas.SavedDatas();
        record.Overwrite(GameDatas.SavedDatas.ReadFile(m_folder.File("product.sav")));
        return record.sessionCount;
    }

    [Theory]
    [InlineData("product.sav.tmp", false)]
    [InlineData("preferences.json.tmp", false)]
    [InlineData("product.sav.tmp", true)]
    [InlineData("preferences.json.tmp", true)]
    public void A_write_that_starts_failing_is_reported_once_retried_and_caught_up(string blocked, bool inBackground)
    {
        GameDatas.writeInBackground = inBackground;
        using var host = Boot();
        // In the background the outcome of a write is taken on the first frame after it ended.
        void Step(float seconds)
        {
            host.Step(seconds);
            if (!inBackground) return;
            Assert.True(GameDatas.WaitForBackgroundWrites(5000), "the background write never ended");
            host.Step();
        }
        var failures = new List<string>();
        int recovered = 0;
        GameDatas.onSaveWriteFailed += failures.Add;
        GameDatas.onSaveWriteRecovered += () => recovered++;
        using var log = new Log.Capture();
        Directory.CreateDirectory(m_folder.File(blocked));

        ApplicationManager.datas.savedDatas.sessionCount = 50;
        ApplicationManager.datas.playerPrefDatas.musicVolume = 0.5f;
        ApplicationManager.SaveGameDatas();
        Step(1.2f);

        var reason = Assert.Single(failures);
        Assert.Contains(blocked, reason);
        Assert.True(GameDatas.isSaveWriteFailing);
        int tries = GameDatas.saveWriteFailures;
        // The player is told on screen, once, by a notice that stays while the writes fail.
        Assert.True(host.StepUntil(() => Notice() != null, 3f));
        Assert.True(Notice()!.isShown);

        // The game keeps running and keeps trying, without saying it again.
        Step(12f);
        Assert.Single(failures);
        Assert.True(GameDatas.saveWriteFailures >= tries + 2, "retries: " + (GameDatas.saveWriteFailures - tries));
        Assert.Single(log.Errors, e => e.Contains("could not be written"));

        Directory.Delete(m_folder.File(blocked));
        Step(ApplicationManager.SaveRetrySeconds + 0.5f);
        Assert.Equal(1, recovered);
        Assert.False(GameDatas.isSaveWriteFailing);
        Assert.False(Notice()!.isShown);
        Assert.Equal(50u, SessionCountOnDisk());
        Assert.True(File.Exists(m_folder.File("preferences.json")));
    }

    [Fact]
    public void Quitting_with_an_unwritable_preference_file_reports_it_and_does_not_throw()
    {
        using var host = Boot();
        using var log = new Log.Capture();
        Directory.CreateDirectory(m_folder.File("preferences.json.tmp"));
        ApplicationManager.datas.playerPrefDatas.sfxVolume = 0.25f;
        ApplicationManager.datas.savedDatas.sessionCount = 77;

        host.Quit();

        Assert.Contains(log.Errors, e => e.StartsWith("Preferences could not be written", StringComparison.Ordinal));
        Assert.Equal(77u, SessionCountOnDisk());
    }
}
