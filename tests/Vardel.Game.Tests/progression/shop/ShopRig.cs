using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression.shop;

/// <summary>
/// The shop page alone under a UI manager on a headless host, over a registry built for the
/// test (one type's items given by claim type), so page counts and prices can be set up. Taps
/// go through the UI's own raycasts.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public readonly TempDataFolder folder = new();
    public readonly HeadlessHost host;
    public readonly GameDatas datas;
    public MainSceneUIManager ui = null!;
    public Canvas canvas = null!;
    public ShopPanel shop = null!;
    public readonly List<string> errors = new();

    public const UnlockableContentType Skins = UnlockableContentType.CHARACTER_SKIN;

    /// <summary>A skins tab of <paramref name="items"/> (item 0 first, owned from the start), the other types as the fixture has them.</summary>
    public ShopRig(UnlockableContent[] items, int perPage = 10, bool ads = false,
        UnlockableContentInstantiationType skinsKind = UnlockableContentInstantiationType.ON_CHARACTER)
    {
        host = new HeadlessHost(dataDir: folder.path) { screenSize = new Vector2(1080f, 1920f) };
        var assets = Fixtures.Assets();
        var cash = assets.mainCurrencyAssetList[0];
        assets.unlockableContentInfoArray[0] = Fixtures.Info(Skins, cash, items);
        assets.unlockableContentInfoArray[0].unlockableContentInstantiationType = skinsKind;
        var config = Fixtures.Config();
        config.application.enableAds = ads;
        config.application.enableShop = true;
        datas = Fixtures.LoadedDatas(assets, config);
        Log.onLine += Capture;
        var template = new Prefab("UI", () =>
        {
            var go = new GameObject("UIManager");
            ui = go.AddComponent<MainSceneUIManager>();
            canvas = UIKit.ScreenCanvas(go.transform, "Canvas", 0);
            shop = ShopPrefabs.Panel(canvas.transform, go.transform, canvas, "");
            shop.m_btnCountPerPage = perPage;
            // Small enough that every button of the page is on screen.
            shop.m_gridColumns = 5;
            shop.m_gridCell = new Vector2(200f, 110f);
            ui.m_panels.Add(shop);
            return go;
        });
        EngineObject.Instantiate(template);
        new GameObject("events").AddComponent<EventSystem>();
        datas.Initialize();
        host.Step();
    }

    private void Capture(LogLevel type, string message)
    {
        if (type == LogLevel.Error) errors.Add(message);
    }

    public void Open()
    {
        ui.OpenPanel<ShopPanel>(0f, false, true, true, false, true);
        Assert.True(host.StepUntil(() => shop.isOnScreen, 3f), "the shop did not open");
    }

    public float Cash => datas.GetCurrencyValue("Cash");

    public void SetCash(float value) => ApplicationManager.SetCurrency("Cash", value, FeedbackFlags.None);

    public Vector2 Centre(Component c) => ((RectTransform)c.transform).canvasRect.center * canvas.scaleFactor;

    /// <summary>A press and release at the control's middle, then a frame.</summary>
    public void Tap(Component c)
    {
        host.Tap(Centre(c));
        host.Step();
    }

    public bool Shown(Component? c) => c.IsAlive() && ShopPanel.IsShown(c!.gameObject);

    /// <summary>The item buttons on screen, grid only, in page order.</summary>
    public List<SkinBtn> GridShown() => shop.gridButtons.Where(b => ShopPanel.IsShown(b.gameObject)).ToList();

    public void Dispose()
    {
        Log.onLine -= Capture;
        host.Dispose();
        folder.Dispose();
    }
}
