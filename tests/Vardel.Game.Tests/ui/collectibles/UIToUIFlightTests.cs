/*
 * Checks how currency icons fly from a screen point to a counter icon, driving the pool through a
 * headless host one frame at a time. A test spawns an icon through the pool, steps the host until
 * Arrived has logged a currency with its game time, then checks the log and the icon's state.
 * xUnit builds a new instance of the class for each test case, so the scene and the arrival log
 * start fresh.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class UIToUIFlightTests : IDisposable
{
    private readonly WidgetRig m_scene = new();
    private readonly List<(Currency currency, float time)> m_arrivals = new();

    public void Dispose() => m_scene.Dispose();

    private UIToUIFlyingElementPool pool => m_scene.pools.uiToUI;

    /// <summary>
    /// The time is taken inside the callback, so flight lengths are measured to the frame of
    /// arrival and not to when the stepping loop returns.
    /// </summary>
    private void Arrived(Currency c) => m_arrivals.Add((c, Time.time));

    [Theory]
    [InlineData(540f, 300f, 0)]
    [InlineData(900f, 900f, 0)]
    [InlineData(100f, 200f, 1)]
    public void An_icon_homes_in_on_its_counter_and_reports_its_worth_once(float x, float y, int index)
    {
        // The index must agree with the order of the rig's uiTarget list, 0 for Cash and 1 for
        // Gold, because the pool picks the target by index and not by currency name.
        var target = index == 0 ? m_scene.cashIcon : m_scene.goldIcon;
        float start = Time.time;
        var element = pool.SpawnCurrencyOnce(index == 0 ? "Cash" : "Gold", 7f, new Vector2(x, y), index, Arrived)!;
        Assert.Same(target, element.target);
        Assert.True(m_scene.host.StepUntil(() => m_arrivals.Count > 0, 4f), "never arrived");
        var (currency, time) = Assert.Single(m_arrivals);
        Assert.Equal(index == 0 ? "Cash" : "Gold", currency.type);
        Assert.Equal(7f, currency.amount);
        Assert.True(time - start >= 0.2f);
        // It was within the arrival radius a frame's flight ago.
        float d = Vector2.Distance(WidgetRig.Flat(element.transform.position), WidgetRig.Flat(target.position));
        // The limit m_maxSquareDist is a squared distance, hence the root. One frame of travel at
        // top speed is added because the icon may move on in the frame in which it arrives.
        Assert.True(d <= MathF.Sqrt(element.m_maxSquareDist) + element.m_maxSpeed / 60f, "arrived " + d + " away");

        // It shrinks onto the counter, goes back to the pool and never reports again.
        m_scene.host.Step(0.5f);
        Assert.Single(m_arrivals);
        Assert.False(element.gameObject.activeSelf);
        Assert.Equal(0, pool.activeCount);
        Assert.Same(pool.transform, element.transform.parent);
    }

    [Fact]
    public void An_icon_that_starts_on_its_counter_still_flies_for_a_fifth_of_a_second()
    {
        float start = Time.time;
        pool.SpawnCurrencyOnce("Cash", 1f, WidgetRig.CashIconAt, 0, Arrived);
        Assert.True(m_scene.host.StepUntil(() => m_arrivals.Count > 0, 2f));
        float flown = m_arrivals[0].time - start;
        // The distance is zero from the start, so only the minimum flight time delays the report.
        // Two frames of slack at 60 a second give a range of 0.2 to about 0.233 seconds.
        Assert.InRange(flown, 0.2f, 0.2f + 2f / 60f);
    }

    [Fact]
    public void The_one_shot_callbacks_run_once_in_order_and_are_cleared()
    {
        var order = new List<string>();
        var element = pool.SpawnCurrencyOnce("Cash", 1f, new Vector2(540f, 900f), 0, _ => order.Add("arrived"))!;
        // These two are set after the spawn but before the first step, so they are in place before
        // the icon can arrive.
        element.onArrivedAtTarget = () => order.Add("at target");
        element.onHideFinished = () => order.Add("hidden");
        Assert.True(m_scene.host.StepUntil(() => order.Count > 0, 4f));
        // The loop stops as soon as one entry exists, so finding two shows that both callbacks ran
        // within the same step.
        Assert.Equal(new[] { "arrived", "at target" }, order);
        float arrivedAt = Time.time;
        Assert.True(m_scene.host.StepUntil(() => order.Count > 2, 1f));
        // Hiding takes 0.1 seconds and is noticed at most one frame later, so the range ends near
        // 0.117. The 1e-4 absorbs float rounding.
        Assert.InRange(Time.time - arrivedAt, 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);
        Assert.Equal(new[] { "arrived", "at target", "hidden" }, order);
        Assert.Null(element.onArrivedAtTarget);
        Assert.Null(element.onHideFinished);

        // Reused for another flight, the old callbacks do not come back.
        var others = new List<UIToUIFlyingElement>();
        UIToUIFlyingElement? again;
        while (!ReferenceEquals(again = pool.GetElement(), element)) others.Add(again!);
        foreach (var o in others) pool.HideElement(o);
        // No arrival callback is passed here, so a fourth entry in the log could only come from a
        // delegate left over from the first flight.
        element.Init(new Currency("Cash", 1f), new Vector2(540f, 900f), m_scene.cashIcon, null);
        m_scene.host.Step(3f);
        Assert.False(element.gameObject.activeSelf);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void Icons_sent_back_by_a_level_change_never_report_arrival()
    {
        for (int i = 0; i < 5; i++) pool.SpawnCurrencyOnce("Cash", 1f, new Vector2(540f, 400f), 0, Arrived);
        // A tenth of a second is shorter than the minimum flight of 0.2, so the icons are still in
        // the air when they are called back.
        m_scene.host.Step(0.1f);
        PoolEvents.HideAllPooledElements();
        Assert.Equal(0, pool.activeCount);
        m_scene.host.Step(3f);
        Assert.Empty(m_arrivals);
    }

    [Fact]
    public void A_paused_game_holds_the_icons_where_they_are()
    {
        var element = pool.SpawnCurrencyOnce("Cash", 1f, new Vector2(540f, 400f), 0, Arrived)!;
        m_scene.host.Step(0.3f);
        // With a time scale of zero the host still steps frames but game time stands still, so two
        // seconds of stepping must not move the icon.
        Time.timeScale = 0f;
        var held = element.transform.position;
        m_scene.host.Step(2f);
        Assert.Equal(held, element.transform.position);
        Assert.Empty(m_arrivals);
        Time.timeScale = 1f;
        Assert.True(m_scene.host.StepUntil(() => m_arrivals.Count > 0, 4f));
    }

    [Fact]
    public void Without_a_counter_to_fly_to_the_currency_arrives_at_once_with_one_warning()
    {
        using var log = new Log.Capture();
        // Both 5 and -1 fall outside the two-entry target list. The pool then returns null and
        // calls Arrived before returning, which is why no step is needed before the checks.
        Assert.Null(pool.SpawnCurrencyOnce("Ruby", 3f, new Vector2(540f, 900f), 5, Arrived));
        Assert.Null(pool.SpawnCurrencyOnce("Ruby", 2f, new Vector2(540f, 900f), -1, Arrived));
        Assert.Equal(new[] { 3f, 2f }, m_arrivals.Select(a => a.currency.amount));
        Assert.Single(log.Warnings);
        Assert.Equal(0, pool.activeCount);
    }

    [Fact]
    public void An_icon_pops_in_to_its_size_over_the_appearance()
    {
        var element = pool.SpawnCurrencyOnce("Cash", 1f, new Vector2(540f, 300f), 0, Arrived)!;
        Assert.Equal(Vector3.Zero, element.transform.localScale);
        m_scene.host.Step(0.8f);
        float s = element.transform.localScale.X;
        // The final scale is m_maxScale times a random factor between the X and Y of
        // m_sizeRndMinMax, so only a range can be checked.
        Assert.InRange(s, element.m_maxScale * element.m_sizeRndMinMax.X - 1e-4f, element.m_maxScale * element.m_sizeRndMinMax.Y + 1e-4f);
    }
}
