/*
 * Checks the strip that shows progress through a district's levels and which district comes next.
 * The constructor builds the strip by hand, with four slots, three district sprites and two
 * previews, so each expected value can be worked out from the levels done. Tests write that count
 * into the shared ApplicationManager.datas and then call UpdateProgress, which brings the strip up
 * to date. The last test also steps the host to follow the blink of the current slot.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class DistrictStripTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly LevelProgressionContainer m_strip;
    private readonly Sprite[] m_worlds = { Sprite.Create("w0", 4, 4), Sprite.Create("w1", 4, 4), Sprite.Create("w2", 4, 4) };
    private readonly Sprite[] m_strokes = { Sprite.Create("normal", 4, 4), Sprite.Create("bonus", 4, 4) };

    public DistrictStripTests()
    {
        var content = ContentLoader.Load();
        content.assets.Initialize();
        ApplicationManager.UseData(content.config, content.assets, new GameDatas());
        var root = GameObject.Create<RectTransform>("strip");
        root.AddComponent<Canvas>();
        m_strip = root.AddComponent<LevelProgressionContainer>();
        m_strip.m_levelCountPerWorld = 4;
        m_strip.m_bonusLevelIndex = 1;
        m_strip.m_worldPreviewSpriteArray = m_worlds;
        m_strip.m_strokeSpriteArray = m_strokes;
        // The order matters: index 0 is a finished slot, 1 the current one at rest, 2 the colour
        // it blinks towards and 3 a slot still to come.
        m_strip.m_fillColors = new[] { Color.green, Color.white, Color.red, Color.black };
        m_strip.m_fillImgArray = Make(4);
        m_strip.m_strokeImgArray = Make(4);
        m_strip.m_worldPreviewImgArray = Make(2);
        var elements = new LayoutElement?[4];
        var icons = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            // The layout element sits on the fill image's own object, and its preferred width is
            // what makes the bonus slot differ in size.
            elements[i] = m_strip.m_fillImgArray[i]!.gameObject.AddComponent<LayoutElement>();
            icons[i] = GameObject.Create<RectTransform>("icon " + i);
        }
        m_strip.m_levelLayoutElementArray = elements;
        m_strip.m_bonusIconGOArray = icons;
    }

    private static Image?[] Make(int n)
    {
        var images = new Image?[n];
        for (int i = 0; i < n; i++) images[i] = GameObject.Create<RectTransform>("img " + i).AddComponent<Image>();
        return images;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// With 4 levels per district and 3 districts, the district is done / 4 % 3 and the slot is
    /// done % 4. So 5 gives district 1, slot 1; 11 gives district 2, slot 3; and 12 wraps round to
    /// district 0, slot 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(12, 0, 0)]
    [InlineData(11, 2, 3)]
    public void The_district_and_the_current_slot_follow_the_levels_done(int done, int world, int current)
    {
        ApplicationManager.datas.totalLevelDoneCount = done;
        m_strip.UpdateProgress();

        Assert.Equal(world, m_strip.currentWorld);
        Assert.Same(m_worlds[world], m_strip.m_worldPreviewImgArray[0]!.sprite);
        // The second preview shows the next district and wraps too: after district 2 comes
        // district 0.
        Assert.Same(m_worlds[(world + 1) % 3], m_strip.m_worldPreviewImgArray[1]!.sprite);
        Assert.Equal(current, m_strip.currentSlot);
        for (int i = 0; i < 4; i++)
        {
            var fill = m_strip.m_fillImgArray[i]!.color;
            // No step has run since the refresh, so the current slot still has its resting white.
            Assert.Equal(i < current ? Color.green : i > current ? Color.black : Color.white, fill);
            Assert.Equal(i == 1, m_strip.m_bonusIconGOArray[i]!.activeSelf);
            Assert.Same(m_strokes[i == 1 ? 1 : 0], m_strip.m_strokeImgArray[i]!.sprite);
            Assert.Equal(i == 1 ? LevelProgressionContainer.BonusSlotWidth : LevelProgressionContainer.SlotWidth, m_strip.m_levelLayoutElementArray[i]!.preferredWidth);
        }
    }

    [Fact]
    public void The_current_slot_blinks_towards_its_blink_colour_and_only_one_slot_blinks_after_a_refresh()
    {
        ApplicationManager.datas.totalLevelDoneCount = 2;
        m_strip.UpdateProgress();
        m_host.Step(0.35f);
        var halfway = m_strip.m_fillImgArray[2]!.color;
        // White to red takes green from 1 to 0, so a value near 0.5 means the blink is about
        // halfway.
        Assert.InRange(halfway.g, 0.3f, 0.7f);

        ApplicationManager.datas.totalLevelDoneCount = 3;
        // Refreshes while slot 2 is still blinking; if that blink ran on, the slot would not hold
        // the plain green checked below.
        m_strip.UpdateProgress();
        m_host.Step(0.7f);
        Assert.Equal(Color.green, m_strip.m_fillImgArray[2]!.color);
        Assert.Equal(Color.red.r, m_strip.m_fillImgArray[3]!.color.r, 2);
        Assert.InRange(m_strip.m_fillImgArray[3]!.color.g, 0f, 0.05f);
    }
}
