/*
 * Checks when the callback passed to a fade and the static finished hooks on FadeManager run, and
 * when they are cancelled or kept. Tests register named entries in a CallLog, start fades, step
 * the host and compare the names in order. A hook is spent by the next completed fade of its own
 * direction, whichever cover runs it, while a fade that is interrupted spends nothing.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

public sealed class FadeHookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_out_started_during_a_fade_in_cancels_the_fade_in_callbacks(bool logo)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        var log = new CallLog();
        FadeManager.onFadeInFinishedAction += log.Add("in hook");
        FadeManager.onFadeOutFinishedAction += log.Add("out hook");

        FadeRig.FadeIn(logo, 0f, log.Add("in"), true);
        // Stops partway through, so the fade-in is still running when the fade-out replaces it.
        host.Step(0.3f);
        FadeRig.FadeOut(logo, 0f, log.Add("out"), true);
        host.Step(1.5f);

        Assert.Equal(["out", "out hook"], log.Names());
        Assert.False(rig.Cover(logo).isShown);
        // The fade-in hook was not spent: it waits for the next completed fade-in.
        Assert.NotNull(FadeManager.onFadeInFinishedAction);
        // No callback is passed, so the one new entry can only come from the hook kept since the
        // start.
        FadeRig.FadeIn(logo, 0f, null, true);
        host.Step(0.6f);
        Assert.Equal(["out", "out hook", "in hook"], log.Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_the_black_screen_during_a_fade_out_cancels_it_and_keeps_the_cover(bool logo)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(logoByDefault: logo);
        var log = new CallLog();
        FadeRig.FadeOut(logo, 0f, log.Add("out"), true);
        host.Step(0.2f);

        FadeManager.ShowBlackScreen();
        host.Step(1f);

        // A full second has passed, more than the fade needed, so the callback was dropped and not
        // merely late.
        Assert.Empty(log.calls);
        Assert.True(rig.Cover(logo).isShown);
        Assert.Equal(1f, rig.Coverage(logo));
    }

    [Fact]
    public void Continuations_added_before_a_fade_in_run_once_in_order_and_a_second_fade_in_runs_none()
    {
        using var host = new HeadlessHost();
        FadeRig.Build();
        var log = new CallLog();
        FadeManager.onFadeInFinishedAction += log.Add("first");
        FadeManager.onFadeInFinishedAction += log.Add("second");

        FadeManager.FadeIn(0f, log.Add("callback"), true);
        host.Step(0.6f);
        // The fade's own callback comes before the hooks, and the hooks follow in the order they
        // were added.
        Assert.Equal(["callback", "first", "second"], log.Names());

        FadeManager.FadeIn(0f, null, true);
        host.Step(0.6f);
        Assert.Equal(3, log.calls.Count);
        // The hook is emptied once it has run, which is why the second fade-in leaves the log at
        // three entries.
        Assert.Null(FadeManager.onFadeInFinishedAction);
    }

    [Fact]
    public void The_hooks_belong_to_the_process_not_to_a_cover_and_each_waits_for_its_own_direction()
    {
        using var host = new HeadlessHost();
        FadeRig.Build();
        var log = new CallLog();
        FadeManager.onFadeInFinishedAction += log.Add("in hook");

        FadeManager.LogoFadeOut(0f, null, true);
        host.Step(0.6f);
        // The fade-out has finished, yet the fade-in hook stays pending because it only answers to
        // its own direction.
        Assert.Empty(log.calls);

        // Registered while the logo cover was used; run by the simple cover's fade-in.
        FadeManager.SimpleFadeIn(0f, null, true);
        host.Step(0.6f);
        Assert.Equal(["in hook"], log.Names());
    }

    [Fact]
    public void A_continuation_may_register_the_next_one_and_start_the_next_fade()
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        var log = new CallLog();
        FadeManager.onFadeInFinishedAction += () =>
        {
            // Add returns the action that logs the name, so the second pair of parentheses runs it
            // on the spot.
            log.Add("covered")();
            FadeManager.onFadeOutFinishedAction += log.Add("uncovered");
            // Registered while the same hook is running. It must neither run in this round nor be
            // wiped when the hook is cleared, so it is still pending at the end.
            FadeManager.onFadeInFinishedAction += log.Add("next cover");
            FadeManager.FadeOut(0f, null, true);
        };

        FadeManager.FadeIn(0f, null, true);
        host.Step(0.6f);
        Assert.Equal(["covered"], log.Names());
        // The fade-out began inside the hook during this step, so the cover is still up and needs
        // the next step to go.
        Assert.True(rig.logo.isShown);
        host.Step(0.6f);

        Assert.Equal(["covered", "uncovered"], log.Names());
        Assert.False(rig.logo.isShown);
        Assert.NotNull(FadeManager.onFadeInFinishedAction);
    }

    [Fact]
    public void A_fade_in_started_by_a_fade_out_callback_keeps_its_cover_up()
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(logoByDefault: false);
        var log = new CallLog();
        // The callback starts a fade-in on the very cover whose fade-out is just ending. If the
        // ending fade hid the cover after calling back, the new fade would run unseen.
        FadeManager.SimpleFadeOut(0f, () => FadeManager.SimpleFadeIn(0f, log.Add("in"), true), true);

        host.Step(0.6f);
        Assert.True(rig.simple.isShown);
        host.Step(0.6f);

        Assert.Equal(["in"], log.Names());
        Assert.True(rig.simple.isShown);
        Assert.Equal(1f, rig.Coverage(false));
    }
}
