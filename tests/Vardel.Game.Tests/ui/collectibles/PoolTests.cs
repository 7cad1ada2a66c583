/*
 * Pins down the contract of the generic pool: how it fills and grows, the order in which elements
 * go out and come back, when hooks run, and what happens to stray, doubly returned or destroyed
 * elements. Tests build a RecordingPool, move elements with GetElement and HideElement, and
 * compare availableCount, activeCount and createdCount. A pool type keeps one live Instance, so a
 * test that needs two pools at once uses FlyingTestPool as the second type.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(20, 20)]
    [InlineData(3, 3)]
    [InlineData(0, 1)] // growing by nothing still makes one
    [InlineData(-5, 1)]
    public void A_new_pool_fills_to_its_start_size_with_idle_elements(int startSize, int expected)
    {
        var pool = RecordingPool.Build(startSize);
        Assert.Equal(expected, pool.availableCount);
        Assert.Equal(expected, pool.createdCount);
        Assert.Equal(0, pool.activeCount);
        Assert.Equal(expected, pool.transform.childCount);
        for (int i = 0; i < pool.transform.childCount; i++)
        {
            var e = pool.transform.GetChild(i).GetComponent<RecordingElement>()!;
            Assert.False(e.gameObject.activeSelf);
            // Filling passes each new element through the put-back path: the hook runs while it is
            // still active, and it is switched off afterwards.
            Assert.Equal(new[] { "put active=True" }, e.calls);
        }
    }

    [Fact]
    public void An_empty_pool_grows_by_its_resize_amount_and_then_stays_that_size_in_steady_use()
    {
        var pool = RecordingPool.Build(startSize: 4, resizeAmount: 3);
        var taken = new List<RecordingElement>();
        for (int i = 0; i < 4; i++) taken.Add(pool.GetElement()!);
        Assert.Equal(4, pool.createdCount);

        taken.Add(pool.GetElement()!); // the fifth needs a growth of 3
        Assert.Equal(7, pool.createdCount);
        // Seven made and five out leaves two idle.
        Assert.Equal(2, pool.availableCount);
        Assert.Equal(5, pool.activeCount);

        // Handing out and taking back within the size reached never grows it again.
        for (int round = 0; round < 50; round++)
        {
            foreach (var e in taken) pool.HideElement(e);
            taken.Clear();
            // Seven are taken in each round, the full size reached, so one element lost or left
            // out would force a growth.
            for (int i = 0; i < 7; i++) taken.Add(pool.GetElement()!);
        }
        Assert.Equal(7, pool.createdCount);
        // Seven different elements show that none was handed out twice at the same time.
        Assert.Equal(7, taken.Distinct().Count());
    }

    [Fact]
    public void A_pool_that_may_not_grow_yields_none_when_empty()
    {
        var pool = RecordingPool.Build(startSize: 2, autoResize: false);
        Assert.NotNull(pool.GetElement());
        Assert.NotNull(pool.GetElement());
        // With growth off an empty pool answers null, so callers of such a pool must check the
        // result.
        Assert.Null(pool.GetElement());
        Assert.Equal(2, pool.createdCount);
    }

    [Fact]
    public void Taking_runs_the_hook_before_activation_and_putting_back_before_deactivation()
    {
        var pool = RecordingPool.Build(startSize: 1);
        var parent = new GameObject("holder").transform;
        var e = pool.GetElement(parent)!;
        Assert.Same(parent, e.transform.parent);
        Assert.True(e.gameObject.activeInHierarchy);
        // The first entry comes from filling the pool, the second from this take, where the
        // element is still inactive when its hook runs.
        Assert.Equal(new[] { "put active=True", "taken active=False" }, e.calls);
        Assert.Same(e, Assert.Single(pool.activeElements));

        pool.HideElement(e);
        Assert.Same(pool.transform, e.transform.parent);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal("put active=True", e.calls[^1]);
        Assert.Equal(0, pool.activeCount);
        Assert.Equal(1, pool.availableCount);

        // Without a parent it goes under the pool, active.
        var again = pool.GetElement()!;
        Assert.Same(e, again);
        Assert.Same(pool.transform, again.transform.parent);
        Assert.True(again.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Elements_are_handed_out_first_idle_first_and_returned_to_the_back()
    {
        var pool = RecordingPool.Build(startSize: 3);
        // With idle a, b, x the calls below take a and b, return a behind x, then take x as c and
        // finally a.
        var a = pool.GetElement()!;
        var b = pool.GetElement()!;
        pool.HideElement(a);
        var c = pool.GetElement()!;
        Assert.NotSame(a, c); // the never-used third comes before the one just returned
        Assert.Same(a, pool.GetElement());
        // Active elements are listed in the order they went out; a is last because it was taken
        // again after c.
        Assert.Equal(new[] { b, c, a }, pool.activeElements);
    }

    [Fact]
    public void Hiding_an_element_that_is_not_out_still_puts_it_back_in_the_idle_list()
    {
        var pool = RecordingPool.Build(startSize: 1);
        // Made straight from the template, so the pool has not handed it out.
        var stray = EngineObject.Instantiate(RecordingPool.template)!;
        pool.HideElement(stray);
        Assert.Same(pool.transform, stray.transform.parent);
        Assert.False(stray.gameObject.activeSelf);
        // The element the pool made itself plus the stray it took in.
        Assert.Equal(2, pool.availableCount);
        Assert.Equal(0, pool.activeCount);
    }

    [Fact]
    public void Returning_an_element_twice_never_hands_it_to_two_callers()
    {
        var pool = RecordingPool.Build(startSize: 2);
        var e = pool.GetElement()!;
        pool.HideElement(e);
        // The hook count is kept so the second return can be shown to run no hook.
        int calls = e.calls.Count;
        using var log = new Log.Capture();

        pool.HideElement(e); // a late second return, say from a flight that was already recycled

        Assert.Equal(2, pool.availableCount);
        Assert.Equal(calls, e.calls.Count);
        Assert.Contains(log.Warnings, w => w.Contains("already idle"));
        var first = pool.GetElement()!;
        var second = pool.GetElement()!;
        var third = pool.GetElement()!;
        // The third take goes past the two idle elements and makes the pool grow. Had the second
        // return queued e again, e would come out twice here.
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
    }

    [Fact]
    public void The_level_change_signal_returns_every_element_of_every_pool()
    {
        var first = RecordingPool.Build(startSize: 3);
        var second = FlyingTestPool.Build();
        // Lent to a parent outside the pool, to check that the signal also brings such elements
        // back under it.
        var a = first.GetElement(new GameObject("fighter").transform)!;
        first.GetElement();
        second.GetElement();
        PoolEvents.HideAllPooledElements();
        Assert.Equal(0, first.activeCount);
        Assert.Equal(3, first.availableCount);
        Assert.Equal(0, second.activeCount);
        Assert.Same(first.transform, a.transform.parent);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void An_element_destroyed_while_lent_out_is_dropped_not_handed_out_again()
    {
        var pool = RecordingPool.Build(startSize: 2, resizeAmount: 1);
        var holder = new GameObject("crate");
        var lent = pool.GetElement(holder.transform)!;
        // Destroying the crate takes the lent element with it, since it is a child. The step lets
        // the destruction take effect before the element is returned.
        EngineObject.Destroy(holder);
        m_host.Step();
        pool.HideElement(lent);
        Assert.Equal(0, pool.activeCount);
        // Only the element that stayed in the pool is left; the destroyed one was not put back in
        // the idle list.
        Assert.Equal(1, pool.availableCount);
        Assert.True(pool.GetElement().IsAlive());
    }

    [Fact]
    public void A_second_pool_of_the_same_kind_destroys_itself_without_filling()
    {
        var first = RecordingPool.Build(startSize: 2, name: "first");
        var second = RecordingPool.Build(startSize: 5, name: "second");
        // The second pool is removed during this step; until then both objects exist.
        m_host.Step();
        Assert.Same(first, RecordingPool.Instance);
        Assert.False(second.IsAlive());
        Assert.Equal(2, first.availableCount);
    }

    [Fact]
    public void A_pool_without_a_template_reports_it_and_hands_out_nothing()
    {
        using var log = new Log.Capture();
        // Built directly and not through RecordingPool.Build, which would set a template.
        var prefab = new Prefab("Empty", () => new GameObject("Empty").AddComponent<RecordingPool>().gameObject);
        var pool = EngineObject.Instantiate(prefab).GetComponent<RecordingPool>()!;
        Assert.Null(pool.GetElement());
        Assert.Contains(log.Errors, l => l.Contains("IncreasePool: no template set"));
    }
}

/// <summary>A second pool type, to show the signal reaches every pool.</summary>
internal sealed class FlyingTestPool : Pool<RecordingElement, FlyingTestPool>
{
    /// <summary>
    /// Builds a pool with one element of the same kind as RecordingPool's, so the two differ only
    /// in pool type and can live side by side.
    /// </summary>
    public static FlyingTestPool Build()
    {
        var prefab = new Prefab("Other", () =>
        {
            var pool = new GameObject("Other").AddComponent<FlyingTestPool>();
            pool.m_template = RecordingPool.template;
            pool.m_poolStartSize = 1;
            return pool.gameObject;
        });
        return EngineObject.Instantiate(prefab).GetComponent<FlyingTestPool>()!;
    }
}
