/*
 * Checks the title banner in two ways: its text properties on a bare subclass with hand-made
 * labels, and its show, hide and reset animations on the prefab-built animator version. The
 * animation tests step a headless host by set times and read the ribbon's horizontal scale, 0
 * meaning hidden and 1 fully shown.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.popups;

public sealed class TitleBannerTests
{
    private sealed class PlainBanner : ATitleBanner;

    private static AnimatorTitleBanner Banner()
    {
        AnimatorTitleBanner banner = null!;
        EngineObject.Instantiate(new Prefab("Banner", () =>
        {
            var canvas = UIKit.ScreenCanvas(null, "Canvas", 0);
            banner = UIPrefabs.TitleBanner(canvas.transform, "VICTORY", "LEVEL 3");
            return canvas.gameObject;
        }));
        return banner;
    }

    private static float RibbonScale(ATitleBanner banner) => banner.transform.Find("Ribbon")!.localScale.X;

    [Fact]
    public void Title_and_level_write_every_label_and_read_the_first()
    {
        using var host = new HeadlessHost();
        var go = GameObject.Create<RectTransform>("Banner");
        var banner = go.AddComponent<PlainBanner>();
        // A local function, so each call makes a separate label and the test can tell whether the
        // title reaches both.
        Text Label() => GameObject.Create<RectTransform>("Label").AddComponent<Text>();
        banner.m_titleTMPArray = [Label(), Label()];

        Assert.Equal("", banner.TitleTxt);
        Assert.Equal("", banner.LevelTxt);
        banner.TitleTxt = "DEFEAT";
        // The test assigns title labels but no level labels, so this write has nowhere to land and
        // the level text still reads back empty.
        banner.LevelTxt = "LEVEL 9";

        Assert.All(banner.m_titleTMPArray, t => Assert.Equal("DEFEAT", t!.text));
        Assert.Equal("DEFEAT", banner.TitleTxt);
        Assert.Equal("", banner.LevelTxt);
    }

    [Fact]
    public void The_banner_drops_in_on_show_over_its_clip_and_shrinks_away_on_hide()
    {
        using var host = new HeadlessHost();
        var banner = Banner();
        host.Step();
        Assert.Equal(0f, RibbonScale(banner), 3);

        banner.PlayShowAnimation(false);
        host.Step(0.15f);
        // A wide range, since the test needs the ribbon to be caught part way and not at an exact
        // point of the curve.
        Assert.InRange(RibbonScale(banner), 0.05f, 1.0f);
        host.Step(0.5f);
        Assert.Equal(1f, RibbonScale(banner), 3);

        banner.PlayHideAnimation(false);
        host.Step(0.1f);
        Assert.InRange(RibbonScale(banner), 0.3f, 1.1f);
        host.Step(0.4f);
        Assert.Equal(0f, RibbonScale(banner), 3);
    }

    [Fact]
    public void An_instant_show_lands_at_once_and_the_speed_returns_after_three_tenths_of_game_time()
    {
        using var host = new HeadlessHost();
        var banner = Banner();
        host.Step();

        banner.PlayShowAnimation(true);
        Assert.Equal(100f, banner.m_animator!.speed);
        host.StepFrames(2);
        Assert.Equal(1f, RibbonScale(banner), 3);

        // Game time: a paused clock keeps the fast speed.
        Time.timeScale = 0f;
        host.Step(0.5f);
        Assert.Equal(100f, banner.m_animator.speed);
        Time.timeScale = 1f;
        // 0.2 s of running game time is still short of the 0.3 s delay; the 0.15 s that follows
        // brings it to at least 0.35 s, and the speed is back at 1. The 0.5 s spent paused counted
        // for nothing.
        host.Step(0.2f);
        Assert.Equal(100f, banner.m_animator.speed);
        host.Step(0.15f);
        Assert.Equal(1f, banner.m_animator.speed);
    }

    [Fact]
    public void Resetting_stops_a_fast_play_and_hides_the_banner()
    {
        using var host = new HeadlessHost();
        var banner = Banner();
        banner.PlayShowAnimation(true);
        host.StepFrames(3);

        banner.ResetToHiddenAnimation();
        Assert.Equal(1f, banner.m_animator!.speed);
        host.Step();
        Assert.Equal(0f, RibbonScale(banner), 3);
        // Steps beyond the 0.3 s speed delay, so a restore left pending by the instant show would
        // have run by now; the banner must stay hidden.
        host.Step(0.5f);
        Assert.Equal(1f, banner.m_animator.speed);
        Assert.Equal(0f, RibbonScale(banner), 3);
    }
}
