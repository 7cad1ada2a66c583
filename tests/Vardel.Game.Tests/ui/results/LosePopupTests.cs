/*
 * Covers the lose popup's choices: which buttons it offers, and what reviving, skipping, declining
 * or a failed video does to the run and the saved data. Each test plays until the fighter is in a
 * fight, knocks him out and then acts on the popup. Content settings go in through the rig's
 * configure callback before the host exists, whereas player data is changed on the running game
 * before the knock-out. KnockOut returns with the popup's buttons visible and a further 0.6 s
 * stepped.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class LosePopupTests
{
    /// <summary>
    /// Expected buttons are object names joined by spaces, in the order Shown yields them. The
    /// subscriber row has the free chance already used and still expects the free button, so
    /// subscription outranks that flag.
    /// </summary>
    public static TheoryData<string, LosePopup.LoseBtnType, bool, bool, bool, string, string> ButtonSets => new()
    {
        // case, type, ads on, subscriber, free chance used, shown at once, shown after the no-thanks delay
        { "next only", LosePopup.LoseBtnType.NextOnly, true, false, false, "NextOrCollect", "NextOrCollect" },
        { "ads off", LosePopup.LoseBtnType.Revive, false, false, false, "NextOrCollect", "NextOrCollect" },
        { "subscriber", LosePopup.LoseBtnType.Revive, true, true, true, "SecondChanceFree NoThanks", "SecondChanceFree NoThanks" },
        { "first loss", LosePopup.LoseBtnType.Revive, true, false, false, "SecondChanceFree", "SecondChanceFree NoThanks" },
        { "later loss", LosePopup.LoseBtnType.Retry, true, false, true, "SecondChanceVideo", "SecondChanceVideo NoThanks" },
    };

    [Theory]
    [MemberData(nameof(ButtonSets))]
    public void The_button_set_follows_the_type_adverts_subscription_and_the_free_chance(string _, LosePopup.LoseBtnType type, bool ads, bool subscriber, bool freeUsed, string atOnce, string later)
    {
        using var rig = new GameRig(configure: c =>
        {
            c.config.application.enableAds = ads;
            c.resultScreens.loseBtnType = type;
        });
        rig.datas.subscribed = subscriber;
        rig.datas.fakeRVRetryUsed = freeUsed;
        rig.UntilFighting();
        rig.KnockOut();
        // "At once" is really 0.6 s after the buttons came up, because KnockOut steps that long;
        // the no-thanks delay has to be longer for the "first loss" and "later loss" rows to hold.
        Assert.Equal(atOnce, string.Join(" ", Shown(rig.lose)));
        rig.host.Step(ApplicationManager.config.ui.noThankBtnApparitionDelay);
        Assert.Equal(later, string.Join(" ", Shown(rig.lose)));
    }

    /// <summary>
    /// The fixed array order decides the joined text, so reordering it breaks the expectations in
    /// ButtonSets. It reads each button's own active flag, not whether its parents are shown.
    /// </summary>
    private static IEnumerable<string> Shown(LosePopup p)
    {
        foreach (var b in new[] { p.m_RVBtn, p.m_FakeRVBtn, p.m_nextOrCollectBtn, p.m_noThanksBtn })
            if (b!.gameObject.activeSelf) yield return b.name;
    }

    [Fact]
    public void The_free_revive_revives_without_a_video_once_per_player_and_the_next_loss_offers_the_video()
    {
        using var rig = new GameRig();
        rig.UntilFighting();
        rig.KnockOut();
        int revived = 0;
        LevelEndScreens.onRevived += () => revived++;
        rig.Click(rig.lose.m_FakeRVBtn!);
        Assert.True(rig.host.StepUntil(() => !rig.lose.gameObject.activeSelf, 5f));
        // The agent is in place and ready, so zero requests shows that the free button bypassed
        // it.
        Assert.Equal(0, rig.ads!.rewardedRequests);
        Assert.Equal(1, revived);
        Assert.True(rig.datas.fakeRVRetryUsed);
        Assert.Equal(Entity.LivingState.Alive, rig.gm.level!.player!.CurrentLivingState);

        rig.host.Step(0.5f);
        rig.KnockOut();
        Assert.True(rig.lose.m_RVBtn!.gameObject.activeSelf);
        Assert.False(rig.lose.m_FakeRVBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void A_free_skip_counts_the_level_as_done_sets_the_once_per_player_flag_and_loads_the_next_level()
    {
        using var rig = new GameRig(configure: c => c.resultScreens.loseBtnType = LosePopup.LoseBtnType.Skip);
        rig.UntilFighting();
        rig.KnockOut();
        rig.Click(rig.lose.m_FakeRVBtn!);
        Assert.True(rig.host.StepUntil(() => GameManager.levelLoaded && rig.gm.currentLevelIndex == 1, 15f), "the next level did not load");
        Assert.Equal("skip", rig.lose.lastOutcome);
        Assert.Equal(1, rig.datas.totalLevelDoneCount);
        Assert.Equal(0, rig.datas.savedDatas.checkpointIndex);
        Assert.True(rig.datas.fakeRVRetryUsed);
    }

    [Fact]
    public void Declining_reloads_the_same_level_from_its_checkpoint_behind_the_fade()
    {
        using var rig = new GameRig();
        rig.UntilFighting();
        // The level index stays 0 through a reload, so a different level object is the sign that
        // the reload happened.
        var level = rig.gm.level;
        rig.KnockOut();
        rig.host.Step(ApplicationManager.config.ui.noThankBtnApparitionDelay);
        rig.Click(rig.lose.m_noThanksBtn!);
        Assert.True(rig.host.StepUntil(() => GameManager.levelLoaded && !ReferenceEquals(rig.gm.level, level), 15f), "the level did not reload");
        Assert.Equal("menu", rig.lose.lastOutcome);
        Assert.Equal(0, rig.gm.currentLevelIndex);
        Assert.Equal(0, rig.datas.totalLevelDoneCount);
        Assert.False(rig.datas.fakeRVRetryUsed);
        Assert.False(rig.lose.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_the_popup_again_while_it_closes_applies_its_outcome_once()
    {
        using var rig = new GameRig();
        rig.UntilFighting();
        rig.KnockOut();
        int loads = 0;
        // Subscribed after the first load, so the count covers just the reload caused by
        // declining.
        GameManager.onLevelLoaded += () => loads++;
        rig.host.Step(ApplicationManager.config.ui.noThankBtnApparitionDelay);
        rig.Click(rig.lose.m_noThanksBtn!);
        rig.host.Step(0.3f);
        // A second close, without delay, lands while the first is still under way; the 5 s that
        // follow leave time for a duplicate reload to show up in the count.
        rig.lose.Close(0f, false);
        rig.host.Step(5f);
        Assert.Equal(1, loads);
        Assert.False(rig.lose.gameObject.activeSelf);

        // A free revive closed twice stands the fighter up once and the popup still goes.
        rig.UntilFighting();
        int revives = 0;
        LevelEndScreens.onRevived += () => revives++;
        rig.KnockOut();
        rig.Click(rig.lose.m_FakeRVBtn!);
        rig.host.Step(0.35f);
        rig.lose.Close(0f, false);
        rig.host.Step(2f);
        Assert.Equal(1, revives);
        Assert.False(rig.lose.gameObject.activeSelf);
        Assert.Equal(Entity.LivingState.Alive, rig.gm.level!.player!.CurrentLivingState);
    }

    [Fact]
    public void A_refused_video_keeps_clicks_and_a_failed_one_gives_them_back()
    {
        using var rig = new GameRig();
        rig.datas.fakeRVRetryUsed = true;
        rig.UntilFighting();
        rig.KnockOut();
        rig.ads!.rewardedReady = false;
        // Calls the handler directly. With no video ready the popup must stay clickable, since no
        // answer will come to unlock it.
        rig.lose.OnClickRV();
        Assert.True(rig.lose.clicksAllowed);
        rig.ads.rewardedReady = true;
        rig.ads.answer = ScriptedAdsAgent.Answer.Failed;
        rig.Click(rig.lose.m_RVBtn!);
        // The agent sends its failure 0.5 s after the request, well inside the 3 s limit.
        Assert.True(rig.host.StepUntil(() => rig.lose.clicksAllowed, 3f));
        Assert.True(rig.lose.gameObject.activeSelf);
        Assert.Equal(Entity.LivingState.Dead, rig.gm.level!.player!.CurrentLivingState);
    }
}
