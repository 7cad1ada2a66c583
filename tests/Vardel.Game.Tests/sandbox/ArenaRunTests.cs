using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.level.fighting;

public sealed class ArenaRunTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void With_an_auto_tapper_the_player_beats_both_enemies_breaks_the_crates_beats_the_boss_and_is_paid()
    {
        using var host = new HeadlessHost(dataDir: m_folder.path, scenes: ArenaScene.Load(withAutoplay: true));
        host.Step();
        var director = EngineObject.FindObjectOfType<ArenaDirector>()!;
        var player = director.m_player!;
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash");
        // No level won yet: the first look, and the second revealed by the win.
        Assert.Equal(0, ApplicationManager.datas.totalLevelDoneCount);
        Assert.StartsWith(FighterLookCatalogue.player[0].name, player.characterVisual!.gameObject.name);

        Assert.True(host.StepUntil(() => director.stage >= ArenaDirector.Stage.Crates, 40f), "stuck in the street at " + director.stage);
        Assert.All(director.m_enemies, e => Assert.Equal(Entity.LivingState.Dead, e.CurrentLivingState));
        Assert.True(host.StepUntil(() => director.stage >= ArenaDirector.Stage.Boss, 40f), "stuck at the crates");
        Assert.All(director.m_crates, c => Assert.False(c.m_crates!.activeSelf));
        Assert.True(host.StepUntil(() => director.stage >= ArenaDirector.Stage.Won, 60f), "stuck at the boss");
        Assert.Equal(Entity.LivingState.Dead, director.m_boss!.CurrentLivingState);
        Assert.Equal(Entity.LivingState.Alive, player.CurrentLivingState);

        // The boss's fall wins: the player celebrates, plays the win animation, and the coins reach the wallet.
        Assert.True(host.StepUntil(() => director.winAnimationDone, 20f));
        Assert.Equal(FightingEntity.State.Celebrating, player.CurrentState);
        Assert.StartsWith(FighterLookCatalogue.player[1].name, player.characterVisual!.gameObject.name);
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<WorldToUIFlyingCurrencyPool>()!.activeCount == 0
            && EngineObject.FindObjectOfType<UIToUIFlyingElementPool>()!.activeCount == 0, 10f));
        host.Step(3f);
        float earned = ApplicationManager.datas.GetCurrencyValue("Cash") - cash;
        // Fighters drop all their coins; a crate's gold, when it rolls one, takes the place of a coin.
        float coin = ApplicationManager.datas.GetCurrentUpgradeValue(2);
        int fighterCoins = 2 * FighterPrefabs.EnemyStats.coins + FighterPrefabs.BossStats.coins;
        int crateCoins = director.m_crates.Length * director.m_crates[0].m_collectibleAmount;
        Assert.InRange(earned, coin * (fighterCoins + crateCoins - director.m_crates.Length), coin * (fighterCoins + crateCoins));
        // Kills gave experience, and combat raised the index once per enemy fighter (crates do not count).
        Assert.Equal(3, CombatManager.Instance!.combatIndex);
        Assert.True(ApplicationManager.datas.experience >= 2 * FighterPrefabs.EnemyStats.experience + FighterPrefabs.BossStats.experience);
    }
}
