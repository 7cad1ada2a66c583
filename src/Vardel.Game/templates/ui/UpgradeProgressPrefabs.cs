/*
 * Builds the upgrade popup on top of the shared dialog from UIPrefabs.Popup, which supplies the
 * box, title and body. Popup chooses a row count, sizes the box to fit, and stacks the results of
 * Row down the body. Row creates the widgets for one upgrade and wires them into a
 * ProgressBarUpgrader, giving its gauge a template from Part instead of ready-made steps. Texts
 * are left blank and the icon images without sprites, to be filled in later.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The progress-bar upgrade popup: a box of rows, one per upgrade line, each with the upgrade's
/// colour band, icon, name and level, current → next value, five gauge steps and its buttons.
/// </summary>
public static class UpgradeProgressPrefabs
{
    /// <summary>
    /// The width equals the popup body's: a 960 box less 50 on either side leaves 860. Change it
    /// together with the box width.
    /// </summary>
    public static readonly Vector2 RowSize = new(860f, 300f);
    private static readonly Vector2 s_button = new(250f, 150f);

    public static UpgradePopup Popup(Transform parent)
    {
        // A missing config gives three rows, while an empty array is raised to one, so the popup
        // has at least one row.
        int count = Math.Max(1, ApplicationManager.config?.meta.upgraderConfigArray.Length ?? 3);
        // Each row takes 320 with its gap. Three rows make the box 1220 high; the body loses 230
        // to the title band and margins, leaving 990 for rows that end at 940.
        var parts = UIPrefabs.Popup<UpgradePopup>(parent, "UPGRADES", new Vector2(960f, 260f + count * (RowSize.Y + 20f)));
        var popup = parts.popup;
        popup.m_group = popup.gameObject.AddComponent<CanvasGroup>();
        // Activating the popup is not enough to make it visible: the group's alpha must also be
        // raised.
        popup.m_group.alpha = 0f;
        var rows = new ProgressBarUpgrader[count];
        for (int i = 0; i < count; i++)
        {
            rows[i] = Row(parts.body, i);
            // Rows go downwards from the body's top at 0, -320, -640; the 20 gap must match the
            // one in the box height.
            UIKit.Place((RectTransform)rows[i].transform, new Vector2(0.5f, 1f), RowSize, new Vector2(0f, -i * (RowSize.Y + 20f)));
        }
        popup.m_rows = rows;
        popup.m_closeButton = UIPrefabs.Button(parts.surface.transform, "Close", "", "Red", new Vector2(120f, 120f), UIArt.IconClose);
        // The positive offset pushes the button 30 past the box's top right corner, so it overlaps
        // the rim.
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        return popup;
    }

    /// <summary>
    /// The index goes only into the node's name and is not stored in the component, so a row's
    /// place in m_rows is what ties it to an upgrade.
    /// </summary>
    private static ProgressBarUpgrader Row(RectTransform body, int index)
    {
        var rt = UIKit.Node(body, "UpgradeRow " + index);
        var background = UIKit.Fill(rt, "Background", Color.white);
        background.color = new Color(1f, 1f, 1f, 0.25f);
        var iconRt = UIKit.Place(UIKit.Node(rt, "Icon"), new Vector2(0f, 0.5f), new Vector2(170f, 170f), new Vector2(20f, 20f));
        var outline = iconRt.gameObject.AddComponent<Image>();
        outline.preserveAspect = true;
        // A child of the outline image, inset by 12, so the outline shows around it as a rim: 146
        // inside 170.
        var front = UIKit.Stretch(UIKit.Node(iconRt, "Front"), 12f).gameObject.AddComponent<Image>();
        front.preserveAspect = true;

        var name = UIKit.Label(rt, "Name", "", Font.display, 48f, UIStyle.TextLight, TextAnchor.MiddleLeft);
        // The text column starts at 210: the icon's 20 margin and 170 width, then a 20 gap.
        UIKit.Place(name.rectTransform, new Vector2(0f, 1f), new Vector2(560f, 64f), new Vector2(210f, -14f));
        var current = UIKit.Label(rt, "Current", "", Font.display, 44f, UIStyle.TextMuted, TextAnchor.MiddleLeft);
        UIKit.Place(current.rectTransform, new Vector2(0f, 1f), new Vector2(170f, 56f), new Vector2(210f, -84f));
        var next = UIKit.Label(rt, "Next", "", Font.display, 44f, UIStyle.Gold, TextAnchor.MiddleLeft);
        UIKit.Place(next.rectTransform, new Vector2(0f, 1f), new Vector2(170f, 56f), new Vector2(390f, -84f));

        var barRt = UIKit.Place(UIKit.Node(rt, "ProgressBar"), new Vector2(0f, 0f), new Vector2(330f, 44f), new Vector2(210f, 30f));
        var layout = barRt.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With five steps, four gaps take 40 of the bar's 330 and leave 58 for each, the width
        // Part gives its node.
        layout.spacing = 10f;
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = true;
        var bar = barRt.gameObject.AddComponent<ProgressBar>();
        bar.m_partTemplate = Part();

        var money = PushButtonPrefabs.Create(rt, "MoneyBtn", new PushButtonPrefabs.Options
        {
            size = s_button, title = "BUY", counter = true, currency = ApplicationManager.config?.meta.mainCurrency,
            colorPreset = ButtonColorPresets.Find("Green"),
        });
        UIKit.Place(money.rectTransform, new Vector2(1f, 0f), s_button, new Vector2(-16f, 20f));
        var video = PushButtonPrefabs.Create(rt, "VideoBtn", new PushButtonPrefabs.Options
        {
            size = s_button, title = "", counter = true, adButton = true, colorPreset = ButtonColorPresets.Find("Orange"),
        });
        UIKit.Place(video.rectTransform, new Vector2(1f, 0f), s_button, new Vector2(-16f, 20f));
        // The buy button, video button, lock and MAX text share the row's bottom right corner.
        // Only the buy button starts active, and whatever changes the state must hide one before
        // showing another.
        video.gameObject.SetActive(false);
        var locked = UIKit.Place(UIKit.Node(rt, "Locked"), new Vector2(1f, 0f), new Vector2(120f, 120f), new Vector2(-80f, 34f));
        locked.gameObject.AddComponent<Image>().sprite = UIArt.GetSprite(UIArt.IconLock);
        locked.gameObject.SetActive(false);
        var maxed = UIKit.Title(rt, "Maxed", "MAX", UIStyle.HeadingSize);
        UIKit.Place(maxed.rectTransform, new Vector2(1f, 0f), s_button, new Vector2(-16f, 20f));
        maxed.gameObject.SetActive(false);

        var row = rt.gameObject.AddComponent<ProgressBarUpgrader>();
        row.m_backgroundImg = background;
        row.m_outlineImg = outline;
        row.m_iconImg = front;
        row.m_nameText = name;
        row.m_currentStatText = current;
        row.m_nextStatText = next;
        row.m_progressBar = bar;
        row.m_moneyBtn = money;
        row.m_rvBtn = video;
        row.m_unlockObject = locked.gameObject;
        row.m_maxedOutObject = maxed.gameObject;
        // The current and next values are also passed as a group, so they can be switched off
        // together.
        row.m_componentsToDisable = [current.gameObject, next.gameObject];
        row.m_clickBlocker = UIKit.Blocker(rt, "BlockClick", false);
        return row;
    }

    /// <summary>
    /// The factory builds a parentless gauge step when the prefab runs it, not when Row is called.
    /// Each row gets its own Prefab.
    /// </summary>
    private static Prefab Part() => new("GaugePart", () =>
    {
        var rt = UIKit.Node(null, "GaugePart");
        rt.sizeDelta = new Vector2(58f, 44f);
        var fill = UIKit.Rounded(rt, "Fill", Color.white, 12f);
        UIKit.Stretch(fill.rectTransform);
        // The clear fill leaves only the gold border, so the step's frame stays visible whatever
        // colour the fill beneath it takes.
        var outline = UIKit.Rounded(rt, "Outline", Color.clear, 12f);
        UIKit.Stretch(outline.rectTransform);
        outline.borderWidth = 5f;
        outline.borderColor = UIStyle.Gold;
        var part = rt.gameObject.AddComponent<UpgradeGaugePart>();
        part.m_fillImg = fill;
        part.m_outlineImg = outline;
        return rt.gameObject;
    });
}
