/*
 * Tests the balance report from its figures to its written page, and the matrix of simulated runs
 * that feeds it. The report tests share a small fixture of two tap rates with two seeds each, in
 * which one run gets stuck, so that spreads, losses and unreached levels can be worked out by
 * hand. The matrix tests check that results survive their file, that child runs receive the right
 * arguments, and that the win choice changes the reward.
 */
using System.Xml.Linq;
using Vardel.Desktop.Report;
using LevelResult = Vardel.BalanceSimulator.LevelResult;

namespace Vardel.Desktop.Tests;

public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random suffix gives every test a folder of
    /// its own.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-report-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never write anything, so the folder may not exist.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// The fighter and enemy figures are the same for every level, so the duel ratio is (10 / 50) ×
    /// (100 / 5) = 4 throughout; only the arguments vary between entries.
    /// </summary>
    private static LevelResult Level(int index, string result, float seconds, int deaths, int coins, int spent, int pass = 1) =>
        new(index, "L" + index, result, seconds, kills: 3, coins, deaths, upgrades: 1)
        {
            spent = spent, pass = pass, fighterDamage = 10, fighterHealth = 100, enemies = 2, enemyHealth = 50, enemyDamage = 5,
        };

    // Two rates, two seeds; the slow tapper's second seed is stuck on the second level.
    private static List<BalanceRun> Fixture() =>
    [
        new(2f, 1, [Level(0, "won", 30, 0, 50, 20), Level(1, "won", 50, 2, 80, 60), Level(2, "won", 70, 1, 90, 10, pass: 2)]),
        new(2f, 2, [Level(0, "won", 40, 1, 60, 30), Level(1, "gave up", 900, 20, 300, 290)]),
        new(8f, 1, [Level(0, "won", 20, 0, 40, 40), Level(1, "won", 30, 0, 70, 50), Level(2, "won", 45, 0, 80, 0, pass: 2)]),
        new(8f, 2, [Level(0, "won", 20, 0, 40, 40), Level(1, "won", 34, 0, 72, 50), Level(2, "won", 47, 0, 82, 0, pass: 2)]),
    ];

    [Fact]
    public void Rows_hold_the_spread_over_seeds_and_time_counts_only_wins()
    {
        var report = new BalanceReport(Fixture(), levelsAsked: 3);

        Assert.Equal([2f, 8f], report.rates);
        var slow = report.rows[2f];
        Assert.Equal(3, slow.Count);
        // Mean, lowest, highest and number of values: the two seeds took 30 and 40 s, so the mean
        // is 35.
        Assert.Equal(new Spread(35, 30, 40, 2), slow[0].gameSeconds);
        // The lost attempt's 900 s is not a time to win; its deaths and coins still count.
        Assert.Equal(new Spread(50, 50, 50, 1), slow[1].gameSeconds);
        // Two deaths in the won run and twenty in the lost one: (2 + 20) / 2 = 11.
        Assert.Equal(new Spread(11, 2, 20, 2), slow[1].deaths);
        Assert.Equal((2, 1), (slow[1].seedsReached, slow[1].seedsWon));
        // Only one seed reached the third level, in the looped pass.
        Assert.Equal((1, 2), (slow[2].seedsReached, slow[2].pass));
        // (10 / 50) × (100 / 5): a fifth of an enemy per blow, twenty blows to fall.
        Assert.Equal(4.0, report.rows[8f][0].duelRatio.mean, 3);
    }

    [Fact]
    public void The_losses_table_names_each_rate_level_and_seed_that_did_not_win()
    {
        var report = new BalanceReport(Fixture(), levelsAsked: 3);

        // Single also proves that the third level, which the stuck seed never reached, is not
        // counted as a second loss.
        var loss = Assert.Single(report.losses);
        // The position counts from 1 and the index from 0, so the second level is position 2 with
        // index 1; one of its two seeds lost.
        Assert.Equal((2f, 2, 1, 1, 2), (loss.tapsPerSecond, loss.position, loss.index, loss.seedsLost, loss.seeds));
        Assert.Contains("seed 2: gave up after 900 s, 20 deaths", loss.detail);
    }

    [Fact]
    public void The_page_and_its_charts_are_written_and_need_nothing_from_outside()
    {
        // Neither this folder nor its parent exists yet, so Write has to create the whole path.
        new BalanceReport(Fixture(), levelsAsked: 3).Write(Path.Combine(m_dir, "nested"));

        string folder = Path.Combine(m_dir, "nested");
        var html = File.ReadAllText(Path.Combine(folder, BalanceReport.PageName));
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("http", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("seed 2: gave up after 900 s", html);
        foreach (var chart in BalanceReport.ChartNames)
        {
            Assert.Contains("<img src=\"" + chart + "\"", html);
            var svg = XDocument.Load(Path.Combine(folder, chart));
            Assert.Equal("svg", svg.Root!.Name.LocalName);
            // Every link in a chart is a namespace, never a file or a font to fetch.
            Assert.DoesNotContain(svg.Descendants().Attributes(), a => a.Value.Contains("http", StringComparison.Ordinal) && !a.IsNamespaceDeclaration);
            // Guards against a chart that parses as SVG but has no data drawn in it.
            Assert.Contains(svg.Descendants(), e => e.Name.LocalName is "polyline" or "path" or "polygon");
        }
        // The looped pass is marked on the charts.
        Assert.Contains("looped pass", File.ReadAllText(Path.Combine(folder, "time-to-win.svg")));
    }

    [Fact]
    public void A_child_run_s_results_read_back_as_written()
    {
        Directory.CreateDirectory(m_dir);
        string file = Path.Combine(m_dir, "results.jsonl");
        // This run holds both a won and a lost level, so both kinds of result pass through the
        // file. The writer is disposed before the read, which flushes the last lines.
        var levels = Fixture()[1].levels;
        using (var w = new StreamWriter(file))
        {
            foreach (var l in levels) BalanceMatrix.WriteResult(w, l);
        }

        Assert.Equal(levels, BalanceMatrix.ReadResults(file));
    }

    [Theory]
    [InlineData(BalanceSimulator.WinChoice.Plain, "plain", true)]
    [InlineData(BalanceSimulator.WinChoice.Gauge, "gauge", false)]
    [InlineData(BalanceSimulator.WinChoice.NoThanks, "nothanks", true)]
    public void A_child_run_is_asked_for_the_same_win_choice_and_upgrades_as_the_report(BalanceSimulator.WinChoice choice, string word, bool upgrades)
    {
        var matrix = new BalanceMatrix { levels = 2, rates = [4f], seeds = [7], winChoice = choice, buyUpgrades = upgrades, workFolder = m_dir };

        var args = matrix.ChildArguments(4f, 7, "data", "results.jsonl");

        int at = args.IndexOf("--win-choice");
        // IndexOf gives -1 for a missing option; the check also makes sure a value follows it, so
        // the next line cannot index past the end.
        Assert.True(at > 0 && at + 1 < args.Count, string.Join(' ', args));
        Assert.Equal(word, args[at + 1]);
        // The flag is a negative one: it must appear just when upgrades are off, as in the gauge
        // row.
        Assert.Equal(!upgrades, args.Contains("--no-upgrades"));
        // The word reads back as the same choice in the child.
        Assert.Equal(0, SimulateCommand.Run(["--levels", "1", "--win-choice", word, "--data-dir", Path.Combine(m_dir, word), "--taps-per-second", "8"]));
    }

    [Fact]
    public void Runs_played_here_click_the_report_s_win_choice()
    {
        // One rate, one seed and one level make one run with one result, which both Single calls
        // rely on. Rate and seed are the same for each call, so the win choice is what sets the
        // rewards apart.
        int FirstReward(BalanceSimulator.WinChoice choice) => new BalanceMatrix
        {
            levels = 1, rates = [8f], seeds = [3], winChoice = choice, workFolder = Path.Combine(m_dir, choice.ToString()),
        }.Run().Single().levels.Single().reward;

        int plain = FirstReward(BalanceSimulator.WinChoice.Plain), gauge = FirstReward(BalanceSimulator.WinChoice.Gauge);

        // The first claim of the gauge is free and multiplies the plain collect's reward.
        Assert.True(plain > 0, "plain " + plain);
        Assert.True(gauge > plain, "gauge " + gauge + " against plain " + plain);
    }

    /// <summary>
    /// No values give a dash and one value stands alone; 1, 2 and 6 give the mean 9 / 3 = 3.0
    /// followed by the lowest and highest.
    /// </summary>
    [Theory]
    [InlineData(new double[0], "–")]
    [InlineData(new[] { 3.0 }, "3.0")]
    [InlineData(new[] { 1.0, 2.0, 6.0 }, "3.0 (1.0–6.0)")]
    public void A_spread_prints_its_mean_and_range_only_when_the_seeds_differ(double[] values, string expected) =>
        Assert.Equal(expected, Spread.Of(values).Format("F1"));
}
