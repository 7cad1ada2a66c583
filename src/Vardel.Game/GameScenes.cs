using Vardel.Engine;

namespace Vardel;

/// <summary>The build scenes the hosts load, by index.</summary>
public static class GameScenes
{
    /// <summary>The start-up scene and the main scene, built on the content folder (default: next to the program).</summary>
    /// <exception cref="ContentException">A content file is missing or wrong; the message names the file and the field.</exception>
    public static IReadOnlyList<SceneDefinition> Load(string? contentFolder = null) => GameBoot.LoadScenes(contentFolder);
}
