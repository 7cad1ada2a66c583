using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

/// <summary>
/// The real game on a headless host over a data folder, levels started on their own and a bot
/// that taps; the tests' advert agent is put in place once the application is up. Screens are
/// clicked where a player would touch them.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public readonly TempDataFolder folder;
    private readonly bool m_ownsFolder;
    public readonly HeadlessHost host;
    public ScriptedAdsAgent? ads;

    public GameRig(TempDataFolder? sharedFolder = null, bool withAds = true, Action<GameContent>? configure = null)
    {
        m_ownsFolder = sharedFolder == null;
        folder = sharedFolder ?? new TempDataFolder();
        GameBoot.autostart = true;
        GameBoot.autoplay = true;
        var content = ContentLoader.Load();
        configure?.Invoke(content);
        host = new HeadlessHost(dataDir: folder.path, scenes: GameBoot.Scenes(content));
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive() && LevelEndScreens.current.IsAlive(), 15f), "the game did not load a level");
        if (withAds)
        {
            ads = ApplicationManager.singleton!.gameObject.AddComponent<ScriptedAdsAgent>();
            ApplicationManager.singleton.m_adsAgent = ads;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
        if (m_ownsFolder) folder.Dispose();
    }

    public GameManager gm => GameManager.Instance!;
    public LevelEndScreens screens => LevelEndScreens.current!;
    public WinPanel win => screens.m_winPanel!;
    public LosePopup lose => screens.m_losePopup!;
    public GameDatas datas => ApplicationManager.datas;

    public float cash => datas.GetCurrencyValue("Cash");

    /// <summary>Steps until the level has started and the fighter is fighting its first enemies.</summary>
    public void UntilFighting()
    {
        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.InGame, 10f), "the level did not start");
        Assert.True(host.StepUntil(() => gm.level!.player!.CurrentState == FightingEntity.State.Fighting, 60f), "the fighter never met an enemy");
    }

    /// <summary>Plays on until the level is won and the win panel's buttons are up.</summary>
    public void UntilWinButtons()
    {
        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.EndGame, 240f), "the level did not end");
        Assert.True(host.StepUntil(() => win.gameObject.activeSelf && win.m_btnContainerMove!.IsVisible && win.clicksAllowed, 20f), "the win panel's buttons did not come up");
    }

    /// <summary>Knocks the fighter out with one blow, as a losing fight would.</summary>
    public void KnockOut()
    {
        var player = gm.level!.player!;
        player.TakeHit(new HitData { damage = player.health + 1f });
        Assert.Equal(Entity.LivingState.Dead, player.CurrentLivingState);
        Assert.True(host.StepUntil(() => lose.gameObject.activeSelf && lose.m_btnContainerMove!.IsVisible, 15f), "the lose popup did not come up");
        host.Step(0.6f);
    }

    /// <summary>A tap at the middle of <paramref name="button"/>, through the event system.</summary>
    public void Click(PushButton button)
    {
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is not shown");
        host.Tap(screens.ScreenPointOf(button.rectTransform));
    }
}
