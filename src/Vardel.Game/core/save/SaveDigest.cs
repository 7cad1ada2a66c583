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
        if (json.Length < 3 || json[^1] != '}') throw new ArgumentException("Not a record with members", nameof(json));
        return string.Concat(json.AsSpan(0, json.Length - 1), Prefix, Hex(json), "\"}");
    }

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
