using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Tasking;

/// <summary>
/// The first run's guidance, authored here as tasks: tap to hit harder when the first fight
/// starts, buy an upgrade once a card is affordable, collect the win reward, open the shop once
/// something there can be had. Each lesson is a sequence (wait for its moment, then guide until
/// the player does it) stored as done for good, so a returning player never meets it again; a
/// player who does the thing before being told skips the guiding step. When the four are done
/// the save's tutorial flag is set.
/// </summary>
public class FirstRunTutorial : MonoBehaviour
{
    public const string TapKey = "tutorial_tap";
    public const string UpgradeKey = "tutorial_upgrade";
    public const string CollectKey = "tutorial_collect";
    public const string ShopKey = "tutorial_shop";

    public const string TapText = "TAP TO HIT HARDER!";
    public const string UpgradeText = "BUY AN UPGRADE!";
    public const string ShopText = "NEW LOOKS IN THE SHOP!";

    // The win screen is found by name, so it joins without this file knowing its type. The shop
    // is whatever screen the menu's shop entry opens: the lesson ends when the UI manager opens it.
    public const string WinPanelType = "WinPanel";
    public const string CollectButtonName = "Collect";
    /// <summary>The win screen shows one way to collect at a time: the plain button or a gauge or triple one.</summary>
    public static readonly string[] CollectButtonNames = [CollectButtonName, "GaugeCollectFree", "GaugeCollectVideo", "TripleFree", "TripleVideo"];

    /// <summary>Whether the shop has an item the player can get now; unset, the menu's <see cref="MainPanel.hasShopPurchaseAvailable"/> answers.</summary>
    public static Func<bool>? shopItemAvailable;

    /// <summary>The tap hint blinks above the fight, under the level's bar, clear of the hand on the fighter.</summary>
    public static readonly BottomTextParameter TapHint = new(1310f, 64f, true, 0.5f, 0.35f, Ease.OutSine);
    /// <summary>The other hints sit above the run's upgrade row.</summary>
    public static readonly BottomTextParameter Hint = new(740f, 80f, false, 0f, 0f, Ease.Unset);
    /// <summary>The shop hint sits under the menu's shop entry and the hand on it, above the start button.</summary>
    public static readonly BottomTextParameter ShopHint = new(600f, 80f, false, 0f, 0f, Ease.Unset);
    /// <summary>The fighter's bone the tap hand points at: his neck, so the hand lies on his body, clear of the upgrade row.</summary>
    public const string TapPointBone = "Head";

    /// <summary>How much the modal dims the game or the menu around the card or entry it raises.</summary>
    public const float ModalAlpha = 0.45f;

    /// <summary>How often a cancelled lesson is looked at again, in seconds of real time.</summary>
    public const float RestartInterval = 0.5f;

    static FirstRunTutorial() => EngineLoop.onReset += () => shopItemAvailable = null;

    private static readonly string[] s_keys = [TapKey, UpgradeKey, CollectKey, ShopKey];

    private readonly Sequence[] m_lessons = new Sequence[4];
    private bool m_tapped, m_upgraded, m_collected, m_shopOpened;
    private float m_nextLook;
    private PushButton? m_upgradeTarget, m_collectButton, m_shopButton;
    private bool m_collectSeen;
    // The lesson whose hand and hint are up: one guides at a time, the others wait their turn.
    private int m_guiding = -1;
    private Action? m_onTap, m_onCollect;
    private Action<int>? m_onUpgrade;
    private Action<AUIManager, AUIPanel>? m_onPanelOpened;
    private Action<AUIPopup>? m_onPopupOpened;

    public static IReadOnlyList<string> keys => s_keys;

    public Sequence tapLesson => m_lessons[0];
    public Sequence upgradeLesson => m_lessons[1];
    public Sequence collectLesson => m_lessons[2];
    public Sequence shopLesson => m_lessons[3];

    /// <summary>Every lesson stored as done for good.</summary>
    public static bool allDone
    {
        get
        {
            foreach (var key in s_keys)
            {
                if (Task.ReadMilestone(key) >= 0) return false;
            }
            return true;
        }
    }

    protected override void Awake()
    {
        m_onTap = () => m_tapped = true;
        m_onUpgrade = _ => m_upgraded = true;
        m_onCollect = () => m_collected = true;
        // The shop opened by any way (the menu's entry, another screen's link) is the lesson done.
        m_onPanelOpened = (ui, panel) => m_shopOpened |= IsShopScreen(ui, panel.GetRegistrationType());
        m_onPopupOpened = popup => m_shopOpened |= popup.UIManager != null && IsShopScreen(popup.UIManager, popup.GetType());
        InputSwipeHandler.OnTap += m_onTap;
        MainPanel.onUpgradeApplied += m_onUpgrade;
        AUIManager.onPanelOpened += m_onPanelOpened;
        AUIPopup.onPopupOpened += m_onPopupOpened;

        m_lessons[0] = Lesson(0, TapKey, IsFighting, () => m_tapped,
            VDTask.CreateTask(() => m_tapped)
                .SetBottomText(TapText, true, TapHint)
                .SetHandHotSpot(TapPoint, true)
                // A player who never taps keeps no hint over the level's end: the next fight tells again.
                .SetCancel(() => !m_tapped && !InRun()));
        m_lessons[1] = Lesson(1, UpgradeKey, FindUpgradeCard, () => m_upgraded,
            VDTask.CreateTask(() => m_upgraded)
                .SetModal(false, true, ModalAlpha)
                .SetHighlightedUIContent(true, () => UpgradeCardRoot())
                .SetHandHotSpot(() => m_upgradeTarget.IsAlive() ? m_upgradeTarget!.transform : null, true)
                .SetBottomText(UpgradeText, true, Hint)
                // The row closed (the market, the level's end) or the card out of reach: wait for the next chance.
                .SetCancel(() => !m_upgraded && !CardOffered()));
        m_lessons[2] = Lesson(2, CollectKey, FindCollect, () => m_collected,
            // The hand alone: the win screen has no free line for a hint, and its button says what it does.
            VDTask.CreateTask(() => m_collected || CollectGone())
                .SetHandHotSpot(() => m_collectButton.IsAlive() ? m_collectButton!.transform : null, true));
        m_lessons[3] = Lesson(3, ShopKey, FindShop, () => m_shopOpened,
            VDTask.CreateTask(() => m_shopOpened)
                .SetModal(false, true, ModalAlpha)
                .SetHighlightedUIContent(true, () => m_shopButton.IsAlive() ? m_shopButton!.rectTransform : null)
                .SetHandHotSpot(() => m_shopButton.IsAlive() ? m_shopButton!.transform : null, true)
                .SetBottomText(ShopText, true, ShopHint)
                // The run started, a popup came over the menu or the money went: wait for the next chance.
                .SetCancel(() => !m_shopOpened && !ShopOffered(m_shopButton)));
    }

    /// <summary>
    /// Waits for the lesson's moment while no other lesson guides (or for the thing done untold,
    /// which skips the guiding step), then guides until it is done.
    /// </summary>
    private Sequence Lesson(int index, string key, Func<bool> moment, Func<bool> done, Step guide)
    {
        var wait = VDTask.CreateTask(() => done() || Claim(index, moment));
        guide.SetSkip(done);
        var lesson = VDTask.Sequence().SetDescriptionID(key).Step(wait).Step(guide).SetCompletePermanent();
        lesson.OnComplete(() =>
        {
            Release(index);
            OnLessonDone();
        }).OnAlreadyCompleted(OnLessonDone).OnCancel(() => Release(index));
        return lesson;
    }

    private bool Claim(int index, Func<bool> moment)
    {
        if (m_guiding >= 0 && m_guiding != index) return false;
        if (!moment()) return false;
        m_guiding = index;
        return true;
    }

    private void Release(int index)
    {
        if (m_guiding == index) m_guiding = -1;
    }

    /// <summary>The lesson whose guidance is up (or about to be), if any.</summary>
    public Sequence? guidingLesson => m_guiding >= 0 ? m_lessons[m_guiding] : null;

    protected override void Start()
    {
        foreach (var lesson in m_lessons) lesson.Start();
    }

    // A lesson cut short (its screen closed with the level) starts again from its moment.
    protected override void Update()
    {
        if (Time.unscaledTime < m_nextLook) return;
        m_nextLook = Time.unscaledTime + RestartInterval;
        var manager = TaskManager.Instance;
        if (!manager.IsAlive()) return;
        foreach (var lesson in m_lessons)
        {
            if (lesson.isCanceled) lesson.Start();
        }
    }

    protected override void OnDestroy()
    {
        InputSwipeHandler.OnTap -= m_onTap;
        MainPanel.onUpgradeApplied -= m_onUpgrade;
        AUIManager.onPanelOpened -= m_onPanelOpened;
        AUIPopup.onPopupOpened -= m_onPopupOpened;
        Watch(ref m_collectButton, null, m_onCollect);
        foreach (var lesson in m_lessons)
        {
            lesson?.OnComplete(null).OnAlreadyCompleted(null);
            lesson?.Cancel();
        }
    }

    private static void OnLessonDone()
    {
        var datas = ApplicationManager.datas;
        if (datas == null || datas.haveCompleteTutorial || !allDone) return;
        datas.haveCompleteTutorial = true;
        ApplicationManager.SaveGameDatas();
    }

    // ---- the moments -----------------------------------------------------------------------

    private static PlayerEntity? Player => GameManager.Instance.IsAlive() ? GameManager.Instance!.level?.player : null;

    private static bool IsFighting() => Player is { } p && p.IsAlive() && p.m_target != null;

    private Transform? m_tapPoint;

    private Transform? TapPoint()
    {
        var player = Player;
        if (!player.IsAlive()) return null;
        if (!m_tapPoint.IsAlive() || !m_tapPoint!.IsChildOf(player!.transform))
            m_tapPoint = FindChild(player!.transform, TapPointBone) ?? player.transform;
        return m_tapPoint;
    }

    private static bool InRun() => GameManager.Instance.IsAlive()
        && GameManager.Instance!.gameState is GameManager.GameState.InGame or GameManager.GameState.InFinisher;

    private static AUIManager? UI => ApplicationManager.currentSceneManager?.UI;

    /// <summary>An affordable card of the run's upgrade panel, once it is on screen.</summary>
    private bool FindUpgradeCard()
    {
        m_upgradeTarget = null;
        var popup = UI?.GetPopup<UpgraderPopup>();
        if (popup == null || !popup.gameObject.activeInHierarchy) return false;
        if (popup.m_container != null && !popup.m_container.IsVisible) return false;
        foreach (var card in popup.m_cards)
        {
            var button = card.IsAlive() ? card.m_classicBtn : null;
            if (button.IsAlive() && button!.gameObject.activeInHierarchy && button.isInteractable)
            {
                m_upgradeTarget = button;
                return true;
            }
        }
        return false;
    }

    private bool CardOffered()
    {
        if (!m_upgradeTarget.IsAlive() || !m_upgradeTarget!.gameObject.activeInHierarchy || !m_upgradeTarget.isInteractable) return false;
        var popup = UI?.GetPopup<UpgraderPopup>();
        return popup != null && popup.gameObject.activeInHierarchy && (popup.m_container == null || popup.m_container.IsVisible);
    }

    private RectTransform? UpgradeCardRoot()
    {
        if (!m_upgradeTarget.IsAlive()) return null;
        var card = m_upgradeTarget!.GetComponentInParent<UpgradeContainer>();
        return card != null ? (RectTransform)card.transform : null;
    }

    private bool FindCollect()
    {
        PushButton? button = null;
        for (int i = 0; i < CollectButtonNames.Length && button == null; i++) button = FindButton(WinPanelType, CollectButtonNames[i]);
        Watch(ref m_collectButton, button, m_onCollect);
        m_collectSeen = button != null;
        return button != null;
    }

    // The reward taken another way (a video, no thanks) closes the screen: the lesson is done too.
    private bool CollectGone()
    {
        if (m_collectSeen && (!m_collectButton.IsAlive() || !m_collectButton!.gameObject.activeInHierarchy)) m_collected = true;
        return m_collected;
    }

    private static MainPanel? Menu(AUIManager? ui) =>
        ui != null && ui.panels.TryGetValue(typeof(MainPanel), out var panel) ? panel as MainPanel : null;

    private static bool IsShopScreen(AUIManager ui, Type screen) => Menu(ui) is { m_shopScreen: { } shop } && shop == screen;

    private bool FindShop()
    {
        var ui = UI;
        var button = Menu(ui)?.m_shopBtn;
        m_shopButton = ShopOffered(button) ? button : null;
        return m_shopButton != null;
    }

    /// <summary>
    /// The menu in front with nothing over it, its shop entry shown (it is only once a shop screen
    /// is wired and registered) and something there the player can get now.
    /// </summary>
    private static bool ShopOffered(PushButton? button)
    {
        var ui = UI;
        var menu = Menu(ui);
        if (menu == null || !ReferenceEquals(ui!.currentPanel, menu) || !menu.gameObject.activeInHierarchy || ui.ActivePopupForInspection != null) return false;
        if (!ReferenceEquals(button, menu.m_shopBtn) || !button.IsAlive() || !button!.gameObject.activeInHierarchy || !button.isInteractable) return false;
        // The menu's own answer unless a test or another screen gives one.
        var available = shopItemAvailable ?? MainPanel.hasShopPurchaseAvailable;
        return available != null && available();
    }

    private static void Watch(ref PushButton? current, PushButton? next, Action? onClick)
    {
        if (ReferenceEquals(current, next) || onClick == null) return;
        if (current.IsAlive()) current!.onClick.RemoveListener(onClick);
        current = next;
        current?.onClick.AddListener(onClick);
    }

    /// <summary>An active, clickable button named <paramref name="buttonName"/> on the registered panel whose type is named <paramref name="panelType"/>.</summary>
    public static PushButton? FindButton(string panelType, string buttonName)
    {
        var ui = UI;
        if (ui == null) return null;
        foreach (var panel in ui.panels.Values)
        {
            if (!panel.IsAlive() || panel.GetType().Name != panelType || !panel.gameObject.activeInHierarchy) continue;
            var found = FindChild(panel.transform, buttonName);
            var button = found?.GetComponent<PushButton>();
            if (button != null && button.gameObject.activeInHierarchy && button.isInteractable) return button;
        }
        return null;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}

/// <summary>The scene's tutorial object: the level's template holds the first-run lessons.</summary>
public class TutorialManager : MonoBehaviour
{
    public static Prefab template { get; } = new("TutorialManager", () =>
    {
        var go = new GameObject("TutorialManager");
        go.AddComponent<TutorialManager>();
        go.AddComponent<FirstRunTutorial>();
        return go;
    });
}
