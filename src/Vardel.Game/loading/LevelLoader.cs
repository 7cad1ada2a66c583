/*
 * Turns the level folder into a list of LevelData, stopping at the first problem with a
 * ContentException. Load lists and sorts the files, checks their numbering, and passes the bytes
 * of each to Parse. Parse reads the JSON, ReadChunk converts the single chunks, and Validate then
 * judges the sequence as a whole. No mutable state is shared between calls, which lets
 * ContentLoader run Load on another thread while it reads the remaining files.
 */
using System.Text.Json;

namespace Vardel;

/// <summary>
/// Reads the level files of <c>levels/</c> (in file-name order) into level descriptions and
/// checks the rules a level must keep before any of it is built: it starts with a start chunk,
/// ends with the boss, has a chunk after every checkpoint, and every fight or loot chunk makes
/// something to break. A broken file is refused with a message naming the level and the rule.
/// </summary>
public static partial class LevelLoader
{
    public const string Folder = "levels";
    /// <summary>
    /// Crates are two fewer than the loot count, so 3 is the least that leaves one crate to break.
    /// </summary>
    public const int MinLootCount = 3;
    public const int MaxEnemiesPerChunk = 4;

    /// <summary>
    /// Nesting deeper than 32 levels and trailing commas raise a JsonException, which Parse reports
    /// as malformed JSON; comments are allowed.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        MaxDepth = 32,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>
    /// Every level of <paramref name="contentFolder"/>/levels. Files named "level" and a number
    /// must be numbered from 1 without gaps, so a lost file is named instead of silently leaving the
    /// game a level short. Without <paramref name="required"/> a missing folder gives no levels.
    /// </summary>
    public static List<LevelData> Load(string contentFolder, bool required = false)
    {
        var result = new List<LevelData>();
        var dir = Path.Combine(contentFolder, Folder);
        if (!Directory.Exists(dir))
        {
            if (required) throw new ContentException(Folder, "$", "folder is missing (looked for " + dir + ")");
            return result;
        }
        // Lists folders as well as files, so a folder with a .json name is reported in the loop
        // below instead of being passed over.
        var entries = Directory.GetFileSystemEntries(dir, "*.json");
        // The file system promises no order, and this one becomes the play order. Ordinal
        // comparison goes character by character: "level02" comes before "level10", but "level2"
        // would come after it.
        Array.Sort(entries, StringComparer.Ordinal);
        if (required && entries.Length == 0) throw new ContentException(Folder, "$", "no level files (looked in " + dir + ")");
        // Runs before any file is read, so a gap in the numbers is reported ahead of a fault
        // inside a level.
        CheckNumbering(entries);
        foreach (var full in entries)
        {
            string file = Folder + "/" + Path.GetFileName(full);
            if (Directory.Exists(full)) throw new ContentException(file, "$", "is a folder, not a level file");
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(file, "$", "file cannot be read: " + e.Message, e);
            }
            result.Add(Parse(file, bytes));
        }
        return result;
    }

    /// <summary>
    /// Looks at names alone. Files that do not follow the "level" and number pattern are skipped
    /// here, but Load still reads them.
    /// </summary>
    private static void CheckNumbering(string[] entries)
    {
        var numbers = new SortedSet<int>();
        // Digits used when a message spells out a file name. The last numbered file sets it, so
        // with "level01" and "level03" the missing one is called "level02".
        int width = 2;
        foreach (var full in entries)
        {
            var name = Path.GetFileNameWithoutExtension(full);
            if (name.Length <= 5 || !name.StartsWith("level", StringComparison.Ordinal)) continue;
            // NumberStyles.None takes digits only, so "level-1" or "level1b" does not count as
            // numbered.
            if (!int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) continue;
            numbers.Add(n);
            width = name.Length - 5;
        }
        if (numbers.Count == 0) return;
        string Name(int n) => "level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(width, '0');
        // The highest number found sets the end: files 1, 2 and 4 report 3 as missing, but a lost
        // file after the highest cannot be noticed.
        for (int n = 1; n <= numbers.Max; n++)
        {
            if (!numbers.Contains(n))
                throw new ContentException(Folder + "/" + Name(n) + ".json", "$", "file is missing (the levels are numbered from " + Name(1) + " to " + Name(numbers.Max) + " without gaps)");
        }
    }

    /// <summary>Reads and checks one level file.</summary>
    public static LevelData Parse(string file, ReadOnlyMemory<byte> json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "$", "malformed JSON: " + e.Message, e);
        }
        // The document may be disposed on return, because LevelData keeps strings and numbers and
        // no JSON elements.
        using (doc)
        {
            var root = new ContentNode(file, "$", doc.RootElement).AsObject();
            var level = new LevelData { file = file, name = root.RequiredName() };
            var chunks = root.Array("chunks");
            for (int i = 0; i < chunks.Count; i++) level.chunks.Add(ReadChunk(chunks[i].AsObject()));
            root.End();
            // Comes after End, so wrong or unknown fields are reported before a broken sequence
            // rule.
            Validate(level);
            return level;
        }
    }

    /// <summary>
    /// Reads the same fields for every kind of chunk and checks each value by itself; which fields
    /// suit which kind is left to Validate.
    /// </summary>
    private static ChunkData ReadChunk(ContentObject o)
    {
        var chunk = new ChunkData
        {
            path = o.path,
            kind = o.Get("kind").AsEnum<ChunkKind>(),
            length = o.Float("length", 8f, 2f, 100f),
        };
        foreach (var e in o.OptionalArray("enemies")) chunk.enemies.Add(LookOf(e));
        // Allows 0 to 20. The fallback of 0 suits chunks without loot, and Validate refuses it for
        // a loot chunk.
        chunk.crates = o.Int("crates", 0, 0, 20);
        // Without the field the catalogue's own boss look is used, replacing the initial value in
        // ChunkData.
        chunk.boss = o.TryGet("boss", out var b) ? LookOf(b) : FighterLookCatalogue.Boss.name;
        o.End();
        return chunk;
    }

    /// <summary>
    /// Returns the name once a look in the catalogue matches it exactly, including case, so a
    /// misspelt look fails at load and with its place in the file.
    /// </summary>
    private static string LookOf(ContentNode node)
    {
        var name = node.AsString(allowEmpty: false);
        foreach (var look in FighterLookCatalogue.all)
        {
            if (look.name == name) return name;
        }
        throw node.Fail("no fighter look is called \"" + name + "\"");
    }

    /// <summary>The rules the chunk sequence relies on.</summary>
    public static void Validate(LevelData level)
    {
        var chunks = level.chunks;
        string at = "level \"" + level.name + "\": ";
        // One chunk cannot be both start and boss. This test also has to come first, because the
        // next ones index the first and last chunk.
        if (chunks.Count < 2) throw new ContentException(level.file, "$.chunks", at + "needs at least two chunks, found " + chunks.Count);
        if (chunks[0].kind != ChunkKind.Start) throw new ContentException(level.file, chunks[0].path, at + "the first chunk must be a start chunk, found " + chunks[0].kind);
        var last = chunks[^1];
        if (last.kind != ChunkKind.Boss) throw new ContentException(level.file, last.path, at + "the last chunk must be the boss, found " + last.kind);
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            // The ends are already known to be right, so this and the next test keep start and
            // boss chunks out of the middle.
            if (i > 0 && c.kind == ChunkKind.Start) throw new ContentException(level.file, c.path, at + "only the first chunk may be a start chunk");
            if (i < chunks.Count - 1 && c.kind == ChunkKind.Boss) throw new ContentException(level.file, c.path, at + "only the last chunk may be the boss");
            if (c.kind == ChunkKind.Checkpoint && i == chunks.Count - 1) throw new ContentException(level.file, c.path, at + "a chunk must follow every checkpoint");
            // Both ends are allowed: 1 and 4 enemies pass, 0 and 5 are refused.
            if (c.kind == ChunkKind.Combat && (c.enemies.Count < 1 || c.enemies.Count > MaxEnemiesPerChunk))
                throw new ContentException(level.file, c.path, at + "a combat chunk needs one to " + MaxEnemiesPerChunk + " enemies, found " + c.enemies.Count);
            if (c.kind == ChunkKind.Loot && c.crates < MinLootCount)
                throw new ContentException(level.file, c.path, at + "a loot chunk needs a loot count of at least " + MinLootCount + ", found " + c.crates);
            // Enemies listed on another kind of chunk are refused instead of being ignored, so a
            // wrong kind shows up at load.
            if (c.kind != ChunkKind.Combat && c.enemies.Count > 0) throw new ContentException(level.file, c.path, at + "only combat chunks have enemies");
        }
    }
}
