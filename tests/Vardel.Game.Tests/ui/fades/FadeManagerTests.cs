/*
 * Checks how FadeManager routes fades to its logo cover or its simple cover, and how the logo
 * window is sized. Tests build a FadeRig, call the static operations and step the host until the
 * fade is over. The static calls work through one live manager, so they are also tested with a
 * second manager present and with none.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

public sealed class FadeManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_scene_starts_covered_by_the_default_cover(bool logoByDefault)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(logoByDefault);

        Assert.Equal(logoByDefault, FadeManager.useLogoFadePerDefault);
        // Checked before any step, so the cover has to be up as soon as the manager is built.
        Assert.True(rig.Cover(logoByDefault).isShown);
        Assert.False(rig.Cover(!logoByDefault).isShown);
        Assert.Equal(1f, rig.Coverage(logoByDefault));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_default_operations_go_to_the_default_cover_only(bool logoByDefault)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(logoByDefault);
        var chosen = rig.Cover(logoByDefault);
        var other = rig.Cover(!logoByDefault);

        FadeManager.FadeOut(0f, null, true);
        host.Step(0.6f);
        Assert.False(chosen.isShown);

        FadeManager.FadeIn(0f, null, false);
        // The cover is shown by the call itself, before a frame has passed; only its coverage
        // needs time to grow.
        Assert.True(chosen.isShown);
        Assert.False(other.isShown);
        host.Step(0.6f);
        Assert.Equal(1f, rig.Coverage(logoByDefault));
        Assert.False(other.isShown);
    }

    [Fact]
    public void A_second_fade_manager_destroys_itself_and_the_operations_keep_using_the_first()
    {
        using var host = new HeadlessHost();
        var first = FadeRig.Build(logoByDefault: true);
        // Opens the first manager's cover beforehand, so that a newcomer wrongly covering the
        // screen would show up in the last check.
        FadeManager.FadeOut(0f, null, true);
        host.Step(0.6f);

        var second = FadeRig.Build(logoByDefault: false);
        host.Step();

        Assert.False(second.manager.IsAlive());
        Assert.Same(first.manager, FadeManager.Instance);
        // The newcomer neither changed the default nor covered the first manager's screen.
        Assert.True(FadeManager.useLogoFadePerDefault);
        Assert.False(first.logo.isShown);
    }

    [Fact]
    public void Without_a_fade_manager_a_fade_counts_as_done_at_once()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        FadeManager.onFadeInFinishedAction += log.Add("in hook");
        FadeManager.onFadeOutFinishedAction += log.Add("out hook");

        FadeManager.FadeIn(0.5f, log.Add("in"), true);
        FadeManager.SimpleFadeOut(0.5f, log.Add("out"), true);
        FadeManager.ShowBlackScreen();

        // No step was taken, so each callback and its hook ran inside the fade call despite the
        // 0.5 passed in. ShowBlackScreen adds nothing to the log.
        Assert.Equal(["in", "in hook", "out", "out hook"], log.Names());
    }

    // screen width, height, ratio → window size when open
    [Theory]
    [InlineData(1080, 1920, 6f, 11520f)]
    [InlineData(540, 960, 6f, 5760f)]
    [InlineData(1920, 1080, 6f, 11520f)]
    [InlineData(1080, 1920, 2f, 3840f)]
    public void The_logo_window_opens_to_the_ratio_times_the_longer_screen_side(int width, int height, float ratio, float expected)
    {
        using var host = new HeadlessHost();
        // Set before the fade starts because the target depends on the longer side: 1920 × 6 =
        // 11520 in portrait and landscape alike, and 960 × 6 = 5760.
        host.screenSize = new Vector2(width, height);
        var rig = FadeRig.Build(ratio: ratio);
        float largest = 0f;
        // Cleared so that the size found at the end must have been written by the fade.
        rig.logo.m_logoLayoutElement!.preferredWidth = 0f;

        FadeManager.LogoFadeOut(0f, null, true);
        for (int i = 0; i < 40 && rig.logo.isShown; i++)
        {
            host.Step();
            // Sampled only while the cover is shown, to follow the growth itself and not the state
            // after hiding.
            if (rig.logo.isShown) largest = MathF.Max(largest, rig.logo.windowSize);
        }

        Assert.Equal(expected, LogoFade.targetSize);
        Assert.Equal(expected, rig.logo.windowSize, 2);
        Assert.Equal(rig.logo.m_logoLayoutElement.preferredWidth, rig.logo.m_logoLayoutElement.preferredHeight);
        // The window must pass half its target while still visible and must not overshoot it.
        Assert.InRange(largest, expected * 0.5f, expected);
    }

    [Fact]
    public void A_logo_fade_in_starts_wide_open_and_closes_with_an_out_cubic()
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(duration: 1f);

        FadeManager.LogoFadeIn(0f, null, true);
        // The call opens the window at once, before any step, so the first frame does not show a
        // closed one.
        Assert.Equal(LogoFade.targetSize, rig.logo.windowSize);
        host.Step(0.5f);

        // OutCubic at half time has done 7/8 of the way.
        float expected = LogoFade.targetSize * (1f - 0.875f);
        // The 15 percent margin covers a frame of difference: one frame off at 60 a second leaves
        // about 0.113 or 0.138 of the way instead of 0.125, roughly 10 percent either side.
        Assert.InRange(rig.logo.windowSize, expected * 0.85f, expected * 1.15f);
    }
}
