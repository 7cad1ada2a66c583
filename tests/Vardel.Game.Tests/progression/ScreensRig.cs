using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// The main scene's shared screens (money bar, upgrade panel, market) under a UI manager on a
/// headless host, with an event system, player data on a temporary folder and the purchase
/// handlers registered. Taps go through the UI's raycasts.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    public readonly TempDataFolder folder = new();
    public readonly HeadlessHost host;
    public readonly GameDatas datas;
    public MainSceneUIManager ui = null!;
    public Canvas canvas = null!;

    public ScreensRig(GameConfig? config = null, GameAssets? assets = null)
    {
        host = new HeadlessHost(dataDir: folder.path);
        datas = Fixtures.LoadedDatas(assets, config);
        (ui, canvas) = BuildScreens();
        datas.Initialize();
        host.Step();
    }

    /// <summary>The screens under a UI manager and an event system, in whatever host is running.</summary>
    public static (MainSceneUIManager ui, Canvas canvas) BuildScreens()
    {
        MainSceneUIManager? ui = null;
        Canvas? canvas = null;
        var template = new Prefab("UI", () =>
        {
            var go = new GameObject("UIManager");
            ui = go.AddComponent<MainSceneUIManager>();
            canvas = UIKit.ScreenCanvas(go.transform, "Canvas", 0);
            MainSceneScreenPrefabs.Build(canvas.transform, ui);
            return go;
        });
        EngineObject.Instantiate(template);
        new GameObject("events").AddComponent<EventSystem>();
        return (ui!, canvas!);
    }

    public UpgraderPopup OpenUpgrades()
    {
        var popup = ui.OpenPopup<UpgraderPopup>(0f, false)!;
        host.Step(0.6f);
        return popup;
    }

    public MarketPopup OpenMarket()
    {
        var popup = ui.OpenPopup<MarketPopup>(0f, false)!;
        host.Step(0.8f);
        return popup;
    }

    public float Cash => datas.GetCurrencyValue("Cash");

    public void SetCash(float value) => ApplicationManager.SetCurrency("Cash", value, FeedbackFlags.None);

    /// <summary>A real tap at the middle of <paramref name="target"/>, through the event system.</summary>
    public void Tap(RectTransform target)
    {
        var r = target.canvasRect;
        host.Tap(r.center * canvas.scaleFactor);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }
}
