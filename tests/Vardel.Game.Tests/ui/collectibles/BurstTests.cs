/*
 * Checks how a currency pay-out is split into flying icons, how the icons are spaced in time and
 * how the pool behind them grows. CountOf and WorthOf are tested alone as plain arithmetic. The
 * other tests call SpawnCurrency on the rig's uiToUI pool, which returns a routine, and step the
 * host so that spawns and landings happen. The spawn callback is the clock: each test reads
 * Time.time inside it.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class BurstTests
{
    [Theory]
    [InlineData(0UL, 10, new ulong[0])]
    [InlineData(3UL, 10, new ulong[] { 1, 1, 1 })]
    [InlineData(10UL, 10, new ulong[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(11UL, 10, new ulong[] { 2, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(25UL, 10, new ulong[] { 3, 3, 3, 3, 3, 2, 2, 2, 2, 2 })]
    [InlineData(1000UL, 4, new ulong[] { 250, 250, 250, 250 })]
    [InlineData(7UL, 1, new ulong[] { 7 })]
    public void A_pay_out_splits_into_at_most_N_icons_that_share_the_amount(ulong amount, int maxSpawn, ulong[] expected)
    {
        // The amount is divided by the icon count and the remainder goes one unit each to the
        // first icons: 25 over 10 gives 2 with 5 left, so five icons of 3 and five of 2.
        int n = CurrencyBurst.CountOf(amount, maxSpawn);
        var worths = new ulong[n];
        for (int i = 0; i < n; i++) worths[i] = CurrencyBurst.WorthOf(amount, maxSpawn, i);
        Assert.Equal(expected, worths);
        ulong sum = 0;
        foreach (var w in worths) sum += w;
        Assert.Equal(amount, sum);
    }

    [Theory]
    [InlineData(3UL, 3)]
    [InlineData(11UL, 10)]
    public void A_burst_spawns_one_icon_per_interval_and_every_unit_arrives(ulong amount, int icons)
    {
        using var scene = new WidgetRig();
        var pool = scene.pools.uiToUI;
        var spawns = new List<(ulong worth, float time)>();
        var arrivals = new List<Currency>();
        var routine = pool.SpawnCurrency("Gold", amount, new Vector2(540f, 700f), scene.goldIcon,
            arrivals.Add, w => spawns.Add((w, Time.time)));
        Assert.Single(spawns); // the first icon leaves at once
        Assert.True(scene.host.StepUntil(() => routine.isDone, 3f));
        Assert.Equal(icons, spawns.Count);
        // The gap can't be shorter than 0.1 s, and it overshoots by up to one frame of 1/60 s
        // because spawns happen only on frames.
        for (int i = 1; i < spawns.Count; i++)
            Assert.InRange(spawns[i].time - spawns[i - 1].time, 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);

        Assert.True(scene.host.StepUntil(() => arrivals.Count == icons, 5f));
        Assert.All(arrivals, c => Assert.Equal("Gold", c.type));
        Assert.Equal((float)amount, arrivals.Sum(c => c.amount));
        // Both sides are sorted because this test fixes which worths arrive, not the order in
        // which the icons land.
        Assert.Equal(spawns.Select(s => (float)s.worth).OrderBy(w => w), arrivals.Select(c => c.amount).OrderBy(w => w));
    }

    [Fact]
    public void The_interval_is_read_once_when_the_first_burst_starts()
    {
        using var scene = new WidgetRig();
        var pool = scene.pools.uiToUI;
        var times = new List<float>();
        var first = pool.SpawnCurrency(2UL, new Vector2(540f, 700f), null, _ => times.Add(Time.time));
        scene.host.StepUntil(() => first.isDone, 2f);
        pool.m_spawnInterval = 0.5f;
        // Clearing drops the first burst's times, so times[0] and times[1] below both belong to
        // the second burst.
        times.Clear();
        var second = pool.SpawnCurrency(2UL, new Vector2(540f, 700f), null, _ => times.Add(Time.time));
        scene.host.StepUntil(() => second.isDone, 2f);
        // A gap near 0.1 s shows that the 0.5 set between the bursts was not picked up.
        Assert.InRange(times[1] - times[0], 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_burst_larger_than_the_pool_start_grows_it_once_and_never_again()
    {
        using var scene = new WidgetRig();
        var pool = scene.pools.uiToUI;
        int created = pool.createdCount;
        Assert.True(created >= pool.m_maxSpawn);
        for (int round = 0; round < 3; round++)
        {
            // Three bursts start together, so their icons are out at the same time and need more
            // than the pool began with.
            for (int b = 0; b < 3; b++) pool.SpawnCurrency("Cash", 30UL, new Vector2(540f, 700f), scene.cashIcon, null, null);
            // Four seconds let the icons land and return, so the next round starts from an idle
            // pool.
            scene.host.Step(4f);
            Assert.Equal(0, pool.activeCount);
        }
        int afterFirst = pool.createdCount;
        Assert.True(afterFirst > created);
        for (int round = 0; round < 3; round++)
        {
            for (int b = 0; b < 3; b++) pool.SpawnCurrency("Cash", 30UL, new Vector2(540f, 700f), scene.cashIcon, null, null);
            scene.host.Step(4f);
        }
        Assert.Equal(afterFirst, pool.createdCount);
    }
}
