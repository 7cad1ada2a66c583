namespace Vardel.Engine;

/// <summary>The size of the game's view in pixels, set by the host.</summary>
public static class Screen
{
    public static int width { get; private set; } = 1080;
    public static int height { get; private set; } = 1920;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? onResized;

    public static float aspect => height == 0 ? 1f : (float)width / height;

    internal static void Reset()
    {
        width = 1080;
        height = 1920;
        onResized = null;
    }

    public static void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (w == width && h == height) return;
        width = w;
        height = h;
        onResized?.Invoke();
    }
}
