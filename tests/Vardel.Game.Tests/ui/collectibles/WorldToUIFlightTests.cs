/*
 * Checks icons that fly between a point in the world and a counter on the screen, in either
 * direction. The rig's camera turns world points into screen points, so tests compare element
 * positions in screen space. A spawn starts the flight, host steps advance it, and m_arrivals
 * collects the currency each icon delivers at its end.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class WorldToUIFlightTests : IDisposable
{
    private readonly WidgetRig m_scene = new();
    private readonly List<Currency> m_arrivals = new();

    public void Dispose() => m_scene.Dispose();

    private WorldToUIFlyingCurrencyPool pool => m_scene.pools.worldToUI;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_icon_travels_between_the_world_point_and_the_counter_along_a_vertical_bump(bool spending)
    {
        var world = new Vector3(-2f, 1f, 0f);
        var worldScreen = m_scene.ScreenOf(world);
        var counter = WidgetRig.GoldIconAt;
        // Spending reverses the trip: the icon leaves the counter and ends at the world point.
        var (from, to) = spending ? (counter, worldScreen) : (worldScreen, counter);
        var element = pool.SpawnCurrencyOnce("Gold", 4f, world, spending, m_arrivals.Add)!;
        Near(from, element.position);

        var ease = spending ? element.m_animationEaseFromUI : element.m_animationEaseToUI;
        float elapsed = 0f;
        while (element.isFlying)
        {
            m_scene.host.Step();
            // The step that ends the flight is left out of the path check; its final position is
            // compared with the destination after the loop.
            if (!element.isFlying) break;
            // Repeats the flight's own clock at 60 frames a second, capped at the animation time
            // so that progress never passes 1.
            elapsed = MathF.Min(elapsed + 1f / 60f, element.m_animationTime);
            float a = Easing.Evaluate(ease, elapsed / element.m_animationTime);
            // Along the line in x; the bump only lifts or lowers it.
            Assert.Equal(from.X + (to.X - from.X) * a, element.position.X, 2);
            // The bump is random, so only its limit is checked: m_randomOffsetMax is a fraction of
            // the screen height.
            Assert.True(MathF.Abs(element.position.Y - (from.Y + (to.Y - from.Y) * a)) <= element.m_randomOffsetMax * Screen.height + 1e-2f);
        }
        Near(to, element.position);
        var c = Assert.Single(m_arrivals);
        Assert.Equal("Gold", c.type);
        Assert.Equal(4f, c.amount);
        Assert.False(element.gameObject.activeSelf);
        // Flying to a counter shows it first; flying away from it does not.
        if (spending) Assert.Empty(m_scene.counters.shown);
        else Assert.All(m_scene.counters.shown, s => Assert.Equal("Gold", s));
        Assert.Equal(!spending, m_scene.counters.shown.Count > 0);
    }

    [Fact]
    public void The_flight_takes_its_animation_time_of_game_time()
    {
        float start = Time.time;
        pool.SpawnCurrencyOnce("Cash", 1f, new Vector3(0f, 1f, 0f), false, m_arrivals.Add);
        Time.timeScale = 0f;
        // The 1.5 seconds exceed the one-second animation, so a flight running on real time would
        // have arrived by now.
        m_scene.host.Step(1.5f);
        Assert.Empty(m_arrivals);
        Time.timeScale = 1f;
        Assert.True(m_scene.host.StepUntil(() => m_arrivals.Count > 0, 2f));
        Assert.InRange(Time.time - start, 1f, 1f + 2.5f / 60f);
    }

    [Fact]
    public void A_moving_world_target_is_followed_and_remembered_once_it_is_gone()
    {
        var anchor = new GameObject("anchor").transform;
        anchor.position = new Vector3(1f, 1f, 0f);
        // With spending set to true the anchor is the destination, so its movement changes where
        // the icon must land.
        var element = pool.SpawnCurrencyOnce("Cash", 1f, new FollowingUtility(anchor), true, m_arrivals.Add)!;
        m_scene.host.Step(0.5f);
        anchor.position = new Vector3(3f, 0f, 0f);
        var last = m_scene.ScreenOf(anchor.position);
        // One step lets the flight read the new position before the anchor is destroyed. Without
        // it the icon would remember the old place.
        m_scene.host.Step();
        EngineObject.Destroy(anchor.gameObject);
        m_scene.host.StepUntil(() => m_arrivals.Count > 0, 2f);
        Near(last, element.position);
    }

    [Fact]
    public void A_burst_splits_like_the_UI_one()
    {
        var worths = new List<ulong>();
        var routine = pool.SpawnCurrency("Cash", 25UL, new Vector3(0f, 1f, 0f), false, m_arrivals.Add, worths.Add);
        m_scene.host.StepUntil(() => routine.isDone && m_arrivals.Count == 10, 4f);
        // 25 split over 10 icons gives 2 each with 5 left over, and the first five icons take one
        // more: 5 × 3 + 5 × 2 = 25.
        Assert.Equal(new ulong[] { 3, 3, 3, 3, 3, 2, 2, 2, 2, 2 }, worths);
        Assert.Equal(25f, m_arrivals.Sum(c => c.amount));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
