using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Routes the model's other animation events to effects: footsteps (rate-limited, only while
/// moving), haptic pulses, and free keys wired to callbacks. Clip events call it by function
/// name: "PlayFootStepEffects", "PlayHaptic" (haptic type in the int parameter) and "OnEvent"
/// (key in the string parameter).
/// </summary>
public sealed class AnimationEventCallback : MonoBehaviour, IAnimationEventReceiver
{
    public const float MinMovementSpeed = 0.05f;
    public const float MinFootstepInterval = 0.2f;

    private static readonly int s_movementSpeedHash = Animator.StringToHash(AnimatedVisual.s_MovementSpeed);

    /// <summary>The footstep effect on the model, played once per step.</summary>
    internal ParticleSystem? m_footstepPS;
    public Animator? animator;
    public List<string> callbackKeys = new();
    public List<Action?> callbacks = new();
    internal float m_lastFootStepTime = float.NegativeInfinity;

    public void OnAnimationEvent(AnimationEvent e)
    {
        switch (e.functionName)
        {
            case nameof(OnEvent): OnEvent(e.stringParameter); break;
            case nameof(PlayFootStepEffects): PlayFootStepEffects(); break;
            case nameof(PlayHaptic): PlayHaptic((HapticTypes)e.intParameter); break;
        }
    }

    /// <summary>Invokes the callback wired to <paramref name="key"/>, if any.</summary>
    public void OnEvent(string key)
    {
        int i = callbackKeys.IndexOf(key);
        if (i >= 0 && i < callbacks.Count) callbacks[i]?.Invoke();
    }

    public void PlayFootStepEffects()
    {
        if (animator == null || animator.GetFloat(s_movementSpeedHash) < MinMovementSpeed) return;
        if (Time.time - m_lastFootStepTime <= MinFootstepInterval) return;
        m_lastFootStepTime = Time.time;
        if (m_footstepPS.IsAlive()) m_footstepPS.Play();
    }

    public void PlayHaptic(HapticChooser chooser) => PlayHaptic(chooser.hapticType);

    /// <summary>A global pulse, not instant: the haptic player's rate limit applies.</summary>
    public void PlayHaptic(HapticTypes type) => HapticPlayer.PlayGlobalHaptic(type, false);
}
