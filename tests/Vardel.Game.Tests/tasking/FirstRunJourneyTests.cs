using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.Game.Tests.progression;
using Vardel.Tasking;
using Vardel.UI;
using static Vardel.Game.Tests.tasking.TutorialGuide;
using Task = Vardel.Tasking.Task;

namespace Vardel.Game.Tests.tasking;

/// <summary>
/// A new player's whole first run on the real game, from the menu, every press a tap through the
/// UI's raycasts: each lesson comes at its moment and goes when done, the last one sets the
/// save's tutorial flag, and a restart on the same data folder keeps it finished.
/// </summary>
public sealed class FirstRunJourneyTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private static Vector2 Street => new(Screen.width * 0.5f, Screen.height * 0.6f);

    private static bool InRun(MainSceneHost g) => g.gm.gameState is GameManager.GameState.InGame or GameManager.GameState.InFinisher;

    private static PushButton? CollectButton()
    {
        foreach (var name in FirstRunTutorial.CollectButtonNames)
        {
            var button = FirstRunTutorial.FindButton(FirstRunTutorial.WinPanelType, name);
            if (button != null) return button;
        }
        return null;
    }

    /// <summary>Taps the street five times a second while the run lasts, until <paramref name="until"/> holds.</summary>
    private static bool TapThroughTheRun(MainSceneHost g, Func<bool> until, float timeout)
    {
        float waited = 0f, nextTap = 0f;
        while (!until())
        {
            if (waited >= timeout) return false;
            if (waited >= nextTap && InRun(g) && g.parts.hudOnScreen)
            {
                g.host.Tap(Street);
                nextTap = waited + 0.2f;
                waited += 2 * g.host.frameDelta;
                continue;
            }
            g.host.Step();
            waited += g.host.frameDelta;
        }
        return true;
    }

    [Fact]
    public void A_new_player_meets_each_lesson_once_and_after_the_last_a_restart_keeps_the_tutorial_finished()
    {
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            var shop = g.parts.shopPanel;
            Assert.False(ApplicationManager.datas.haveCompleteTutorial);
            // Nothing to buy yet: the menu has no hint.
            g.host.Step(1f);
            Assert.False(AnyGuidance());
            g.StartFromMenu();

            // The first fight: tap to hit harder, until a tap in the street.
            Assert.True(g.host.StepUntil(() => Shows(FirstRunTutorial.TapText), 120f), "no tap hint at the first fight");
            g.host.Tap(Street);
            Assert.True(g.host.StepUntil(() => !Shows(FirstRunTutorial.TapText), 0.5f));
            Assert.Equal(-1, Task.ReadMilestone(FirstRunTutorial.TapKey));

            // Money for an upgrade: the hand on the affordable card, until it is bought.
            ApplicationManager.SetCurrency("Cash", 100f, FeedbackFlags.None);
            Assert.True(g.host.StepUntil(() => Shows(FirstRunTutorial.UpgradeText), 5f), "no upgrade hint");
            var pay = Guide.m_hand!.followedTarget!.GetComponent<PushButton>()!;
            Assert.True(g.TopAt(pay)!.transform.IsChildOf(pay.transform), "the card is covered by " + g.TopAt(pay)?.name);
            g.Tap(pay);
            Assert.True(g.host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.UpgradeKey) == -1, 1f), "buying did not end the upgrade lesson");
            g.host.Step();
            Assert.False(AnyGuidance());

            // The level won by tapping: the hand on the win screen's way to collect.
            PushButton? collect = null;
            Assert.True(TapThroughTheRun(g, () => (collect = CollectButton()) != null, 600f), "no collect button after the first level");
            var button = collect!;
            Assert.True(g.host.StepUntil(() => Guide.isHandShown && Guide.m_hand!.followedTarget == button.transform, 3f), "no hand on the collect button");
            Assert.True(g.host.StepUntil(() => g.TopAt(button)?.transform.IsChildOf(button.transform) == true, 5f), "the collect button never took a tap");
            g.Tap(button);
            Assert.True(g.host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.CollectKey) == -1, 3f), "collecting did not end the lesson");
            Assert.False(ApplicationManager.datas.haveCompleteTutorial);

            // Back at the menu with money for an item: the hand on the shop entry, until the shop opens.
            g.WaitForMenu(30f);
            ApplicationManager.SetCurrency("Cash", 300f, FeedbackFlags.None);
            Assert.True(g.host.StepUntil(() => Shows(FirstRunTutorial.ShopText), 5f), "no shop hint back at the menu");
            g.Tap(g.parts.mainPanel.m_shopBtn!);
            Assert.True(g.host.StepUntil(() => ApplicationManager.datas.haveCompleteTutorial, 1f), "the last lesson did not set the tutorial flag");
            Assert.True(shop.gameObject.activeSelf);
            Assert.All(FirstRunTutorial.keys, key => Assert.Equal(-1, Task.ReadMilestone(key)));
            // The save reaches the disk within a second.
            g.host.Step(1.1f);
        }

        // The same data folder: the tutorial is finished, and no hint ever shows again.
        using (var g = new MainSceneHost(m_folder.path))
        {
            g.WaitForMenu();
            Assert.True(ApplicationManager.datas.haveCompleteTutorial);
            Assert.Null(EngineObject.FindObjectOfType<FirstRunTutorial>());
            ApplicationManager.SetCurrency("Cash", 5000f, FeedbackFlags.None);
            bool seen = false, fought = false;
            Assert.False(g.host.StepUntil(() => seen |= AnyGuidance(), 2f), "a hint at the menu after the restart");
            g.StartFromMenu();
            Assert.False(TapThroughTheRun(g, () =>
            {
                fought |= g.gm.level?.player?.m_target != null;
                return seen |= AnyGuidance();
            }, 40f), "a hint in the run after the restart");
            Assert.True(fought, "the second run never reached a fight");
        }
    }
}
