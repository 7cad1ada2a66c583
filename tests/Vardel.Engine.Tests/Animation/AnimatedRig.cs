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
