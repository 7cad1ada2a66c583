/*
 * Turns PNG bytes into packed pixels and back without an image library. Decode walks the chunks,
 * checks each CRC and gathers header, palette and compressed data; after IEND it validates the
 * header, inflates the data, undoes the row filters through Unfilter and packs the pixels.
 * EncodeRgba runs the other way and sends its chunks through WriteChunk. Both directions share the
 * signature and Crc, whose table is built once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vardel.ImageCheck;

/// <summary>Reads and writes non-interlaced 8-bit PNGs (grey, grey+alpha, RGB, RGBA, palette).</summary>
internal static class Png
{
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>The pixels as 0xRRGGBBAA, row by row from the top.</summary>
    public static uint[] Decode(byte[] file, out int width, out int height)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(s_signature)) throw new InvalidDataException("not a PNG file (bad signature)");
        width = height = 0;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            // Length, type and CRC take four bytes each, so 12 is the size of a chunk without
            // data, such as IEND.
            if (pos + 12 > file.Length) throw new InvalidDataException("truncated chunk at byte " + pos);
            // A length of 2^31 or more turns negative in this cast, and the length < 0 test below
            // rejects it.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException("chunk " + type + " runs past the end of the file");
            var data = file.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers type and data but not the length field, hence the start at pos + 4
            // and the size of length + 4.
            if (crc != Crc(file.AsSpan(pos + 4, length + 4))) throw new InvalidDataException("chunk " + type + " fails its CRC");
            // A chunk type without a case is skipped once its CRC holds, so transparency kept in a
            // separate chunk is ignored and palette pixels come out opaque.
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "IDAT":
                    // An encoder may split one compressed stream over several IDAT chunks at any
                    // byte, so the pieces are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        // width and height are still 0 here if no IHDR was met, so this also catches a file
        // without a header.
        if (width <= 0 || height <= 0) throw new InvalidDataException("missing or empty IHDR");
        if (bitDepth != 8) throw new InvalidDataException("bit depth " + bitDepth + " is not supported (8 only)");
        if (interlace != 0) throw new InvalidDataException("interlaced PNGs are not supported");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("colour type " + colorType + " is not valid") };
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette image without PLTE");

        int stride = width * channels;
        // Each row is preceded by one filter byte. A 60x90 RGBA picture has a stride of 240 and
        // needs 241 * 90 = 21690 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for before the end of the stream, so one call
            // is not enough; only 0 means the data has run out.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends after " + read + " of " + raw.Length + " bytes");
                read += n;
            }
        }

        var pixels = new uint[width * height];
        // Filters treat the row above the first as zeros, which a new array supplies. After each
        // row the two buffers swap, so prev holds the unfiltered row above.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels, y);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                uint r, g, b, a = 255;
                switch (colorType)
                {
                    case 0: r = g = b = line[i]; break;
                    case 4: r = g = b = line[i]; a = line[i + 1]; break;
                    case 2: r = line[i]; g = line[i + 1]; b = line[i + 2]; break;
                    case 3:
                        int p = line[i] * 3;
                        // With four colours the palette has 12 bytes: index 3 ends at byte 11 and
                        // is accepted, index 4 would end at byte 14 and is refused.
                        if (p + 2 >= palette!.Length) throw new InvalidDataException("palette index " + line[i] + " out of range");
                        r = palette[p]; g = palette[p + 1]; b = palette[p + 2];
                        break;
                    default: r = line[i]; g = line[i + 1]; b = line[i + 2]; a = line[i + 3]; break;
                }
                pixels[y * width + x] = (r << 24) | (g << 16) | (b << 8) | a;
            }
            (prev, line) = (line, prev);
        }
        return pixels;
    }

    /// <summary>
    /// Restores one row in place. It must run from left to right, because left has to be a byte
    /// already restored, and prev must be the restored row above. bpp is the distance in bytes to
    /// the same channel of the pixel to the left; pixels in the first column use 0 there.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] prev, int bpp, int row)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = prev[i];
            int upLeft = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("row " + row + " has unknown filter " + filter),
            };
            // The sum wraps modulo 256 as the format requires: 250 plus 10 gives 4.
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c; ties go to a, then b, and that order must
    /// match the encoder's. For a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA PNG of the given pixels (0xRRGGBBAA), for the checker's own self-test.</summary>
    public static byte[] EncodeRgba(uint[] pixels, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write(s_signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Disposing the ZLibStream writes the last compressed bytes, so raw is read only after
        // this block; leaveOpen keeps raw itself open.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Alternate Sub and None filters so decoding is exercised beyond the trivial case.
                byte filter = (byte)(y % 2);
                z.WriteByte(filter);
                for (int x = 0; x < width; x++)
                {
                    uint p = pixels[y * width + x];
                    uint q = x > 0 && filter == 1 ? pixels[y * width + x - 1] : 0;
                    // Writes R, G, B, A in turn. The cast keeps the low byte, so higher channels
                    // left in the shifted values do not matter: 0x10 - 0x20 becomes 0xF0, and
                    // Unfilter adds 0x20 to get 0x10 back.
                    for (int s = 24; s >= 0; s -= 8) z.WriteByte((byte)((p >> s) - (q >> s)));
                }
            }
        }
        WriteChunk(ms, "IDAT", raw.ToArray());
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(data);
        // Crc takes one contiguous span, so type and data are copied together for it.
        var body = new byte[4 + data.Length];
        head[4..].CopyTo(body);
        data.CopyTo(body, 4);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Advances the byte value by eight bits, lowest bit first, so Crc can handle a whole
            // byte with one lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
