/*
 * Builds the two gallery pages in code. Each page method creates a panel, then stacks headings and
 * rows in its content area through a Column, whose running offset makes the order of calls the
 * order on screen. Row callbacks fill each row with buttons or gradient tiles, and PlaceInGrid
 * spreads them across it. Buttons are also recorded by name in the shared parts object, whose
 * controller must already exist because its methods are bound as click handlers.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public static partial class UIGallery
{
    /// <summary>
    /// Sizes have to fit the 960 units PlaceInGrid shares out: two of 440 leave 80 spare, three of
    /// 296 leave 72.
    /// </summary>
    private static readonly Vector2 s_gridButton = new(440f, 150f);
    private static readonly Vector2 s_smallButton = new(296f, 120f);
    private static readonly Vector2 s_stateButton = new(296f, 150f);
    private static readonly string[] s_defaultPresets = { "Blue", "Green", "Green_2", "Red", "White", "Yellow" };
    private const float Gap = 30f;

    private static GalleryDialogsPage BuildDialogsPage(Transform parent, Parts parts)
    {
        var page = UIPrefabs.Panel<GalleryDialogsPage>(parent, "DIALOGS & FADES");
        var c = parts.controller;
        var column = new Column(page.content);

        column.Heading("POPUPS");
        column.Row(s_gridButton.Y, row =>
        {
            Grid(parts, row, 0, 2, "Queue", "QUEUE x3", "Blue", c.QueueThree);
            Grid(parts, row, 1, 2, "Info", "INFO", "Green", c.ShowInfo);
        });
        column.Row(s_gridButton.Y, row =>
        {
            Grid(parts, row, 0, 2, "Confirm", "CONFIRM", "Yellow", c.ShowConfirm);
            Grid(parts, row, 1, 2, "Processing", "LOADING", "White", c.ShowProcessing);
        });
        column.Heading("FADES");
        column.Row(s_gridButton.Y, row =>
        {
            Grid(parts, row, 0, 2, "LogoFade", "CREST FADE", "Red", c.RunLogoFade);
            Grid(parts, row, 1, 2, "SimpleFade", "BLACK FADE", "Green_2", c.RunSimpleFade);
        });
        column.Heading("PAGES");
        column.Row(s_gridButton.Y, row =>
        {
            Grid(parts, row, 0, 2, "FadeToButtons", "FADE TO PAGE", "Orange", c.FadeToButtonsPage);
            Grid(parts, row, 1, 2, "ToButtons", "BUTTONS", "Blue", c.OpenButtonsPage, UIArt.IconArrowRight);
        });
        // The hint is the last item on the page, so it needs no gap below it.
        column.Row(200f, row =>
        {
            var hint = UIKit.Label(row, "Hint", "Escape goes back a page or closes the popup on top.\nEvery button here shows one shared piece of the game's UI.",
                Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
            UIKit.Stretch(hint.rectTransform);
            hint.lineSpacing = 1.15f;
        }, gap: 0f);
        return page.panel;
    }

    private static GalleryButtonsPage BuildButtonsPage(Transform parent, Parts parts)
    {
        var page = UIPrefabs.Panel<GalleryButtonsPage>(parent, "BUTTONS");
        var c = parts.controller;
        var column = new Column(page.content);

        column.Heading("COLOUR PRESETS");
        var names = PresetNames();
        // Three presets to a row; seven names would give rows of 3, 3 and 1, the last one staying
        // in the left column.
        for (int first = 0; first < names.Count; first += 3)
        {
            // A copy for the callback to capture, because a for loop's variable is shared by all
            // its iterations and would change under a callback that ran later.
            int start = first;
            column.Row(s_smallButton.Y, row =>
            {
                for (int i = start; i < Math.Min(start + 3, names.Count); i++)
                {
                    // The name doubles as the preset key, and only the caption is reformatted:
                    // "Green_2" shows as "GREEN 2".
                    var b = UIPrefabs.Button(row, names[i], names[i].ToUpperInvariant().Replace('_', ' '), names[i], s_smallButton);
                    PlaceInGrid(b.rectTransform, i - start, 3, s_smallButton);
                    parts.namedButtons[names[i]] = b;
                }
            }, gap: 20f);
        }

        column.Heading("STATES");
        column.Row(s_stateButton.Y, row =>
        {
            var pressed = State(parts, row, 0, "Pressed", "PRESSED", "Blue");
            // The pressed pose is applied in this component's Start, not here, so the button is
            // fully built by then.
            pressed.gameObject.AddComponent<GalleryPressedLook>();
            var veiled = State(parts, row, 1, "Veiled", "VEILED", "Green");
            veiled.isInteractable = false;
            State(parts, row, 2, "Video", "WATCH", "Yellow", o => o.adButton = true);
        });
        column.Row(s_stateButton.Y, row =>
        {
            var counter = State(parts, row, 0, "Counter", "BUY", "Green_2", o =>
            {
                o.counter = true;
                o.counterText = "1.25K";
            });
            _ = counter;
            var badge = State(parts, row, 1, "Badge", "GIFTS", "Red", o =>
            {
                o.notificationBadge = true;
                o.icon = UIArt.IconGift;
            });
            // The badge option is chosen while the button is built; the flag and the count "3" can
            // only be set on the finished button.
            badge.hasNotification = true;
            badge.Skin?.ShowNotification("3");
            var back = State(parts, row, 2, "ToDialogs", "DIALOGS", "White");
            back.onClick.AddListener(c.OpenDialogsPage);
        });

        column.Heading("GRADIENT IMAGES");
        column.Row(140f, row =>
        {
            var v = VardelImage.GradientType.Vertical;
            var h = VardelImage.GradientType.Horizontal;
            Swatch(row, 0, v, UIStyle.Gold, UIStyle.Crimson);
            Swatch(row, 1, v, new Color(0.45f, 0.85f, 1f, 1f), new Color(0.15f, 0.3f, 0.75f, 1f));
            Swatch(row, 2, v, new Color(0.75f, 1f, 0.5f, 1f), new Color(0.1f, 0.5f, 0.25f, 1f));
            Swatch(row, 3, h, new Color(1f, 0.45f, 0.7f, 1f), new Color(0.45f, 0.2f, 0.85f, 1f));
            Swatch(row, 4, h, new Color(1f, 0.85f, 0.35f, 1f), new Color(1f, 0.4f, 0.15f, 1f));
            Swatch(row, 5, h, new Color(0.95f, 0.95f, 1f, 1f), new Color(0.35f, 0.35f, 0.45f, 1f));
        });
        return page.panel;
    }

    // A rounded tile of the shared art shaded by a two-colour gradient; six to a row.
    private static void Swatch(RectTransform row, int index, VardelImage.GradientType type, Color main, Color other)
    {
        var rt = UIKit.Node(row, "Gradient " + index);
        PlaceInGrid(rt, index, 6, new Vector2(140f, 140f));
        var image = rt.gameObject.AddComponent<VardelImage>();
        image.sprite = UIArt.GetSprite(UIArt.ButtonBase);
        image.type = Image.Type.Simple;
        image.color = main;
        image.gradientType = type;
        image.gradientColor = other;
        image.raycastTarget = false;
    }

    /// <summary>
    /// Lists the presets found in the loaded assets, leaving out names that contain "Veil" (case
    /// matters). If there are no assets, or nothing is left after the filter, the built-in list is
    /// used, so the page is never without preset buttons.
    /// </summary>
    private static List<string> PresetNames()
    {
        var names = new List<string>();
        var assets = ApplicationManager.assets;
        if (assets != null)
        {
            foreach (var name in assets.buttonColorPresetDictionary.Keys)
                if (!name.Contains("Veil", StringComparison.Ordinal)) names.Add(name);
        }
        if (names.Count == 0) names.AddRange(s_defaultPresets);
        return names;
    }

    private static void Grid(Parts parts, RectTransform row, int index, int columns, string name, string title, string preset, Action onClick, string? icon = null)
    {
        var b = UIPrefabs.Button(row, name, title, preset, s_gridButton, icon);
        PlaceInGrid(b.rectTransform, index, columns, s_gridButton);
        b.onClick.AddListener(onClick);
        parts.namedButtons[name] = b;
    }

    /// <summary>
    /// Unlike Grid, this attaches no click handler and returns the button, so the caller can set
    /// its state or add a listener. The optional configure callback adjusts the options used to
    /// build it.
    /// </summary>
    private static SkinnedPushButton State(Parts parts, RectTransform row, int index, string name, string title, string preset, Action<PushButtonPrefabs.Options>? configure = null)
    {
        var b = UIPrefabs.Button(row, name, title, preset, s_stateButton, configure: configure);
        PlaceInGrid(b.rectTransform, index, 3, s_stateButton);
        parts.namedButtons[name] = b;
        return b;
    }

    // Columns spread evenly across the row, centred.
    private static void PlaceInGrid(RectTransform rt, int index, int columns, Vector2 size)
    {
        // Equal spare space goes before, between and after the columns. Two buttons of 440 leave
        // 80 / 3, about 26.7, per gap, which puts their centres at about -233.3 and 233.3. Columns
        // wider than 960 in total would make this negative and overlap.
        float spare = (960f - columns * size.X) / (columns + 1);
        // Subtracting 480, half the assumed row width, turns a distance from the left edge into an
        // offset from the row's centre.
        float x = spare + index * (size.X + spare) + size.X * 0.5f - 480f;
        UIKit.Centre(rt, size, new Vector2(x, 0f));
    }

    /// <summary>Stacks rows down the page's content area from the top.</summary>
    private sealed class Column
    {
        private readonly RectTransform m_content;
        /// <summary>
        /// Distance from the top of the content to the next item; it grows downwards and is negated
        /// only when an item is placed.
        /// </summary>
        private float m_y;
        private int m_rows;

        public Column(RectTransform content) => m_content = content;

        public void Heading(string text)
        {
            // Extra space sets a new section apart from the rows above; a heading before the first
            // row gets none.
            if (m_rows > 0) m_y += 26f;
            var label = UIKit.Label(m_content, "Heading " + text, text, Font.display, UIStyle.SmallSize, UIStyle.Gold, TextAnchor.LowerLeft);
            Top(label.rectTransform, 56f);
            // The label is 56 high, so 14 units are left below it.
            m_y += 70f;
        }

        public void Row(float height, Action<RectTransform> fill, float gap = Gap)
        {
            var row = UIKit.Node(m_content, "Row " + m_rows++);
            Top(row, height);
            // Runs at once, after the row is placed, so the row's contents exist when this method
            // returns. With the default gap, a first heading and a 150-high row move the offset
            // from 0 to 70 to 250.
            fill(row);
            m_y += height + gap;
        }

        /// <summary>
        /// Pins the item to the top edge and stretches it across the full width: with the anchors
        /// at both sides, a width delta of 0 means exactly as wide as the parent. The pivot on the
        /// top edge lets the offset measure to the item's top, whatever its height.
        /// </summary>
        private void Top(RectTransform rt, float height)
        {
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(0f, height);
            rt.anchoredPosition = new Vector2(0f, -m_y);
        }
    }
}
