using Raylib_cs;
using Vardel.Engine;
using Image = Raylib_cs.Image;

namespace Vardel.Desktop;

/// <summary>
/// The GPU textures particle systems name by key. A system without a key draws the soft round
/// spot (cubes: plain); an unknown key is reported once and drawn as the soft spot.
/// </summary>
internal sealed unsafe class ParticleSprites
{
    private readonly Dictionary<string, uint> m_ids = new(StringComparer.Ordinal);
    private readonly List<Texture2D> m_loaded = new();
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private uint m_soft;
    private uint m_white;

    public void Load()
    {
        m_white = Rlgl.GetTextureIdDefault();
        m_ids[ParticleSpriteImages.Square] = m_white;
        foreach (var key in ParticleSpriteImages.Drawn)
        {
            var pixels = ParticleSpriteImages.Generate(key);
            Texture2D texture;
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = ParticleSpriteImages.Size,
                    Height = ParticleSpriteImages.Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                // Sprites are often a few pixels across: mipmaps keep them from sparkling. Made
                // here on a native copy and uploaded with the image: the GL's own generation waits
                // for the rasteriser under software GL (tens of milliseconds a sprite at start-up).
                var mipmapped = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(&mipmapped);
                texture = Raylib.LoadTextureFromImage(mipmapped);
                Raylib.UnloadImage(mipmapped);
            }
            if (texture.Id == 0) throw new InvalidOperationException("The particle image '" + key + "' could not be uploaded; see the raylib log above");
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            m_loaded.Add(texture);
            m_ids[key] = texture.Id;
        }
        m_soft = m_ids[ParticleSpriteImages.Soft];
    }

    public uint TextureFor(string? key, bool cubes)
    {
        if (key == null) return cubes ? m_white : m_soft;
        if (m_ids.TryGetValue(key, out uint id)) return id;
        if (m_warned.Add(key)) Log.Warning("No particle image is called '" + key + "'; drawing the soft spot instead");
        return m_soft;
    }

    public void Unload()
    {
        foreach (var t in m_loaded) Raylib.UnloadTexture(t);
        m_loaded.Clear();
        m_ids.Clear();
    }
}
