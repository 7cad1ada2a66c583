using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Shakes the virtual camera on the same object: the layers of <see cref="profile"/>, scaled
/// by <see cref="amplitudeGain"/> and sped up by <see cref="frequencyGain"/>, move the camera
/// along its own axes and turn it about them. The curves come from a seed drawn from the
/// engine's <see cref="Random"/> when the component wakes, so a seeded run shakes the same way.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private NoiseProfile? m_profile;
    private double m_time;
    private uint m_seed;
    private VirtualCamera? m_camera;

    public NoiseProfile? profile
    {
        get => m_profile;
        set => m_profile = value;
    }

    /// <summary>Scales every layer's amplitude; 0 leaves the camera untouched.</summary>
    public float amplitudeGain { get; set; } = 1f;

    /// <summary>Scales every layer's frequency. Changing it changes the speed, not the phase, so the motion never jumps.</summary>
    public float frequencyGain { get; set; } = 1f;

    /// <summary>The seed of the curves; setting it restarts them from their beginning.</summary>
    public uint seed
    {
        get => m_seed;
        set
        {
            m_seed = value;
            m_time = 0.0;
        }
    }

    /// <summary>The offset added to the camera's position on its last update, in the camera's axes.</summary>
    public Vector3 positionOffset { get; private set; }

    /// <summary>The turn added to the camera on its last update: pitch, yaw and roll in degrees.</summary>
    public Vector3 rotationOffset { get; private set; }

    protected override void Awake() => m_seed = (uint)Random.Range(0, int.MaxValue);

    protected override void OnEnable()
    {
        m_camera = GetComponent<VirtualCamera>();
        m_camera?.AttachNoise(this);
    }

    protected override void OnDisable()
    {
        m_camera?.DetachNoise(this);
        m_camera = null;
        positionOffset = Vector3.Zero;
        rotationOffset = Vector3.Zero;
    }

    /// <summary>Advances the curves by <paramref name="deltaTime"/> and adds this frame's offsets to <paramref name="state"/>.</summary>
    internal void Apply(ref CameraState state, float deltaTime)
    {
        if (deltaTime > 0f) m_time += deltaTime * (double)frequencyGain;
        float gain = amplitudeGain;
        var p = m_profile;
        if (p == null || gain == 0f)
        {
            positionOffset = Vector3.Zero;
            rotationOffset = Vector3.Zero;
            return;
        }
        var pos = Sum(p.m_position, 0u) * gain;
        var rot = Sum(p.m_rotation, 3u) * gain;
        positionOffset = pos;
        rotationOffset = rot;
        state.position += Vector3.Transform(pos, state.rotation);
        state.rotation = Quaternion.Normalize(state.rotation * Rotation.Euler(rot));
    }

    private Vector3 Sum(NoiseChannel[] channels, uint firstStream)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < channels.Length; i++)
        {
            ref readonly var c = ref channels[i];
            // Six streams per layer: three for position, three for rotation.
            uint stream = (uint)i * 6u + firstStream;
            sum.X += c.amplitude.X * SmoothNoise.Evaluate(m_time * c.frequency.X, SmoothNoise.Key(m_seed, stream));
            sum.Y += c.amplitude.Y * SmoothNoise.Evaluate(m_time * c.frequency.Y, SmoothNoise.Key(m_seed, stream + 1u));
            sum.Z += c.amplitude.Z * SmoothNoise.Evaluate(m_time * c.frequency.Z, SmoothNoise.Key(m_seed, stream + 2u));
        }
        return sum;
    }
}
