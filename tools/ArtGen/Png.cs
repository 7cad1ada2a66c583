/*
 * Encodes a pixel buffer as a PNG: signature, header chunk, one compressed data chunk, then an
 * empty end chunk. Write filters and compresses the rows, and WriteChunk frames each chunk with a
 * length and a checksum from the table-driven Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vardel.ArtGen;

/// <summary>Writes 8-bit RGBA PNG files: one IDAT chunk, zlib-compressed, "Sub" row filter.</summary>
internal static class Png
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>
    /// Expects rows of width * 4 bytes without padding, the top row first. A file already at the
    /// path is replaced.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);

        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            raw[o] = 1; // Sub: each byte minus the one four to its left compresses flat areas well
            for (int x = 0; x < stride; x++)
            {
                byte cur = rgba[y * stride + x];
                byte left = x >= 4 ? rgba[y * stride + x - 4] : (byte)0;
                // The difference wraps modulo 256, as the decoder's addition does: 10 after 250
                // gives -240, stored as 16.
                raw[o + 1 + x] = (byte)(cur - left);
            }
        }
        using var packed = new MemoryStream();
        // Disposing z writes the end of the compressed stream, so it must happen before packed is
        // read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the outer call carries on from the
        // inner one's result.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is n after eight single-bit steps, which lets Crc take a whole byte per lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
