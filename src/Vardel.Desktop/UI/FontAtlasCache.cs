using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Raylib atlases of the UI's fonts, per face and pixel height, at most <see cref="MaxAtlases"/>
/// at once (the least recently drawn one is freed first). A size that holds still for
/// <see cref="SteadyFrames"/> frames gets an atlas of its own, rounded to whole pixels, so
/// resting text is drawn texel for pixel; sizes in motion (a popup scaling in) borrow the next
/// step up a coarse ladder instead of rasterising a new atlas every frame.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    /// <summary>
    /// Room for every atlas steady play comes back to: 6,000 frames of autoplay (menus, three
    /// runs, two wins, three markets) drew with 49 atlases (44 of the bold face), about 50 MB of
    /// two-byte texels, and the screen tour adds some ten more. With room for 24 the least recently
    /// drawn were freed and rasterised again every few dozen frames of play (a new glyph table each).
    /// </summary>
    public const int MaxAtlases = 64;

    /// <summary>Exact atlases cover pixel heights up to this; larger text always uses the ladder.</summary>
    public const int ExactMax = 96;

    public const int ExactMin = 6;

    public const int SteadyFrames = 8;

    private static readonly int[] s_ladder = { 8, 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256 };

    private readonly Dictionary<string, FontFace> m_faces = new(StringComparer.Ordinal);
    private readonly List<FontFace> m_faceList = new(4);
    private readonly List<FontAtlas> m_dropped = new(8);
    private int m_frame;
    private int m_atlasCount;
    private string? m_lastPath;
    private FontFace? m_lastFace;

    /// <summary>Atlases rasterised since start (a steady frame adds none).</summary>
    public int builds { get; private set; }

    public int atlasCount => m_atlasCount;

    /// <summary>The face for a glyph command's font path, set up on first use.</summary>
    public FontFace Face(string path)
    {
        if (ReferenceEquals(path, m_lastPath)) return m_lastFace!;
        if (!m_faces.TryGetValue(path, out var face))
        {
            face = Open(path);
            m_faces.Add(path, face);
            m_faceList.Add(face);
        }
        m_lastPath = path;
        m_lastFace = face;
        return face;
    }

    private static FontFace Open(string path)
    {
        var metrics = Font.Load(path);
        byte[]? data = null;
        if (!metrics.isFallback)
        {
            try
            {
                data = File.ReadAllBytes(metrics.path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                data = null;
            }
        }
        if (data == null) Log.Warning("Font '" + metrics.path + "' could not be loaded for drawing: its text uses Raylib's default font.");
        return new FontFace(path, metrics, data);
    }

    /// <summary>The atlas to draw glyphs of <paramref name="pixelHeight"/> (ascender to descender, in framebuffer pixels) with.</summary>
    public FontAtlas Select(FontFace face, float pixelHeight)
    {
        if (face.isDefault) return Use(face.Default());
        int exact = ExactSize(pixelHeight);
        if (exact > 0)
        {
            var atlas = face.Find(exact);
            if (atlas != null) return Use(atlas);
            if (face.NoteRequest(exact, m_frame) >= SteadyFrames) return Use(Build(face, exact));
        }
        int step = LadderSize(pixelHeight);
        return Use(face.Find(step) ?? Build(face, step));
    }

    /// <summary>The whole-pixel height a resting size gets its own atlas at, or 0 outside the exact range.</summary>
    public static int ExactSize(float pixelHeight)
    {
        int n = (int)MathF.Round(pixelHeight);
        return n >= ExactMin && n <= ExactMax ? n : 0;
    }

    /// <summary>The smallest ladder height at or above a size (the top step for anything larger).</summary>
    public static int LadderSize(float pixelHeight)
    {
        for (int i = 0; i < s_ladder.Length; i++)
        {
            if (s_ladder[i] >= pixelHeight - 0.01f) return s_ladder[i];
        }
        return s_ladder[^1];
    }

    private FontAtlas Use(FontAtlas atlas)
    {
        atlas.lastUsedFrame = m_frame;
        return atlas;
    }

    private FontAtlas Build(FontFace face, int size)
    {
        if (m_atlasCount >= MaxAtlases) EvictOne();
        var atlas = face.Build(size, out bool failed);
        if (failed)
        {
            Log.Warning("Font '" + face.metrics.path + "' could not be rasterised at " + size + " px: its text uses Raylib's default font.");
            return atlas;
        }
        m_atlasCount++;
        builds++;
        return atlas;
    }

    // Only atlases not drawn this frame: this frame's draws may still be waiting in the batch.
    private void EvictOne()
    {
        FontFace? owner = null;
        FontAtlas? oldest = null;
        for (int f = 0; f < m_faceList.Count; f++)
        {
            var face = m_faceList[f];
            for (int i = 0; i < face.atlasCount; i++)
            {
                var a = face.AtlasAt(i);
                if (a.lastUsedFrame >= m_frame) continue;
                if (oldest == null || a.lastUsedFrame < oldest.lastUsedFrame)
                {
                    oldest = a;
                    owner = face;
                }
            }
        }
        if (oldest == null) return;
        owner!.Remove(oldest);
        oldest.Unload();
        m_atlasCount--;
    }

    /// <summary>After the frame's draws: applies new codepoints and frees what faces dropped.</summary>
    public void EndFrame()
    {
        m_frame++;
        for (int f = 0; f < m_faceList.Count; f++) m_faceList[f].Collect(m_dropped);
        for (int i = 0; i < m_dropped.Count; i++)
        {
            m_dropped[i].Unload();
            m_atlasCount--;
        }
        m_dropped.Clear();
    }

    public void Dispose()
    {
        for (int f = 0; f < m_faceList.Count; f++) m_faceList[f].UnloadAll();
        m_faces.Clear();
        m_faceList.Clear();
        m_atlasCount = 0;
        m_lastPath = null;
        m_lastFace = null;
    }
}
