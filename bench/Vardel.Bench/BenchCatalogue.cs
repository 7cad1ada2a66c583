/*
 * Maps a short name to the Run method of each benchmark, held as a delegate, so reading the list
 * starts none of them.
 */
namespace Vardel.Bench;

public static class BenchCatalogue
{
    /// <summary>
    /// Keeps the written order and would accept a name twice, so give each new entry its own.
    /// </summary>
    public static readonly List<KeyValuePair<string, Func<IEnumerable<FrameBench.Result>>>> All = new()
    {
        new("engine", EngineSceneBench.Run),
        new("physics", PhysicsBench.Run),
        new("tweens", TweenBench.Run),
        new("save", SaveBench.Run),
        new("hostile-save", HostileSaveBench.Run),
        new("animator", AnimatorSceneBench.Run),
        new("fighters", FighterVisualBench.Run),
        new("ui", UISceneBench.Run),
        new("cameras", CameraBench.Run),
        new("coins", CoinsBench.Run),
        new("particles", ParticleBench.Run),
        new("fight", FightBench.Run),
        new("levels", LevelsBench.Run),
        new("authored", AuthoredLevelsBench.Run),
        new("audio", AudioBench.Run),
        new("game", GameBench.Run),
        new("shop", ShopBench.Run),
    };
}
