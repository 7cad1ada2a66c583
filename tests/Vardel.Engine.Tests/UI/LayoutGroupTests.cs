/*
 * Checks how layout groups and content fitters size and place their children, by building small
 * trees under a canvas and reading the resulting rects. A test sets up a group and its children,
 * calls Step on the headless host so that the layout pass runs, then compares canvas rects with
 * sums worked out by hand. Several tests change one setting afterwards and step again, since
 * results are read after the pass and not straight after the change. Expected y values count
 * upwards from the lower edge, so a stack that starts at the top is written as the height minus an
 * offset.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    /// <summary>
    /// Created in the constructor body, which runs after the field initialisers, so the host
    /// already exists when the canvas is made. The test class is built anew for each test case, so
    /// no tree carries over.
    /// </summary>
    private readonly Canvas m_canvas;

    public LayoutGroupTests() => m_canvas = Canvas();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The box starts at 10 × 10, a size no test expects, so a group that did nothing would be
    /// noticed. Arguments left out are still written to the element, as -1, so a test names just
    /// the sizes it is about.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float minW = -1, float prefW = -1, float flexW = -1, float minH = -1, float prefH = -1, float flexH = -1)
    {
        var rt = Box(name, parent, 0, 0, 10, 10);
        var e = rt.gameObject.AddComponent<LayoutElement>();
        (e.minWidth, e.preferredWidth, e.flexibleWidth) = (minW, prefW, flexW);
        (e.minHeight, e.preferredHeight, e.flexibleHeight) = (minH, prefH, flexH);
        return rt;
    }

    /// <summary>
    /// The tops come from a running sum: 20 of padding, then 20 + 50 + 5 = 75, then 75 + 100 + 5 =
    /// 180. The width is 300 less 10 on either side, which gives 280.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var group = Box("group", m_canvas.transform, 0, 0, 300, 400);
        var v = group.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 20, 20);
        v.spacing = 5;
        // The content needs 270 of the 400 available. With expansion left on, the spare 130 would
        // be shared out and the heights would no longer be the preferred ones.
        v.childForceExpandHeight = false;
        var a = Child(group, "a", prefH: 50);
        var b = Child(group, "b", prefH: 100);
        var c = Child(group, "c", prefH: 70);
        m_host.Step();

        // Widths fill the padded width; heights are preferred; tops at 20, 75, 180 from the top.
        Near(new Rect(10, 400 - 20 - 50, 280, 50), a.canvasRect);
        Near(new Rect(10, 400 - 75 - 100, 280, 100), b.canvasRect);
        Near(new Rect(10, 400 - 180 - 70, 280, 70), c.canvasRect);
        Near(20 + 50 + 5 + 100 + 5 + 70 + 20, v.preferredHeight);
    }

    /// <summary>
    /// The preferred widths use 200 of 600, which leaves 400 to share 1 : 3. So a gets 100 + 100 =
    /// 200, and b gets 100 + 300 = 400 and starts where a ends.
    /// </summary>
    [Fact]
    public void Spare_width_goes_to_flexible_children_in_proportion()
    {
        var group = Box("group", m_canvas.transform, 0, 0, 600, 100);
        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childForceExpandWidth = false;
        var a = Child(group, "a", prefW: 100, flexW: 1);
        var b = Child(group, "b", prefW: 100, flexW: 3);
        m_host.Step();
        Near(new Rect(0, 0, 200, 100), a.canvasRect);
        Near(new Rect(200, 0, 400, 100), b.canvasRect);
    }

    /// <summary>
    /// The minimums add up to 100 and the preferred widths to 200, so a width of 150 lies halfway
    /// between them. Each child then gets half of its own range: 50 + 0.5 × (100 - 50) = 75.
    /// </summary>
    [Fact]
    public void Too_little_room_shares_between_minimum_and_preferred()
    {
        var group = Box("group", m_canvas.transform, 0, 0, 150, 100);
        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(group, "a", minW: 50, prefW: 100);
        var b = Child(group, "b", minW: 50, prefW: 100);
        m_host.Step();
        Near(75, a.rect.width);
        Near(new Rect(75, 0, 75, 100), b.canvasRect);

        group.sizeDelta = new Vector2(60, 100); // below the total minimum: children keep their minimum
        m_host.Step();
        Near(50, a.rect.width);
        // With both children held at 50, b runs from 50 to 100 and sticks out past the group's
        // width of 60.
        Near(50, b.canvasRect.x);
    }

    /// <summary>
    /// Two 30-wide children and a gap of 10 make a block 70 wide, so the free width is 130 and the
    /// free height 80. Upper means y = 80 because y grows upwards.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // child alignment, expected x and y of the first child (30 × 20) in a 200 × 100 row of two, spacing 10
        { TextAnchor.UpperLeft, 0, 80 },
        { TextAnchor.MiddleCenter, (200 - 70) / 2f, 40 },
        { TextAnchor.LowerRight, 200 - 70, 0 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Children_that_keep_their_size_are_aligned_in_the_group(TextAnchor alignment, float x, float y)
    {
        var group = Box("group", m_canvas.transform, 0, 0, 200, 100);
        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion both off, the group moves the children but leaves them at 30
        // × 20. That leaves free room in the row, without which alignment would have nothing to
        // act on.
        h.childControlWidth = h.childControlHeight = false;
        h.childForceExpandWidth = h.childForceExpandHeight = false;
        h.spacing = 10;
        h.childAlignment = alignment;
        var a = Box("a", group, 0, 0, 30, 20);
        var b = Box("b", group, 0, 0, 30, 20);
        m_host.Step();
        Near(new Rect(x, y, 30, 20), a.canvasRect);
        Near(new Rect(x + 40, y, 30, 20), b.canvasRect);
    }

    /// <summary>
    /// Just a and b take part at first, so they split the spare 100 of the 300 and become 150 wide.
    /// Had either of the other two been counted, three preferred widths of 100 would fill the row
    /// and leave 100 each.
    /// </summary>
    [Fact]
    public void Ignored_inactive_and_reversed_children()
    {
        var group = Box("group", m_canvas.transform, 0, 0, 300, 50);
        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(group, "a", prefW: 100);
        var ignored = Child(group, "ignored", prefW: 100);
        ignored.GetComponent<LayoutElement>()!.ignoreLayout = true;
        ignored.anchoredPosition = new Vector2(7, 7);
        var hidden = Child(group, "hidden", prefW: 100);
        hidden.gameObject.SetActive(false);
        var b = Child(group, "b", prefW: 100);
        m_host.Step();
        Near(new Rect(0, 0, 150, 50), a.canvasRect);
        Near(new Rect(150, 0, 150, 50), b.canvasRect);
        Near(new Vector2(7, 7), ignored.anchoredPosition);

        h.reverseArrangement = true;
        m_host.Step();
        Near(0, b.canvasRect.x);
        Near(150, a.canvasRect.x);

        hidden.gameObject.SetActive(true);
        m_host.Step();
        // Three children of 100 now fill the 300 exactly. Reversed order puts b at 0, hidden at
        // 100 and a at 200, so the reactivated child returns to its place between them.
        NearAll(new[] { 200f, 100f, 0f }, new[] { a.canvasRect.x, hidden.canvasRect.x, b.canvasRect.x });
    }

    /// <summary>
    /// Lengths are compared first, so the loop can't run past the shorter array or overlook extra
    /// values. The index goes into the message to show which element is off.
    /// </summary>
    private static void NearAll(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], actual[i], 1e-3f, $"[{i}] ");
    }

    [Fact]
    public void Nested_groups_and_a_fitter_size_a_list_to_its_content()
    {
        // A column of rows; each row holds two fixed-width cells; the column fits its height.
        var column = Rect("column", m_canvas.transform, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 10), new Vector2(0, 1));
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.padding = new RectOffset(0, 0, 5, 5);
        v.childForceExpandHeight = false;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = Box("row" + i, column, 0, 0, 10, 10);
            row.gameObject.AddComponent<HorizontalLayoutGroup>().childForceExpandWidth = false;
            Child(row, "cell", prefW: 120, prefH: 40 + 10 * i);
            Child(row, "cell", prefW: 80, prefH: 30);
            rows.Add(row);
        }
        m_host.Step();

        float expectedHeight = 5 + 40 + 10 + 50 + 10 + 60 + 5;
        Near(expectedHeight, column.rect.height);
        // Rows take their tallest cell; the column is pinned to the canvas's top edge.
        Near(new Rect(0, 1920 - 5 - 40, 400, 40), rows[0].canvasRect);
        Near(new Rect(0, 1920 - 5 - 40 - 10 - 50, 400, 50), rows[1].canvasRect);
        // The second cell prefers a height of 30 but is stretched to the row's 40. If the child
        // were not a RectTransform, the default rect would make the comparison fail.
        Near(new Rect(120, 1920 - 5 - 40, 80, 40), rows[0].GetChild(1) is RectTransform cell ? cell.canvasRect : default);

        // Changing a cell relayouts up the chain on the next update.
        rows[2].GetChild(0).GetComponent<LayoutElement>()!.preferredHeight = 100;
        m_host.Step();
        // The third row was 60 high because of this cell, so raising it to 100 adds 40 to the row
        // and the same 40 to the column.
        Near(expectedHeight + 40, column.rect.height);
    }

    [Fact]
    public void A_fitter_sizes_a_text_to_its_preferred_size()
    {
        var label = Add<Text>("label", m_canvas.transform, 0, 0, 10, 10);
        label.text = "Checkpoint Unlocked !";
        label.fontSize = 40;
        // Keeps the text on one line whatever width the label has, which the expected height of a
        // single line relies on.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        m_host.Step();
        Near(Font.text.MeasureWidth("Checkpoint Unlocked !", 40), label.rectTransform.rect.width);
        Near(Font.text.GetLineHeight(40), label.rectTransform.rect.height);
    }

    [Fact]
    public void Steady_layout_writes_nothing_so_children_stay_clean()
    {
        var group = Box("group", m_canvas.transform, 0, 0, 300, 400);
        group.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var a = Child(group, "a", prefH: 50);
        var grandchild = Box("g", a, 0, 0, 5, 5);
        m_host.Step();
        // The versions are read after the first step, because that step does lay the children out.
        // From then on an unchanged number means that no new layout took place.
        int va = a.layoutVersion, vg = grandchild.layoutVersion;
        m_host.StepFrames(3);
        // Nothing changed: the layout pass set equal values, which lay nothing out again.
        Assert.Equal(va, a.layoutVersion);
        Assert.Equal(vg, grandchild.layoutVersion);
        // A real change does.
        a.GetComponent<LayoutElement>()!.preferredHeight = 60;
        m_host.Step();
        Assert.NotEqual(va, a.layoutVersion);
    }
}
