using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

/// <summary>A humanoid rig with an animator on its root object, for tests.</summary>
public sealed class AnimatedRig
{
    public readonly GameObject gameObject;
    public readonly Animator animator;

    public AnimatedRig(AnimatorController controller, string name = "Fighter", HumanoidProportions? proportions = null)
    {
        gameObject = new GameObject(name);
        HumanoidRig.Build(gameObject.transform, proportions ?? HumanoidProportions.Default);
        animator = gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    public Transform Bone(string path) => gameObject.transform.Find(path) ?? throw new ArgumentException("no bone " + path);

    public Quaternion Rotation(string path) => Bone(path).localRotation;

    public AnimatorStateInfo Current => animator.GetCurrentAnimatorStateInfo(0);
}

public static class PoseAssert
{
    /// <summary>The angle between two rotations is within <paramref name="degrees"/>.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.05f)
    {
        float angle = Engine.Rotation.Angle(expected, actual);
        Assert.True(angle <= degrees, $"rotations differ by {angle:F3}° (allowed {degrees}°): expected {Engine.Rotation.ToEuler(expected)}, got {Engine.Rotation.ToEuler(actual)}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"vectors differ by {d:G4} (allowed {tolerance}): expected {expected}, got {actual}");
    }

    public static Quaternion Euler(float x, float y, float z) => Engine.Rotation.Euler(x, y, z);
}

/// <summary>Writes every animation event it gets into a list, with the frame and time it came.</summary>
public sealed class EventLog : MonoBehaviour, IAnimationEventReceiver
{
    public readonly List<(string name, int frame, float time, AnimationEvent e)> received = new(64);
    public Action<AnimationEvent>? onReceive;

    public void OnAnimationEvent(AnimationEvent e)
    {
        received.Add((e.functionName, Time.frameCount, Time.time, e));
        onReceive?.Invoke(e);
    }

    public List<string> Names()
    {
        var names = new List<string>();
        foreach (var r in received) names.Add(r.name);
        return names;
    }
}

public static class TestClips
{
    /// <summary>One frame of 1/64 s: exact in binary, so playhead times land on the expected frames.</summary>
    public const float Frame = 1f / 64f;

    /// <summary>The right arm turns linearly about Z from <paramref name="from"/> to <paramref name="to"/> degrees over the clip.</summary>
    public static AnimationClip Ramp(string name, float length = 1f, AnimationWrapMode mode = AnimationWrapMode.Clamp, float from = 0f, float to = 90f, string bone = HumanoidRig.ArmR) =>
        new AnimationClip(name, length, mode).Rotate(bone, (0f, new(0, 0, from)), (length, new(0, 0, to)));

    /// <summary>The right arm held at <paramref name="degrees"/> about Z.</summary>
    public static AnimationClip Hold(string name, float degrees, float length = 1f, AnimationWrapMode mode = AnimationWrapMode.Loop, string bone = HumanoidRig.ArmR) =>
        new AnimationClip(name, length, mode).Rotate(bone, (0f, new(0, 0, degrees)));

    /// <summary>A controller with one state per clip (named after it), the first being the default, and a "FightingSpeed" float.</summary>
    public static AnimatorController Controller(params AnimationClip[] clips)
    {
        var c = new AnimatorController("Test").AddFloat("FightingSpeed", 1f);
        foreach (var clip in clips) c.AddState(clip.name, clip);
        return c;
    }

    /// <summary>Degrees about Z of a bone's local rotation (for bones only ever turned about Z).</summary>
    public static float AngleZ(Transform bone)
    {
        float z = Engine.Rotation.ToEuler(bone.localRotation).Z;
        return z > 180f ? z - 360f : z;
    }
}
