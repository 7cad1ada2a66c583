namespace Vardel.Desktop;

/// <summary>
/// One layer of the frame. The host draws passes in ascending <see cref="order"/> between
/// BeginDrawing and EndDrawing: 3D cameras first, UI canvases and text above them.
/// </summary>
public interface IRenderPass
{
    /// <summary>Meshes use 0; UI canvases 100; text that must sit above everything 200.</summary>
    int order { get; }

    /// <summary>Creates GPU resources; called once, after the window is open.</summary>
    void Load();

    /// <summary>Draws this pass into the back buffer of a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    void Draw(int width, int height);

    /// <summary>Frees GPU resources; called once, before the window closes.</summary>
    void Unload();
}
