using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

/// <summary>
/// A scene with the real widget pools, a main camera looking down +Z from (0, 2, −10), two
/// counter icons at the top of a 1080 × 1920 screen (Cash left, Gold right), and player data
/// from the fixture registry, stepped once so the canvases fit the screen.
/// </summary>
internal sealed class WidgetRig : IDisposable
{
    public static readonly Vector2 CashIconAt = new(200f, 1820f);
    public static readonly Vector2 GoldIconAt = new(880f, 1820f);

    private readonly TempDataFolder m_folder = new();

    public WidgetRig(float frameDelta = HeadlessHost.DefaultFrameDelta, int seed = 12345)
    {
        host = new HeadlessHost(seed: seed, frameDelta: frameDelta, dataDir: m_folder.path);
        Fixtures.LoadedDatas().Initialize();
        // As the content files name them.
        foreach (var c in ApplicationManager.assets.mainCurrencyAssetList)
        {
            c.currencyObject = c.name + "Pickup";
            c.sprite = "icon_" + c.name.ToLowerInvariant();
        }
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2f, -10f);
        camera = cam.AddComponent<Camera>();
        pools = WidgetPools.Build();
        cashIcon = Icon("Cash icon", CashIconAt);
        goldIcon = Icon("Gold icon", GoldIconAt);
        pools.uiToUI.uiTarget = [cashIcon, goldIcon];
        counters = new FakeCounters(this);
        CurrencyCounterTargets.current = counters;
        host.Step();
    }

    public HeadlessHost host { get; }
    public Camera camera { get; }
    public WidgetPoolSet pools { get; }
    public RectTransform cashIcon { get; }
    public RectTransform goldIcon { get; }
    public FakeCounters counters { get; }

    public static float Wallet(string currency) => ApplicationManager.datas.GetCurrencyValue(currency);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public Vector2 ScreenOf(Vector3 world) => Flat(camera.WorldToScreenPoint(world));

    private RectTransform Icon(string name, Vector2 at)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(pools.flyingCanvas.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(80f, 80f);
        rt.anchoredPosition = at;
        return rt;
    }

    public void Dispose()
    {
        host.Dispose();
        m_folder.Dispose();
    }

    /// <summary>A top bar that knows the two icons and records the counters it was asked to show.</summary>
    internal sealed class FakeCounters(WidgetRig scene) : ICurrencyCounterTargets
    {
        public readonly List<string> shown = new();

        public Transform? GetCurrencyIconTransform(string currency) => currency switch
        {
            "Cash" => scene.cashIcon,
            "Gold" => scene.goldIcon,
            _ => null,
        };

        public void ShowCounterInstant(string currency) => shown.Add(currency);
    }
}
