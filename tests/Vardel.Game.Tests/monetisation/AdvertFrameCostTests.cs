using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.monetisation;

public sealed class AdvertFrameCostTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_playing_advert_break_and_the_banner_allocate_nothing_per_frame()
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        ApplicationManager.UseData(content.config, content.assets, new GameDatas());
        SimulatedAdsSdk sdk = null!;
        EngineObject.Instantiate(new Prefab("ads", () =>
        {
            var go = new GameObject("ads");
            sdk = AdvertPrefabs.Sdk(go.transform, AdsMode.Ok);
            return go;
        }));
        sdk.m_rewardedSeconds = 30f;
        sdk.InitializeSdk();
        m_host.Step(0.5f);
        sdk.Load(AdFormat.Rewarded, "u");
        m_host.Step(0.5f);
        sdk.ShowBanner("b");
        sdk.Show(AdFormat.Rewarded, "u", "RV_FreeUpgrade");
        Assert.True(sdk.isBreakShown);
        m_host.Step(1f);

        // The quietest of three rounds counts: the runtime's own first-time work (a full test run
        // loads a lot around it) can land in one, a break that allocates would show in all.
        long perFrame = long.MaxValue;
        for (int round = 0; round < 3 && perFrame != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_host.StepFrames(80);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 80);
        }
        Assert.True(sdk.isBreakShown);
        Assert.True(perFrame == 0, perFrame + " bytes per frame");
    }
}
