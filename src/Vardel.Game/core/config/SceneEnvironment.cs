using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The scene's sky and fog as the theme sets them. The renderer reads these values; they are
/// plain statics so that everything runs headless.
/// </summary>
public static class SceneEnvironment
{
    static SceneEnvironment() => EngineLoop.onReset += Reset;

    public static string skybox = "";
    public static bool fog;
    public static Color fogColor = Color.black;
    public static float fogStartDistance;
    public static float fogEndDistance = 300f;

    internal static void Reset()
    {
        skybox = "";
        fog = false;
        fogColor = Color.black;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
    }
}
