using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.Tasking;
using Vardel.UI;
using static Vardel.Game.Tests.tasking.TutorialGuide;
using Task = Vardel.Tasking.Task;

namespace Vardel.Game.Tests.tasking;

/// <summary>The first run on the real game from its first scene, with a data folder of its own, played by taps.</summary>
public sealed class FirstRunTutorialTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly bool m_autostart = GameBoot.autostart, m_autoplay = GameBoot.autoplay;

    public FirstRunTutorialTests()
    {
        GameBoot.autostart = true;
        GameBoot.autoplay = false;
    }

    public void Dispose()
    {
        GameBoot.autostart = m_autostart;
        GameBoot.autoplay = m_autoplay;
        m_folder.Dispose();
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        host.loop.drawn = false;
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        Assert.True(host.StepUntil(() => GameManager.Instance.IsAlive() && GameManager.Instance!.gameState == GameManager.GameState.InGame, 30f));
        return host;
    }

    // The shop's lesson points at the menu's shop entry whenever something there is affordable; these
    // tests are about the in-level lessons, so the shop has nothing to offer in them.
    private static void NoShopLesson() => FirstRunTutorial.shopItemAvailable = static () => false;

    private static void TapAt(HeadlessHost host, RectTransform target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!.rootCanvas;
        host.Tap(target.canvasRect.center * canvas.scaleFactor);
        host.Step();
    }

    private static UpgradeContainer AffordableCard()
    {
        var popup = ApplicationManager.currentSceneManager!.UI!.GetPopup<UpgraderPopup>()!;
        return popup.m_cards.First(c => c.m_classicBtn!.gameObject.activeInHierarchy && c.m_classicBtn.isInteractable);
    }

    [Fact]
    public void A_new_player_is_told_to_tap_then_shown_an_upgrade_and_a_returning_player_sees_neither_again()
    {
        using (var host = Boot())
        {
            Assert.NotNull(EngineObject.FindObjectOfType<FirstRunTutorial>());
            Assert.False(Shows(FirstRunTutorial.TapText));

            // The hint waits for the first fight, and points into the street.
            Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.TapText), 120f), "no tap hint at the first fight");
            var player = GameManager.Instance!.level!.player!;
            Assert.NotNull(player.m_target);
            Assert.True(Guide.isHandShown);
            Assert.False(Guide.isModalShown);
            // The hand points at the fighter's body, above his feet (which the upgrade row may hide).
            var pointed = Guide.m_hand!.followedTarget!;
            Assert.True(pointed.IsChildOf(player.transform));
            Assert.Equal(FirstRunTutorial.TapPointBone, pointed.name);
            host.Step();
            var fingertip = Guide.m_hand.rectTransform.anchoredPosition / Guide.m_hand.unit;
            Assert.True(GuidanceScreen.TryGetScreenPoint(pointed, out var body));
            Assert.True(GuidanceScreen.TryGetScreenPoint(player.transform, out var feet));
            // Within a frame's walk: the camera may follow after the hand was placed.
            Assert.True(Vector2.Distance(fingertip, body) < 12f, "hand at " + fingertip + ", fighter's body at " + body);
            Assert.True(Vector2.Distance(body, feet) > 20f, "the body point is at the feet");

            // A tap in the street, where no screen takes it, is the lesson done.
            host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
            host.Step();
            Assert.False(Shows(FirstRunTutorial.TapText));
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.TapKey));

            // Money for an upgrade: the hand goes to the affordable card, raised above the dimmed game.
            ApplicationManager.SetCurrency("Cash", 500f, FeedbackFlags.None);
            Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.UpgradeText), 5f), "no upgrade hint");
            var card = AffordableCard();
            Assert.Same(card.m_classicBtn!.transform, Guide.m_hand!.followedTarget);
            Assert.True(Guide.isModalShown);
            var raised = card.GetComponent<Canvas>();
            Assert.NotNull(raised);
            Assert.Equal(TaskTutorialUI.HighlightSortingOrder, raised!.sortingOrder);
            host.Step(0.5f);
            // The hand's fingertip is on the button.
            float unit = Guide.m_hand.unit;
            var button = card.m_classicBtn.rectTransform;
            var buttonOnScreen = button.canvasRect.center * button.GetComponentInParent<Canvas>()!.rootCanvas.scaleFactor;
            Assert.True(Vector2.Distance(Guide.m_hand.rectTransform.anchoredPosition / unit, buttonOnScreen) < 1f);

            // Clicking the card, through the UI's raycast, buys it and takes the guidance away.
            TapAt(host, button);
            Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel(ApplicationManager.config.meta.upgraderConfigArray[card.m_upgradeIndex].upgradeAsset!.name.ToLowerInvariant()));
            host.Step();
            Assert.False(Guide.isTextShown);
            Assert.False(Guide.isHandShown);
            Assert.False(Guide.isModalShown);
            Assert.False(TaskTutorialUI.IsRaised(card), "the card is still raised above the modal");
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.UpgradeKey));
            // The save reaches the disk within a second.
            host.Step(1.1f);
        }

        // The same data folder: neither hint ever shows again, even in a fight with money to spend.
        using (var host = Boot())
        {
            NoShopLesson();
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.TapKey));
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.UpgradeKey));
            ApplicationManager.SetCurrency("Cash", 5000f, FeedbackFlags.None);
            bool seen = false, fought = false;
            Assert.False(host.StepUntil(() =>
            {
                seen |= Shows(FirstRunTutorial.TapText) || Shows(FirstRunTutorial.UpgradeText) || Guide.isHandShown;
                fought |= GameManager.Instance!.level?.player?.m_target != null;
                return seen;
            }, 40f));
            Assert.True(fought, "the second run never reached a fight");
            Assert.False(ApplicationManager.datas.haveCompleteTutorial);
        }
    }

    [Fact]
    public void A_player_who_taps_before_the_first_fight_is_never_told_to()
    {
        using var host = Boot();
        // Once the opening cover has lifted, so the tap reaches the street.
        host.Step(1.5f);
        Assert.Null(GameManager.Instance!.level!.player!.m_target);
        host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
        bool seen = false;
        Assert.True(host.StepUntil(() =>
        {
            seen |= Shows(FirstRunTutorial.TapText);
            return GameManager.Instance!.level?.player?.m_target != null;
        }, 120f), "no fight");
        host.Step(1f);
        Assert.False(seen || Shows(FirstRunTutorial.TapText));
        Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.TapKey));
        // The upgrade lesson is still to come.
        Assert.Equal(0, Task.ReadMilestone(FirstRunTutorial.UpgradeKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_buys_an_upgrade_before_being_shown_is_never_told_to(bool byVideo)
    {
        using var host = Boot();
        var popup = ApplicationManager.currentSceneManager!.UI!.GetPopup<UpgraderPopup>()!;
        var card = popup.m_cards[0];
        var line = ApplicationManager.config.meta.upgraderConfigArray[card.m_upgradeIndex].upgradeAsset!.name.ToLowerInvariant();
        bool seen = false;
        bool Seen() => seen |= Shows(FirstRunTutorial.UpgradeText) || Guide.isModalShown;

        if (byVideo)
        {
            // The tap lesson out of the way, so the upgrade one is free to show; but with no money
            // the card offers its upgrade for a video, and the hint has no card to point at.
            host.Step(1.5f);
            host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.TapKey));
            Assert.Equal(0f, ApplicationManager.datas.GetCurrencyValue("Cash"));
            var video = card.m_rvBtn!;
            Assert.True(host.StepUntil(() => !Seen() && video.gameObject.activeInHierarchy && popup.m_container!.IsVisible
                && ApplicationManager.adsAgent!.IsRewardedAdReady(MainPanel.FreeUpgradePlacement), 5f), "no video offer on the card");
            TapAt(host, video.rectTransform);
            var advert = ApplicationManager.singleton!.GetComponentInChildren<SimulatedAdsSdk>(true)!.m_break!;
            Assert.True(host.StepUntil(() => !Seen() && advert.isShowing, 2f), "the video did not start");
            Assert.True(host.StepUntil(() => !Seen() && advert.completed, 30f), "the video did not play to its end");
            TapAt(host, advert.m_closeButton!.rectTransform);
        }
        else
        {
            // The money comes while the tap hint is up: the upgrade hint waits its turn, and the
            // player buys the card meanwhile (a tap on a card is no tap in the street).
            Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.TapText), 120f), "no tap hint at the first fight");
            ApplicationManager.SetCurrency("Cash", 500f, FeedbackFlags.None);
            var pay = card.m_classicBtn!;
            host.Step(0.5f);
            Assert.False(Seen());
            Assert.True(pay.gameObject.activeInHierarchy && pay.isInteractable);
            TapAt(host, pay.rectTransform);
            Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel(line));
            Assert.True(Shows(FirstRunTutorial.TapText));
            host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
            Assert.True(host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.TapKey) == -1, 1f));
        }
        Assert.True(host.StepUntil(() => !Seen() && Task.ReadMilestone(FirstRunTutorial.UpgradeKey) == -1, 3f), "the upgrade did not end the lesson");
        Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel(line));

        // Money for more: the lesson stays over.
        ApplicationManager.SetCurrency("Cash", 5000f, FeedbackFlags.None);
        host.Step(2f);
        Assert.False(Seen(), "the upgrade hint showed after the player had upgraded untold");
        Assert.False(Guide.isHandShown);
    }

    [Fact]
    public void A_player_who_never_taps_keeps_no_tap_hint_over_the_end_of_the_level()
    {
        using var host = Boot();
        Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.TapText), 120f), "no tap hint at the first fight");
        // The fighter brawls on his own to the level's end, won or lost.
        Assert.True(host.StepUntil(() => GameManager.Instance!.gameState is GameManager.GameState.EndGame or GameManager.GameState.InMenu, 900f), "the level never ended");
        Assert.True(host.StepUntil(() => !Shows(FirstRunTutorial.TapText), 0.2f), "the tap hint stayed over the level's end");
        Assert.Equal(0, Task.ReadMilestone(FirstRunTutorial.TapKey));
    }

    [Fact]
    public void The_upgrade_hint_leaves_with_the_upgrade_row_and_comes_back_with_it()
    {
        using var host = Boot();
        NoShopLesson();
        host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f));
        ApplicationManager.SetCurrency("Cash", 500f, FeedbackFlags.None);
        Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.UpgradeText), 5f));
        var ui = ApplicationManager.currentSceneManager!.UI!;

        // The market (or the level's end) closes the row: no hint or dimming is left over the screen that replaces it.
        ui.ClosePopup<UpgraderPopup>(0f, false);
        host.Step(0.5f);
        Assert.False(Guide.isTextShown);
        Assert.False(Guide.isModalShown);
        Assert.False(Guide.isHandShown);
        Assert.Equal(0, Task.ReadMilestone(FirstRunTutorial.UpgradeKey));

        ui.OpenPopup<UpgraderPopup>(0f, false);
        Assert.True(host.StepUntil(() => Shows(FirstRunTutorial.UpgradeText), 5f), "the hint did not come back with the row");
    }

    [Fact]
    public void The_first_win_points_at_the_collect_button_and_collecting_ends_the_lesson()
    {
        using var host = Boot();
        var tapper = new GameObject("tapper").AddComponent<SimulatedTapper>();
        tapper.tapsPerSecond = 5f;
        EngineObject.DontDestroyOnLoad(tapper.gameObject);
        PushButton? collect = null;
        Assert.True(host.StepUntil(() => (collect = FirstRunTutorial.CollectButtonNames
            .Select(n => FirstRunTutorial.FindButton(FirstRunTutorial.WinPanelType, n)).FirstOrDefault(b => b != null)) != null, 600f), "no collect button after the first level");
        Assert.True(host.StepUntil(() => Guide.isHandShown && Guide.m_hand!.followedTarget == collect!.transform, 3f), "no hand on the collect button");
        Assert.False(Guide.isTextShown);
        EngineObject.Destroy(tapper.gameObject);
        host.Step(0.5f);

        TapAt(host, collect!.rectTransform);
        Assert.True(host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.CollectKey) == -1, 3f), "collecting did not end the lesson");
        host.Step();
        Assert.False(Guide.isHandShown);
    }
}
