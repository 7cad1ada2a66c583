using Vardel.Engine;

namespace Vardel;

/// <summary>The build scenes every host loads, by index.</summary>
public static class GameScenes
{
    /// <summary>Scene 0 until the game has its own start-up scene.</summary>
    public const int Showcase = 0;

    public static IReadOnlyList<SceneDefinition> buildScenes { get; } = new[]
    {
        ShowcaseScene.definition,
    };
}
