/*
 * Holds a running camera rig to zero managed allocations per frame once it has warmed up. Director
 * works inside the frame loop, moving the followed walker and reshuffling the cameras, while the
 * test sets up four differently configured cameras and compares the thread's allocation counter
 * before and after a long run. The counter covers the calling thread only.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

public class CameraAllocationTests
{
    /// <summary>Walks a target and reshuffles priorities on a cycle that blends, interrupts blends and cuts.</summary>
    private sealed class Director : MonoBehaviour
    {
        public VirtualCamera[] cameras = [];
        public Transform? walker;
        private int m_frame;

        protected override void Update()
        {
            walker!.position += new Vector3(2f * Time.deltaTime, 0f, 0f);
            // Each pick gets priority 100 + m_frame, which keeps growing, so the newest pick
            // outranks the earlier ones.
            int f = ++m_frame % 90;
            // Every 30 frames a new camera; the one at 40 lands mid-blend.
            if (f == 0 || f == 30 || f == 40) cameras[(m_frame / 30 + f) % cameras.Length].priority = 100 + m_frame;
            // All cameras are enabled by now, so the toggle disables one for a single frame. At
            // frame 330 that is camera 2, the top pick since frame 310.
            if (f == 60) cameras[m_frame % cameras.Length].enabled = !cameras[m_frame % cameras.Length].enabled;
            if (f == 61) for (int i = 0; i < cameras.Length; i++) cameras[i].enabled = true;
        }
    }

    private static int s_activations;

    [Fact]
    public void A_few_following_shaking_blending_cameras_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var rig = new CameraRig(CameraBlendStyle.EaseInOut, 0.4f);
        var walker = new GameObject("Walker").transform;
        var cams = new VirtualCamera[4];
        for (int i = 0; i < cams.Length; i++)
        {
            var v = CameraRig.Vcam("Cam " + i, 10, new Vector3(i, 3, -8));
            v.follow = walker;
            v.lookAt = i % 2 == 0 ? walker : null;
            v.followOffset = new Vector3(i - 2, 2 + i, -6 - i);
            v.followSpace = i == 3 ? FollowOffsetSpace.Target : FollowOffsetSpace.World;
            v.followDamping = new Vector3(0.1f * i);
            var n = v.gameObject.AddComponent<CameraNoise>();
            n.profile = i == 0 ? NoiseProfile.Handheld : NoiseProfile.Shake;
            n.amplitudeGain = 0.5f + i;
            cams[i] = v;
        }
        rig.brain.customBlends.Add(new CameraBlendOverride(cams[1], null, CameraBlendDefinition.Cut));
        // A static counter lets the handler be a static lambda that captures nothing.
        rig.brain.onCameraActivated += static (_, _) => s_activations++;
        var director = new GameObject("Director").AddComponent<Director>();
        director.cameras = cams;
        director.walker = walker;

        host.StepFrames(900); // every path once: blends, nested blends, cuts, disables
        int activationsBefore = s_activations;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(1800);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: 1800 frames are 20 cycles of three picks each.
        Assert.True(s_activations - activationsBefore > 40, "the cameras kept switching");
        Assert.Equal(0, allocated);
    }
}
