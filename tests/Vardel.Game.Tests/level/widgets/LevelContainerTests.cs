/*
 * Checks the level label above a player: the text SetLevel writes and the scale animation Levelup
 * starts. The constructor gets the label's container through a pooled fighter canvas that has been
 * initialised and marked as the player's. Text is asserted straight after the call, while the
 * animation needs the host stepped frame by frame.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;

namespace Vardel.Game.Tests.level.widgets;

public sealed class LevelContainerTests : IDisposable
{
    private readonly WidgetRig m_scene = new();
    private readonly LevelContainer m_level;

    public LevelContainerTests()
    {
        var canvas = m_scene.pools.fighterCanvases.GetElement(new GameObject("player").transform)!;
        canvas.Init(2.2f);
        canvas.SetPlayer(true);
        m_level = canvas.levelContainer!;
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The rows fit an index of half the level, rounded down and held at the last title: 57 gives
    /// 28, 58 gives 29, and 200 stays at 29.
    /// </summary>
    [Theory]
    [InlineData(1, "LV 1: Crook")]
    [InlineData(2, "LV 2: Gopher")]
    [InlineData(3, "LV 3: Gopher")]
    [InlineData(11, "LV 11: Footsoldier")]
    [InlineData(41, "LV 41: Consiglere")]
    [InlineData(57, "LV 57: Mafia Boss")]
    [InlineData(58, "LV 58: Overlord")]
    [InlineData(200, "LV 200: Overlord")]
    [InlineData(0, "LV 0: Crook")]
    public void The_label_reads_the_level_and_its_rank_title(int level, string expected)
    {
        m_level.SetLevel(level);
        Assert.Equal(expected, m_level.m_levelText!.text);
    }

    [Fact]
    public void There_are_thirty_titles_from_crook_to_overlord()
    {
        Assert.Equal(30, LevelContainer.levelTitles.Length);
        Assert.Equal("Crook", LevelContainer.levelTitles[0]);
        Assert.Equal("Overlord", LevelContainer.levelTitles[29]);
        Assert.Equal(30, LevelContainer.levelTitles.Distinct().Count());
    }

    [Fact]
    public void A_level_up_punches_the_label_and_settles_it_back_at_its_size()
    {
        var label = m_level.m_container!;
        // Starting at a wrong size shows that Levelup resets the scale before it punches;
        // otherwise the swing would start from 0.7.
        label.localScale = new Vector3(0.7f);
        m_level.Levelup();
        Assert.Equal(Vector3.One, label.localScale);
        float biggest = 0f, smallest = 9f;
        // The peak can fall on any frame, so each one is sampled and the extremes are kept.
        for (int i = 0; i < 30; i++)
        {
            m_scene.host.Step();
            biggest = MathF.Max(biggest, label.localScale.X);
            smallest = MathF.Min(smallest, label.localScale.X);
        }
        Assert.InRange(biggest, 1.5f, 2f + 1e-4f); // one swing out, up to twice the size
        Assert.True(smallest >= 1f - 1e-4f, "no elasticity, so it never dips under its size");
        Assert.Equal(Vector3.One, label.localScale);
    }
}
