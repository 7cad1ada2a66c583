/*
 * Parses a font file into a Data object and maps code points to glyph indices with it. Read walks
 * the table directory first, because tables may come in any order, then takes the metrics and
 * hands the character map and kerning to ReadCmap and ReadKern. GlyphIndex later works on the
 * filled Data alone, without the file. Multi-byte values are big-endian and go through U16, I16 or
 * U32, which check bounds through Need, so a truncated table ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Vardel.Engine;

/// <summary>
/// Reads the metric tables of a TrueType/OpenType file: head (units per em), hhea (ascender,
/// descender, line gap, number of metrics), maxp (glyph count), hmtx (advance widths), cmap
/// (format 4 and 12) and kern (format 0 pairs). Outlines are the rasteriser's business.
/// </summary>
internal static class TrueTypeReader
{
    /// <summary>
    /// Lengths are in font units; a caller scales them by size / unitsPerEm.
    /// </summary>
    internal sealed class Data
    {
        public int unitsPerEm;
        public int ascender;
        public int descender;
        public int lineGap;
        public ushort[] advances = Array.Empty<ushort>();
        // cmap format 4: parallel segment arrays.
        public ushort[] segEnd = Array.Empty<ushort>();
        /// <summary>
        /// Shares its index with segEnd, segDelta and segRangeOffset: entry i of each describes
        /// segment i.
        /// </summary>
        public ushort[] segStart = Array.Empty<ushort>();
        public short[] segDelta = Array.Empty<short>();
        public ushort[] segRangeOffset = Array.Empty<ushort>();
        public ushort[] glyphIdArray = Array.Empty<ushort>();
        // cmap format 12: sequential groups.
        public uint[] groupStart = Array.Empty<uint>();
        public uint[] groupEnd = Array.Empty<uint>();
        public uint[] groupGlyph = Array.Empty<uint>();
        /// <summary>
        /// The key holds the left glyph in the high 16 bits and the right glyph in the low 16; the
        /// value is in font units.
        /// </summary>
        public Dictionary<uint, short> kerning = new();
    }

    internal static Data Read(byte[] file)
    {
        var s = new ReadOnlySpan<byte>(file);
        if (s.Length < 12) throw new InvalidDataException("file too short for a font header");
        uint version = U32(s, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException("not a TrueType or OpenType font (version 0x" + version.ToString("X8") + ")");
        int numTables = U16(s, 4);
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1, kern = -1;
        int hmtxLen = 0, kernLen = 0, cmapLen = 0;
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records of tag, checksum, offset
            // and length, so record 3 is at byte 60.
            int rec = 12 + 16 * i;
            Need(s, rec, 16);
            uint tag = U32(s, rec);
            // An offset beyond the int range throws OverflowException instead of turning negative
            // and looking like an absent table.
            int off = checked((int)U32(s, rec + 8));
            int len = checked((int)U32(s, rec + 12));
            switch (tag)
            {
                case 0x68656164: head = off; break;                        // head
                case 0x68686561: hhea = off; break;                        // hhea
                case 0x6D617870: maxp = off; break;                        // maxp
                case 0x686D7478: hmtx = off; hmtxLen = len; break;         // hmtx
                case 0x636D6170: cmap = off; cmapLen = len; break;         // cmap
                case 0x6B65726E: kern = off; kernLen = len; break;         // kern
            }
        }
        // maxp and kern may be absent: the glyph count then comes from hhea, and no pairs are
        // kerned.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("missing a required table (head, hhea, hmtx or cmap)");
        var d = new Data();
        Need(s, head, 54);
        d.unitsPerEm = U16(s, head + 18);
        // Also keeps zero out, which matters because callers divide by this value.
        if (d.unitsPerEm < 16 || d.unitsPerEm > 16384) throw new InvalidDataException("units per em out of range: " + d.unitsPerEm);
        Need(s, hhea, 36);
        d.ascender = I16(s, hhea + 4);
        d.descender = I16(s, hhea + 6);
        d.lineGap = I16(s, hhea + 8);
        int numHMetrics = U16(s, hhea + 34);
        int numGlyphs = numHMetrics;
        if (maxp >= 0)
        {
            Need(s, maxp, 6);
            // Never lower than numHMetrics, so the advance array has room for each metric stored
            // in the file.
            numGlyphs = Math.Max(numHMetrics, U16(s, maxp + 4));
        }
        // The fill below falls back on entry numHMetrics - 1, which would be -1 here.
        if (numHMetrics == 0) throw new InvalidDataException("hhea has no horizontal metrics");
        // Each entry is four bytes, an advance and a side bearing; only the advance is read.
        Need(s, hmtx, numHMetrics * 4);
        d.advances = new ushort[numGlyphs];
        // Glyphs past the last stored metric repeat its advance. With 3 metrics and 10 glyphs,
        // glyphs 3 to 9 take the advance of glyph 2, already filled because the loop ascends.
        for (int g = 0; g < numGlyphs; g++)
            d.advances[g] = g < numHMetrics ? (ushort)U16(s, hmtx + 4 * g) : d.advances[numHMetrics - 1];
        ReadCmap(s, cmap, d);
        if (kern >= 0 && kernLen >= 4) ReadKern(s, kern, kernLen, d);
        return d;
    }

    private static void ReadCmap(ReadOnlySpan<byte> s, int cmap, Data d)
    {
        Need(s, cmap, 4);
        int n = U16(s, cmap + 2);
        int best4 = -1, best12 = -1, score4 = 0, score12 = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            Need(s, rec, 8);
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int sub = cmap + checked((int)U32(s, rec + 4));
            Need(s, sub, 2);
            int format = U16(s, sub);
            // Unicode subtables only: Windows BMP (3,1) and full (3,10), or the Unicode platform (0,*).
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Within one format a Windows subtable beats a Unicode-platform one, and the first of
            // equal score is kept.
            int score = platform == 3 ? 2 : 1;
            if (format == 4 && score > score4) { best4 = sub; score4 = score; }
            if (format == 12 && score > score12) { best12 = sub; score12 = score; }
        }
        if (best4 < 0 && best12 < 0) throw new InvalidDataException("no Unicode cmap subtable of format 4 or 12");
        // Both formats may be loaded, but GlyphIndex consults format 4 only when there are no
        // format 12 groups.
        if (best12 >= 0) ReadFormat12(s, best12, d);
        if (best4 >= 0) ReadFormat4(s, best4, d);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> s, int sub, Data d)
    {
        Need(s, sub, 14);
        // The file stores the segment count doubled, which is also the byte size of each segment
        // array.
        int segX2 = U16(s, sub + 6);
        int seg = segX2 / 2;
        // The extra 2 skips a padding word after the end codes. With sub at 0 and four segments
        // (segX2 of 8), the arrays start at 14, 24, 32 and 40.
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int length = U16(s, sub + 2);
        // The four arrays are adjacent, so checking the last one covers them all.
        Need(s, ranges, segX2);
        d.segEnd = new ushort[seg];
        d.segStart = new ushort[seg];
        d.segDelta = new short[seg];
        d.segRangeOffset = new ushort[seg];
        for (int i = 0; i < seg; i++)
        {
            d.segEnd[i] = (ushort)U16(s, ends + 2 * i);
            d.segStart[i] = (ushort)U16(s, starts + 2 * i);
            d.segDelta[i] = (short)I16(s, deltas + 2 * i);
            d.segRangeOffset[i] = (ushort)U16(s, ranges + 2 * i);
        }
        // glyphIdArray follows the range offsets; offsets are relative to each range offset's own slot,
        // so they are re-based onto the array when looked up.
        int glyphArray = ranges + segX2;
        // Limited by both the declared length and the file's end; a length that stops before the
        // array gives an empty one.
        int count = Math.Max(0, (Math.Min(sub + length, s.Length) - glyphArray) / 2);
        d.glyphIdArray = new ushort[count];
        for (int i = 0; i < count; i++) d.glyphIdArray[i] = (ushort)U16(s, glyphArray + 2 * i);
    }

    private static void ReadFormat12(ReadOnlySpan<byte> s, int sub, Data d)
    {
        Need(s, sub, 16);
        int groups = checked((int)U32(s, sub + 12));
        // A group is 12 bytes: first code, last code, and the glyph of the first code.
        Need(s, sub + 16, groups * 12);
        d.groupStart = new uint[groups];
        d.groupEnd = new uint[groups];
        d.groupGlyph = new uint[groups];
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + 12 * i;
            d.groupStart[i] = U32(s, g);
            d.groupEnd[i] = U32(s, g + 4);
            d.groupGlyph[i] = U32(s, g + 8);
        }
    }

    private static void ReadKern(ReadOnlySpan<byte> s, int kern, int kernLen, Data d)
    {
        // Clamped to the file, so an overlong kern table is read as far as it goes.
        int end = Math.Min(s.Length, kern + kernLen);
        // Microsoft layout: u16 version 0, u16 count, then subtables with u16 headers. The
        // 16-bit subtable length overflows in big tables, so format 0 sizes come from the pair count.
        if (U16(s, kern) == 0)
        {
            int n = U16(s, kern + 2);
            int at = kern + 4;
            for (int t = 0; t < n && at + 6 <= end; t++)
            {
                int length = U16(s, at + 2);
                int coverage = U16(s, at + 4);
                // The high byte of coverage is the format, the low bits are flags.
                int format = coverage >> 8;
                bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0, replace = (coverage & 8) != 0;
                if (format == 0)
                {
                    int pairs = U16(s, at + 6);
                    // Vertical, minimum and cross-stream values are not pair advances, so they are
                    // skipped while the position still moves on.
                    if (horizontal && !minimum && !cross) AddPairs(s, at + 14, pairs, end, replace, d);
                    // 14 is the 6-byte header plus 8 bytes of pair count and search fields. For
                    // 11000 pairs the size is 66014, more than the 16-bit length field can hold.
                    at += 14 + pairs * 6;
                }
                else
                {
                    // A length shorter than the header cannot be stepped over; zero would read the
                    // same subtable again.
                    if (length < 6) break;
                    at += length;
                }
            }
            return;
        }
        // Apple layout: u32 version 1.0, u32 count, subtables with u32 length, u8 coverage, u8 format.
        if (U32(s, kern) == 0x00010000 && kern + 8 <= end)
        {
            int n = checked((int)U32(s, kern + 4));
            int at = kern + 8;
            for (int t = 0; t < n && at + 8 <= end; t++)
            {
                int length = checked((int)U32(s, at));
                int coverage = s[at + 4], format = s[at + 5];
                bool vertical = (coverage & 0x80) != 0, cross = (coverage & 0x40) != 0;
                // Pairs start 16 bytes in: an 8-byte header, then the pair count and search
                // fields.
                if (format == 0 && !vertical && !cross) AddPairs(s, at + 16, U16(s, at + 8), end, false, d);
                if (length < 8) break;
                at += length;
            }
        }
    }

    private static void AddPairs(ReadOnlySpan<byte> s, int at, int pairs, int end, bool replace, Data d)
    {
        for (int i = 0; i < pairs; i++)
        {
            int p = at + 6 * i;
            // A table cut short keeps the pairs read so far.
            if (p + 6 > end) break;
            // Left glyph 5 and right glyph 9 give the key 0x00050009.
            uint key = ((uint)U16(s, p) << 16) | (uint)U16(s, p + 2);
            short value = (short)I16(s, p + 4);
            // Values for the same pair add up across subtables unless the subtable asks to replace
            // them.
            if (!replace && d.kerning.TryGetValue(key, out var old)) value = (short)(old + value);
            d.kerning[key] = value;
        }
    }

    internal static int GlyphIndex(Data d, int codepoint)
    {
        // Glyph 0 is the font's missing-glyph entry and is the answer for anything unmapped.
        if (codepoint < 0) return 0;
        if (d.groupStart.Length > 0)
        {
            // The binary search relies on groups sorted by code without overlap. Inside a group
            // glyphs run in step with codes: if 0x1F600 maps to 900, 0x1F603 maps to 903.
            int lo = 0, hi = d.groupStart.Length - 1;
            uint cp = (uint)codepoint;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (cp < d.groupStart[mid]) hi = mid - 1;
                else if (cp > d.groupEnd[mid]) lo = mid + 1;
                else return (int)(d.groupGlyph[mid] + (cp - d.groupStart[mid]));
            }
            return 0;
        }
        if (codepoint > 0xFFFF || d.segEnd.Length == 0) return 0;
        {
            // Finds the first segment whose end is at or past the code point, which needs
            // ascending ends.
            int lo = 0, hi = d.segEnd.Length - 1, seg = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (d.segEnd[mid] < codepoint) lo = mid + 1;
                else { seg = mid; hi = mid - 1; }
            }
            // The code point lies past the last segment or in a gap before the one found.
            if (seg < 0 || d.segStart[seg] > codepoint) return 0;
            // The offset is in bytes, counted from its own slot. With four segments, segment 1, an
            // offset of 8 and a code two past the start, the array index is 4 + 2 - 3 = 3.
            int ro = d.segRangeOffset[seg];
            // The sum wraps at 65536, so a negative delta works: code 65 with delta -29 gives
            // glyph 36.
            if (ro == 0) return (codepoint + d.segDelta[seg]) & 0xFFFF;
            // Offset from the slot of idRangeOffset[seg] to glyphIdArray[0] is (segCount - seg) slots.
            int index = ro / 2 + (codepoint - d.segStart[seg]) - (d.segEnd.Length - seg);
            // The unsigned comparison rejects negative indices as well as those past the end.
            if ((uint)index >= (uint)d.glyphIdArray.Length) return 0;
            int g = d.glyphIdArray[index];
            // A stored zero means no glyph and must not be shifted by the delta into a real one.
            return g == 0 ? 0 : (g + d.segDelta[seg]) & 0xFFFF;
        }
    }

    private static void Need(ReadOnlySpan<byte> s, int offset, int count)
    {
        // Written as a subtraction because offset + count could overflow and pass the test.
        if (offset < 0 || count < 0 || offset > s.Length - count) throw new InvalidDataException("table runs past the end of the file");
    }

    private static int U16(ReadOnlySpan<byte> s, int at)
    {
        Need(s, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    }

    private static int I16(ReadOnlySpan<byte> s, int at)
    {
        Need(s, at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(s[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> s, int at)
    {
        Need(s, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    }
}
