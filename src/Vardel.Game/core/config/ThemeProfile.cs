using Vardel.Engine;

namespace Vardel;

/// <summary>A visual theme: sky material and fog.</summary>
public sealed class ThemeProfile
{
    public string name = "";

    /// <summary>Name of the sky material.</summary>
    public string skybox = "";

    public bool enableFog;
    public Color fogColor = Color.black;
    public float fogStartDistance;
    public float fogEndDistance;
}
