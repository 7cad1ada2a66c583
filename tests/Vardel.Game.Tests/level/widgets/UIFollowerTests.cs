/*
 * Checks that a UI element tracks a world point through the camera, with optional smoothing per
 * axis. Follower builds a configured instance under a canvas, and Expected works out where it
 * should be from the same offsets. Tests move the shared target, step the host so the follower
 * updates, and compare positions within a small tolerance.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.collectibles;

namespace Vardel.Game.Tests.level.widgets;

public sealed class UIFollowerTests : IDisposable
{
    private readonly WidgetRig m_scene = new();
    private readonly Transform m_target = new GameObject("target").transform;

    public void Dispose() => m_scene.Dispose();

    private UIFollower Follower(bool lerpX = false, bool lerpY = false, float speed = 0.5f)
    {
        // The fields are set inside the factory, so the instance is configured by the time
        // Instantiate returns; the first test reads its position before any step.
        var prefab = new Prefab("follower", () =>
        {
            var go = GameObject.Create<RectTransform>("follower");
            var f = go.AddComponent<UIFollower>();
            f.m_rectTransform = (RectTransform)go.transform;
            f.transformToFollow = m_target;
            f.m_worldOffset = new Vector3(0f, 1f, 0f);
            f.m_pixelOffset = new Vector2(10f, -20f);
            f.lerpX = lerpX;
            f.lerpY = lerpY;
            f.m_lerpSpeed = speed;
            return go;
        });
        return EngineObject.Instantiate(prefab, m_scene.pools.floatingTextCanvas.transform).GetComponent<UIFollower>()!;
    }

    /// <summary>
    /// The world offset is added before projection and the pixel offset after it, with z forced to
    /// zero. The numbers must match those set in Follower.
    /// </summary>
    private Vector3 Expected(Vector3 world)
    {
        var s = m_scene.camera.WorldToScreenPoint(world + new Vector3(0f, 1f, 0f));
        return new Vector3(s.X + 10f, s.Y - 20f, 0f);
    }

    [Fact]
    public void It_sits_over_the_followed_point_through_the_camera_from_the_moment_it_is_enabled()
    {
        m_target.position = new Vector3(2f, 0.5f, 1f);
        var f = Follower();
        Assert.True(Vector3.Distance(Expected(m_target.position), f.transform.position) < 1e-3f);
        m_target.position = new Vector3(-3f, 2f, 4f);
        m_scene.host.Step();
        Assert.True(Vector3.Distance(Expected(m_target.position), f.transform.position) < 1e-3f);
        Assert.Equal(0f, f.transform.position.Z);
    }

    [Fact]
    public void A_smoothed_axis_closes_a_fixed_share_of_the_gap_each_frame()
    {
        m_target.position = Vector3.Zero;
        var f = Follower(lerpX: true, speed: 0.5f);
        // This step settles the follower on the origin, so the gap that follows is exactly 4 on x.
        m_scene.host.Step();
        m_target.position = new Vector3(4f, 1f, 0f);
        m_scene.host.Step();
        // x went halfway (2), y jumped (1).
        Assert.True(Vector3.Distance(Expected(new Vector3(2f, 1f, 0f)), f.transform.position) < 1e-3f);
        // A gap of 2 is left, so this frame adds 1 and x reaches 3: the share is taken of what
        // remains, not of the first gap.
        m_scene.host.Step();
        Assert.True(Vector3.Distance(Expected(new Vector3(3f, 1f, 0f)), f.transform.position) < 1e-3f);
    }

    [Fact]
    public void Offsets_can_be_changed_and_a_lost_target_leaves_it_where_it_was()
    {
        m_target.position = Vector3.Zero;
        var f = Follower();
        f.SetWorldOffset(new Vector3(1f, 0f, 0f));
        // The z of 99 must be dropped, since the expected position keeps z at zero.
        f.SetPixelOffset(new Vector3(5f, 5f, 99f));
        m_scene.host.Step();
        var s = m_scene.camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        Assert.True(Vector3.Distance(new Vector3(s.X + 5f, s.Y + 5f, 0f), f.transform.position) < 1e-3f);
        var held = f.transform.position;
        EngineObject.Destroy(m_target.gameObject);
        // These frames update the follower with its target destroyed; it must hold its last
        // position and not throw.
        m_scene.host.StepFrames(2);
        Assert.Equal(held, f.transform.position);
    }
}
