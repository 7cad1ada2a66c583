using System.Buffers;
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace Vardel;

/// <summary>
/// The save file's container: a binary object stream (MS-NRBF) whose root object is one string,
/// the JSON text of the record. Written by hand; read with the safe decoder and bounded.
/// </summary>
public static class SaveFileFormat
{
    /// <summary>
    /// Files above this size are refused before decoding. A long-played save is a few kilobytes;
    /// the limit leaves room for far more and keeps a hostile file's load short and small.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;

    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    // Header (17) + string record type and id (5) + message end (1), without the length prefix.
    private const int FixedBytes = 17 + 5 + 1;

    private static readonly PayloadOptions s_payloadOptions = new();

    public static byte[] Encode(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var output = new ArrayBufferWriter<byte>(FixedBytes + 5 + Encoding.UTF8.GetByteCount(json));
        Encode(Encoding.UTF8.GetBytes(json), output);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Appends the stream holding <paramref name="utf8Json"/> (UTF-8 text) to <paramref name="output"/>.</summary>
    public static void Encode(ReadOnlySpan<byte> utf8Json, IBufferWriter<byte> output)
    {
        int n = utf8Json.Length;
        int prefix = LengthPrefixSize(n);
        int total = FixedBytes + prefix + n;
        var span = output.GetSpan(total)[..total];
        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1);  // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1); // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);  // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0); // minor version
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], 1); // object id
        int at = 22;
        uint v = (uint)n;
        while (v >= 0x80)
        {
            span[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        span[at++] = (byte)v;
        utf8Json.CopyTo(span.Slice(at, n));
        span[at + n] = MessageEnd;
        output.Advance(total);
    }

    /// <summary>Reads a stream written by <see cref="Encode"/> (or any stream whose root is one string) and returns the string.</summary>
    /// <exception cref="SaveFormatException">Too large, not a valid object stream, or a root that is not a string.</exception>
    public static string Decode(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var data = ReadBounded(stream);
        CheckStringLength(data);
        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            root = NrbfDecoder.Decode(ms, s_payloadOptions, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFormatException("The save file is not a valid object stream: " + e.Message, e);
        }
        if (root.RecordType != SerializationRecordType.BinaryObjectString || root is not PrimitiveTypeRecord<string> text)
            throw new SaveFormatException("The save file's root object is a " + root.RecordType + " record, not a string");
        return text.Value;
    }

    internal static int LengthPrefixSize(int n)
    {
        int size = 1;
        for (uint v = (uint)n; v >= 0x80; v >>= 7) size++;
        return size;
    }

    /// <summary>
    /// With the usual layout (a string record right after the header), a length prefix larger than
    /// the rest of the file is refused here with a clear message, before the decoder reads.
    /// </summary>
    private static void CheckStringLength(byte[] data)
    {
        const int prefixAt = 22;
        if (data.Length <= prefixAt || data[0] != SerializedStreamHeader || data[17] != BinaryObjectString) return;
        ulong length = 0;
        int at = prefixAt;
        for (int shift = 0; shift < 35 && at < data.Length; shift += 7)
        {
            byte b = data[at++];
            length |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                long left = data.Length - at;
                if ((long)length > left)
                    throw new SaveFormatException("The save file's text claims " + length + " bytes but only " + left + " follow");
                return;
            }
        }
    }

    /// <summary>The stream's bytes, refused past <see cref="MaxFileBytes"/>.</summary>
    internal static byte[] ReadBounded(Stream stream)
    {
        if (stream.CanSeek)
        {
            long left = stream.Length - stream.Position;
            if (left > MaxFileBytes) throw TooLarge(left);
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxFileBytes) throw TooLarge(buffer.Length + read);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static SaveFormatException TooLarge(long size) =>
        new("The save file holds more than " + MaxFileBytes + " bytes (" + size + " read); refused");
}
