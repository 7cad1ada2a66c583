/*
 * Follows a dropped coin through its whole life: spawned from the collectibles pool, flown to the
 * player, swapped for an icon in the uiToUI pool and at last credited to the wallet. The coin
 * itself pays nothing; the money arrives when the icon lands, so tests must step the host through
 * both flights before reading the wallet. A fresh rig and player are made for each test, and the
 * rig is disposed after it.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;
using Random = Vardel.Engine.Random;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class CoinFlowTests : IDisposable
{
    private readonly WidgetRig m_scene = new();
    private readonly Transform m_player;

    public CoinFlowTests()
    {
        m_player = new GameObject("player").transform;
        m_player.position = new Vector3(-1f, 0f, 0f);
    }

    public void Dispose() => m_scene.Dispose();

    private AnimatedCollectiblePool coins => m_scene.pools.collectibles;

    private static CurrencyAsset Asset(string name) => ApplicationManager.assets.GetCurrencyAsset(name)!;

    /// <summary>
    /// Takes a coin, places it, then gives it its currency and worth, the order a real drop needs
    /// before GoToTransform is called. The pool's null result is not expected here, as the rig's
    /// pool may grow.
    /// </summary>
    private AnimatedCollectible Drop(string currency, float value, Vector3 at)
    {
        var coin = coins.GetElement()!;
        coin.SpawnOnPosition(at);
        coin.SetValue(Asset(currency), value);
        return coin;
    }

    [Fact]
    public void A_dropped_coin_jumps_from_near_its_point_with_a_push_divided_by_its_mass()
    {
        var coin = coins.GetElement()!;
        coin.m_rigidbody!.mass = 2f;
        var at = new Vector3(3f, 1.5f, 0f);
        // Seeding, drawing the same values by hand and seeding again lets the test predict the
        // coin's random jump. The draws must keep the order in which SpawnOnPosition makes them
        // (jitter, push, spin); a new draw in between shifts the later values and fails the test.
        Random.InitState(99);
        var jitter = Random.insideUnitSphere;
        var push = new Vector3(Random.Range(-3f, 3f), Random.Range(0f, 5f), Random.Range(-3f, 3f));
        var spin = new Vector3(Random.Range(-180f, 180f), Random.Range(-180f, 180f), Random.Range(-180f, 180f));
        Random.InitState(99);
        coin.SpawnOnPosition(at);
        Assert.Equal(at + 0.5f * jitter, coin.transform.position);
        // With a mass of 2 the push is halved: a drawn 3 on X becomes a velocity of 1.5.
        Assert.Equal(push / 2f, coin.m_rigidbody.velocity);
        Assert.Equal(spin / 2f, coin.m_rigidbody.angularVelocity);

        // It falls, bounces and comes to rest on the ground.
        m_scene.host.Step(3f);
        Assert.True(coin.m_rigidbody.isTouchingGround);
        Assert.InRange(coin.transform.position.Y, 0f, 0.3f);
    }

    [Fact]
    public void A_coin_shows_its_currency_object_and_keeps_one_of_each_for_its_next_uses()
    {
        var coin = Drop("Cash", 1f, Vector3.Zero);
        var cash = coin.currencyObject!;
        Assert.Same(coin.transform, cash.transform.parent);
        Assert.Equal(CollectiblePrefabs.CashPickupName, cash.name);

        coin.Hide();
        // A returned coin goes to the back of the idle list, so others are taken until this one
        // comes round again.
        var again = coins.GetElement();
        while (!ReferenceEquals(again, coin)) again = coins.GetElement();
        Assert.Null(coin.currencyObject); // nothing of the last use shows before its value is set
        Assert.False(cash.activeSelf);
        coin.SetValue(Asset("Cash"), 2f);
        Assert.Same(cash, coin.currencyObject);
        Assert.True(cash.activeSelf);

        coin.SetValue(Asset("Gold"), 1f);
        var gold = coin.currencyObject!;
        Assert.Equal(CollectiblePrefabs.GoldPickupName, gold.name);
        Assert.False(cash.activeSelf);
        coin.SetValue(Asset("Cash"), 1f);
        Assert.Same(cash, coin.currencyObject);
        Assert.False(gold.activeSelf);
        // One cash object and one gold object, although the coin was given cash three times and
        // gold once.
        Assert.Equal(2, coin.transform.childCount);
    }

    [Fact]
    public void A_currency_without_a_world_object_is_reported_and_the_coin_shows_nothing()
    {
        using var log = new Log.Capture();
        var odd = new CurrencyAsset { name = "Ruby", currencyObject = "RubyPickup" };
        var coin = coins.GetElement()!;
        coin.SetValue(odd, 4f);
        Assert.Null(coin.currencyObject);
        // The worth is stored even though there is no object to show.
        Assert.Equal(4f, coin.currencyValue);
        Assert.Contains(log.Warnings, w => w.Contains("RubyPickup"));
    }

    [Fact]
    public void A_collected_coin_lands_on_the_player_then_its_icon_credits_the_wallet_exactly_once()
    {
        var coin = Drop("Cash", 3f, new Vector3(2f, 1.5f, 0f));
        m_scene.host.Step(1f);
        float before = WidgetRig.Wallet("Cash");
        var landed = new List<Vector3>();
        coin.GoToTransform(m_player, () => landed.Add(coin.transform.position));
        // The player walks on during the flight; the coin follows. It lands on the frame its
        // flight time runs out and is handed over on the next one.
        var playerAt = new List<Vector3>();
        // The cap of 120 frames ends the loop if the coin doesn't land, so a failure shows as a
        // failed check and not as a hang.
        while (landed.Count == 0 && playerAt.Count < 120)
        {
            m_player.position += new Vector3(0.05f, 0f, 0f);
            playerAt.Add(m_player.position);
            m_scene.host.Step();
        }
        // The last entry is the player's position on the hand-over frame; the one before it is
        // from the landing frame, which is where the coin stopped following.
        var goal = playerAt[^2] + coin.m_targetOffset;
        Assert.True(Vector3.Distance(goal, Assert.Single(landed)) < 1e-4f, "landed at " + landed[0] + ", player at " + goal);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(0, coins.activeCount);

        // The hand-over: one icon from the player's screen point to the Cash counter.
        var icon = Assert.Single(m_scene.pools.uiToUI.activeElements);
        Assert.Same(m_scene.cashIcon, icon.target);
        Assert.Equal(new Currency("Cash", 3f), icon.currency);
        // The icon is still in flight, so the wallet must not have moved yet.
        Assert.Equal(before, WidgetRig.Wallet("Cash"));
        Assert.True(m_scene.host.StepUntil(() => m_scene.pools.uiToUI.activeCount == 0, 5f));
        Assert.Equal(before + 3f, WidgetRig.Wallet("Cash"));
        // Two more seconds after the icon is back would expose a second credit.
        m_scene.host.Step(2f);
        Assert.Equal(before + 3f, WidgetRig.Wallet("Cash"));
    }

    [Fact]
    public void A_second_currency_coin_flies_to_its_own_counter()
    {
        var coin = Drop("Gold", 1f, new Vector3(0f, 1f, 0f));
        coin.GoToTransform(m_player, null);
        // Waits for the hand-over, since the icon exists only once the coin has landed.
        Assert.True(m_scene.host.StepUntil(() => m_scene.pools.uiToUI.activeCount > 0, 2f));
        Assert.Same(m_scene.goldIcon, m_scene.pools.uiToUI.activeElements[0].target);
        Assert.True(m_scene.host.StepUntil(() => WidgetRig.Wallet("Gold") == 1f, 5f));
    }

    [Fact]
    public void Many_coins_credit_their_total_and_the_pools_do_not_grow_once_sized()
    {
        float before = WidgetRig.Wallet("Cash");
        for (int wave = 0; wave < 6; wave++)
        {
            var dropped = new List<AnimatedCollectible>();
            for (int i = 0; i < 10; i++) dropped.Add(Drop("Cash", 2f, new Vector3(i * 0.3f, 1.5f, 0f)));
            m_scene.host.Step(0.5f);
            // All ten coins are out together, and each becomes an icon when it lands. The three
            // seconds after this let coins and icons return before the next wave.
            foreach (var c in dropped) c.GoToTransform(m_player, null);
            m_scene.host.Step(3f);
        }
        // Six waves of ten coins worth 2 each make 120.
        Assert.Equal(before + 120f, WidgetRig.Wallet("Cash"));
        Assert.Equal(20, coins.createdCount);
        Assert.Equal(20, m_scene.pools.uiToUI.createdCount);
    }

    [Fact]
    public void A_coin_sent_back_mid_flight_credits_nothing()
    {
        var coin = Drop("Cash", 5f, new Vector3(1f, 1f, 0f));
        coin.GoToTransform(m_player, null);
        // After 0.2 s the coin is still on its way, so the recall interrupts the flight before the
        // hand-over.
        m_scene.host.Step(0.2f);
        PoolEvents.HideAllPooledElements();
        m_scene.host.Step(3f);
        Assert.Equal(0f, WidgetRig.Wallet("Cash"));
        // A flight cut short must leave the coin at full scale, ready for its next use.
        Assert.Equal(Vector3.One, coin.transform.localScale);
    }

    [Fact]
    public void The_flight_stands_still_while_the_game_is_paused()
    {
        var coin = Drop("Cash", 1f, new Vector3(1f, 1f, 0f));
        coin.GoToTransform(m_player, null);
        m_scene.host.Step(0.1f);
        Time.timeScale = 0f;
        // The position is taken after the pause is set; two seconds of frames must then leave it
        // unchanged, with the coin still counted as collecting.
        var held = coin.transform.position;
        m_scene.host.Step(2f);
        Assert.Equal(held, coin.transform.position);
        Assert.True(coin.isCollecting);
    }

}
