/*
 * Guards the per-frame cost of busy play: a driver component drops coins, sends them to the
 * player, pops texts and moves a health bar on fixed frame counts. The test first runs it long
 * enough to warm up the pools, then measures a second stretch, in which nothing may be allocated
 * and no pool may grow. Because the driver runs inside the measured frames, its own code must not
 * allocate either.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class CoinStreamFrameCostTests
{
    /// <summary>Drops coins, sends them to the player a moment later, and pops damage numbers and combos.</summary>
    private sealed class Stream : MonoBehaviour
    {
        public Transform? player;
        public CurrencyAsset? currency;
        public CurrencyAsset? gold;
        public FighterCanvas? canvas;
        /// <summary>
        /// The capacity is reserved up front so the queue doesn't allocate. A coin is added every 4
        /// frames and waits 20, so about six are held at once, well under 32.
        /// </summary>
        private readonly Queue<(AnimatedCollectible coin, int sendFrame)> m_dropped = new(32);
        private int m_frame;

        protected override void Update()
        {
            m_frame++;
            if (m_frame % 4 == 0)
            {
                var coin = AnimatedCollectiblePool.Instance!.GetElement()!;
                coin.SpawnOnPosition(new Vector3(2f, 1.5f, 0f));
                // One coin in five is gold: coins change currency from one use to the next.
                coin.SetValue(m_frame % 20 == 0 ? gold! : currency!, 1f);
                // A coin dropped on frame 4 is sent on frame 24. The wait is the same for each
                // coin, so the queue stays sorted by send frame and checking its head is enough.
                m_dropped.Enqueue((coin, m_frame + 20));
            }
            while (m_dropped.Count > 0 && m_dropped.Peek().sendFrame <= m_frame) m_dropped.Dequeue().coin.GoToTransform(player, null);
            if (m_frame % 3 == 0)
            {
                var text = FloatingTextDisplayPool.Instance!.GetElement()!;
                if (m_frame % 15 == 0) text.Init(FloatingText.TextType.Combo, new Vector3(1f, 2f, 0f), true, 2 + m_frame % 5);
                else text.Init(FloatingText.TextType.Damage, new Vector3(1f, 2f, 0f), true, 1 + m_frame % 20);
            }
            // Steps through 0.2, 0.4, 0.6, 0.8 and 0, so the bar gets a new value on each update.
            if (m_frame % 20 == 0) canvas!.healthbar!.UpdateHealthBar(m_frame % 100 / 100f);
        }
    }

    [Fact]
    public void A_steady_stream_of_coins_texts_and_hits_allocates_nothing_and_grows_no_pool()
    {
        using var scene = new WidgetRig();
        var stream = new GameObject("stream").AddComponent<Stream>();
        stream.player = new GameObject("player").transform;
        stream.currency = ApplicationManager.assets.GetCurrencyAsset("Cash");
        stream.gold = ApplicationManager.assets.GetCurrencyAsset("Gold");
        stream.canvas = scene.pools.fighterCanvases.GetElement(new GameObject("enemy").transform)!;
        stream.canvas.Init(2.2f);
        // Warm-up: pools reach their working size and first-use allocations happen here, outside
        // the measurement.
        scene.host.StepFrames(600);
        var pools = scene.pools;
        int coins = pools.collectibles.createdCount, icons = pools.uiToUI.createdCount, texts = pools.floatingTexts.createdCount;
        float cash = WidgetRig.Wallet("Cash") + WidgetRig.Wallet("Gold");

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.host.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(coins, pools.collectibles.createdCount);
        Assert.Equal(icons, pools.uiToUI.createdCount);
        Assert.Equal(texts, pools.floatingTexts.createdCount);
        // Each coin is worth 1. The range allows for coins and icons still in flight when the
        // window opens and closes.
        Assert.InRange(WidgetRig.Wallet("Cash") + WidgetRig.Wallet("Gold") - cash, 70f, 80f); // 75 coins dropped in those 5 s
    }
}
