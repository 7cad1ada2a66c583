/*
 * Builds the templates and pools for two combat widgets: a world-space canvas with health,
 * experience and level parts, and a large outlined floating text. Each template pairs a name with
 * a private builder that assembles an object tree, adds the widget's component and hands it
 * references to the pieces it drives. The two pool methods give a template and a start size to a
 * new pool component through UIBuild.Spawn. Colours come from WidgetPalette, and the bar
 * measurements follow from HealthBarSize.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The fighter canvas (health bar, experience bar, level label), the floating text, and their pools.</summary>
public static class CombatWidgetPrefabs
{
    /// <summary>World units per canvas unit of the fighter canvas.</summary>
    public const float FighterCanvasScale = 0.008f;

    public static readonly Vector2 FighterCanvasSize = new(220f, 110f);
    /// <summary>
    /// The glow, outline, fills and experience bar derive their sizes from this, so a change here
    /// resizes them together; the canvas and the level label keep their own sizes.
    /// </summary>
    public static readonly Vector2 HealthBarSize = new(166f, 22f);

    public static Prefab<FighterCanvas> fighterCanvas { get; } = new("FighterCanvas", BuildFighterCanvas);

    public static Prefab<FloatingText> floatingText { get; } = new("FloatingText", BuildFloatingText);

    public static FighterCanvasDisplayPool BuildFighterCanvasPool(Transform? parent, int startSize = 20) =>
        UIBuild.Spawn<FighterCanvasDisplayPool>("FighterCanvasDisplayPool", parent, false, pool =>
        {
            // Set inside the callback because Spawn runs it while the object is being built, so
            // the pool has its template before it wakes.
            pool.m_template = fighterCanvas;
            pool.m_poolStartSize = startSize;
        });

    /// <summary>
    /// Passing true makes Spawn create a rect anchored to all four sides of the canvas; the fighter
    /// pool above is a plain object that may have no parent.
    /// </summary>
    public static FloatingTextDisplayPool BuildFloatingTextPool(Transform canvas, int startSize = 20) =>
        UIBuild.Spawn<FloatingTextDisplayPool>("FloatingTextDisplayPool", canvas, true, pool =>
        {
            pool.m_template = floatingText;
            pool.m_poolStartSize = startSize;
        });

    private static GameObject BuildFighterCanvas()
    {
        var root = UIBuild.Rect("FighterCanvas", null, FighterCanvasSize);
        // One value for all three axes: under an unscaled parent, 220 × 110 canvas units become
        // 1.76 × 0.88 world units.
        root.localScale = new Vector3(FighterCanvasScale);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var fc = root.gameObject.AddComponent<FighterCanvas>();
        fc.m_canvas = canvas;
        fc.m_canvasGroup = group;

        // At 200 × 48 it sticks out 17 units left and right and 13 above and below the bar. It is
        // created before the bars so that they draw over it, and its colour has zero alpha, so it
        // stays invisible until the alpha is raised.
        fc.m_glowImg = UIBuild.Image("Glow", root, HealthBarSize + new Vector2(34f, 26f), WidgetPalette.GlowGreen);
        fc.healthbar = HealthBar(root);
        fc.xpBar = XpBar(root);
        fc.levelContainer = LevelLabel(root);
        return root.gameObject;
    }

    private static HealthBar HealthBar(RectTransform parent)
    {
        var container = UIBuild.Rect("HealthBar", parent, HealthBarSize + new Vector2(12f, 12f));
        var bar = container.gameObject.AddComponent<HealthBar>();
        bar.m_container = container;
        bar.m_playerColor = WidgetPalette.PlayerBar;
        bar.m_enemyColor = WidgetPalette.EnemyBar;
        // Ten extra units per axis leave a 5-unit border on each side: 176 × 32 around 166 × 22.
        bar.m_healthBarOutline = UIBuild.Image("Outline", container, HealthBarSize + new Vector2(10f, 10f), WidgetPalette.BarOutline);
        var group = UIBuild.Image("FillGroup", container, HealthBarSize, WidgetPalette.BarBack).rectTransform;
        bar.m_fillGroup = group;
        // Created before the fill so that the fill covers it; the trail shows only where it is
        // longer than the fill.
        bar.m_healthGaugeSubFill = LeftAnchored("Trail", group, WidgetPalette.BarTrail);
        bar.m_healthGaugeFill = LeftAnchored("Fill", group, WidgetPalette.EnemyBar);
        // A pale band on the top of the fill reads as a glossy tube; it shrinks with the fill.
        var gloss = UIBuild.Image("Gloss", bar.m_healthGaugeFill.rectTransform, Vector2.Zero, WidgetPalette.BarGloss).rectTransform;
        // Anchors are fractions of the fill, so the band takes 0.35 of its height (7.7 of 22
        // units) and follows its width, less the 4 units taken off below.
        gloss.anchorMin = new Vector2(0f, 0.55f);
        gloss.anchorMax = new Vector2(1f, 0.9f);
        gloss.sizeDelta = new Vector2(-4f, 0f);
        return bar;
    }

    private static Image LeftAnchored(string name, RectTransform group, Color color)
    {
        var image = UIBuild.Image(name, group, HealthBarSize, color);
        var rt = image.rectTransform;
        // With anchor and pivot both at the middle of the left edge, a change of width moves only
        // the right end.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        return image;
    }

    private static XpBar XpBar(RectTransform parent)
    {
        var size = new Vector2(HealthBarSize.X - 16f, 9f);
        var container = UIBuild.Rect("XpBar", parent, size + new Vector2(8f, 8f), new Vector2(0f, -24f));
        var xp = container.gameObject.AddComponent<XpBar>();
        xp.m_container = container;
        UIBuild.Image("Outline", container, size + new Vector2(6f, 6f), WidgetPalette.BarOutline);
        var fill = UIBuild.Image("Fill", container, size, WidgetPalette.XpFill);
        // Progress shows through fillAmount, from 0 to 1, while the rect keeps its full 150 × 9.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        xp.m_healthGaugeFill = fill;
        // Starts hidden, as the level label does, so the container has to be activated before the
        // bar can appear.
        container.gameObject.SetActive(false);
        return xp;
    }

    private static LevelContainer LevelLabel(RectTransform parent)
    {
        var container = UIBuild.Rect("LevelContainer", parent, new Vector2(320f, 40f), new Vector2(0f, 34f));
        var level = container.gameObject.AddComponent<LevelContainer>();
        level.m_container = container;
        var label = UIBuild.OutlinedLabel("Level", container, new Vector2(320f, 40f), 30f, 2.5f, WidgetPalette.TextOutline);
        // OutlinedLabel returns the front text, so the gradient colours that alone and the eight
        // copies keep the dark outline colour.
        label.SetVerticalGradient(Color.white, new Color(1f, 0.86f, 0.45f, 1f));
        level.m_levelText = label;
        container.gameObject.SetActive(false);
        return level;
    }

    private static GameObject BuildFloatingText()
    {
        var root = UIBuild.Rect("FloatingText", null, new Vector2(700f, 200f));
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var ft = root.gameObject.AddComponent<FloatingText>();
        ft.m_canvasGroup = group;
        var container = UIBuild.Stretch("Container", root);
        ft.m_container = container;
        ft.m_floatingText = UIBuild.OutlinedLabel("Label", container, new Vector2(700f, 200f), 64f, 4.5f, WidgetPalette.TextOutline);
        ft.m_hitColor = WidgetPalette.PlayerHit;
        ft.m_playerHitColor = WidgetPalette.HitOnPlayer;
        var combos = WidgetPalette.ComboGradients;
        ft.m_comboColors = new FloatingText.VerticalGradient[combos.Length];
        // The index carries over unchanged, so the order of the palette's pairs is the order of
        // the combo colours.
        for (int i = 0; i < combos.Length; i++) ft.m_comboColors[i] = new FloatingText.VerticalGradient(combos[i].top, combos[i].bottom);
        return root.gameObject;
    }
}
