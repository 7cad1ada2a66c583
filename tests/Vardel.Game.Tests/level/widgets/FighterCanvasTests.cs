/*
 * Follows a FighterCanvas from being lent out to a fighter until it is back in its pool:
 * visibility and focus, player and enemy looks, fades, facing, upgrades and the experience bar.
 * WidgetRig supplies the host, the camera and the pools, and m_fighter is the owner the canvas
 * hangs on. Lend does the usual two steps, GetElement then Init, and the tests go on from there by
 * stepping the host. xUnit makes a new instance for each case, so each starts with its own scene,
 * and Dispose closes it.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;

namespace Vardel.Game.Tests.level.widgets;

public sealed class FighterCanvasTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the scene is up before the fighter's object
    /// is created.
    /// </summary>
    private readonly WidgetRig m_scene = new();
    private readonly GameObject m_fighter = new("fighter");

    /// <summary>
    /// Moved off the origin so that local and world positions differ: the canvas sits at (0, 2.2,
    /// 0) under its fighter but at (3, 2.2, 0) in the world.
    /// </summary>
    public FighterCanvasTests() => m_fighter.transform.position = new Vector3(3f, 0f, 0f);

    public void Dispose() => m_scene.Dispose();

    private FighterCanvasDisplayPool pool => m_scene.pools.fighterCanvases;

    private FighterCanvas Lend()
    {
        var canvas = pool.GetElement(m_fighter.transform)!;
        // Init takes the height above the fighter, which becomes the local Y. It runs after
        // GetElement, which has already parented the canvas.
        canvas.Init(2.2f);
        return canvas;
    }

    [Fact]
    public void An_enemy_canvas_floats_above_it_and_stays_invisible_until_its_first_hit()
    {
        var canvas = Lend();
        Assert.Same(m_fighter.transform, canvas.transform.parent);
        Assert.Equal(new Vector3(0f, 2.2f, 0f), canvas.transform.localPosition);
        Assert.Equal(0f, canvas.alpha);
        m_scene.host.Step(1f);
        Assert.Equal(0f, canvas.alpha); // the fade in of the hand-out was cancelled
        Assert.Equal(0, canvas.m_canvas!.sortingOrder);

        // The entity's SetHealth: bar update and focus.
        canvas.healthbar!.UpdateHealthBar(0.7f);
        canvas.SetHealthBarFocus(true);
        // Focus works at once, with no frame stepped, for both the alpha and the sorting order,
        // and losing it undoes both.
        Assert.Equal(1f, canvas.alpha);
        Assert.True(canvas.m_canvas.overrideSorting);
        Assert.Equal(FighterCanvas.FocusedSortingOrder, canvas.m_canvas.sortingOrder);
        canvas.SetHealthBarFocus(false);
        Assert.Equal(0f, canvas.alpha);
        Assert.Equal(0, canvas.m_canvas.sortingOrder);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_player_shows_its_experience_and_level(bool isPlayer)
    {
        var canvas = Lend();
        canvas.SetPlayer(isPlayer);
        Assert.Equal(isPlayer, canvas.xpBar!.gameObject.activeSelf);
        Assert.Equal(isPlayer, canvas.levelContainer!.gameObject.activeSelf);
        Assert.Equal(isPlayer ? canvas.healthbar!.m_playerColor : canvas.healthbar!.m_enemyColor, canvas.healthbar.m_healthGaugeFill!.color);
        Assert.Equal(isPlayer, canvas.isPlayer);
    }

    [Fact]
    public void A_canvas_the_player_gave_back_comes_out_with_the_enemy_look()
    {
        var canvas = Lend();
        canvas.SetPlayer(true);
        pool.HideElement(canvas);
        // Checked straight after the return and before any new lending, so the enemy look has to
        // be restored on the way into the pool.
        Assert.False(canvas.isPlayer);
        Assert.False(canvas.xpBar!.gameObject.activeSelf);
        Assert.False(canvas.levelContainer!.gameObject.activeSelf);
        Assert.Equal(canvas.healthbar!.m_enemyColor, canvas.healthbar.m_healthGaugeFill!.color);
    }

    [Fact]
    public void Hiding_with_a_fade_returns_the_canvas_to_its_pool_at_the_end()
    {
        var canvas = Lend();
        // Focus brings the alpha to 1, which gives the fade a full value to start from.
        canvas.SetHealthBarFocus(true);
        canvas.SetVisible(false, 0.5f, true);
        m_scene.host.Step(0.25f);
        // Half way through 0.5 s a sine ease-out leaves 1 - sin(45°), about 0.29. The canvas must
        // still be on its fighter then.
        Assert.Equal(1f - MathF.Sin(0.5f * MathF.PI / 2f), canvas.alpha, 2);
        Assert.Same(m_fighter.transform, canvas.transform.parent);
        // Brings the total to 0.52 s, just past the end, when the canvas must be inactive,
        // parented to the pool and no longer counted as active.
        m_scene.host.Step(0.27f);
        Assert.False(canvas.gameObject.activeSelf);
        Assert.Same(pool.transform, canvas.transform.parent);
        Assert.Equal(0, pool.activeCount);
    }

    [Fact]
    public void Fades_without_hiding_and_instant_changes_keep_it_lent()
    {
        var canvas = Lend();
        canvas.SetVisible(true, 0.3f, false);
        m_scene.host.Step(0.4f);
        Assert.Equal(1f, canvas.alpha);
        // A duration of 0 sets the alpha at once and, although the last argument asks for a return
        // to the pool, leaves the canvas lent. The return comes only at the end of a timed fade.
        canvas.SetVisible(false, 0f, true);
        Assert.Equal(0f, canvas.alpha);
        m_scene.host.Step(0.2f);
        Assert.True(canvas.gameObject.activeSelf);
        Assert.Equal(1, pool.activeCount);
    }

    [Fact]
    public void It_turns_to_face_away_from_the_main_camera()
    {
        var canvas = Lend();
        m_scene.host.Step();
        var away = Vector3.Normalize(canvas.transform.position - m_scene.camera.transform.position);
        Assert.True(Vector3.Distance(away, canvas.transform.forward) < 1e-4f);
        // The canvas follows as a child, which changes its direction from the camera, so a single
        // frame has to be enough to turn it again.
        m_fighter.transform.position = new Vector3(-4f, 1f, 3f);
        m_scene.host.Step();
        away = Vector3.Normalize(canvas.transform.position - m_scene.camera.transform.position);
        Assert.True(Vector3.Distance(away, canvas.transform.forward) < 1e-4f);
    }

    [Fact]
    public void A_health_upgrade_flashes_the_glow_and_punches_the_bar()
    {
        var canvas = Lend();
        canvas.SetPlayer(true);
        // Index 0 must leave the glow transparent; index 1 is the upgrade that lights it.
        canvas.OnUpgrade(0);
        Assert.Equal(0f, canvas.m_glowImg!.color.a);
        canvas.OnUpgrade(1);
        Assert.Equal(new Color(112f / 255f, 1f, 80f / 255f, 1f), canvas.m_glowImg.color);
        var bar = canvas.healthbar!.transform;
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            m_scene.host.Step();
            // The punch is sampled once a frame and may peak between two samples, so the range
            // accepts a largest value from 1.1 up to 1.2.
            biggest = MathF.Max(biggest, bar.localScale.X);
        }
        Assert.InRange(biggest, 1.1f, 1.2f + 1e-4f);
        // Well after the punch the scale must be exactly one again, with no remainder left for the
        // next punch to build on.
        m_scene.host.Step(0.2f);
        Assert.Equal(Vector3.One, bar.localScale);
        Assert.Equal(0f, canvas.m_glowImg.color.a);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(250f, 0.5f)]
    [InlineData(1399f, 0.99f)]
    public void The_experience_bar_starts_at_the_saved_experience_within_the_level(float experience, float fill)
    {
        // Set before Lend, since the bar takes its first value while the canvas is handed out. 250
        // fills half and 1399 fills 0.99, so the fill is not a share of total experience but
        // starts over with each level.
        ApplicationManager.datas.experience = experience;
        var canvas = Lend();
        Assert.Equal(fill, canvas.xpBar!.m_healthGaugeFill!.fillAmount, 4);
        canvas.xpBar.UpdateXpBar(0.25f);
        Assert.Equal(0.25f, canvas.xpBar.m_healthGaugeFill.fillAmount);
    }

    [Fact]
    public void A_canvas_returned_mid_fade_is_not_sent_back_again_by_that_fade_when_lent_anew()
    {
        var canvas = Lend();
        canvas.SetHealthBarFocus(true);
        // A fade of one second that would end by returning the canvas is cut short after 0.1 s by
        // a direct return.
        canvas.SetVisible(false, 1f, true);
        m_scene.host.Step(0.1f);
        pool.HideElement(canvas);

        // Lent again to the next fighter.
        var others = new List<FighterCanvas>();
        FighterCanvas? next;
        var enemy = new GameObject("enemy").transform;
        while (!ReferenceEquals(next = pool.GetElement(enemy), canvas)) others.Add(next!);
        foreach (var o in others) pool.HideElement(o);
        // Longer than the 0.9 s the old fade had left, so a fade that survived the return would
        // have fired by now and taken the canvas from its new owner.
        m_scene.host.Step(1.5f);
        Assert.True(canvas.gameObject.activeSelf);
        Assert.Same(enemy, canvas.transform.parent);
        Assert.Equal(pool.createdCount - 1, pool.availableCount);
    }
}
