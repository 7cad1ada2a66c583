using System.Numerics;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The player against five enemies, all fighting for real (trigger detection, the attack
/// cadence, animation-event impacts, hit reactions, damage and combo texts, health bars, screen
/// shake, hit impacts), with the tap boost fed by a steady tapper and the coins every blow
/// drops collected each second, so they fly to the player and on to the top-bar counter. Nobody
/// dies: health is out of reach, so the frame measured is the steady fight. The result names how
/// many elements each pool made and how many more it made while measured.
/// </summary>
public static class FightBench
{
    public static IEnumerable<FrameBench.Result> Run()
    {
        foreach (bool impacts in new[] { true, false })
        {
            var folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = new HeadlessHost(dataDir: folder);
                var fight = SteadyFightRig.Build(impacts);
                var (pools, player) = (fight.pools, fight.player);
                host.StepFrames(6000);
                int[] before = Sizes(pools);
                float cashBefore = ApplicationManager.datas.GetCurrencyValue("Cash");
                int hitsBefore = fight.hits;
                var result = FrameBench.Run("fight", host.Step, warmupFrames: 300, frames: 3000);
                int[] after = Sizes(pools);
                float cash = ApplicationManager.datas.GetCurrencyValue("Cash") - cashBefore;
                yield return result with
                {
                    name = "fight: player vs 5 enemies" + (impacts ? " with hit impacts" : " without hit impacts")
                        + ", boost fed, coins collected each second; " + (fight.hits - hitsBefore) + " blows landed, "
                        + cash + " Cash credited; player " + player.CurrentState + "; pools made " + Describe(before, after),
                };
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
        }
    }

    private static int[] Sizes(WidgetPoolSet p) =>
        [p.collectibles.createdCount, p.uiToUI.createdCount, p.worldToUI.createdCount, p.floatingTexts.createdCount, p.fighterCanvases.createdCount];

    private static string Describe(int[] before, int[] after)
    {
        string[] names = ["coins", "UI icons", "world-to-UI icons", "texts", "canvases"];
        var parts = new string[names.Length];
        for (int i = 0; i < names.Length; i++) parts[i] = names[i] + " " + before[i] + (after[i] > before[i] ? " (+" + (after[i] - before[i]) + " while measured)" : " (+0)");
        return string.Join(", ", parts);
    }
}
