using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class WinPanelItemGaugeTests
{
    // Two wins fill the gauge: a win from empty reaches half; a win from half completes and unlocks.
    [Theory]
    [InlineData(0f, "50%", 0.5f, false)]
    [InlineData(0.5f, "100%", 0f, true)]
    public void A_win_steps_the_panels_gauge_once_and_the_last_counted_win_unlocks_its_item(float saved, string shown, float after, bool unlocked)
    {
        using var rig = new GameRig(withAds: false, configure: c =>
        {
            c.config.meta.levelCountToUnlockBonus = 2;
            c.config.application.enableAds = false;
        });
        rig.datas.levelGiftProgression = saved;
        var item = rig.datas.SelectWinPanelReward(null, random: false)!;
        Assert.NotNull(item);
        Assert.False(rig.datas.IsContentUnlocked(item));

        rig.UntilWinButtons();
        var gauge = rig.win.m_itemUnlockGauge!;
        Assert.True(gauge.gameObject.activeInHierarchy, "the gauge is not shown on the win panel");
        Assert.True(rig.host.StepUntil(() => !gauge.isAnimating, 5f));
        Assert.Same(item, gauge.reward);
        Assert.Equal(shown, gauge.m_percentText!.text);
        Assert.Equal(unlocked, rig.datas.IsContentUnlocked(item));
        // The unlock is heard; a gauge that only moves on is not (the first win's new look has its fanfare before the win's sting).
        var plays = ((RecordingAudioBackend)AudioSystem.backend).Plays();
        int sting = plays.FindLastIndex(p => p.clipName == SoundKeys.WinSting);
        Assert.Equal(unlocked ? 1 : 0, plays.Skip(sting).Count(p => p.clipName == SoundKeys.UnlockFanfare));
        Assert.Equal(after, rig.datas.levelGiftProgression, 3);
        AssertBarFillsItsTrack(rig, gauge, unlocked ? 1f : 0.5f);

        // Collecting leaves the gauge where it is: the step is taken once per win, not per click.
        rig.Click(rig.win.m_normalCollectBtn!);
        Assert.True(rig.host.StepUntil(() => !rig.win.gameObject.activeSelf, 15f), "the win panel did not close");
        Assert.Equal(after, rig.datas.levelGiftProgression, 3);
    }

    // The bar is the fill's share of the track's inside, from its left end, with ends as round as
    // they are tall; the track itself reads against the screen's dimmer.
    private static void AssertBarFillsItsTrack(GameRig rig, ItemUnlockGauge gauge, float fill)
    {
        var track = gauge.GetComponentsInChildren<RoundedRect>().Single(r => r.gameObject.name == "Track");
        var bar = (RoundedRect)gauge.m_gauge!.GetComponent<Graphic>()!;
        Rect t = track.rectTransform.canvasRect, b = bar.rectTransform.canvasRect;
        float inside = t.width - 2f * (b.xMin - t.xMin);
        Assert.InRange(b.xMin - t.xMin, track.borderWidth, 0.2f * t.height);
        Assert.InRange(b.height, 0.6f * t.height, t.height - 2f * track.borderWidth);
        Assert.Equal(fill, b.width / inside, 2);
        Assert.True(b.yMin > t.yMin && b.yMax < t.yMax, "the bar is not inside its track");
        var scale = bar.rectTransform.lossyScale;
        Assert.Equal(scale.X, scale.Y, 3);

        var dimmer = rig.win.m_modalColorOffOn[1];
        // Against the dimmed street (black at worst) the track is plainly lighter, and its border lighter still.
        float floor = Luminance(Over(dimmer, Color.black));
        Assert.True(Luminance(track.color) > floor + 0.12f, "the track is as dark as the dimmed screen behind it");
        Assert.True(Luminance(track.borderColor) > Luminance(track.color) + 0.15f, "the track has no edge");
        AssertPercentReads(gauge, track, dimmer);
    }

    // Across the figure's width, whatever the bar covers there, the text stands out from what is
    // drawn under it (the track's graphics before the text, in drawing order, over the dimmed screen).
    private static void AssertPercentReads(ItemUnlockGauge gauge, RoundedRect track, Color dimmer)
    {
        var text = gauge.m_percentText!;
        Rect r = text.rectTransform.canvasRect;
        float half = 0.5f * text.textWidth * r.width / text.rectTransform.rect.width;
        Assert.True(half > 10f, "the percent is not laid out");
        var under = track.GetComponentsInChildren<Graphic>().TakeWhile(g => !ReferenceEquals(g, text)).ToList();
        foreach (float dx in new[] { -0.9f, -0.5f, 0f, 0.5f, 0.9f })
        {
            var point = new System.Numerics.Vector2(r.center.X + dx * half, r.center.Y);
            var back = Over(dimmer, Color.black);
            foreach (var g in under)
                if (g.gameObject.activeInHierarchy && g.rectTransform.canvasRect.Contains(point)) back = Over(g.color, back);
            float ratio = (Relative(text.color) + 0.05f) / (Relative(back) + 0.05f);
            if (ratio < 1f) ratio = 1f / ratio;
            Assert.True(ratio >= 4.5f, $"at {dx:0.0} of the figure's half-width the percent has a contrast of {ratio:0.0} to its background {back}");
        }
    }

    // Relative luminance of a screen colour (linearised channels).
    private static float Relative(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    private static Color Over(Color top, Color below) => new(
        top.r * top.a + below.r * (1f - top.a), top.g * top.a + below.g * (1f - top.a), top.b * top.a + below.b * (1f - top.a), 1f);

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
