/*
 * Pins the container that holds the save's JSON: a 22-byte header, a length prefix, the UTF-8 text
 * and the end byte 0x0B. Encode is checked against literal bytes and against .NET's own
 * NrbfDecoder, and Decode against streams put together by hand. Cut, foreign or oversized input
 * must end in a SaveFormatException, with little memory used or data read. Int32 builds the header
 * fields, and HugeStream stands in for files too large to create.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace Vardel.Game.Tests.core;

public class SaveFileFormatTests
{
    /// <summary>
    /// One record byte 0x00, then the int32 values 1, -1, 1 and 0, then the string record 0x06 with
    /// object id 1: 1 + 16 + 1 + 4 = 22 bytes, the offset used throughout these tests.
    /// </summary>
    private static readonly byte[] s_header =
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    [Fact]
    public void Short_text_encodes_to_the_exact_bytes_of_the_layout()
    {
        byte[] expected = [.. s_header, 0x02, (byte)'{', (byte)'}', 0x0B];
        Assert.Equal(expected, SaveFileFormat.Encode("{}"));
    }

    /// <summary>
    /// Each prefix byte holds seven bits, lowest first, with the high bit set while more follow.
    /// 200 is 1 * 128 + 72, giving 0x48 with the high bit, 0xC8, then 0x01. The pairs 127 and 128,
    /// and 16383 and 16384, sit on either side of the point where another byte is needed.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData(20000, new byte[] { 0xA0, 0x9C, 0x01 })]
    [InlineData(2097152, new byte[] { 0x80, 0x80, 0x80, 0x01 })]
    public void Length_prefix_is_the_7_bit_encoding_of_the_utf8_byte_count(int length, byte[] prefix)
    {
        string text = new('a', length);
        var bytes = SaveFileFormat.Encode(text);

        Assert.Equal(s_header, bytes[..22]);
        Assert.Equal(prefix, bytes[22..(22 + prefix.Length)]);
        Assert.Equal(22 + prefix.Length + length + 1, bytes.Length);
        // A negative index means that no byte differs from 'a'; one search covers even the 2 MiB
        // row quickly.
        Assert.True(bytes.AsSpan(22 + prefix.Length, length).IndexOfAnyExcept((byte)'a') < 0);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Length_counts_utf8_bytes_not_characters()
    {
        // 100 two-byte characters: 200 bytes, so the prefix needs two bytes although there are only 100 chars.
        string text = new('é', 100);
        var bytes = SaveFileFormat.Encode(text);
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[22..24]);
        Assert.Equal(text, Encoding.UTF8.GetString(bytes, 24, 200));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(300)]
    [InlineData(40000)]
    public void Encoded_stream_is_read_back_by_the_standard_decoder(int length)
    {
        // The text is not valid JSON, which shows that the container treats it as plain text. It
        // takes 31 bytes plus the filler, so the rows need prefixes of one, one, two and three
        // bytes.
        string text = "{\"playerName\":\"Ünïcode ✓\"," + new string('x', length) + "}";
        var bytes = SaveFileFormat.Encode(text);

        var record = NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SerializationRecordType.BinaryObjectString, record.RecordType);
        Assert.Equal(text, ((PrimitiveTypeRecord<string>)record).Value);
        Assert.Equal(text, SaveFileFormat.Decode(new MemoryStream(bytes)));
    }

    [Fact]
    public void A_stream_built_by_hand_to_the_layout_decodes_to_its_text()
    {
        // Built without Encode, so a mistake shared by Encode and Decode cannot cancel itself out.
        var json = Encoding.UTF8.GetBytes("{\"sessionCount\":3}");
        var bytes = new List<byte> { 0x00 };
        bytes.AddRange(Int32(1));
        bytes.AddRange(Int32(-1));
        bytes.AddRange(Int32(1));
        bytes.AddRange(Int32(0));
        bytes.Add(0x06);
        bytes.AddRange(Int32(1));
        // One byte is enough for the length only because the text is 18 bytes, below 128.
        bytes.Add((byte)json.Length);
        bytes.AddRange(json);
        bytes.Add(0x0B);

        Assert.Equal("{\"sessionCount\":3}", SaveFileFormat.Decode(new MemoryStream(bytes.ToArray())));
    }

    [Fact]
    public void A_root_that_is_not_a_string_is_refused()
    {
        // Root: a single-dimension array of one int32 (record 0x0F, primitive type 8).
        var bytes = new List<byte> { 0x00 };
        bytes.AddRange(Int32(1));
        bytes.AddRange(Int32(-1));
        bytes.AddRange(Int32(1));
        bytes.AddRange(Int32(0));
        bytes.Add(0x0F);
        // Object id 1, a length of 1, the element type and the element 42 make a complete array,
        // so the kind of root is the reason for the refusal.
        bytes.AddRange(Int32(1));
        bytes.AddRange(Int32(1));
        bytes.Add(0x08);
        bytes.AddRange(Int32(42));
        bytes.Add(0x0B);

        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(new MemoryStream(bytes.ToArray())));
        Assert.Contains("not a string", e.Message);
    }

    [Theory]
    [InlineData(1)]   // message end missing
    [InlineData(5)]   // text cut short
    [InlineData(30)]  // inside the header
    public void A_truncated_stream_is_refused(int cut)
    {
        // The full stream is 61 bytes: 22 of header, 1 of length, 37 of text and 1 at the end. The
        // cuts leave 60, 56 and 31 bytes, so the longest still keeps the first 8 bytes of text.
        var bytes = SaveFileFormat.Encode("{\"sessionCount\":3,\"appVersion\":\"1.0\"}");
        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(new MemoryStream(bytes[..^cut])));
        Assert.StartsWith("The save file", e.Message);
    }

    [Fact]
    public void Garbage_and_an_empty_file_are_refused()
    {
        Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(new MemoryStream(Encoding.UTF8.GetBytes("{\"not\":\"a stream\"}"))));
        Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(new MemoryStream()));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })] // int.MaxValue
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]       // 256 MiB
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })] // beyond int
    public void A_huge_length_prefix_is_refused_without_allocating_it(byte[] prefix)
    {
        byte[] bytes = [.. s_header, .. prefix, (byte)'{', (byte)'}', 0x0B];
        // The limit below is 4 MiB, far under the 256 MiB or more that the prefixes claim, so a
        // buffer sized from the prefix would fail the test. The 3 bytes that follow are the two
        // braces and the end byte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(new MemoryStream(bytes)));
        Assert.Contains("only 3 follow", e.Message);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 4 * 1024 * 1024, "decoding allocated " + allocated + " bytes");
    }

    [Fact]
    public void An_oversized_file_is_refused_before_anything_is_read()
    {
        // One byte over the limit, in a stream that can report its length, so the refusal needs no
        // read at all.
        var stream = new HugeStream(seekable: true, length: SaveFileFormat.MaxFileBytes + 1L);
        var e = Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(stream));
        Assert.Contains("more than", e.Message);
        Assert.Equal(0, stream.bytesRead);
    }

    [Fact]
    public void An_endless_unseekable_stream_is_cut_at_the_limit()
    {
        var stream = new HugeStream(seekable: false, length: long.MaxValue);
        Assert.Throws<SaveFormatException>(() => SaveFileFormat.Decode(stream));
        // Length throws on this stream, so the limit can only be enforced by counting while
        // reading. The margin of 100,000 bytes leaves room for the last buffer to run past it.
        Assert.InRange(stream.bytesRead, SaveFileFormat.MaxFileBytes, SaveFileFormat.MaxFileBytes + 100_000L);
    }

    /// <summary>
    /// Writes the low byte first whatever the machine's own order, as the layout needs; -1 becomes
    /// four 0xFF bytes.
    /// </summary>
    private static byte[] Int32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>A stream of zeros of any length that costs no memory.</summary>
    private sealed class HugeStream(bool seekable, long length) : Stream
    {
        private long m_position;

        /// <summary>
        /// Counted apart from the position, which a caller can set without reading.
        /// </summary>
        public long bytesRead { get; private set; }

        public override bool CanRead => true;
        public override bool CanSeek => seekable;
        public override bool CanWrite => false;
        public override long Length => seekable ? length : throw new NotSupportedException();
        public override long Position { get => m_position; set => m_position = value; }

        /// <summary>
        /// Hands out as many zeros as are left, at most count, so the cast to int cannot overflow.
        /// At the end it returns 0, which tells the reader that the stream is finished.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = (int)Math.Min(count, length - m_position);
            Array.Clear(buffer, offset, n);
            m_position += n;
            bytesRead += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
