using Vardel.Engine;

namespace Vardel;

public static partial class ContentLoader
{
    public const string MenuFile = "menu.json";

    /// <summary>
    /// The district strip: at least one slot per district, a bonus slot among them (or −1 for
    /// none), at least one preview and both slot outlines named.
    /// </summary>
    private static DistrictStripInfo ReadMenu(ContentObject root)
    {
        var o = root.Object("districtStrip");
        var strip = new DistrictStripInfo
        {
            levelCountPerWorld = o.Int("levelCountPerWorld", 4, min: 1, max: DistrictStripInfo.MaxSlots),
        };
        strip.bonusLevelIndex = o.Int("bonusLevelIndex", 1, min: -1, max: strip.levelCountPerWorld - 1);
        foreach (var n in o.Array("worldPreviews", minCount: 1)) strip.worldPreviews.Add(n.AsString(allowEmpty: false));
        var strokes = o.Array("slotStrokes", minCount: 2);
        if (strokes.Count != 2) throw o.Fail("slotStrokes", "expected 2 sprite names (normal, bonus), found " + strokes.Count);
        foreach (var n in strokes) strip.slotStrokes.Add(n.AsString(allowEmpty: false));
        strip.fillColors[0] = o.Color("doneColor", strip.fillColors[0]);
        strip.fillColors[1] = o.Color("currentColor", strip.fillColors[1]);
        strip.fillColors[2] = o.Color("currentBlinkColor", strip.fillColors[2]);
        strip.fillColors[3] = o.Color("futureColor", strip.fillColors[3]);
        o.End();
        root.End();
        return strip;
    }
}
