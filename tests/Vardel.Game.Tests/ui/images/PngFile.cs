/*
 * Decodes a PNG into a flat RGBA byte array, so tests can inspect an image's pixels without going
 * through the engine's own loading. Read walks the chunks, verifies each checksum, joins and
 * inflates the image data, and then undoes the row filters from top to bottom. Unsupported
 * formats, bad checksums and wrong data lengths throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vardel.Game.Tests.ui.images;

/// <summary>Reads 8-bit RGBA PNG files (all five row filters), checking every chunk's CRC.</summary>
internal sealed class PngFile
{
    public int width { get; private init; }
    public int height { get; private init; }
    public byte[] rgba { get; private init; } = [];

    /// <summary>Pixel (x, y) with y from the top row.</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Rows are stored from the top with four bytes per pixel: in an image 10 wide, pixel
            // (3, 2) starts at (2 × 10 + 3) × 4 = 92.
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException(path + ": not a PNG");
        int pos = 8, w = 0, h = 0;
        // The compressed stream may be split over several IDAT chunks, so their bodies are joined
        // before inflating.
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The checksum covers the four type bytes and the body but not the length field, hence
            // the start at pos + 4 and the length of len + 4.
            if (Crc(data.AsSpan(pos + 4, len + 4)) != crc) throw new InvalidDataException(path + ": bad CRC in " + type);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth and byte 9 the colour type, where 6 means
                // RGBA.
                if (body[8] != 8 || body[9] != 6) throw new InvalidDataException(path + ": not 8-bit RGBA");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Besides its body, a chunk has 4 bytes each of length, type and CRC: a 13-byte IHDR
            // at 8 puts the next chunk at 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var rawStream = new MemoryStream();
        z.CopyTo(rawStream);
        var raw = rawStream.ToArray();
        int stride = w * 4;
        // Each row has one filter byte in front of its pixels, so a 2 × 2 image must inflate to (8
        // + 1) × 2 = 18 bytes.
        if (raw.Length != (stride + 1) * h) throw new InvalidDataException(path + ": image data has the wrong length");
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Filters predict from bytes already decoded, so these read px and not raw: a is
                // the same channel one pixel to the left, b the one above, c the one above left.
                // Neighbours outside the image count as 0.
                int a = x >= 4 ? px[y * stride + x - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? px[(y - 1) * stride + x - 4] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException(path + ": unknown filter " + filter),
                };
                // The cast keeps the low eight bits, as the format's modulo-256 sums need: 200 +
                // 100 becomes 44.
                px[y * stride + x] = (byte)v;
            }
        }
        return new PngFile { width = w, height = h, rgba = px };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var x in bytes)
        {
            crc ^= x;
            // Bit-by-bit CRC-32, lowest bit first, using the reflected polynomial. It needs no
            // table, at the cost of eight steps per byte.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
