using Vardel.Engine;
using Camera = Vardel.Engine.Camera;

namespace Vardel.Desktop;

/// <summary>
/// A camera's pixel rect on the framebuffer, which on a high-density display is larger than
/// the screen size the engine lays out in.
/// </summary>
internal readonly struct CameraViewport
{
    private readonly float m_scaleX;
    private readonly float m_scaleY;

    /// <summary>The scale from a screen of width × height to a framebuffer of fbWidth × fbHeight.</summary>
    public CameraViewport(int width, int height, int fbWidth, int fbHeight)
    {
        m_scaleX = width > 0 ? (float)fbWidth / width : 1f;
        m_scaleY = height > 0 ? (float)fbHeight / height : 1f;
    }

    /// <summary>The camera's rect in framebuffer pixels; false when it covers none.</summary>
    public bool TryGet(Camera cam, out int x, out int y, out int w, out int h)
    {
        var px = cam.pixelRect;
        x = (int)MathF.Round(px.x * m_scaleX);
        y = (int)MathF.Round(px.y * m_scaleY);
        w = (int)MathF.Round(px.width * m_scaleX);
        h = (int)MathF.Round(px.height * m_scaleY);
        return w > 0 && h > 0;
    }
}
