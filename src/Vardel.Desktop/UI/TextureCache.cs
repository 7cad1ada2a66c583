using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// The UI's textures, loaded once per path on first use and kept until the window closes (a
/// screen's sprites come back with it). Images are premultiplied on load so filtering and
/// mipmaps do not darken transparent edges. A path that cannot be loaded draws a magenta
/// checker instead, and is reported once.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int PlaceholderSize = 8;

    private readonly Dictionary<string, Texture2D> m_textures = new(StringComparer.Ordinal);
    private Texture2D m_placeholder;
    private string? m_lastPath;
    private uint m_lastId;

    /// <summary>The GL id of Raylib's 1×1 white texture, drawn for untextured triangles.</summary>
    public uint whiteId => Rlgl.GetTextureIdDefault();

    public uint placeholderId => m_placeholder.Id;

    public int count => m_textures.Count;

    public void Load()
    {
        // Magenta and dark magenta squares: a missing image stays visible under any tint.
        var image = Raylib.GenImageChecked(PlaceholderSize, PlaceholderSize, PlaceholderSize / 2, PlaceholderSize / 2,
            new Raylib_cs.Color(255, 0, 255, 255), new Raylib_cs.Color(140, 0, 140, 255));
        m_placeholder = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(m_placeholder, TextureFilter.Point);
    }

    /// <summary>The texture id for a draw command's texture path (null: white).</summary>
    public uint Get(string? path)
    {
        if (path == null) return whiteId;
        // Consecutive commands usually share one texture: skip the hashing.
        if (ReferenceEquals(path, m_lastPath)) return m_lastId;
        if (!m_textures.TryGetValue(path, out var tex))
        {
            tex = LoadTexture(path);
            m_textures.Add(path, tex);
        }
        m_lastPath = path;
        m_lastId = tex.Id;
        return tex.Id;
    }

    private unsafe Texture2D LoadTexture(string path)
    {
        var full = AssetPaths.Resolve(path);
        if (!File.Exists(full))
        {
            Log.Warning("UI texture '" + full + "' was not found: drawing a magenta placeholder.");
            return m_placeholder;
        }
        var image = Raylib.LoadImage(full);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning("UI texture '" + full + "' could not be read: drawing a magenta placeholder.");
            if (image.Data != null) Raylib.UnloadImage(image);
            return m_placeholder;
        }
        Raylib.ImageAlphaPremultiply(&image);
        // Mipmaps made here and uploaded with the image: the GL's own generation waits for the
        // rasteriser to finish everything queued (about 100 ms for a first texture under software GL).
        Raylib.ImageMipmaps(&image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0)
        {
            Log.Warning("UI texture '" + full + "' could not be uploaded: drawing a magenta placeholder.");
            return m_placeholder;
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in m_textures.Values)
        {
            if (tex.Id != m_placeholder.Id) Raylib.UnloadTexture(tex);
        }
        m_textures.Clear();
        if (m_placeholder.Id != 0) Raylib.UnloadTexture(m_placeholder);
        m_placeholder = default;
        m_lastPath = null;
    }
}
