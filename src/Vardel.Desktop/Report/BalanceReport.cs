/*
 * Turns finished simulation runs into an HTML page of tables with six SVG charts beside it. The
 * BalanceReport constructor does the statistics: it groups the runs by tap rate, reduces each
 * level position to Spread values over the seeds, and collects the levels where runs stopped
 * without a win. Write then only reads those results, exporting the charts first and the page
 * last. Charts and tables share the same rows, so a figure changed in BuildRows changes in both.
 * An empty Spread (count 0) stands for "no data": tables print a dash for it and charts leave the
 * point out.
 */
using System.Globalization;
using System.Net;
using System.Text;
using OxyPlot;
using OxyPlot.Annotations;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;
using Vardel;

namespace Vardel.Desktop.Report;

/// <summary>One simulated run: a tap rate and a seed, and the levels it played in order.</summary>
public sealed record BalanceRun(float tapsPerSecond, int seed, IReadOnlyList<BalanceSimulator.LevelResult> levels);

/// <summary>Mean, least and greatest of one figure over the seeds of a tap rate.</summary>
public readonly record struct Spread(double mean, double min, double max, int count)
{
    /// <summary>
    /// Walks the values once, so a lazy query is evaluated a single time. A NaN among the values
    /// makes the mean, min and max all NaN while count still rises, which is why the charts test
    /// for a finite mean as well as for count 0.
    /// </summary>
    public static Spread Of(IEnumerable<double> values)
    {
        // The infinities are starting points that the first real value replaces in both
        // directions.
        double sum = 0, min = double.PositiveInfinity, max = double.NegativeInfinity;
        int n = 0;
        foreach (var v in values)
        {
            sum += v;
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            n++;
        }
        // Without this case an empty input would give 0 / 0 for the mean and leave the infinities
        // in min and max.
        return n == 0 ? new Spread(double.NaN, double.NaN, double.NaN, 0) : new Spread(sum / n, min, max, n);
    }

    /// <summary>
    /// Gives a dash for no data, one number when all seeds agree, else the mean with its range:
    /// values 2 and 4 in format "F1" give "3.0 (2.0–4.0)". The invariant culture keeps the decimal
    /// point the same on every machine.
    /// </summary>
    public string Format(string format) => count == 0 ? "–"
        : min == max ? mean.ToString(format, CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{mean.ToString(format, CultureInfo.InvariantCulture)} ({min.ToString(format, CultureInfo.InvariantCulture)}–{max.ToString(format, CultureInfo.InvariantCulture)})");
}

/// <summary>
/// The balance report: per level and tap rate, the spread over seeds of each figure; writes an
/// HTML page and its SVG charts into a folder, readable offline (no script, no outside file).
/// </summary>
public sealed class BalanceReport
{
    /// <summary>One level's figures at one tap rate, over the seeds that reached it.</summary>
    public sealed record Row(int position, int index, string name, int pass, int seedsReached, int seedsWon,
        Spread gameSeconds, Spread deaths, Spread coins, Spread spent, Spread upgrades,
        Spread fighterDamage, Spread fighterHealth, Spread enemyHealth, Spread enemyDamage, Spread duelRatio);

    /// <summary>A level that a tap rate did not win on every seed.</summary>
    public sealed record Loss(float tapsPerSecond, int position, int index, string name, int pass, int seedsLost, int seeds, string detail);

    public const string PageName = "index.html";

    /// <summary>
    /// The order is a contract with the charts array in Write, which pairs the two by index. Html
    /// also builds its image tags from this list, so a new chart needs an entry in both places, at
    /// the same position.
    /// </summary>
    public static readonly string[] ChartNames =
        ["time-to-win.svg", "deaths.svg", "coins.svg", "upgrades.svg", "power.svg", "difficulty.svg"];

    /// <summary>
    /// Kept beyond the constructor because BuildLosses needs the individual runs, which the rows
    /// have already merged, and the page's footer prints their count.
    /// </summary>
    private readonly IReadOnlyList<BalanceRun> m_runs;

    /// <summary>
    /// The order of the steps matters: BuildLosses reads m_runs and rates, so both must be set
    /// before it is called. Rates and seeds are sorted and freed of duplicates here, which fixes
    /// the order of tables, legend entries and colours whatever order the runs arrive in.
    /// </summary>
    public BalanceReport(IReadOnlyList<BalanceRun> runs, int levelsAsked)
    {
        m_runs = runs;
        this.levelsAsked = levelsAsked;
        rates = runs.Select(r => r.tapsPerSecond).Distinct().Order().ToArray();
        seeds = runs.Select(r => r.seed).Distinct().Order().ToArray();
        // Comparing floats with == is exact here, because each rate was taken from these same runs
        // and not computed.
        foreach (var rate in rates) rows[rate] = BuildRows(runs.Where(r => r.tapsPerSecond == rate).ToList());
        losses = BuildLosses();
    }

    public int levelsAsked { get; }
    public IReadOnlyList<float> rates { get; }
    public IReadOnlyList<int> seeds { get; }
    /// <summary>
    /// Keyed by tap rate, with one entry for each item of rates; the charts and tables index it
    /// without checking.
    /// </summary>
    public Dictionary<float, IReadOnlyList<Row>> rows { get; } = new();
    public IReadOnlyList<Loss> losses { get; }

    /// <summary>Wall seconds the runs took, for the page's footer; not part of any figure.</summary>
    public double wallSeconds { get; init; }

    /// <summary>
    /// Merges the runs of one tap rate by position in play order. With three seeds that played 5, 3
    /// and 5 levels, positions 1 to 3 have seedsReached 3, and positions 4 and 5 have seedsReached
    /// 2.
    /// </summary>
    private List<Row> BuildRows(List<BalanceRun> runs)
    {
        var list = new List<Row>();
        for (int n = 0; n < levelsAsked; n++)
        {
            var at = runs.Where(r => r.levels.Count > n).Select(r => r.levels[n]).ToList();
            // If no run got as far as n, none got further either, so the list ends here and can be
            // shorter than levelsAsked.
            if (at.Count == 0) break;
            var won = at.Where(l => l.result == "won").ToList();
            // Index, name and pass come from the first run alone, which relies on the seeds of a
            // rate meeting the same level at the same position.
            var first = at[0];
            // The figures do not share one sample. Time counts only winning runs, so a lost
            // attempt does not distort the time to win; the enemy figures and duel ratio leave out
            // runs that recorded no enemies; the rest cover each run that reached the level. A
            // position nobody won therefore still has a row, with an empty time.
            list.Add(new Row(n + 1, first.index, first.name, first.pass, at.Count, won.Count,
                Spread.Of(won.Select(l => (double)l.gameSeconds)),
                Spread.Of(at.Select(l => (double)l.deaths)),
                Spread.Of(at.Select(l => (double)l.coins)),
                Spread.Of(at.Select(l => (double)l.spent)),
                Spread.Of(at.Select(l => (double)l.upgrades)),
                Spread.Of(at.Select(l => (double)l.fighterDamage)),
                Spread.Of(at.Select(l => (double)l.fighterHealth)),
                Spread.Of(at.Where(l => l.enemies > 0).Select(l => (double)l.enemyHealth)),
                Spread.Of(at.Where(l => l.enemies > 0).Select(l => (double)l.enemyDamage)),
                Spread.Of(at.Where(l => l.enemies > 0).Select(l => (double)l.duelRatio))));
        }
        return list;
    }

    /// <summary>
    /// Makes one Loss per tap rate and stopping position. If two of five seeds at a rate end unwon
    /// on their seventh level, that gives a single entry with position 7, seedsLost 2 and seeds 5,
    /// and a detail text naming both seeds.
    /// </summary>
    private List<Loss> BuildLosses()
    {
        var list = new List<Loss>();
        foreach (var rate in rates)
        {
            var runs = m_runs.Where(r => r.tapsPerSecond == rate).ToList();
            // A run stops at the first level it does not win: that level is the loss.
            foreach (var group in runs.Where(r => r.levels.Count > 0 && r.levels[^1].result != "won")
                .GroupBy(r => r.levels.Count - 1).OrderBy(g => g.Key))
            {
                // The group's runs all stopped at the same position, so the first one's last level
                // supplies the name, index and pass.
                var l = group.First().levels[^1];
                string detail = string.Join("; ", group.Select(r => string.Create(CultureInfo.InvariantCulture,
                    $"seed {r.seed}: {r.levels[^1].result} after {r.levels[^1].gameSeconds:F0} s, {r.levels[^1].deaths} deaths")));
                // The group key is a zero-based list index, hence the + 1 to match Row.position.
                list.Add(new Loss(rate, group.Key + 1, l.index, l.name, l.pass, group.Count(), runs.Count, detail));
            }
        }
        return list;
    }

    /// <summary>Writes the page and its charts into <paramref name="folder"/> (created if missing).</summary>
    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        // Must stay in the order of ChartNames, since the loop below picks the file name by index.
        var charts = new[]
        {
            Chart("Time to win", "game seconds", r => r.gameSeconds, false),
            Chart("Deaths (retries from the checkpoint)", "deaths", r => r.deaths, false),
            CoinsChart(),
            Chart("Upgrades bought", "upgrades", r => r.upgrades, false),
            PowerChart(),
            DifficultyChart(),
        };
        for (int i = 0; i < charts.Length; i++)
        {
            // The true asks for a complete SVG document, not a fragment, so that the file can be
            // loaded by an img tag. The measurer decides how much room the labels get in the
            // layout.
            File.WriteAllText(Path.Combine(folder, ChartNames[i]), SvgExporter.ExportToString(charts[i], 760, 380, true, s_measurer));
        }
        File.WriteAllText(Path.Combine(folder, PageName), Html());
    }

    private static readonly WideTextMeasurer s_measurer = new();

    /// <summary>
    /// Measures text as Helvetica, a quarter wider: a viewer without Arial draws the labels in a
    /// wider fallback face, and the legend's box and clip would cut them.
    /// </summary>
    private sealed class WideTextMeasurer() : PdfRenderContext(760, 380, OxyColors.White)
    {
        /// <summary>
        /// Only the width grows: text measured as 100 wide is reported as 125, while the height
        /// stays as it was, so line spacing does not change.
        /// </summary>
        public override OxySize MeasureText(string text, string fontFamily, double fontSize, double fontWeight)
        {
            var size = base.MeasureText(text, fontFamily, fontSize, fontWeight);
            return new OxySize(size.Width * 1.25, size.Height);
        }
    }

    private static string RateName(float rate) => rate.ToString("0.##", CultureInfo.InvariantCulture) + " taps/s";

    /// <summary>
    /// Picked by the rate's index in rates, modulo the six entries, so a rate keeps its colour
    /// across charts and a seventh rate would repeat the first colour.
    /// </summary>
    private static readonly OxyColor[] s_colors =
        [OxyColor.FromRgb(0xC0, 0x39, 0x2B), OxyColor.FromRgb(0x29, 0x80, 0xB9), OxyColor.FromRgb(0x27, 0xAE, 0x60),
         OxyColor.FromRgb(0x8E, 0x44, 0xAD), OxyColor.FromRgb(0xD3, 0x54, 0x00), OxyColor.FromRgb(0x16, 0xA0, 0x85)];

    /// <summary>
    /// Builds the frame the charts have in common: legend, level axis, value axis and the mark for
    /// looped levels. The callers add the series.
    /// </summary>
    private PlotModel Model(string title, string yTitle, bool log)
    {
        var model = new PlotModel { Title = title, Background = OxyColors.White, TitleFontSize = 15, DefaultFont = "Arial", Padding = new OxyThickness(8, 14, 12, 8) };
        model.Legends.Add(new Legend { LegendPosition = LegendPosition.TopLeft, LegendBackground = OxyColor.FromAColor(200, OxyColors.White) });
        // Half a level of margin on each side keeps the first and last markers off the frame.
        // Above 20 levels only each fifth step is labelled, so the numbers do not crowd.
        model.Axes.Add(new LinearAxis
        {
            Position = AxisPosition.Bottom, Title = "level (in the order played)", Minimum = 0.5, Maximum = levelsAsked + 0.5,
            MajorStep = levelsAsked > 20 ? 5 : 1, MinorStep = 1, MajorGridlineStyle = LineStyle.Dot,
        });
        // A logarithmic axis has no zero, so only the linear one is pinned to 0.
        model.Axes.Add(log
            ? new LogarithmicAxis { Position = AxisPosition.Left, Title = yTitle, MajorGridlineStyle = LineStyle.Dot }
            : new LinearAxis { Position = AxisPosition.Left, Title = yTitle, Minimum = 0, MajorGridlineStyle = LineStyle.Dot, MinimumPadding = 0, MaximumPadding = 0.1 });
        // Past the authored sequence the levels repeat: mark where the first looped pass begins.
        int loopStart = rows.Values.SelectMany(r => r).Where(r => r.pass > 1).Select(r => r.position).DefaultIfEmpty(0).Min();
        // Zero comes from DefaultIfEmpty and means no looped level was reached. Otherwise the line
        // falls between two levels: a first looped position of 13 puts it at 12.5.
        if (loopStart > 0)
        {
            model.Annotations.Add(new LineAnnotation
            {
                Type = LineAnnotationType.Vertical, X = loopStart - 0.5, Color = OxyColors.Gray, LineStyle = LineStyle.Dash,
                Text = "looped pass", TextOrientation = AnnotationTextOrientation.Horizontal,
            });
        }
        return model;
    }

    /// <summary>A line per tap rate through the means, over a band from the least to the greatest seed.</summary>
    private PlotModel Chart(string title, string yTitle, Func<Row, Spread> pick, bool log)
    {
        var model = Model(title, yTitle, log);
        for (int i = 0; i < rates.Count; i++) AddSpread(model, rows[rates[i]], pick, RateName(rates[i]), s_colors[i % s_colors.Length], LineStyle.Solid);
        return model;
    }

    /// <summary>
    /// Adds two series for one set of rows: a filled band between max and min, kept out of the
    /// legend, and a titled line through the means.
    /// </summary>
    private static void AddSpread(PlotModel model, IReadOnlyList<Row> rows, Func<Row, Spread> pick, string title, OxyColor color, LineStyle style)
    {
        var band = new AreaSeries { Color = OxyColors.Transparent, Fill = OxyColor.FromAColor(45, color), StrokeThickness = 0, RenderInLegend = false };
        var line = new LineSeries { Title = title, Color = color, MarkerType = MarkerType.Circle, MarkerSize = 3, MarkerFill = color, LineStyle = style };
        foreach (var r in rows)
        {
            var s = pick(r);
            // A level without a usable figure gets no point in either series, so the line runs
            // straight from the level before it to the one after.
            if (s.count == 0 || !double.IsFinite(s.mean)) continue;
            band.Points.Add(new DataPoint(r.position, s.max));
            band.Points2.Add(new DataPoint(r.position, s.min));
            line.Points.Add(new DataPoint(r.position, s.mean));
        }
        // The band goes in first so that the line and its markers are drawn on top of it.
        model.Series.Add(band);
        model.Series.Add(line);
    }

    private PlotModel CoinsChart()
    {
        var model = Model("Coins earned (solid) and spent (dashed)", "coins", false);
        // Both series of a rate share one colour, and the dash alone tells spent from earned.
        for (int i = 0; i < rates.Count; i++)
        {
            var color = s_colors[i % s_colors.Length];
            AddSpread(model, rows[rates[i]], r => r.coins, RateName(rates[i]) + " earned", color, LineStyle.Solid);
            AddSpread(model, rows[rates[i]], r => r.spent, RateName(rates[i]) + " spent", color, LineStyle.Dash);
        }
        return model;
    }

    /// <summary>
    /// On the log scale a ratio of 2 and one of 0.5 lie equally far from the "even fight" line at
    /// 1.
    /// </summary>
    private PlotModel PowerChart()
    {
        var model = Chart("Fighter against enemies: enemies beaten blow for blow", "duel ratio (log)", r => r.duelRatio, true);
        model.Annotations.Add(new LineAnnotation { Type = LineAnnotationType.Horizontal, Y = 1, Color = OxyColors.Black, LineStyle = LineStyle.Dot, Text = "even fight" });
        return model;
    }

    /// <summary>Enemy health and damage per hit, and the fighter's, each relative to the first level.</summary>
    private PlotModel DifficultyChart()
    {
        var model = Model("Difficulty curve: enemy strength and fighter power", "relative to level 1 (log)", true);
        // Pools the rows of all tap rates by position, because the enemies get one common curve
        // while each rate gets its own fighter curve.
        var all = rows.Values.SelectMany(r => r).GroupBy(r => r.position).OrderBy(g => g.Key).ToList();
        double? enemyBase = null;
        var enemy = new LineSeries { Title = "enemies: health × damage", Color = OxyColors.Black, StrokeThickness = 2.5, MarkerType = MarkerType.Square, MarkerSize = 3 };
        foreach (var g in all)
        {
            // Multiplies the mean health and mean damage within each rate, then averages the
            // products over the rates that have enemy figures. An empty selection yields NaN,
            // which the next line drops together with values a log axis cannot show.
            var v = Spread.Of(g.Where(r => r.enemyHealth.count > 0).Select(r => r.enemyHealth.mean * r.enemyDamage.mean)).mean;
            if (!double.IsFinite(v) || v <= 0) continue;
            // The first usable value becomes the base, so the curve starts at 1 even when the
            // first level had no enemies. With a base of 10 × 2 = 20, a later 30 × 4 = 120 is
            // plotted as 6.
            enemyBase ??= v;
            enemy.Points.Add(new DataPoint(g.Key, v / enemyBase.Value));
        }
        model.Series.Add(enemy);
        for (int i = 0; i < rates.Count; i++)
        {
            var line = new LineSeries { Title = "fighter, " + RateName(rates[i]), Color = s_colors[i % s_colors.Length], MarkerType = MarkerType.Circle, MarkerSize = 2.5 };
            // Reset for each rate, so each fighter curve is relative to its own first usable level
            // and the curves compare growth, not absolute power.
            double? baseValue = null;
            foreach (var r in rows[rates[i]])
            {
                double v = r.fighterDamage.mean * r.fighterHealth.mean;
                if (!double.IsFinite(v) || v <= 0) continue;
                baseValue ??= v;
                line.Points.Add(new DataPoint(r.position, v / baseValue.Value));
            }
            model.Series.Add(line);
        }
        return model;
    }

    private string Html()
    {
        var h = new StringBuilder();
        // Names, details and labels go through this encoder before entering the markup; numbers
        // are formatted in the invariant culture and appended directly.
        string E(string s) => WebUtility.HtmlEncode(s);
        h.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Vardel balance report</title>\n<style>\n")
            .Append("body{font:14px/1.45 system-ui,sans-serif;margin:24px auto;max-width:1100px;color:#222;padding:0 16px}\n")
            .Append("table{border-collapse:collapse;margin:8px 0 24px;font-size:13px}th,td{border:1px solid #ccc;padding:3px 7px;text-align:right}\n")
            .Append("th{background:#f2f2f2}td.l,th.l{text-align:left}tr.pass td{background:#f7f7fb}tr.lost td{background:#fdecea}\n")
            .Append("img{max-width:100%;border:1px solid #ddd;margin:6px 0 18px}.note{color:#666}\n</style>\n</head>\n<body>\n");
        h.Append("<h1>Balance report</h1>\n<p>").Append(levelsAsked.ToString(CultureInfo.InvariantCulture)).Append(" level(s) played by a steady tapper at ")
            .Append(E(string.Join(", ", rates.Select(RateName)))).Append(", over ").Append(seeds.Count.ToString(CultureInfo.InvariantCulture))
            .Append(" seed(s) (").Append(E(string.Join(", ", seeds.Select(s => s.ToString(CultureInfo.InvariantCulture))))).Append("). ")
            .Append("Each run starts from the same save, buys the cheapest upgrade card it can afford and one item at each market, and retries a lost level from its checkpoint. ")
            .Append("Figures are the mean over seeds, with the least and greatest in brackets; the charts show the mean as a line over a band from the least to the greatest. ")
            .Append("Levels past the authored sequence are the looped pass (shaded rows).</p>\n");

        h.Append("<h2>Levels a steady tapper cannot win</h2>\n");
        if (losses.Count == 0) h.Append("<p>Every run won every level.</p>\n");
        else
        {
            h.Append("<table><tr><th>taps/s</th><th>#</th><th class=\"l\">level</th><th>pass</th><th>seeds lost</th><th class=\"l\">what happened</th></tr>\n");
            foreach (var l in losses)
            {
                h.Append(CultureInfo.InvariantCulture, $"<tr class=\"lost\"><td>{l.tapsPerSecond:0.##}</td><td>{l.position}</td><td class=\"l\">{E(l.name)}</td><td>{l.pass}</td><td>{l.seedsLost} of {l.seeds}</td><td class=\"l\">{E(l.detail)}</td></tr>\n");
            }
            h.Append("</table>\n<p class=\"note\">A run stops at the first level it cannot win, so later levels are not reached at that rate.</p>\n");
        }

        h.Append("<h2>Charts</h2>\n");
        // The sources are bare file names, so the page finds its charts only while they lie in the
        // same folder, where Write puts them.
        foreach (var name in ChartNames) h.Append("<img src=\"").Append(name).Append("\" alt=\"").Append(E(Path.GetFileNameWithoutExtension(name))).Append("\">\n");

        foreach (var rate in rates)
        {
            h.Append("<h2>").Append(E(RateName(rate))).Append("</h2>\n<table><tr><th>#</th><th class=\"l\">level</th><th>pass</th><th>won</th><th>time to win (s)</th><th>deaths</th><th>coins earned</th><th>coins spent</th><th>upgrades</th><th>fighter damage</th><th>fighter health</th><th>enemy health</th><th>enemy damage</th><th>duel ratio</th></tr>\n");
            foreach (var r in rows[rate])
            {
                // A loss takes precedence over the looped pass: a looped level won by 2 of the 3
                // seeds that reached it is marked as lost.
                string cls = r.seedsWon < r.seedsReached ? " class=\"lost\"" : r.pass > 1 ? " class=\"loop\"" : "";
                h.Append(CultureInfo.InvariantCulture, $"<tr{cls}><td>{r.position}</td><td class=\"l\">{E(r.name)}</td><td>{r.pass}</td><td>{r.seedsWon}/{r.seedsReached}</td>")
                    .Append(CultureInfo.InvariantCulture, $"<td>{r.gameSeconds.Format("F1")}</td><td>{r.deaths.Format("0.#")}</td><td>{r.coins.Format("F0")}</td><td>{r.spent.Format("F0")}</td><td>{r.upgrades.Format("0.#")}</td>")
                    .Append(CultureInfo.InvariantCulture, $"<td>{r.fighterDamage.Format("F1")}</td><td>{r.fighterHealth.Format("F0")}</td><td>{r.enemyHealth.Format("F0")}</td><td>{r.enemyDamage.Format("F1")}</td><td>{r.duelRatio.Format("F2")}</td></tr>\n");
            }
            h.Append("</table>\n");
        }
        h.Append("<p class=\"note\">Duel ratio: (fighter damage ÷ enemy health) × (fighter health ÷ enemy damage), the enemies it would beat one after another trading blow for blow; enemies are measured when the fighter takes them on. Fighter figures are as the level ended.")
            .Append(CultureInfo.InvariantCulture, $" {m_runs.Count} runs took {wallSeconds:F1} s of wall time.</p>\n</body>\n</html>\n");
        return h.ToString();
    }
}
