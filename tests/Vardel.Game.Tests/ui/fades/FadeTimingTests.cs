/*
 * Plays the simple and the logo fade on a headless host and checks when they complete, what they
 * leave on screen, when the input blocker is up, and that destroying a cover ends its fade. The
 * tests create the host first, build the canvas through FadeRig, start a fade with its static
 * helpers, and then step the host, since the fade advances only as the host is stepped. CallLog
 * stamps completions in real time, so delays can be measured from the moment of the call.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

public sealed class FadeTimingTests
{
    private const float Frame = HeadlessHost.DefaultFrameDelta;

    // cover (true = logo), fade in?, delay, duration, expected completion after the call
    [Theory]
    [InlineData(false, true, 0.5f, 0.5f, 1f)]
    [InlineData(true, true, 0.5f, 0.5f, 1f)]
    [InlineData(false, false, 0.5f, 0.5f, 1f)]
    [InlineData(true, false, 0.5f, 0.5f, 1f)]
    [InlineData(false, true, 0f, 0.25f, 0.25f)]
    [InlineData(true, false, 0.2f, 1.5f, 1.7f)]
    [InlineData(false, false, 0.3f, 0f, 0.3f)]
    public void A_fade_completes_after_its_delay_plus_the_configured_duration(bool logo, bool fadeIn, float delay, float duration, float expected)
    {
        using var host = new HeadlessHost();
        FadeRig.Build(duration: duration);
        host.Step();
        var log = new CallLog();
        float start = Time.realtimeSinceStartup;

        // A fade in and a fade out must obey the same timing, so both directions share one set of
        // expectations.
        if (fadeIn) FadeRig.FadeIn(logo, delay, log.Add("done"), true);
        else FadeRig.FadeOut(logo, delay, log.Add("done"), true);

        // Stops two frames short of the expected end: with a delay of 0.5 and a duration of 0.5
        // nothing may have run by 1 s less two frames.
        host.Step(expected - 2f * Frame);
        Assert.Empty(log.calls);
        Assert.True(host.StepUntil(() => log.calls.Count > 0, 1f));
        float took = log.TimeOf("done") - start;
        // A fade can only finish on a frame, hence up to two frames of lateness; the extra 0.001
        // absorbs float rounding.
        Assert.InRange(took, expected - 0.001f, expected + 2f * Frame + 0.001f);
        Assert.Single(log.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fades_run_on_the_real_clock_while_the_game_clock_is_stopped(bool logo)
    {
        using var host = new HeadlessHost();
        FadeRig.Build();
        host.Step();
        var log = new CallLog();
        Time.timeScale = 0f;

        // No duration is configured here, so the 0.2 s delay plus the default duration has to fit
        // into the 0.75 s stepped below.
        FadeRig.FadeIn(logo, 0.2f, log.Add("in"), true);
        host.Step(0.75f);

        Assert.Equal(["in"], log.Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_in_ends_covered_and_a_fade_out_ends_clear_with_the_cover_switched_off(bool logo)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        var cover = rig.Cover(logo);

        FadeRig.FadeOut(logo, 0f, null, true);
        host.Step(0.25f);
        Assert.True(cover.isShown);
        float mid = rig.Coverage(logo);
        Assert.InRange(mid, 0.01f, 0.99f);
        host.Step(0.5f);
        Assert.False(cover.isShown);
        Assert.Equal(0f, rig.Coverage(logo));

        // The state is read before the host steps again, so the call itself must switch the cover
        // back on and reset it to clear.
        FadeRig.FadeIn(logo, 0f, null, false);
        Assert.True(cover.isShown);
        // The fade-in starts from clear: nothing is covered on its first frame.
        Assert.Equal(0f, rig.Coverage(logo));
        host.Step(0.6f);
        Assert.True(cover.isShown);
        Assert.Equal(1f, rig.Coverage(logo));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_input_blocker_is_up_exactly_when_the_fade_asks_for_it(bool logo, bool block)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        var cover = rig.Cover(logo);

        FadeRig.FadeIn(logo, 0f, null, block);
        Assert.Equal(block, cover.m_blockModal!.activeSelf);
        host.Step(0.6f);
        Assert.Equal(block, cover.m_blockModal.activeSelf);

        // Asks for the opposite flag, so a blocker state left over from the fade in would fail the
        // check.
        FadeRig.FadeOut(logo, 0f, null, !block);
        Assert.Equal(!block, cover.m_blockModal.activeSelf);
    }

    [Fact]
    public void Destroying_a_cover_mid_fade_stops_its_fade()
    {
        using var host = new HeadlessHost();
        using var capture = new Log.Capture();
        var rig = FadeRig.Build();
        var log = new CallLog();
        // The manager's hook and the call's own callback write to one log, so a single empty check
        // covers both.
        FadeManager.onFadeInFinishedAction += log.Add("hook");
        FadeManager.SimpleFadeIn(0f, log.Add("in"), true);
        host.Step(0.2f);

        EngineObject.Destroy(rig.simple.gameObject);
        host.Step(1f);

        Assert.Empty(log.calls);
        Assert.Empty(capture.Lines);
    }
}
