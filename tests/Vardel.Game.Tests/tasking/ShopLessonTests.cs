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
/// The lesson that points at the menu's shop entry, on the real game from its menu. Cases that
/// ask what the lesson does with a shop of another kind register a stand-in screen with the UI
/// manager and name it as the menu's shop screen; it is reached by taps through the UI's raycasts.
/// </summary>
public sealed class ShopLessonTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    // Enough for a shop item but no more than the cheapest upgrade in the menu would cost.
    private const float ItemMoney = 300f;

    /// <summary>Stand-ins for the shop screen: a page over the menu, or a popup.</summary>
    public sealed class StandInShopPanel : AUIPanel { }

    public sealed class StandInShopPopup : AUIPopup { }

    private static bool ShopHint() => Shows(FirstRunTutorial.ShopText);

    /// <summary>Registers a stand-in shop with the scene's UI manager and names it as the menu's shop screen.</summary>
    internal static AUIView WireShop(MainSceneHost g, bool asPopup = false)
    {
        var ui = g.ui;
        AUIView view;
        if (asPopup)
        {
            var popup = UIPrefabs.Popup<StandInShopPopup>(g.parts.leavePopup.transform.parent!, "SHOP", new Vector2(900f, 900f)).popup;
            ui.popups[typeof(StandInShopPopup)] = popup;
            ui.AddPopup(popup);
            popup.SetUIManager(ui);
            view = popup;
        }
        else
        {
            var panel = UIPrefabs.Panel<StandInShopPanel>(g.parts.mainPanel.transform.parent!, "SHOP").panel;
            ui.panels[typeof(StandInShopPanel)] = panel;
            ui.AddPanel(panel);
            panel.SetUIManager(ui);
            view = panel;
        }
        ApplicationManager.config.application.enableShop = true;
        g.parts.mainPanel.m_shopScreen = view.GetType();
        g.parts.mainPanel.RefreshEntries();
        g.host.Step();
        return view;
    }

    /// <summary>Steps for <paramref name="seconds"/>; true when the shop hint showed at any frame.</summary>
    private static bool HintSeenWithin(MainSceneHost g, float seconds)
    {
        bool seen = false;
        g.host.StepUntil(() =>
        {
            seen |= ShopHint();
            return false;
        }, seconds);
        return seen;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_entry_is_pointed_at_once_an_item_can_be_bought_and_opening_the_shop_ends_the_lesson(bool shopIsPopup)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = WireShop(g, shopIsPopup);
        var entry = g.parts.mainPanel.m_shopBtn!;
        Assert.True(entry.gameObject.activeInHierarchy);

        ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None);
        Assert.True(g.host.StepUntil(ShopHint, 3f), "no shop hint at the menu");
        Assert.Same(entry.transform, Guide.m_hand!.followedTarget);
        // The menu is dimmed around the entry, which is raised above the dimming and still takes the tap.
        Assert.True(Guide.isModalShown);
        Assert.Equal(TaskTutorialUI.HighlightSortingOrder, entry.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(g.TopAt(entry)!.transform.IsChildOf(entry.transform), "the entry is covered by " + g.TopAt(entry)?.name);
        Assert.Equal(0, Task.ReadMilestone(FirstRunTutorial.ShopKey));

        g.Tap(entry);
        Assert.True(g.host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.ShopKey) == -1, 1f), "opening the shop did not end the lesson");
        Assert.True(shop.gameObject.activeSelf);
        g.host.Step();
        Assert.False(Guide.isTextShown);
        Assert.False(Guide.isHandShown);
        Assert.False(Guide.isModalShown);
        Assert.False(TaskTutorialUI.IsRaised(entry), "the entry is still raised above the modal");
    }

    public static TheoryData<string> Holds => new() { "no money", "no shop screen", "shop switched off", "a popup over the menu" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_shop_hint_waits_until_the_entry_is_there_with_something_to_buy_and_nothing_over_the_menu(string hold)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var menu = g.parts.mainPanel;
        if (hold == "no shop screen")
        {
            // The main scene has its own shop: take it away to see the lesson wait for one.
            menu.m_shopScreen = null;
            menu.RefreshEntries();
        }
        else WireShop(g);
        if (hold != "no money") ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None);
        var app = ApplicationManager.config.application;
        if (hold == "shop switched off")
        {
            app.enableShop = false;
            menu.RefreshEntries();
        }
        if (hold == "a popup over the menu") g.ui.OpenPopup<LeaveGamePopup>(0f, false);

        Assert.False(HintSeenWithin(g, 2f), "the shop hint showed with " + hold);
        Assert.False(Guide.isHandShown);
        Assert.False(Guide.isModalShown);

        switch (hold)
        {
            case "no money": ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None); break;
            case "no shop screen": WireShop(g); break;
            case "shop switched off": app.enableShop = true; menu.RefreshEntries(); break;
            default:
                Assert.True(g.host.StepUntil(() => g.TopAt(g.parts.leavePopup.m_declineButton!) != null, 2f));
                g.Tap(g.parts.leavePopup.m_declineButton!);
                break;
        }
        Assert.True(g.host.StepUntil(ShopHint, 3f), "no shop hint once " + hold + " was lifted");
    }

    [Fact]
    public void The_hint_leaves_with_the_menu_and_comes_back_with_it()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        WireShop(g);
        ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None);
        Assert.True(g.host.StepUntil(ShopHint, 3f));

        // (The run's upgrade cards may take the hand over at once: the money buys one.)
        g.StartFromMenu();
        Assert.False(ShopHint());
        var tutorial = EngineObject.FindObjectOfType<FirstRunTutorial>()!;
        Assert.NotSame(tutorial.shopLesson, tutorial.guidingLesson);
        Assert.False(TaskTutorialUI.IsRaised(g.parts.mainPanel.m_shopBtn!), "the shop entry is raised with no hint up");
        Assert.Equal(0, Task.ReadMilestone(FirstRunTutorial.ShopKey));

        g.Tap(g.parts.gamePanel.m_homeBtn!);
        g.WaitForMenu();
        // The money may have gone on the run's upgrade cards: enough again for an item.
        ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None);
        Assert.True(g.host.StepUntil(ShopHint, 5f), "the hint did not come back with the menu");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_opens_the_shop_before_anything_there_can_be_bought_is_never_told_to(bool byTheEntry)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var shop = WireShop(g);
        Assert.Equal(0f, ApplicationManager.datas.GetCurrencyValue("Cash"));

        // The menu's entry, or a link on another screen opening the same shop through the UI manager.
        if (byTheEntry) g.Tap(g.parts.mainPanel.m_shopBtn!);
        else g.ui.OpenPanel(shop.GetType(), 0f, false, true, true, false, true);
        Assert.True(g.host.StepUntil(() => Task.ReadMilestone(FirstRunTutorial.ShopKey) == -1, 1f), "opening the shop untold did not end the lesson");
        Assert.True(shop.gameObject.activeSelf);

        // Back at the menu with money for an item: the lesson is over.
        g.ui.Back(true);
        Assert.True(g.host.StepUntil(() => !shop.gameObject.activeSelf && g.parts.menuOnScreen, 2f));
        ApplicationManager.SetCurrency("Cash", ItemMoney, FeedbackFlags.None);
        Assert.False(HintSeenWithin(g, 2f));
    }
}
