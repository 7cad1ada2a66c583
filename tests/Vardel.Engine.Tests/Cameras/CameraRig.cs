using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

/// <summary>A real camera with a brain, and virtual cameras parked at known points.</summary>
internal sealed class CameraRig
{
    /// <summary>Frames of an eighth of a second keep blend times exact in binary floating point.</summary>
    public const float Eighth = 0.125f;

    public readonly Camera camera;
    public readonly CameraBrain brain;

    public CameraRig(CameraBlendDefinition blend)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
        brain.defaultBlend = blend;
    }

    public CameraRig(CameraBlendStyle style = CameraBlendStyle.Linear, float duration = 1f)
        : this(new CameraBlendDefinition(style, duration))
    {
    }

    public Vector3 position => camera.transform.position;

    public static VirtualCamera Vcam(string name, int priority, Vector3 position, LensSettings? lens = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        if (lens.HasValue) v.lens = lens.Value;
        return v;
    }

    public static HeadlessHost Host(int seed = 12345) => new(seed, Eighth);
}

/// <summary>Runs a test's code in Update, before the brain's pass.</summary>
internal sealed class OnUpdate : MonoBehaviour
{
    public Action? action;

    protected override void Update() => action?.Invoke();
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
