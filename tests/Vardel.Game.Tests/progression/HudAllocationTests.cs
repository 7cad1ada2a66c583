using System.Numerics;
using Vardel.Engine;
using Vardel.UI;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// The money bar, the open upgrade panel and every looping UI animation running through rounds of
/// play (a reward counting up, coins landing one by one, a spend counting down): once the amounts
/// have been shown once, a frame allocates nothing.
/// </summary>
public sealed class HudAllocationTests
{
    private readonly ITestOutputHelper m_output;

    public HudAllocationTests(ITestOutputHelper output) => m_output = output;

    private static void Loops(Canvas canvas)
    {
        RectTransform Node(string name)
        {
            var rt = UIKit.Node(canvas.transform, name);
            rt.sizeDelta = new Vector2(100f, 100f);
            rt.gameObject.SetActive(false);
            return rt;
        }
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        var a = Node("bounce"); a.gameObject.AddComponent<AutoBounceRectTfm>().m_rectTfm = a;
        var b = Node("pulse"); b.gameObject.AddComponent<ScaleRepeatFade>().m_group = b.gameObject.AddComponent<CanvasGroup>();
        foreach (var mode in new[] { PeriodicRectransformAnimation.Mode.BounceVertical, PeriodicRectransformAnimation.Mode.ShakeRotation, PeriodicRectransformAnimation.Mode.PunchScale })
        {
            var p = Node("periodic " + mode).gameObject.AddComponent<PeriodicRectransformAnimation>();
            p.m_rectTransorm = (RectTransform)p.transform;
            p.m_mode = mode;
            p.m_delay = 0.3f;
        }
        var m = Node("move").gameObject.AddComponent<AutoMoveGameObject>();
        m.m_target = m.transform;
        m.m_localPoses = [Vector3.Zero, new Vector3(50f, 0f, 0f)];
        m.m_loopCount = 2;
        m.m_pause = 0.3f;
        var mr = Node("move rect").gameObject.AddComponent<AutoMoveRectTfm>();
        mr.m_target = (RectTransform)mr.transform;
        mr.m_AnchorPoses = [Vector2.Zero, new Vector2(40f, 0f)];
        mr.m_loopCount = 2;
        mr.m_pause = 0.2f;
        var c = Node("colour");
        var ac = c.gameObject.AddComponent<AutoAnimateColor>();
        ac.img = c.gameObject.AddComponent<Image>();
        ac.colors = [Color.black, Color.white];
        ac.curve = curve;
        var r = Node("raw");
        var raw = r.gameObject.AddComponent<RawImage>();
        raw.texture = "ui/vignette.png";
        var rc = r.gameObject.AddComponent<AutoAnimateRawImgColor>();
        rc.img = raw;
        rc.colors = [Color.black, Color.white];
        rc.curve = curve;
        r.gameObject.AddComponent<RawImgScroll>().m_rawImage = raw;
        for (int i = 0; i < canvas.transform.childCount; i++)
        {
            var t = canvas.transform.GetChild(i);
            if (!t.gameObject.activeSelf) t.gameObject.SetActive(true);
        }
    }

    private static void Climb(ScreensRig scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (i % 15 == 0) ApplicationManager.AddCurrency("Cash", 7f);
            scene.host.Step();
        }
    }

    [Fact]
    public void The_hud_counting_and_the_looping_animations_allocate_nothing_per_frame()
    {
        using var scene = new ScreensRig(UpgradePanelTests.Config());
        scene.SetCash(900f);
        scene.OpenUpgrades();
        Loops(scene.canvas);
        var cash = scene.ui.GetTopCanvas<MoneyTopCanvas>()!.currencyCounterDictionary["Cash"];
        int frame = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // An 8-second round of play: a reward of 150 counts up, then a coin lands every
                // quarter second for 4 s (the "+N" bubble adds them up), then the same sum is spent
                // (counting down) and the bubble fades before the next round.
                int f = frame % 480;
                if (f == 0) ApplicationManager.AddCurrency("Cash", 150f);
                else if (f < 240 && f % 15 == 0) ApplicationManager.AddCurrency("Cash", 1f);
                else if (f == 240) ApplicationManager.RemoveCurrency("Cash", 165f, FeedbackFlags.None);
                scene.host.Step();
            }
        }
        Play(2880);
        // Then a long stretch of coins only: the wallet and the bubble climb into the thousands.
        Climb(scene, 600);
        GC.Collect();
        bool counted = false;
        cash.onUpdateFinished += () => counted = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 4800;
        Play(frames);
        long climbing = GC.GetAllocatedBytesForCurrentThread();
        Climb(scene, frames);
        long bytes = climbing - before;
        long climbBytes = GC.GetAllocatedBytesForCurrentThread() - climbing;
        m_output.WriteLine($"{bytes} B over {frames} frames of rounds, {climbBytes} B over {frames} frames of climbing to {scene.Cash}");
        Assert.Equal(0L, climbBytes);
        Assert.True(counted, "the counter must have counted while measured");
        Assert.Equal(0L, bytes);
    }
}
