using Vardel.Engine;

namespace Vardel;

/// <summary>The name of the sky the current theme chose (its colours go to the render settings).</summary>
public static class SceneEnvironment
{
    static SceneEnvironment() => EngineLoop.onReset += Reset;

    public static string skybox = "";

    internal static void Reset() => skybox = "";
}
