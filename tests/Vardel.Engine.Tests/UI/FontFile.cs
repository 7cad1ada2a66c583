/*
 * Assembles small TrueType files in memory, so that tests can hand a font reader exact metrics,
 * character mappings and kerning. The static methods each return the bytes of one table; Table
 * stores such bytes under a tag and Build lays the stored tables out behind a directory. Nothing
 * checks the tables against each other, so the caller keeps values such as the metric count in
 * Hhea and the entries in Hmtx in step. Numbers pass through Writer, which stores them big-endian
 * as the format requires.
 */
using System.Buffers.Binary;

namespace Vardel.Engine.Tests.UI;

/// <summary>Writes minimal TrueType files (metric tables only) for reader tests.</summary>
internal sealed class FontFile
{
    private readonly List<(string tag, byte[] data)> m_tables = new();

    public FontFile Table(string tag, byte[] data)
    {
        m_tables.Add((tag, data));
        return this;
    }

    public byte[] Build()
    {
        // Directory records go in ordinal tag order, so the order of the Table calls does not
        // affect the file.
        var sorted = m_tables.OrderBy(t => t.tag, StringComparer.Ordinal).ToList();
        // Data starts after the 12-byte header and one 16-byte record per table: with three tables
        // the first begins at 60.
        int offset = 12 + 16 * sorted.Count;
        var w = new Writer();
        w.U32(0x00010000).U16(sorted.Count).U16(0).U16(0).U16(0);
        var offsets = new List<int>();
        foreach (var (_, data) in sorted)
        {
            offsets.Add(offset);
            // Rounds the length up to a multiple of four, so 6 bytes take 8. It has to agree with
            // the zero padding written after each table below, or later offsets would point at the
            // wrong bytes.
            offset += (data.Length + 3) & ~3;
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            var tag = sorted[i].tag.PadRight(4);
            // The checksum is written as zero, and the length is the true one without padding.
            w.Bytes(tag.Select(c => (byte)c).ToArray()).U32(0).U32((uint)offsets[i]).U32((uint)sorted[i].data.Length);
        }
        foreach (var (_, data) in sorted)
        {
            w.Bytes(data);
            while (w.Length % 4 != 0) w.U8(0);
        }
        return w.ToArray();
    }

    /// <summary>
    /// unitsPerEm lands at byte 18; the remaining fields are zeros up to the table's fixed 54
    /// bytes.
    /// </summary>
    public static byte[] Head(int unitsPerEm)
    {
        var w = new Writer();
        w.U32(0x00010000).U32(0).U32(0).U32(0x5F0F3CF5).U16(0).U16(unitsPerEm);
        while (w.Length < 54) w.U8(0);
        return w.ToArray();
    }

    /// <summary>
    /// Zeros fill bytes 10 to 33 so that the metric count lands at byte 34, its fixed place.
    /// </summary>
    public static byte[] Hhea(int ascender, int descender, int lineGap, int numberOfHMetrics)
    {
        var w = new Writer();
        w.U32(0x00010000).I16(ascender).I16(descender).I16(lineGap);
        while (w.Length < 34) w.U8(0);
        w.U16(numberOfHMetrics);
        return w.ToArray();
    }

    public static byte[] Maxp(int numGlyphs) => new Writer().U32(0x00005000).U16(numGlyphs).ToArray();

    /// <summary>
    /// Each glyph entry is an advance followed by a left side bearing of zero.
    /// </summary>
    public static byte[] Hmtx(params int[] advances)
    {
        var w = new Writer();
        foreach (var a in advances) w.U16(a).I16(0);
        return w.ToArray();
    }

    /// <summary>A cmap with a (3,1) format 4 subtable and optionally a (3,10) format 12 one.</summary>
    public static byte[] Cmap(byte[] format4, byte[]? format12 = null)
    {
        var w = new Writer();
        int n = format12 == null ? 1 : 2;
        w.U16(0).U16(n);
        // Subtable offsets count from the start of the cmap table: the first is at 12 with one
        // record and at 20 with two.
        int at = 4 + 8 * n;
        w.U16(3).U16(1).U32((uint)at);
        if (format12 != null) w.U16(3).U16(10).U32((uint)(at + format4.Length));
        w.Bytes(format4);
        if (format12 != null) w.Bytes(format12);
        return w.ToArray();
    }

    /// <summary>Format 4 segments: (start, end, delta, glyph ids or null for a delta-mapped range).</summary>
    public static byte[] Format4(params (int start, int end, int delta, int[]? glyphs)[] segments)
    {
        // Format 4 must end with a segment for 0xFFFF; delta 1 wraps it to glyph 0. Segments are
        // not sorted here, so callers pass them in ascending order.
        var segs = segments.Append((start: 0xFFFF, end: 0xFFFF, delta: 1, glyphs: (int[]?)null)).ToArray();
        int n = segs.Length;
        var glyphArray = new List<int>();
        // An entry left at zero marks a delta-mapped segment. With three segments in all and glyph
        // ids only on the second, its offset is 2 * (3 - 1) + 0 = 4, which skips its own slot and
        // the last one.
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (segs[i].glyphs == null) continue;
            // Offset in bytes from this segment's idRangeOffset slot to its first glyph id.
            rangeOffsets[i] = 2 * (n - i) + 2 * glyphArray.Count;
            glyphArray.AddRange(segs[i].glyphs!);
        }
        var w = new Writer();
        // 16 covers the 14-byte header and the two-byte pad between end and start codes; each
        // segment adds four 16-bit values.
        int length = 16 + 8 * n + 2 * glyphArray.Count;
        w.U16(4).U16(length).U16(0).U16(2 * n).U16(0).U16(0).U16(0);
        foreach (var s in segs) w.U16(s.end);
        w.U16(0);
        foreach (var s in segs) w.U16(s.start);
        foreach (var s in segs) w.I16((short)s.delta);
        foreach (var r in rangeOffsets) w.U16(r);
        foreach (var g in glyphArray) w.U16(g);
        return w.ToArray();
    }

    public static byte[] Format12(params (uint start, uint end, uint glyph)[] groups)
    {
        var w = new Writer();
        w.U16(12).U16(0).U32((uint)(16 + 12 * groups.Length)).U32(0).U32((uint)groups.Length);
        foreach (var g in groups) w.U32(g.start).U32(g.end).U32(g.glyph);
        return w.ToArray();
    }

    /// <summary>A Microsoft kern table; each subtable is (coverage, pairs, written length or -1 for the true one).</summary>
    public static byte[] Kern(params (int coverage, (int left, int right, int value)[] pairs, int length)[] subtables)
    {
        var w = new Writer();
        w.U16(0).U16(subtables.Length);
        foreach (var (coverage, pairs, length) in subtables)
        {
            // A 6-byte subtable header, 8 bytes of format 0 header and 6 bytes per pair: two pairs
            // give 26.
            int trueLength = 14 + 6 * pairs.Length;
            w.U16(0).U16(length < 0 ? trueLength : length).U16(coverage).U16(pairs.Length).U16(0).U16(0).U16(0);
            // Sorting by the combined left and right glyph gives the order a binary search over
            // pairs relies on.
            foreach (var p in pairs.OrderBy(p => (p.left << 16) | p.right)) w.U16(p.left).U16(p.right).I16((short)p.value);
        }
        return w.ToArray();
    }

    /// <summary>An Apple kern table (version 1.0) with one horizontal format 0 subtable.</summary>
    public static byte[] AppleKern(params (int left, int right, int value)[] pairs)
    {
        var w = new Writer();
        w.U32(0x00010000).U32(1);
        // The subtable header here is 8 bytes, hence 16 rather than 14. Pairs keep the order
        // given.
        w.U32((uint)(16 + 6 * pairs.Length)).U8(0).U8(0).U16(0);
        w.U16(pairs.Length).U16(0).U16(0).U16(0);
        foreach (var p in pairs) w.U16(p.left).U16(p.right).I16((short)p.value);
        return w.ToArray();
    }

    private sealed class Writer
    {
        private readonly List<byte> m_bytes = new();
        public int Length => m_bytes.Count;
        public byte[] ToArray() => m_bytes.ToArray();

        public Writer U8(int v) { m_bytes.Add((byte)v); return this; }

        public Writer U16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
            m_bytes.AddRange(b.ToArray());
            return this;
        }

        public Writer I16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteInt16BigEndian(b, (short)v);
            m_bytes.AddRange(b.ToArray());
            return this;
        }

        public Writer U32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, v);
            m_bytes.AddRange(b.ToArray());
            return this;
        }

        public Writer Bytes(byte[] data) { m_bytes.AddRange(data); return this; }
    }
}
