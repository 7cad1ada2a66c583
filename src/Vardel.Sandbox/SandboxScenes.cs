using Vardel.Engine;

namespace Vardel;

/// <summary>The test beds' build scenes, for hosts and tests that run one alone.</summary>
public static class SandboxScenes
{
    /// <summary>A single scene that exercises the engine layer: shapes moved by tweens and a routine.</summary>
    public static IReadOnlyList<SceneDefinition> showcase { get; } = new[] { ShowcaseScene.definition };
}
