/*
 * Checks the text report that SaveInspector.Describe gives for a data folder: a line per file with
 * its size and verdict, followed by the record when it is valid. Each test writes its files to its
 * own temporary folder, calls Describe once and compares the text.
 */
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

public class SaveInspectorTests
{
    [Fact]
    public void Describes_a_valid_save_and_a_missing_backup()
    {
        using var folder = new TempDataFolder();
        var record = new SavedDatas { sessionCount = 3, playerName = "Vito" };
        // Encoded without a digest, and still expected to be reported as valid.
        var bytes = SaveFileFormat.Encode(record.ToJson());
        File.WriteAllBytes(folder.File("product.sav"), bytes);

        var text = SaveInspector.Describe(folder.path);

        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal("product.sav: present, " + bytes.Length + " bytes, valid", lines[0]);
        Assert.Contains("  \"sessionCount\": 3,", lines);
        Assert.Contains("  \"playerName\": \"Vito\",", lines);
        // The last line with text is the backup's, so nothing may be reported after a missing
        // file.
        Assert.Equal("product.bak: missing", lines.Last(l => l.Length > 0));
        Assert.True(text.IndexOf("product.sav", StringComparison.Ordinal) < text.IndexOf("product.bak", StringComparison.Ordinal));
    }

    [Fact]
    public void Gives_the_decoder_message_for_a_broken_file_and_touches_nothing()
    {
        using var folder = new TempDataFolder();
        // The header and a four-byte length of 268435455 (28 one bits) with no text after it: 22 +
        // 4 = 26 bytes, and 0 follow.
        byte[] broken = [.. SaveFileFormat.Encode("{}")[..22], 0xFF, 0xFF, 0xFF, 0x7F];
        // One key without a value: the container decodes, but the record inside is refused, which
        // calls for a different message.
        var mismatched = SaveFileFormat.Encode("""{"currencyDictionary":{"keys":["Cash"],"values":[]}}""");
        File.WriteAllBytes(folder.File("product.sav"), broken);
        File.WriteAllBytes(folder.File("product.bak"), mismatched);

        var text = SaveInspector.Describe(folder.path);

        Assert.Contains("product.sav: present, 26 bytes, invalid: The save file's text claims 268435455 bytes but only 0 follow", text);
        Assert.Contains("product.bak: present, " + mismatched.Length + " bytes, invalid: the stream is sound but its record is not: CurrenciesSaves: 1 keys and 0 values", text);
        // Describing must leave even invalid files as they were, with no repair or renaming.
        Assert.Equal(broken, File.ReadAllBytes(folder.File("product.sav")));
        Assert.Equal(mismatched, File.ReadAllBytes(folder.File("product.bak")));
    }

    [Fact]
    public void Shows_the_damaged_copy_kept_by_the_game_and_catches_a_flipped_bit()
    {
        using var folder = new TempDataFolder();
        var bytes = new SavedDatas { sessionCount = 3, totalLevelDoneCount = 6 }.ToFileBytes();
        // Latin1 gives one character per byte, so the string index is also the byte offset. The
        // quoted name takes 21 characters and the colon 1, so adding 22 lands on the digit.
        int at = System.Text.Encoding.Latin1.GetString(bytes).IndexOf("\"totalLevelDoneCount\":6", StringComparison.Ordinal) + 22;
        // Written before the flip, so the same array then serves as the damaged copy.
        File.WriteAllBytes(folder.File("product.sav"), bytes);
        bytes[at] ^= 1; // 6 becomes 7: sound JSON, wrong count
        File.WriteAllBytes(folder.File("product.sav.damaged"), bytes);

        var text = SaveInspector.Describe(folder.path);

        Assert.StartsWith("product.sav: present, " + bytes.Length + " bytes, valid", text);
        Assert.Contains("product.sav.damaged: present, " + bytes.Length + " bytes, invalid: The save file's text does not match its digest", text);
        // A damaged copy that does not exist is left out, unlike a missing backup, which gets its
        // own line.
        Assert.DoesNotContain("product.bak.damaged", text);
    }
}
