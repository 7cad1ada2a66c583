using System.Buffers.Binary;
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A rectangle of a texture, as the UI draws it. <see cref="rect"/>, <see cref="border"/> and
/// <see cref="padding"/> are in texture pixels with y up (uv 0,0 is the texture's lower-left
/// corner); borders are the left, bottom, right and top widths kept unscaled when sliced.
/// A sprite whose texture could not be found is <see cref="isMissing"/>: images draw a
/// placeholder for it.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? texture, Vector2 textureSize, Rect rect, Vector4 border, Vector4 padding, float pixelsPerUnit, bool missing)
    {
        this.name = name;
        this.texture = texture;
        this.textureSize = textureSize;
        this.rect = rect;
        this.border = border;
        this.padding = padding;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        isMissing = missing || string.IsNullOrEmpty(texture) || textureSize.X <= 0f || textureSize.Y <= 0f;
    }

    public string name { get; }

    /// <summary>The texture's path (the renderer's key), or null for a missing texture.</summary>
    public string? texture { get; }

    public Vector2 textureSize { get; }

    public Rect rect { get; }

    /// <summary>Left, bottom, right, top border widths in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>Left, bottom, right, top transparent margins inside <see cref="rect"/>, in pixels.</summary>
    public Vector4 padding { get; }

    public float pixelsPerUnit { get; }

    public bool isMissing { get; }

    /// <summary>Texture coordinates of the rect: (uMin, vMin, uMax, vMax).</summary>
    public Vector4 outerUV
    {
        get
        {
            if (isMissing) return Vector4.Zero;
            var s = textureSize;
            return new Vector4(rect.xMin / s.X, rect.yMin / s.Y, rect.xMax / s.X, rect.yMax / s.Y);
        }
    }

    /// <summary>Texture coordinates of the rect inside the borders.</summary>
    public Vector4 innerUV
    {
        get
        {
            if (isMissing) return Vector4.Zero;
            var s = textureSize;
            return new Vector4((rect.xMin + border.X) / s.X, (rect.yMin + border.Y) / s.Y,
                (rect.xMax - border.Z) / s.X, (rect.yMax - border.W) / s.Y);
        }
    }

    /// <summary>A sprite over part of a texture whose size is known.</summary>
    public static Sprite Create(string texture, Vector2 textureSize, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f, Vector4 padding = default, string? name = null) =>
        new(name ?? Path.GetFileNameWithoutExtension(texture ?? ""), texture, textureSize, rect, border, padding, pixelsPerUnit, false);

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(string texture, int width, int height, Vector4 border = default, float pixelsPerUnit = 100f) =>
        Create(texture, new Vector2(width, height), new Rect(0, 0, width, height), border, pixelsPerUnit);

    /// <summary>A sprite that stands for a texture that could not be found.</summary>
    public static Sprite Missing(string texture) =>
        new(Path.GetFileNameWithoutExtension(texture ?? ""), texture, Vector2.Zero, default, default, default, 100f, true);

    /// <summary>
    /// A sprite over a whole PNG file (its size read from the file header). A file that is absent
    /// or not a PNG gives a <see cref="isMissing"/> sprite.
    /// </summary>
    public static Sprite Load(string path, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        var full = AssetPaths.Resolve(path);
        if (!TryReadPngSize(full, out int w, out int h)) return Missing(full);
        return Create(full, new Vector2(w, h), new Rect(0, 0, w, h), border, pixelsPerUnit, default, Path.GetFileNameWithoutExtension(path));
    }

    internal static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            if (!File.Exists(path)) return false;
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) != 24) return false;
            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(signature)) return false;
            if (head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public override string ToString() => "Sprite " + name;
}
