using Vardel.Engine;

namespace Vardel;

/// <summary>
/// First uses of the start-up's code that touch nothing of the game: a host runs them on a spare
/// core while it reads the content and opens its window, so the thread that builds the scenes
/// finds them done. Safe on any thread, at any time, and cheap to repeat.
/// </summary>
public static class StartupWarmUp
{
    public static void Run()
    {
        GameDatas.WarmUp();
        // Every behaviour's per-frame steps, found by reflection when its first instance is made.
        foreach (var type in typeof(StartupWarmUp).Assembly.GetTypes()) Behaviour.Prepare(type);
        foreach (var type in typeof(Behaviour).Assembly.GetTypes()) Behaviour.Prepare(type);
    }
}
