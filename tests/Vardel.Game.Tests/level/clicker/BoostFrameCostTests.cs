using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.level.input;

namespace Vardel.Game.Tests.level.clicker;

public class BoostFrameCostTests
{
    [Fact]
    public void Tapping_boosting_and_draining_allocate_nothing_per_frame()
    {
        using var scene = new InputRig(record: false);
        int taps = 0, swipes = 0;
        InputSwipeHandler.OnTap += () => taps++;
        InputSwipeHandler.OnSwipe += _ => swipes++;
        var clicker = new GameObject("clicker").AddComponent<ClickerController>();
        clicker.m_clickerFill = GameObject.Create<RectTransform>("fill").AddComponent<Image>();
        var visual = new GameObject("gauge").AddComponent<ClickerVisualizer>();
        visual.m_fillImage = GameObject.Create<RectTransform>("gaugeFill").AddComponent<Image>();
        var feedbacks = new GameObject("feedbacks").AddComponent<FeedBacksManager>();
        feedbacks.m_speedLinesPS = EffectPrefabs.SpeedLines(new GameObject("camera").transform);
        HapticPlayer.SetGlobalMinInterval(0.2f);
        var player = new HapticPlayer(0.3f);
        clicker.OnLevelStart();

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // A tap and a swipe up on the game area every 12 frames, and a haptic pulse.
                int phase = i % 12;
                if (phase == 0) scene.host.BeginTouch(InputRig.GameArea);
                if (phase == 2) scene.host.EndTouch(InputRig.GameArea);
                if (phase == 6) scene.host.BeginTouch(InputRig.GameArea);
                if (phase == 8) scene.host.MoveTouch(InputRig.GameArea + new Vector2(0f, 60f));
                if (phase == 10) scene.host.EndTouch(InputRig.GameArea + new Vector2(0f, 60f));
                if (phase == 3) player.PlayHaptic(HapticTypes.LightImpact, false);
                scene.host.Step();
            }
        }

        Run(240);
        // The quietest of three rounds counts: the runtime's own first-time work (or a test beside
        // this one listening to the log) can land in one; tapping that allocates would show in all.
        long allocated = long.MaxValue;
        int rounds = 0;
        for (; rounds < 3 && allocated != 0; rounds++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(240);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(ClickerController.ClickModifierValue > 0f);
        Assert.Equal(20 * (rounds + 1), taps);
        Assert.Equal(20 * (rounds + 1), swipes);
        Assert.Equal(0, allocated);
    }
}
