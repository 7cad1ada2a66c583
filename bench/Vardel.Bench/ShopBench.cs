/*
 * Boots the game to its menu in a temporary data folder, then times the shop in a set sequence on
 * that one host. The first Open has to come before the others, since it alone pays for creation;
 * twenty open and close rounds follow, and a last Open leaves the panel up for the three frame
 * measurements. Results are collected in a list and returned together, after the clean-up.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vardel;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Bench;

/// <summary>
/// The shop over the real main scene on the headless loop: what opening it costs (the first
/// opening makes its buttons and the preview fighter, later ones only point them at the pages),
/// and whole frames with the preview turning on its own, with a page turned every ten frames, and
/// with a finger dragging the preview round.
/// </summary>
public static class ShopBench
{
    public static IEnumerable<FrameBench.Result> Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vardel-bench-shop-" + Guid.NewGuid().ToString("N"));
        // This switch is static and outlives the host, so its old value is kept and put back in
        // the finally block, even if start-up throws.
        bool gift = GameBoot.dailyGiftAtMenu;
        GameBoot.dailyGiftAtMenu = false;
        var results = new List<FrameBench.Result>();
        try
        {
            using var host = new HeadlessHost(dataDir: folder, scenes: GameBoot.LoadScenes());
            if (!host.StepUntil(() => MainSceneUIPrefabs.last is { } p && GameManager.levelLoaded && p.menuOnScreen, 30f))
                throw new InvalidOperationException("the menu never opened");
            var parts = MainSceneUIPrefabs.last!;
            var shop = parts.shopPanel;
            var ui = parts.ui;

            double Open()
            {
                long t0 = Stopwatch.GetTimestamp();
                ui.OpenPanel<ShopPanel>(0f, false, true, true, false, true);
                // The clock stops before the waiting frames, so the figure covers the OpenPanel
                // call and not the time until the panel is on screen.
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.StepUntil(() => shop.isOnScreen, 3f);
                return ms;
            }

            void Close()
            {
                ui.Back(false);
                // Waits for the panel to be inactive and the menu back, so the next Open starts
                // from the same state.
                host.StepUntil(() => !shop.gameObject.activeSelf && parts.menuOnScreen, 3f);
            }

            double first = Open();
            Close();
            var later = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                later.Add(Open());
                Close();
            }
            // Sorted so the middle entry can be taken: with 20 values, index 10 is the upper of
            // the two middle ones.
            later.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "shop: first opening {0:F2} ms (its buttons and the preview fighter made), later openings {1:F2} ms median (20)", first, later[later.Count / 2]));

            Open();
            results.Add(FrameBench.Run("shop: open, the preview turning alone", () => host.Step()));

            int frame = 0;
            results.Add(FrameBench.Run("shop: a page turned every 10 frames", () =>
            {
                if (++frame % 10 == 0)
                {
                    // Pages forward while the right arrow is shown and back when it is not, so a
                    // click always has a page to turn to without tracking the page number.
                    var arrow = ShopPanel.IsShown(shop.m_rightArrowBtn!.gameObject) ? shop.m_rightArrowBtn : shop.m_leftArrowBtn!;
                    arrow.InvokeOnClick();
                }
                host.Step();
            }));

            // Canvas units times the scale factor give screen pixels, which the touch calls use: a
            // centre of (100, 200) at scale 2 becomes (200, 400).
            var at = ((RectTransform)shop.m_slideAreaPreview!.transform).canvasRect.center * ui.canvas!.scaleFactor;
            host.BeginTouch(at);
            host.Step();
            float x = 0f;
            results.Add(FrameBench.Run("shop: a finger dragging the preview round", () =>
            {
                // The offset grows by 4 a frame up to 204, since the test comes before the step,
                // then jumps back to -200 with the finger still down.
                x = x > 200f ? -200f : x + 4f;
                host.MoveTouch(at + new Vector2(x, 0f));
                host.Step();
            }));
            host.EndTouch(at);
        }
        finally
        {
            GameBoot.dailyGiftAtMenu = gift;
            // A file still in use only leaves the folder behind; the IOException is swallowed so
            // that it can't replace the results or an earlier exception.
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); } catch (IOException) { }
        }
        return results;
    }
}
