using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Vardel;

/// <summary>
/// A digest of the record's text, kept as the record's last member. The stream format cannot see
/// a flipped bit inside the text (a renamed member simply reads as absent); the digest can.
/// Readers that do not know the member ignore it, and a text without it is read as before.
/// </summary>
internal static class SaveDigest
{
    public const string MemberName = "payloadSha256";

    private const string Prefix = ",\"" + MemberName + "\":\"";
    private const int HexLength = 64;

    /// <summary>Appends the digest of <paramref name="json"/> (an object with members) as its last member.</summary>
    public static string Seal(string json)
    {
        var output = new ArrayBufferWriter<byte>(json.Length + Prefix.Length + HexLength + 2);
        Seal(Encoding.UTF8.GetBytes(json), output);
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }

    /// <summary>Writes <paramref name="json"/> (UTF-8, an object with members) with its digest as the last member.</summary>
    public static void Seal(ReadOnlySpan<byte> json, IBufferWriter<byte> output)
    {
        if (json.Length < 3 || json[^1] != (byte)'}') throw new ArgumentException("Not a record with members", nameof(json));
        int total = json.Length - 1 + s_prefix.Length + HexLength + 2;
        var span = output.GetSpan(total)[..total];
        json[..^1].CopyTo(span);
        int at = json.Length - 1;
        s_prefix.CopyTo(span[at..]);
        at += s_prefix.Length;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(json, hash);
        const string digits = "0123456789abcdef";
        for (int i = 0; i < hash.Length; i++)
        {
            span[at++] = (byte)digits[hash[i] >> 4];
            span[at++] = (byte)digits[hash[i] & 15];
        }
        span[at++] = (byte)'"';
        span[at] = (byte)'}';
        output.Advance(total);
    }

    private static readonly byte[] s_prefix = Encoding.UTF8.GetBytes(Prefix);

    /// <summary>
    /// The record's text without its digest. A text that carries no digest (an earlier version's
    /// file, or one whose digest member itself was damaged) is returned as it is.
    /// </summary>
    /// <exception cref="SaveFormatException">The digest does not match the text.</exception>
    public static string Open(string text)
    {
        int tail = Prefix.Length + HexLength + 2;
        if (text.Length <= tail || !text.EndsWith("\"}", StringComparison.Ordinal)) return text;
        int at = text.Length - tail;
        if (string.CompareOrdinal(text, at, Prefix, 0, Prefix.Length) != 0) return text;
        var stored = text.AsSpan(at + Prefix.Length, HexLength);
        foreach (char c in stored)
        {
            if (!char.IsAsciiHexDigitLower(c)) return text;
        }
        string json = string.Concat(text.AsSpan(0, at), "}");
        if (!stored.SequenceEqual(Hex(json)))
            throw new SaveFormatException("The save file's text does not match its digest: it was damaged after it was written");
        return json;
    }

    private static string Hex(string json) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
}
