/*
 * Shakes the live virtual camera by setting the amplitude and frequency gains of its noise
 * component. The brain's activation event selects that component, creating a silent one if the
 * camera has none, and until the first activation shake requests do nothing. A shake either holds
 * its strength until a countdown in Update ends, or fades through a tween. Starting one cancels
 * the other, so at most one runs.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>Shakes whichever virtual camera is live by driving its noise gains.</summary>
public class ScreenShaker : Singleton<ScreenShaker>
{
    public enum ShakePreset
    {
        Light = 0,
        Subtle = 1,
        Hard = 2,
        Explosion = 3,
    }

    public NoiseProfile? m_noiseProfile = NoiseProfile.Shake;
    public float m_masterGain = 1f;
    public CameraBrain? m_brain;
    /// <summary>
    /// Remembers each activated camera's noise, so later activations skip the component lookup.
    /// </summary>
    public readonly List<(VirtualCamera camera, CameraNoise noise)> m_cameraSetupList = new();
    public CameraNoise? m_currentMultiChannelPerlin;
    // The timed shake runs in Update rather than in a routine, so a hit allocates nothing.
    private CameraNoise? m_timedShakeNoise;
    private float m_timedShakeLeft;
    private Tween? m_currentShakeTween;
    private CameraNoise? m_easedShakeNoise;
    private Action m_onEasedShakeComplete = null!;

    /// <summary>True while a timed or eased shake runs.</summary>
    public bool isShaking => m_timedShakeNoise != null || m_currentShakeTween != null;

    protected override void Awake()
    {
        base.Awake();
        // Built once and reused by every eased shake. The tween has already brought the amplitude
        // to zero, so only the frequency needs restoring.
        m_onEasedShakeComplete = () =>
        {
            if (m_easedShakeNoise != null) m_easedShakeNoise.frequencyGain = 1f;
            m_currentShakeTween = null;
            m_easedShakeNoise = null;
        };
        m_brain ??= GetComponent<CameraBrain>();
        if (m_brain != null) m_brain.onCameraActivated += OnCameraActivated;
    }

    protected override void OnDestroy()
    {
        if (m_brain != null) m_brain.onCameraActivated -= OnCameraActivated;
        m_currentShakeTween?.Kill();
    }

    private void OnCameraActivated(VirtualCamera incoming, VirtualCamera? outgoing)
    {
        CameraNoise? noise = null;
        foreach (var (camera, n) in m_cameraSetupList)
        {
            if (ReferenceEquals(camera, incoming)) { noise = n; break; }
        }
        if (noise == null)
        {
            noise = incoming.GetComponent<CameraNoise>();
            if (noise == null)
            {
                noise = incoming.gameObject.AddComponent<CameraNoise>();
                noise.profile = m_noiseProfile;
                // Zero amplitude keeps a newly added component still until a shake raises it.
                noise.amplitudeGain = 0f;
                noise.frequencyGain = 1f;
            }
            m_cameraSetupList.Add((incoming, noise));
        }
        m_currentMultiChannelPerlin = noise;
    }

    public void Shake(float gain, float duration, float frequency)
    {
        float total = m_masterGain * gain;
        // A weaker request is dropped: with amplitude 3 running, a total of 1 is ignored, while 3
        // or more replaces it and restarts the duration.
        if (m_currentMultiChannelPerlin == null || total < m_currentMultiChannelPerlin.amplitudeGain) return;
        var noise = m_currentMultiChannelPerlin;
        // Has to precede the gain writes, since cancelling resets both gains on the live camera.
        CancelShake();
        noise.amplitudeGain = total;
        noise.frequencyGain = frequency;
        m_timedShakeNoise = noise;
        m_timedShakeLeft = duration;
    }

    protected override void Update()
    {
        if (m_timedShakeNoise == null) return;
        m_timedShakeLeft -= Time.deltaTime;
        if (m_timedShakeLeft > 0f) return;
        // Silences the component the shake started on, even if another camera has become live
        // since.
        m_timedShakeNoise.amplitudeGain = 0f;
        m_timedShakeNoise.frequencyGain = 1f;
        m_timedShakeNoise = null;
    }

    public void Shake(float gain, float duration, Ease ease, float frequency)
    {
        float total = m_masterGain * gain;
        var noise = m_currentMultiChannelPerlin;
        // Compares with the amplitude as already faded, so a weaker shake can take over late in an
        // eased one.
        if (noise == null || total < noise.amplitudeGain) return;
        CancelShake();
        noise.frequencyGain = frequency;
        noise.amplitudeGain = total;
        m_easedShakeNoise = noise;
        // Fades the amplitude from the total just set down to zero over the duration.
        m_currentShakeTween = Tweens.To(noise, static n => ((CameraNoise)n).amplitudeGain,
                static (n, v) => ((CameraNoise)n).amplitudeGain = v, 0f, duration)
            .SetEase(ease)
            .OnComplete(m_onEasedShakeComplete);
    }

    public void Shake(ShakePreset preset) => Shake(preset, ReadPreset(preset).gain);

    /// <summary>
    /// Replaces only the preset's gain; duration, ease and frequency stay, and the master gain
    /// still multiplies the result. Explosion with gain 2 starts at 2 under the default master gain
    /// and fades over 2 seconds.
    /// </summary>
    public void Shake(ShakePreset preset, float overrideGain)
    {
        var p = ReadPreset(preset);
        Shake(overrideGain, p.duration, p.ease, p.frequency);
    }

    /// <summary>Stops the running shake and silences the live camera's noise.</summary>
    public void CancelShake()
    {
        m_timedShakeNoise = null;
        // Killed rather than left paused: a paused tween nobody holds would stay alive forever.
        m_currentShakeTween?.Kill();
        m_currentShakeTween = null;
        m_easedShakeNoise = null;
        // Before any camera has been activated there are no gains to reset.
        if (m_currentMultiChannelPerlin == null) return;
        m_currentMultiChannelPerlin.amplitudeGain = 0f;
        m_currentMultiChannelPerlin.frequencyGain = 1f;
    }

    public static (float gain, float duration, Ease ease, float frequency) ReadPreset(ShakePreset preset) => preset switch
    {
        ShakePreset.Light => (0.5f, 0.5f, Ease.InSine, 1f),
        ShakePreset.Subtle => (1f, 0.2f, Ease.Unset, 3f),
        ShakePreset.Hard => (3f, 0.5f, Ease.InOutSine, 3f),
        ShakePreset.Explosion => (5f, 2f, Ease.OutSine, 0.05f),
        _ => (1f, 1f, Ease.Unset, 1f),
    };
}
