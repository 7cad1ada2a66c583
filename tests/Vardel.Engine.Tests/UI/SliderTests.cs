/*
 * Drives a slider with simulated touches and checks its value, its change notifications and the
 * rects it moves. The constructor builds one slider 200 wide whose track starts at x = 100, so a
 * press at x gives the fraction (x - 100) / 200. Drag sends a whole gesture through the host, and
 * a listener records each reported value in m_changes. Tests that set values or ranges first clear
 * that list before the gesture, so that it holds the gesture's own changes.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Slider m_slider;
    private readonly RectTransform m_fill;
    private readonly RectTransform m_handle;
    private readonly List<float> m_changes = new();

    public SliderTests()
    {
        var canvas = Canvas();
        UIKit.EventSystem();
        // A 200 × 40 slider at (100, 100); the fill and handle areas cover it.
        var root = Add<Image>("slider", canvas.transform, 100, 100, 200, 40);
        m_slider = root.gameObject.AddComponent<Slider>();
        var fillArea = Rect("fill area", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        m_fill = Rect("fill", fillArea, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        m_fill.gameObject.AddComponent<Image>();
        var handleArea = Rect("handle area", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The extra 20 is the handle's width. Once the slider draws both horizontal anchors
        // together at the value, nothing else adds to it, while the height still follows the area.
        m_handle = Rect("handle", handleArea, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20, 0));
        m_handle.gameObject.AddComponent<Image>();
        m_slider.fillRect = m_fill;
        m_slider.handleRect = m_handle;
        m_slider.onValueChanged.AddListener(v => m_changes.Add(v));
        // Lays everything out before a test starts, so the first press meets rects that are
        // already in place.
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Steps after each event, so that every position is handled in a frame of its own and can
    /// report its own value. The same touch id ties the events into one gesture, and y = 120 is the
    /// middle of the track. At least one x is required.
    /// </summary>
    private void Drag(params float[] xs)
    {
        m_host.BeginTouch(new Vector2(xs[0], 120), 1);
        m_host.Step();
        for (int i = 1; i < xs.Length; i++)
        {
            m_host.MoveTouch(new Vector2(xs[i], 120), 1);
            m_host.Step();
        }
        m_host.EndTouch(new Vector2(xs[^1], 120), 1);
        m_host.Step();
    }

    /// <summary>
    /// The last x of 400 lies past the track's end at 300, so the value stops at 1. In the second
    /// gesture 0.125 of 200 gives a fill 25 wide, and the 20-wide handle is centred on x = 125.
    /// </summary>
    [Fact]
    public void Pressing_and_dragging_set_the_value_along_the_track()
    {
        Drag(150, 250, 400);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, m_changes);
        Near(1f, m_slider.value);
        // The fill spans to the value; the handle is anchored at it.
        Assert.Equal((Vector2.Zero, Vector2.One), (m_fill.anchorMin, m_fill.anchorMax));
        Assert.Equal(new Vector2(1, 0), m_handle.anchorMin);

        m_changes.Clear();
        Drag(125);
        Assert.Equal(new[] { 0.125f }, m_changes);
        m_host.Step();
        Near(new Rect(100, 100, 25, 40), m_fill.canvasRect);
        Near(new Rect(115, 100, 20, 40), m_handle.canvasRect);
    }

    /// <summary>
    /// The grip offset of 6 is taken off the finger position: (246 - 6 - 100) / 200 = 0.7. The list
    /// holds one entry because the press itself must not change the value.
    /// </summary>
    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_finger()
    {
        m_slider.value = 0.5f;
        m_host.Step();
        m_changes.Clear();
        // The handle is centred at x 200; grab it 6 px right of its centre, then move 40 px.
        Drag(206, 246);
        Assert.Equal(new[] { 0.7f }, m_changes);
    }

    /// <summary>
    /// x = 155 is 0.275 of the way along. On -1 to 1 that gives -1 + 0.55 = -0.45. From right to
    /// left the fraction is 0.725, and on 0 to 4 its 2.9 rounds to 3.
    /// </summary>
    public static TheoryData<Slider.Direction, float, float, bool, float> Settings => new()
    {
        // direction, min, max, whole numbers, value after pressing at x = 155
        { Slider.Direction.LeftToRight, 0, 10, true, 3f },           // 2.75 rounds to 3
        { Slider.Direction.LeftToRight, -1, 1, false, -0.45f },
        { Slider.Direction.RightToLeft, 0, 1, false, 0.725f },
        { Slider.Direction.RightToLeft, 0, 4, true, 3f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Direction_range_and_whole_numbers_shape_the_value(Slider.Direction direction, float min, float max, bool whole, float expected)
    {
        m_slider.direction = direction;
        m_slider.minValue = min;
        m_slider.maxValue = max;
        m_slider.wholeNumbers = whole;
        m_host.Step();
        m_changes.Clear();
        Drag(155);
        Near(expected, m_slider.value, 1e-4f);
        Assert.Equal(expected, m_changes.Single(), 4);
    }

    [Fact]
    public void Values_clamp_notify_only_on_change_and_can_be_set_silently()
    {
        m_slider.value = 5f;
        Assert.Equal(1f, m_slider.value);
        m_slider.value = 1f;
        m_slider.SetValueWithoutNotify(0.3f);
        // One entry covers three writes: 5 was clamped to 1 and reported, setting 1 again changed
        // nothing, and the last write was silent.
        Assert.Equal(new[] { 1f }, m_changes);
        Near(0.3f, m_slider.normalizedValue);

        m_slider.interactable = false;
        // On an interactable slider this press would have given 0.95.
        Drag(290);
        Near(0.3f, m_slider.value);
    }

    [Fact]
    public void A_filled_image_as_fill_gets_its_fill_amount()
    {
        var image = m_fill.GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        m_slider.value = 0.4f;
        // Read without a step, so the setter itself has to pass the value on to the image.
        Near(0.4f, image.fillAmount);
    }
}
