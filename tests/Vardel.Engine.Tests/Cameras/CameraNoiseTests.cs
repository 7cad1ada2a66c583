/*
 * Checks the shake that a CameraNoise component lays over a live virtual camera. Most tests go
 * through Run, which builds a fresh seeded host, steps it at 60 frames a second and returns the
 * real camera's poses beside the component's own offsets, so separate runs can be compared index
 * by index. Entry i is taken after step i + 1, so at frequency gain 1 it shows the curves at (i +
 * 1) sixtieths of a second; the index arithmetic in the gain tests rests on that.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Cameras;

public class CameraNoiseTests
{
    /// <summary>
    /// Turned away from the world axes, so that noise along the camera's axes and noise along the
    /// world's give different positions.
    /// </summary>
    private static readonly Quaternion s_facing = Rotation.Euler(10f, 30f, 0f);
    private static readonly Vector3 s_home = new(1, 2, 3);

    /// <summary>A live camera at a fixed pose with noise; returns the real camera's poses frame by frame.</summary>
    private static (Vector3[] positions, Quaternion[] rotations, Vector3[] offsets, Vector3[] turns) Run(
        int seed, int frames, NoiseProfile? profile, float amplitudeGain, float frequencyGain = 1f, Action<CameraNoise, int>? perFrame = null)
    {
        using var host = new HeadlessHost(seed, 1f / 60f);
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var v = CameraRig.Vcam("Shaky", 10, s_home);
        v.transform.rotation = s_facing;
        // Without a profile the camera gets no noise component at all.
        var noise = profile != null ? v.gameObject.AddComponent<CameraNoise>() : new GameObject("Unused").AddComponent<CameraNoise>();
        noise.profile = profile;
        noise.amplitudeGain = amplitudeGain;
        noise.frequencyGain = frequencyGain;
        var positions = new Vector3[frames];
        var rotations = new Quaternion[frames];
        var offsets = new Vector3[frames];
        var turns = new Vector3[frames];
        for (int i = 0; i < frames; i++)
        {
            // The callback runs before the step, so a change made at i already shows in entry i of
            // the results.
            perFrame?.Invoke(noise, i);
            host.Step();
            positions[i] = rig.position;
            rotations[i] = rig.camera.transform.rotation;
            offsets[i] = noise.positionOffset;
            turns[i] = noise.rotationOffset;
        }
        return (positions, rotations, offsets, turns);
    }

    [Fact]
    public void Amplitude_zero_changes_nothing()
    {
        var (positions, rotations, _, _) = Run(7, 240, NoiseProfile.Shake, 0f, 3f);
        // The reference rotations come from a run without noise instead of from s_facing, so both
        // sides have passed through the same camera steps and can be compared exactly.
        var (_, plain, _, _) = Run(7, 240, null, 1f);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.Equal(s_home, positions[i]);
            Assert.Equal(plain[i], rotations[i]);
        }
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Amplitude_one_moves_the_camera_within_the_profile_bounds(string name)
    {
        var profile = ProfileNamed(name);
        const int frames = 1200;
        var (positions, rotations, _, turns) = Run(99, frames, profile, 1f);
        // For a unit quaternion the conjugate is the inverse. It turns a world displacement back
        // into the camera's own axes, where the per-axis bounds apply.
        var inverse = Quaternion.Conjugate(s_facing);
        var reach = Vector3.Zero;
        float maxTurn = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Position noise runs along the camera's own axes.
            var local = Vector3.Transform(positions[i] - s_home, inverse);
            Assert.True(Vector3.Abs(local).X <= profile.positionBounds.X + 1e-4f, $"frame {i}: {local} beyond {profile.positionBounds}");
            Assert.True(Vector3.Abs(local).Y <= profile.positionBounds.Y + 1e-4f, $"frame {i}: {local} beyond {profile.positionBounds}");
            Assert.True(Vector3.Abs(local).Z <= profile.positionBounds.Z + 1e-4f, $"frame {i}: {local} beyond {profile.positionBounds}");
            reach = Vector3.Max(reach, Vector3.Abs(local));
            var b = profile.rotationBounds;
            // These angles come straight from the component, so they must keep to the bounds
            // without the small tolerance that the positions need after being rotated back.
            Assert.True(MathF.Abs(turns[i].X) <= b.X && MathF.Abs(turns[i].Y) <= b.Y && MathF.Abs(turns[i].Z) <= b.Z, $"frame {i}: turned {turns[i]}, bounds {b}");
            // The camera turns by exactly that: three turns of at most these angles.
            Assert.True(Rotation.Angle(s_facing * Rotation.Euler(turns[i]), rotations[i]) < 0.02f);
            float turn = Rotation.Angle(s_facing, rotations[i]);
            Assert.True(turn <= b.X + b.Y + b.Z + 1e-2f, $"frame {i}: turned {turn}°");
            maxTurn = MathF.Max(maxTurn, turn);
        }
        // Twenty seconds of noise uses a fair part of the room it has on every axis.
        Assert.True(reach.X > 0.25f * profile.positionBounds.X && reach.Y > 0.25f * profile.positionBounds.Y && reach.Z > 0.25f * profile.positionBounds.Z,
            $"reach {reach} of {profile.positionBounds}");
        // Staying inside the bounds would also hold for a camera that never moves, so the largest
        // turn must reach a quarter of the widest rotation bound.
        Assert.True(maxTurn > 0.25f * MathF.Max(profile.rotationBounds.X, MathF.Max(profile.rotationBounds.Y, profile.rotationBounds.Z)));
    }

    public static TheoryData<string> Profiles() => new() { "Handheld", "Shake", "Rumble" };

    /// <summary>
    /// Names other than the first two fall through to Rumble, so a new entry in Profiles needs an
    /// arm of its own here or it would test Rumble again.
    /// </summary>
    private static NoiseProfile ProfileNamed(string name) => name switch
    {
        "Handheld" => NoiseProfile.Handheld,
        "Shake" => NoiseProfile.Shake,
        _ => NoiseProfile.Rumble,
    };

    [Fact]
    public void Noise_is_smooth_from_frame_to_frame()
    {
        var profile = NoiseProfile.Shake;
        var (_, _, offsets, _) = Run(5, 600, profile, 1f);
        // No layer can move faster than amplitude × frequency × the curve's steepest slope (about 3 per unit for doubled Perlin).
        float maxSpeed = 0f;
        // Layers add up, so their top speeds do too. The factor 4 leaves a margin over the slope
        // of about 3, and dividing by 60 turns units per second into units per frame.
        foreach (var c in profile.positionChannels) maxSpeed += c.amplitude.X * c.frequency.X * 4f;
        float maxStep = maxSpeed / 60f;
        float largest = 0f;
        for (int i = 1; i < offsets.Length; i++)
        {
            float step = MathF.Abs(offsets[i].X - offsets[i - 1].X);
            Assert.True(step <= maxStep, $"frame {i}: stepped {step}, at most {maxStep}");
            largest = MathF.Max(largest, step);
        }
        // A still camera would meet the step limit as well, so some movement is required.
        Assert.True(largest > 0f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_another_seed_does_not()
    {
        var first = Run(42, 120, NoiseProfile.Shake, 1f).positions;
        var again = Run(42, 120, NoiseProfile.Shake, 1f).positions;
        var other = Run(43, 120, NoiseProfile.Shake, 1f).positions;
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Amplitude_gain_scales_the_offsets_and_frequency_gain_speeds_them_up()
    {
        // All three runs share a seed and so the same curves, which is what makes them comparable.
        // The fast run needs only 120 frames to cover the curve time of 240.
        var unit = Run(11, 240, NoiseProfile.Handheld, 1f).offsets;
        var doubled = Run(11, 240, NoiseProfile.Handheld, 2f).offsets;
        var fast = Run(11, 120, NoiseProfile.Handheld, 1f, frequencyGain: 2f).offsets;
        for (int i = 0; i < 240; i++) Near.Equal(unit[i] * 2f, doubled[i], 1e-5f);
        // Frame i at double speed is frame 2i + 1 at normal speed (both at 2(i + 1) sixtieths of curve time).
        for (int i = 0; i < 120; i++) Near.Equal(unit[2 * i + 1], fast[i], 1e-5f);
    }

    [Fact]
    public void Changing_the_frequency_gain_changes_the_speed_not_the_phase()
    {
        // 60 frames at 0.05 run 3 sixtieths of curve time; from then on each frame runs 3.
        var unit = Run(3, 300, NoiseProfile.Shake, 1f).offsets;
        var (_, _, offsets, _) = Run(3, 90, NoiseProfile.Shake, 1f, 0.05f, (n, i) => { if (i == 60) n.frequencyGain = 3f; });
        // 60 × 0.05 = 3 sixtieths of curve time, which the unit run shows at index 2.
        Near.Equal(unit[2], offsets[59], 1e-5f);
        // At index i the curve time is 3 + 3 × (i - 59) = 3 × (i - 58) sixtieths, and the unit run
        // shows it one index lower: i = 60 gives 6 sixtieths, unit[5]. Multiplying the whole
        // elapsed time by the new gain would give 183 instead and make the camera jump.
        for (int i = 60; i < 90; i++) Near.Equal(unit[3 * (i - 58) - 1], offsets[i], 1e-5f);
    }

    [Fact]
    public void Gains_dropped_to_zero_stop_the_shake_at_once_and_disabling_the_noise_does_too()
    {
        var (positions, _, _, _) = Run(8, 40, NoiseProfile.Shake, 1f, 1f, (n, i) =>
        {
            if (i == 20) n.amplitudeGain = 0f;
            // The amplitude comes back in the same callback that disables the component, so from
            // frame 30 on only the disabling can keep the camera still.
            if (i == 30) { n.amplitudeGain = 1f; n.enabled = false; }
        });
        // Shows that the shake was running just before the gain dropped, without which the loop
        // below would prove nothing.
        Assert.NotEqual(s_home, positions[19]);
        for (int i = 20; i < 40; i++) Assert.Equal(s_home, positions[i]);
    }

    [Fact]
    public void Noise_added_at_run_time_to_a_live_camera_shows_on_it()
    {
        // The screen shaker adds noise to cameras that lack it when they go live.
        using var host = new HeadlessHost(1, 1f / 60f);
        var rig = new CameraRig(CameraBlendStyle.Cut);
        var v = CameraRig.Vcam("Plain", 10, s_home);
        CameraNoise? added = null;
        rig.brain.onCameraActivated += (incoming, _) =>
        {
            added = incoming.gameObject.AddComponent<CameraNoise>();
            added.profile = NoiseProfile.Shake;
        };
        host.StepFrames(10);
        // The virtual camera has to pick up a component added after it went live, since it had
        // none when it was built.
        Assert.Same(added, v.noise);
        Assert.NotEqual(s_home, rig.position);
        // The noise is part of the virtual camera's state, so the real camera shows that state
        // exactly even while it is away from home.
        Assert.Equal(v.state.position, rig.position);
    }
}
