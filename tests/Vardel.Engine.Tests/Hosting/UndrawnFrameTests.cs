using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.Hosting;

/// <summary>
/// A host that draws nothing leaves out only what a renderer would read: the game must see
/// the same pointers, the same particle lifetimes and the same stop actions as a drawn one.
/// </summary>
public class UndrawnFrameTests
{
    private sealed class Clicks : MonoBehaviour, IPointerClickHandler
    {
        public int count;
        public void OnPointerClick(PointerEventData e) => count++;
    }

    [Fact]
    public void Undrawn_frames_build_no_draw_lists_but_pointers_still_reach_the_UI()
    {
        using var host = new HeadlessHost();
        host.loop.drawn = false;
        var canvas = Canvas();
        EventSystem();
        var button = Add<Image>("button", canvas.transform, 100, 100, 200, 100);
        var clicks = button.gameObject.AddComponent<Clicks>();
        var label = Add<Text>("label", button.transform, 0, 0, 200, 100);
        label.text = "Tap";
        host.Step();
        Assert.Empty(canvas.drawList.commands.ToArray());

        host.Tap(new Vector2(150, 150));
        host.Step();
        Assert.Equal(1, clicks.count);
        host.Tap(new Vector2(20, 20)); // beside the button
        host.Step();
        Assert.Equal(1, clicks.count);

        // Drawn again, the same tree fills its list at once.
        host.loop.drawn = true;
        host.Step();
        Assert.NotEmpty(canvas.drawList.commands.ToArray());
    }

    /// <summary>Per frame: live particles of each system, and the frame each one's stop action switched it off.</summary>
    private static (List<int> counts, int[] stoppedAt) RunParticles(bool drawn)
    {
        using var host = new HeadlessHost(seed: 7);
        host.loop.drawn = drawn;
        var systems = new ParticleSystem[3];
        for (int k = 0; k < systems.Length; k++)
        {
            int strength = k;
            systems[k] = Particles.ParticleFixture.Make(ps =>
            {
                ps.main.looping = false;
                ps.main.duration = 0.4f + 0.2f * strength;
                ps.main.startLifetime = new MinMaxCurve(0.2f, 0.9f);
                ps.main.startSpeed = new MinMaxCurve(1f, 3f);
                ps.main.gravityModifier = 0.5f;
                ps.emission.rateOverTime = 40f;
                ps.emission.SetBursts(new ParticleSystemBurst(0f, 5 + strength));
                ps.shape.enabled = true;
                ps.main.stopAction = ParticleSystemStopAction.Disable;
            }, name: "fx " + k);
        }
        var counts = new List<int>();
        var stoppedAt = new int[systems.Length];
        for (int frame = 1; frame <= 150; frame++)
        {
            host.Step();
            for (int k = 0; k < systems.Length; k++)
            {
                counts.Add(systems[k].particleCount);
                if (stoppedAt[k] == 0 && !systems[k].gameObject.activeSelf) stoppedAt[k] = frame;
            }
        }
        return (counts, stoppedAt);
    }

    [Fact]
    public void Undrawn_particles_live_and_stop_exactly_as_drawn_ones()
    {
        var drawn = RunParticles(drawn: true);
        var undrawn = RunParticles(drawn: false);
        Assert.All(drawn.stoppedAt, f => Assert.InRange(f, 2, 150));
        Assert.Equal(drawn.stoppedAt, undrawn.stoppedAt);
        Assert.Equal(drawn.counts, undrawn.counts);
        Assert.Contains(drawn.counts, c => c > 5);
    }

    /// <summary>
    /// What the game can read of a UI tree frame by frame (each graphic's place in the order, tint
    /// and canvas, what a ray hits at a grid of points) while the tree is changed under panels that hold
    /// no ray targets, which an undrawn update may skip until something in them changes.
    /// </summary>
    private static List<string> RunChangingTree(bool drawn)
    {
        using var host = new HeadlessHost();
        host.loop.drawn = drawn;
        var canvas = Canvas();
        EventSystem();
        var graphics = new List<Graphic>();
        Image Plain(string name, Transform parent, float x, float y)
        {
            var img = Add<Image>(name, parent, x, y, 40, 40);
            img.raycastTarget = false;
            graphics.Add(img);
            return img;
        }
        var still = Box("still", canvas.transform, 0, 0, 300, 300);
        var deep = Box("deep", still, 0, 0, 300, 300);
        var quietA = Plain("a", deep, 0, 0);
        var quietB = Plain("b", deep, 50, 0);
        var quietC = Plain("c", still, 100, 0);
        var hidden = Add<Image>("hidden button", deep, 150, 0, 40, 40);
        graphics.Add(hidden);
        hidden.gameObject.SetActive(false);
        var busy = Box("busy", canvas.transform, 0, 100, 300, 100);
        var button = Add<Image>("button", busy, 0, 0, 40, 40);
        graphics.Add(button);
        Plain("after", canvas.transform, 200, 200);
        var shelf1 = Box("shelf 1", canvas.transform, 0, 250, 100, 50);
        Plain("s1", shelf1, 0, 0);
        var shelf2 = Box("shelf 2", canvas.transform, 100, 250, 150, 50);
        var s2 = Plain("s2", shelf2, 0, 0);
        Plain("s3", shelf2, 50, 0);
        var s4 = Plain("s4", shelf2, 100, 0);

        var record = new List<string>();
        var hits = new List<RaycastResult>();
        Canvas? inner = null;
        for (int frame = 1; frame <= 40; frame++)
        {
            switch (frame)
            {
                case 5: quietB.raycastTarget = true; break;               // a ray target appears in a skipped panel
                case 9: hidden.gameObject.SetActive(true); break;         // a button is shown in it
                case 13: quietA.CrossFadeColor(new Color(1f, 0f, 0f, 1f), 0.1f, true, true); break; // a tint starts in it
                case 21: button.transform.SetParent(deep, false); break;  // a button moves into it
                case 25: deep.SetAsLastSibling(); break;                  // its order changes
                case 26: inner = deep.gameObject.AddComponent<Canvas>(); break; // its graphics come under a canvas of their own
                case 27: inner!.enabled = false; break;
                case 28: inner!.enabled = true; break;
                case 29: quietC.enabled = false; break;                   // a graphic before the rest goes
                case 31: s4.transform.SetParent(shelf1, false); break;   // a graphic moves between skipped panels
                case 32: s2.transform.SetAsLastSibling(); break;        // and the order in one of them changes
                case 33: hidden.raycastTarget = false; quietB.raycastTarget = false; button.raycastTarget = false; break;
                case 35: s4.transform.SetParent(shelf2, false); break;   // and back
                case 37: quietC.enabled = true; break;
            }
            host.Step();
            var line = frame + ":";
            foreach (var g in graphics) line += " " + g.name + "@" + g.depth + (g.transitionTint.g < 1f ? "~" + g.transitionTint.g.ToString("F2") : "") + (ReferenceEquals(g.canvas, inner) ? "^" : "");
            for (int x = 10; x < 300; x += 50)
            {
                for (int y = 10; y < 300; y += 50)
                {
                    UISystem.RaycastAll(new Vector2(x, y), hits);
                    foreach (var h in hits) line += " " + x + "," + y + "=" + h.gameObject!.name;
                }
            }
            record.Add(line);
        }
        return record;
    }

    [Fact]
    public void Undrawn_updates_see_every_change_under_panels_they_skip()
    {
        var drawn = RunChangingTree(drawn: true);
        var undrawn = RunChangingTree(drawn: false);
        Assert.Equal(drawn, undrawn);
        // The changes were seen at all: the shown button catches rays, the tint ran to its end.
        Assert.Contains("=hidden button", drawn[10]);
        Assert.Contains(drawn, l => System.Text.RegularExpressions.Regex.IsMatch(l, @" a@\d+~0\.(?!00)\d\d"));
        Assert.Contains(" a@1~0.00^ ", drawn[^1]);
        Assert.DoesNotContain("=", drawn[^1]);
    }
}
