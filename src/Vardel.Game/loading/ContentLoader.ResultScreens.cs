/*
 * Fills a ResultScreenSettings from the win panel, gauge and lose popup objects of one JSON file.
 * The three objects must be present, while most simple fields inside them fall back to the value a
 * new ResultScreenSettings already holds. The gauge is read in a fixed order because its parts
 * depend on each other: the cursor start gives the range for the boundaries, and their count gives
 * the number of multipliers and colours.
 */
namespace Vardel;

public static partial class ContentLoader
{
    public const string ResultScreensFile = "resultScreens.json";

    private static ResultScreenSettings ReadResultScreens(ContentObject root)
    {
        var s = new ResultScreenSettings();
        var win = root.Object("winPanel");
        s.showSimpleCollectOnly = win.Bool("showSimpleCollectOnly", s.showSimpleCollectOnly);
        s.useLineGaugeBtn = win.Bool("useLineGaugeBtn", s.useLineGaugeBtn);
        s.btnContainerShowDelay = win.Float("btnContainerShowDelay", s.btnContainerShowDelay, min: 0f);
        win.End();

        var gauge = root.Object("gauge");
        s.gaugeCursorStart = gauge.Float("cursorStart", s.gaugeCursorStart);
        if (s.gaugeCursorStart == 0f) throw gauge.Fail("cursorStart", "must not be 0: the cursor sweeps from it to its opposite");
        // The start may have either sign: −90 and 90 both give lo = −90 and hi = 90, the range the
        // boundaries must lie in.
        float lo = MathF.Min(s.gaugeCursorStart, -s.gaugeCursorStart), hi = -lo;

        var bounds = gauge.Array("zoneBoundaries");
        s.gaugeZoneBoundaries = new float[bounds.Count];
        for (int i = 0; i < bounds.Count; i++)
        {
            float b = bounds[i].AsFloat(lo, hi);
            // An equal boundary is refused too, since it would make a zone of no width.
            if (i > 0 && b <= s.gaugeZoneBoundaries[i - 1])
                throw bounds[i].Fail("boundaries must rise, found " + Format(b) + " after " + Format(s.gaugeZoneBoundaries[i - 1]));
            s.gaugeZoneBoundaries[i] = b;
        }

        var multipliers = gauge.Array("multipliers", minCount: 1);
        // Boundaries cut the sweep into zones, so 4 of them need 5 multipliers, and an empty list
        // still leaves one zone.
        if (multipliers.Count != bounds.Count + 1)
            throw gauge.Fail("multipliers", "needs one multiplier per zone, one more than the " + bounds.Count + " boundaries (" + (bounds.Count + 1) + "), found " + multipliers.Count);
        s.gaugeMultipliers = new int[multipliers.Count];
        for (int i = 0; i < multipliers.Count; i++) s.gaugeMultipliers[i] = multipliers[i].AsInt(min: 1, max: 100);

        var colors = gauge.Array("zoneColors");
        if (colors.Count != multipliers.Count)
            throw gauge.Fail("zoneColors", "needs one colour per zone (" + multipliers.Count + "), found " + colors.Count);
        s.gaugeZoneColors = new Engine.Color[colors.Count];
        for (int i = 0; i < colors.Count; i++) s.gaugeZoneColors[i] = colors[i].AsColor();
        gauge.End();

        var lose = root.Object("losePopup");
        s.loseBtnType = lose.Enum<UI.LosePopup.LoseBtnType>("btnType", s.loseBtnType);
        s.loseShowDetails = lose.Bool("showDetails", s.loseShowDetails);
        s.loseNextIsCurrencyBtn = lose.Bool("nextIsCurrencyBtn", s.loseNextIsCurrencyBtn);
        lose.End();

        s.advertTimeout = root.Float("advertTimeout", s.advertTimeout, min: 1f);
        root.End();
        return s;
    }

    /// <summary>
    /// Keeps a point as decimal separator in messages, as in the JSON, whatever the machine's
    /// culture.
    /// </summary>
    private static string Format(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
