/*
 * Checks which level files LevelLoader.Parse accepts and how it reports those it refuses. Parse
 * here wraps a fragment of chunk JSON in a complete level named "Docks" and hands the bytes to the
 * loader, so no file is read. A refusal is a ContentException whose file, JSON path and problem
 * text are compared one by one.
 */
using System.Text;

namespace Vardel.Game.Tests.level.chunks;

public sealed class LevelLimitsTests
{
    private static LevelLoader.LevelData Parse(string chunks) =>
        LevelLoader.Parse("levels/test.json", Encoding.UTF8.GetBytes("{ \"name\": \"Docks\", \"chunks\": [" + chunks + "] }"));

    private const string Start = "{ \"kind\": \"Start\" }";
    private const string Boss = "{ \"kind\": \"Boss\" }";

    /// <summary>
    /// Several inputs break more than one rule, so the expected path also fixes which is reported
    /// first. A lone start chunk fails on the count, not on the missing boss. Start, Boss,
    /// Checkpoint is blamed on chunk 2, the wrong last chunk, although the boss at 1 is misplaced
    /// too; Start, Boss, Boss has a valid last chunk, so the blame falls on chunk 1. A combat chunk
    /// without an enemies field counts as having 0.
    /// </summary>
    [Theory]
    [InlineData(Start, "$.chunks", "needs at least two chunks")]
    [InlineData("{ \"kind\": \"Connector\" }, " + Boss, "$.chunks[0]", "the first chunk must be a start chunk")]
    [InlineData(Start + ", { \"kind\": \"Connector\" }", "$.chunks[1]", "the last chunk must be the boss")]
    [InlineData(Start + ", " + Boss + ", { \"kind\": \"Checkpoint\" }", "$.chunks[2]", "the last chunk must be the boss")]
    [InlineData(Start + ", { \"kind\": \"Loot\", \"crates\": 2 }, " + Boss, "$.chunks[1]", "a loot chunk needs a loot count of at least 3, found 2")]
    [InlineData(Start + ", { \"kind\": \"Combat\" }, " + Boss, "$.chunks[1]", "a combat chunk needs one to 4 enemies, found 0")]
    [InlineData(Start + ", { \"kind\": \"Combat\", \"enemies\": [\"Soldier\",\"Soldier\",\"Heavy\",\"Heavy\",\"Heavy\"] }, " + Boss, "$.chunks[1]", "found 5")]
    [InlineData(Start + ", " + Boss + ", " + Boss, "$.chunks[1]", "only the last chunk may be the boss")]
    [InlineData(Start + ", { \"kind\": \"Combat\", \"enemies\": [\"Nobody\"] }, " + Boss, "$.chunks[1].enemies[0]", "no fighter look is called \"Nobody\"")]
    [InlineData(Start + ", { \"kind\": \"Sewer\" }, " + Boss, "$.chunks[1].kind", "expected one of")]
    [InlineData(Start + ", { \"length\": 4 }, " + Boss, "$.chunks[1].kind", "required field is missing")]
    public void A_broken_level_is_refused_naming_the_file_the_chunk_and_the_rule(string chunks, string path, string rule)
    {
        var e = Assert.Throws<ContentException>(() => Parse(chunks));
        Assert.Equal("levels/test.json", e.file);
        Assert.Equal(path, e.jsonPath);
        // Only a fragment is matched, because rule messages carry extra text such as the level
        // name in front.
        Assert.Contains(rule, e.problem);
    }

    [Fact]
    public void The_rules_name_the_level()
    {
        var e = Assert.Throws<ContentException>(() => Parse(Start + ", { \"kind\": \"Checkpoint\" }"));
        Assert.StartsWith("level \"Docks\": ", e.problem);
    }

    /// <summary>
    /// Sits on the permitted edges: 3 crates is the smallest loot row, one enemy is the smallest
    /// combat, and the checkpoint is not last. It also shows that the optional length and the enemy
    /// names come through unchanged.
    /// </summary>
    [Fact]
    public void A_checkpoint_with_a_chunk_after_it_and_a_full_loot_row_pass()
    {
        var level = Parse(Start + ", { \"kind\": \"Checkpoint\" }, { \"kind\": \"Loot\", \"crates\": 3 }, { \"kind\": \"Combat\", \"enemies\": [\"Heavy\"], \"length\": 12 }, " + Boss);
        Assert.Equal(5, level.chunks.Count);
        Assert.Equal(LevelLoader.ChunkKind.Combat, level.chunks[3].kind);
        Assert.Equal(12f, level.chunks[3].length);
        Assert.Equal(new[] { "Heavy" }, level.chunks[3].enemies);
    }
}
