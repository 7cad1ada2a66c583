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
}
