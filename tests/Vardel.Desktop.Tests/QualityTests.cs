using Vardel.Engine;

namespace Vardel.Desktop.Tests;

public sealed class QualityTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-quality-" + Guid.NewGuid().ToString("N"));

    public QualityTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        RenderQuality.Set(QualityLevel.High);
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData(0.3, QualityLevel.High)]
    [InlineData(QualityChoice.HighUpToMs, QualityLevel.High)]
    [InlineData(2.0, QualityLevel.Mid)]
    [InlineData(QualityChoice.MidUpToMs, QualityLevel.Mid)]
    [InlineData(9.7, QualityLevel.Low)]
    public void A_slower_probe_frame_picks_a_lower_level(double ms, QualityLevel expected) =>
        Assert.Equal(expected, QualityChoice.FromProbe(ms));

    [Theory]
    [InlineData("--quality low", QualityLevel.Low)]
    [InlineData("--quality=mid", QualityLevel.Mid)]
    [InlineData("--quality HIGH", QualityLevel.High)]
    public void The_quality_flag_takes_the_three_level_names(string args, QualityLevel level)
    {
        Assert.True(DesktopOptions.TryParse(args.Split(' '), out var options, out var error), error);
        Assert.Equal(level, options.quality);
    }

    [Theory]
    [InlineData("--quality ultra", "--quality needs one of low, mid, high, not 'ultra'")]
    [InlineData("--quality", "--quality needs a value")]
    [InlineData("--draw-reference=1", "--draw-reference takes no value")]
    public void A_quality_it_does_not_know_is_refused(string args, string message)
    {
        Assert.False(DesktopOptions.TryParse(args.Split(' '), out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_kept_level_comes_back_and_a_missing_or_damaged_file_asks_for_a_new_measure()
    {
        Assert.Null(QualityChoice.Stored(m_dir));
        Assert.True(QualityChoice.Store(m_dir, QualityLevel.Mid));
        Assert.Equal(QualityLevel.Mid, QualityChoice.Stored(m_dir));
        File.WriteAllText(Path.Combine(m_dir, QualityChoice.FileName), "\0\0garbage");
        Assert.Null(QualityChoice.Stored(m_dir));
        Assert.Null(QualityChoice.Stored(Path.Combine(m_dir, "no such folder")));
        Assert.False(QualityChoice.Store(Path.Combine(m_dir, "no such folder"), QualityLevel.Low));
    }

    // The game up headless on a fresh save, stepped until its save data is initialised.
    private HeadlessHost BootGame(QualitySync sync)
    {
        var host = new HeadlessHost(dataDir: m_dir, scenes: GameScenes.Load());
        for (int i = 0; i < 600 && !GameDatas.isInitialized; i++)
        {
            host.Step();
            sync.Update();
        }
        Assert.True(GameDatas.isInitialized);
        return host;
    }

    [Fact]
    public void A_measured_first_launch_writes_its_level_into_the_save_and_the_settings_screen_change_applies_and_is_kept()
    {
        RenderQuality.Set(QualityLevel.Low);
        var sync = new QualitySync(m_dir, pushMeasured: true, chosenByFlag: false);
        using var host = BootGame(sync);
        Assert.Equal(0, ApplicationManager.datas.inGameQuality);
        Assert.False(ApplicationManager.datas.enableOutline);

        // What the settings screen's arrow stores.
        ApplicationManager.datas.inGameQuality = 2;
        host.Step();
        sync.Update();
        Assert.Equal(QualityLevel.High, RenderQuality.level);
        Assert.True(RenderQuality.settings.outlines);
        Assert.Equal(QualityLevel.High, QualityChoice.Stored(m_dir));

        // An index the screen never stores changes nothing.
        ApplicationManager.datas.inGameQuality = 5;
        sync.Update();
        Assert.Equal(QualityLevel.High, RenderQuality.level);
    }

    [Theory]
    [InlineData(false, QualityLevel.High)] // a kept level follows the save
    [InlineData(true, QualityLevel.Low)]   // the flag holds for the run
    public void Without_a_measure_the_save_decides_unless_the_flag_chose(bool chosenByFlag, QualityLevel expected)
    {
        RenderQuality.Set(QualityLevel.Low);
        var sync = new QualitySync(m_dir, pushMeasured: false, chosenByFlag: chosenByFlag);
        using var host = BootGame(sync);
        Assert.Equal(2, ApplicationManager.datas.inGameQuality); // a fresh save's default
        Assert.Equal(expected, RenderQuality.level);
    }

    // The first launch's measure stops as soon as three frames agree; a mixed start measures on.
    [Theory]
    [InlineData(new[] { 6.1, 5.8 }, false)]           // too few to decide
    [InlineData(new[] { 6.1, 5.8, 7.0 }, true)]       // software GL: Low three times over
    [InlineData(new[] { 0.4, 0.3, 0.5 }, true)]       // a GPU: High three times over
    [InlineData(new[] { 0.4, 2.0, 0.5 }, false)]      // one frame says Mid: keep measuring
    [InlineData(new[] { 1.4, 1.6, 1.45, 1.5 }, false)] // at the edge of High and Mid
    public void The_probe_settles_once_its_frames_agree_on_a_level(double[] times, bool settled) =>
        Assert.Equal(settled, QualityProbe.Settled(times));

    [Fact]
    public void The_probe_takes_the_median_of_what_it_measured()
    {
        Assert.Equal(5.8, QualityProbe.Median(new[] { 7.0, 5.8, 5.1 }));
        Assert.Equal(2.0, QualityProbe.Median(new[] { 2.0, 0.3, 9.0, 1.4, 1.6, 2.4 }));
    }

    // The frames come one per game frame: the first two warm up whatever they take, then the
    // measure decides once three agree, or at six on the median, or on what it had when the
    // black frames ran out (null: nothing was timed, nothing is decided).
    [Theory]
    [InlineData(new[] { 90.0, 40.0, 0.4, 0.3, 0.5 }, false, QualityLevel.High, 5)]        // slow warm-ups do not count
    [InlineData(new[] { 0.1, 0.1, 9.0, 8.0, 7.5, 0.2 }, false, QualityLevel.Low, 5)]      // decided at the third agreeing frame
    [InlineData(new[] { 1, 1, 0.4, 2.0, 0.5, 9.0, 2.2, 2.4, 0.3 }, false, QualityLevel.Mid, 8)] // mixed: six, then the median
    [InlineData(new[] { 1, 1, 0.4, 2.0 }, true, QualityLevel.Mid, 4)]                    // cut short: the two timed decide
    [InlineData(new[] { 0.4, 0.3 }, true, null, 2)]                                       // only warm-ups: undecided
    public void The_measure_decides_from_the_frames_it_is_given(double[] frames, bool cutShort, QualityLevel? expected, int decidingFrame)
    {
        var measure = new QualityMeasure();
        int decidedAt = -1;
        for (int i = 0; i < frames.Length; i++)
        {
            if (measure.Add(frames[i])) decidedAt = i + 1;
        }
        if (cutShort) Assert.Equal(expected != null, measure.Conclude());
        Assert.Equal(expected != null, measure.decided);
        if (expected == null) return;
        Assert.Equal(expected, measure.level);
        if (!cutShort) Assert.Equal(decidingFrame, decidedAt);
        Assert.False(measure.Add(0.1)); // a decided measure takes no more frames
        Assert.Equal(expected, measure.level);
    }

    [Fact]
    public void A_measure_after_the_provisional_start_goes_into_the_save_and_the_next_launch()
    {
        RenderQuality.Set(QualityLevel.Low);
        var sync = new QualitySync(m_dir, pushMeasured: true, chosenByFlag: false);
        using var host = BootGame(sync);
        Assert.Equal(0, ApplicationManager.datas.inGameQuality); // the provisional level, shown as it is drawn

        sync.Measured(QualityLevel.High);
        Assert.Equal(QualityLevel.High, RenderQuality.level);
        Assert.True(RenderQuality.settings.outlines);
        Assert.Equal(2, ApplicationManager.datas.inGameQuality);
        Assert.Equal(QualityLevel.High, QualityChoice.Stored(m_dir));

        // The measure's own write is no change of the player's: the next frames keep it.
        host.Step();
        sync.Update();
        Assert.Equal(QualityLevel.High, RenderQuality.level);
    }

    [Fact]
    public void The_players_choice_before_the_measure_decides_wins()
    {
        RenderQuality.Set(QualityLevel.Low);
        var sync = new QualitySync(m_dir, pushMeasured: true, chosenByFlag: false);
        using var host = BootGame(sync);
        ApplicationManager.datas.inGameQuality = 1; // the settings screen's arrow
        host.Step();
        sync.Update();

        sync.Measured(QualityLevel.High);
        Assert.Equal(QualityLevel.Mid, RenderQuality.level);
        Assert.Equal(1, ApplicationManager.datas.inGameQuality);
        Assert.Equal(QualityLevel.Mid, QualityChoice.Stored(m_dir));
    }

    [Fact]
    public void A_measure_before_the_save_is_up_is_taken_in_at_its_first_sight()
    {
        RenderQuality.Set(QualityLevel.Low);
        var sync = new QualitySync(m_dir, pushMeasured: true, chosenByFlag: false);
        sync.Measured(QualityLevel.Mid);
        using var host = BootGame(sync);
        Assert.Equal(1, ApplicationManager.datas.inGameQuality);
        Assert.Equal(QualityLevel.Mid, RenderQuality.level);
        Assert.Equal(QualityLevel.Mid, QualityChoice.Stored(m_dir));
    }
}
