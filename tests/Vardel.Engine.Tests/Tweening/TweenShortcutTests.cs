/*
 * Checks that the shortcut methods and the generic Tweens calls drive the right property to the
 * right value. For position and scale, the Moves table supplies a shortcut name with its expected
 * end, Make turns the name into a running tween and a matching reader, and one theory compares the
 * two. The other tests cover killing by transform, rotations, colours, alpha and the generic value
 * types. Wherever an exact value partway is checked the ease is linear, so after n quarter-second
 * steps a 1 s tween stands at n/4 of its way.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenShortcutTests
{
    /// <summary>
    /// The three components differ, so writing to the wrong axis or copying one axis to another
    /// changes the result.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>
    /// A one-axis shortcut must leave the other two at Start: DOMoveX(5) from (1, 2, 3) ends at (5,
    /// 2, 3).
    /// </summary>
    public static TheoryData<string, Vector3> Moves => new()
    {
        { "DOMove", new Vector3(5f, 6f, 7f) },
        { "DOMoveX", new Vector3(5f, 2f, 3f) },
        { "DOMoveY", new Vector3(1f, 5f, 3f) },
        { "DOMoveZ", new Vector3(1f, 2f, 5f) },
        { "DOLocalMove", new Vector3(5f, 6f, 7f) },
        { "DOLocalMoveX", new Vector3(5f, 2f, 3f) },
        { "DOLocalMoveY", new Vector3(1f, 5f, 3f) },
        { "DOLocalMoveZ", new Vector3(1f, 2f, 5f) },
        { "DOScale", new Vector3(5f, 6f, 7f) },
        { "DOScaleUniform", new Vector3(5f, 5f, 5f) },
        { "DOScaleX", new Vector3(5f, 2f, 3f) },
        { "DOScaleY", new Vector3(1f, 5f, 3f) },
        { "DOScaleZ", new Vector3(1f, 2f, 5f) },
    };

    /// <summary>
    /// The reader is a delegate, so it fetches the current value after each batch of steps. The
    /// last arm catches any unmatched name and runs DOScaleZ, so a new row in Moves needs its own
    /// arm above it.
    /// </summary>
    private static (Tweener tween, Func<Vector3> read) Make(Transform t, string name) => name switch
    {
        "DOMove" => (t.DOMove(new Vector3(5f, 6f, 7f), 1f), () => t.position),
        "DOMoveX" => (t.DOMoveX(5f, 1f), () => t.position),
        "DOMoveY" => (t.DOMoveY(5f, 1f), () => t.position),
        "DOMoveZ" => (t.DOMoveZ(5f, 1f), () => t.position),
        "DOLocalMove" => (t.DOLocalMove(new Vector3(5f, 6f, 7f), 1f), () => t.localPosition),
        "DOLocalMoveX" => (t.DOLocalMoveX(5f, 1f), () => t.localPosition),
        "DOLocalMoveY" => (t.DOLocalMoveY(5f, 1f), () => t.localPosition),
        "DOLocalMoveZ" => (t.DOLocalMoveZ(5f, 1f), () => t.localPosition),
        "DOScale" => (t.DOScale(new Vector3(5f, 6f, 7f), 1f), () => t.localScale),
        "DOScaleUniform" => (t.DOScale(5f, 1f), () => t.localScale),
        "DOScaleX" => (t.DOScaleX(5f, 1f), () => t.localScale),
        "DOScaleY" => (t.DOScaleY(5f, 1f), () => t.localScale),
        _ => (t.DOScaleZ(5f, 1f), () => t.localScale),
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Position_and_scale_shortcuts_reach_their_end_and_target_the_transform(string name, Vector3 expected)
    {
        using var host = Hosts.Quarters();
        // A moved, scaled parent tells world from local values apart.
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var t = new GameObject("child").transform;
        // Passing false keeps the child's local values as they are under the new parent, instead
        // of preserving its world placement.
        t.SetParent(parent, false);
        t.localPosition = Start;
        t.localScale = Start;
        // With the parent at x = 10 and scale 2, a local (1, 2, 3) lies at world (12, 4, 6). World
        // moves need Start as their world position, otherwise the untouched axes would not match
        // the table.
        if (name.StartsWith("DOMove", StringComparison.Ordinal)) t.position = Start;

        var (tween, read) = Make(t, name);
        Assert.Same(t, tween.target);
        host.StepFrames(2);
        var half = read();
        host.StepFrames(2);

        var end = read();
        // World positions pass through the parent's transform and back, so rounding is allowed for
        // by comparing four decimals.
        Assert.Equal(expected.X, end.X, 4);
        Assert.Equal(expected.Y, end.Y, 4);
        Assert.Equal(expected.Z, end.Z, 4);
        // The halfway value must differ from both ends, which rules out a shortcut that jumps
        // straight to its target or waits until the last frame.
        Assert.NotEqual(Start, half);
        Assert.NotEqual(end, half);
    }

    [Fact]
    public void DOKill_and_kill_by_transform_stop_only_that_transforms_tweens()
    {
        using var host = Hosts.Quarters();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var moveA = a.DOMoveX(5f, 1f);
        var scaleA = a.DOScale(2f, 1f);
        var moveB = b.DOMoveX(5f, 1f);

        Assert.Equal(2, a.DOKill());
        Assert.False(moveA.IsActive() || scaleA.IsActive());
        Assert.True(moveB.IsActive());
        // Killing with complete set puts the tween at its end inside the call, so x is 5 although
        // the host never stepped.
        Assert.Equal(1, Tweens.Kill(b, complete: true));
        Assert.Equal(5f, b.position.X);
    }

    [Fact]
    public void DORotate_takes_the_short_way_round()
    {
        using var host = Hosts.Quarters();
        var t = new GameObject("r").transform;
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway the rotation is
        // the identity. The long way would be at 180 there.
        t.eulerAngles = new Vector3(0f, 350f, 0f);
        t.DORotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        host.StepFrames(2);
        Assert.Equal(0f, Rotation.Angle(t.rotation, Quaternion.Identity), 2);
        host.StepFrames(2);
        Assert.Equal(0f, Rotation.Angle(t.rotation, Rotation.Euler(0f, 10f, 0f)), 2);
    }

    [Fact]
    public void A_relative_DOLocalRotate_can_spin_a_full_turn()
    {
        using var host = Hosts.Quarters();
        var t = new GameObject("r").transform;
        // A full turn ends in the same orientation it began with, so an absolute target could not
        // express it. Relative mode adds 360 to the start, and the 180 degrees at half time prove
        // that the spin took place.
        t.DOLocalRotate(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear).SetRelative();
        host.StepFrames(2);
        Assert.Equal(180f, Rotation.Angle(t.localRotation, Quaternion.Identity), 2);
        host.StepFrames(2);
        Assert.Equal(0f, Rotation.Angle(t.localRotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void Quaternion_rotations_slerp_at_constant_speed_in_world_or_local_space()
    {
        using var host = Hosts.Quarters();
        var parent = new GameObject("p").transform;
        // The turned parent makes world and local rotation differ, so a shortcut using the wrong
        // space would miss its target.
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        var world = new GameObject("w").transform;
        world.SetParent(parent, false);
        var local = new GameObject("l").transform;
        local.SetParent(parent, false);
        var worldTarget = Rotation.Euler(0f, 90f, 120f);
        world.DORotateQuaternion(worldTarget, 1f).SetEase(Ease.Linear);
        local.DOLocalRotateQuaternion(Rotation.Euler(40f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step();
        // The world target lies 120 degrees from the parent's rotation, where this child starts. A
        // quarter of the time at constant speed gives 30.
        Assert.Equal(30f, Rotation.Angle(world.rotation, parent.rotation), 2);
        host.Step();
        Assert.Equal(0f, Rotation.Angle(local.localRotation, Rotation.Euler(20f, 0f, 0f)), 2);
        host.StepFrames(2);
        Assert.Equal(0f, Rotation.Angle(world.rotation, worldTarget), 2);
        // The local tween is also checked in world space: its 40 degrees are applied on top of the
        // parent's rotation.
        Assert.Equal(0f, Rotation.Angle(local.rotation, parent.rotation * Rotation.Euler(40f, 0f, 0f)), 2);
    }

    [Fact]
    public void Colour_and_alpha_shortcuts_drive_their_targets()
    {
        using var host = Hosts.Quarters();
        var image = new ColorBox { color = new Color(1f, 1f, 1f, 1f) };
        var text = new ColorBox { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var group = new AlphaBox();
        image.DOColor(new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        // A fade changes alpha alone, so red, green and blue must keep their values exactly.
        text.DOFade(0f, 1f).SetEase(Ease.Linear);
        group.DOFade(0.5f, 1f).SetEase(Ease.Linear);

        host.StepFrames(2);
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), image.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.color);
        Assert.Equal(0.75f, group.alpha);
        // The count covers the group's own tween, and the image's tween must still be running
        // afterwards.
        Assert.Equal(1, group.DOKill());
        Assert.True(Tweens.IsTweening(image));
    }

    [Fact]
    public void Generic_tweens_cover_every_value_type()
    {
        using var host = Hosts.Quarters();
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        var c = Color.black;
        float f = 0f;
        // The start of -1 lies outside the range 10 to 20, so the 12.5 read below can only have
        // come from the callback.
        float virtualValue = -1f;
        Tweens.To(() => f, x => f = x, 4f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(4f, -4f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v4, x => v4 = x, new Vector4(4f, 8f, 12f, 16f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.white, 1f).SetEase(Ease.Linear);
        Tweens.Virtual(10f, 20f, 1f, x => virtualValue = x).SetEase(Ease.Linear);

        host.Step();
        Assert.Equal(1f, f);
        Assert.Equal(new Vector2(1f, -1f), v2);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), v4);
        // Black and white are both opaque here, so only the three colour channels move and alpha
        // stays 1.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), c);
        Assert.Equal(12.5f, virtualValue);
    }
}
