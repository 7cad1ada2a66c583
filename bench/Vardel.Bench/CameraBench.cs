using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The level's camera set-up, overdone: eight virtual cameras following a walking anchor with
/// damping, half of them aiming at it, each with noise, and a brain that switches every half
/// second (some switches land mid-blend). The camera pass alone, and whole frames.
/// </summary>
public static class CameraBench
{
    private sealed class Director : MonoBehaviour
    {
        public VirtualCamera[] cameras = [];
        public Transform? anchor;
        private int m_frame;

        protected override void Update()
        {
            anchor!.position += new Vector3(2f * Time.deltaTime, 0f, 0f);
            int f = ++m_frame % 30;
            if (f == 0 || f == 12) cameras[(m_frame / 30 * 3 + f) % cameras.Length].priority = 100 + m_frame;
        }
    }

    private static void Build(int count)
    {
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f);
        var anchor = new GameObject("Anchor").transform;
        var cams = new VirtualCamera[count];
        for (int i = 0; i < count; i++)
        {
            var v = new GameObject("VCam " + i).AddComponent<VirtualCamera>();
            v.follow = anchor;
            v.lookAt = i % 2 == 0 ? anchor : null;
            v.followOffset = new Vector3(i - count / 2, 2f + i * 0.5f, -6f - i);
            v.followSpace = i % 3 == 0 ? FollowOffsetSpace.Target : FollowOffsetSpace.World;
            v.followDamping = new Vector3(0.1f * (i % 4));
            v.lens.dutch = i * 2f;
            var n = v.gameObject.AddComponent<CameraNoise>();
            n.profile = i % 2 == 0 ? NoiseProfile.Handheld : NoiseProfile.Shake;
            cams[i] = v;
        }
        var d = new GameObject("Director").AddComponent<Director>();
        d.cameras = cams;
        d.anchor = anchor;
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost())
        {
            Build(8);
            host.StepFrames(300);
            // A long warm-up: the pass is short, and the JIT only recompiles hot code after a quiet spell.
            yield return FrameBench.Run("camera pass, 8 virtual cameras", () => CameraBrains.Update(1f / 60f, 1f / 60f),
                warmupFrames: 30000, frames: 10000);
        }
        using (var host = new HeadlessHost())
        {
            Build(8);
            yield return FrameBench.Run("60 Hz frames, 8 virtual cameras switching", host.Step, warmupFrames: 20000, frames: 6000);
        }
    }
}
