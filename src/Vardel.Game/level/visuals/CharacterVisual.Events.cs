using Vardel.Engine;

namespace Vardel;

// The animation events of the clips, and the hit points they need.
public partial class CharacterVisual : IAnimationEventReceiver
{
    /// <summary>Where impact effects go (the current level's object); the scene root while unset.</summary>
    public static Transform? s_hitEffectParent;

    static CharacterVisual() => EngineLoop.onReset += () => s_hitEffectParent = null;

    // [type][direction]: "PunchLeft", "KickRight"...
    private static readonly string[][] s_hitKeys = HitKeys();

    internal SerializableDictionary<string, Transform> m_hitEffectPositions = new();
    internal Prefab?[] m_hitParticleSystem = [];

    /// <summary>The impact of an attack: the hit point and the settings of the clip that landed it.</summary>
    public event Action<Transform, AnimationClipSettings>? onAnimationHitEvent;

    public event Action? onFightingStart;

    public event Action? onFightingIdleFinish;

    public void OnAnimationEvent(AnimationEvent e)
    {
        switch (e.functionName)
        {
            case nameof(OnAnimationHitEvent): OnAnimationHitEvent(); break;
            case nameof(OnFightingIdleStartAE): OnFightingIdleStartAE(); break;
            case nameof(OnFightingIdleFinishAE): OnFightingIdleFinishAE(); break;
        }
    }

    public void OnFightingIdleStartAE() => onFightingStart?.Invoke();

    public void OnFightingIdleFinishAE()
    {
        var t = transform;
        t.DOKill();
        // Nobody keeps these two: every fight's end reuses tweens of earlier ones.
        t.DOLocalMove(System.Numerics.Vector3.Zero, 0.2f).SetEase(Ease.InOutSine).SetRecyclable();
        t.DOLocalRotate(System.Numerics.Vector3.Zero, 0.2f).SetEase(Ease.InOutSine).SetRecyclable();
        onFightingIdleFinish?.Invoke();
    }

    public void OnAnimationHitEvent()
    {
        var hit = GetHitTransform(m_currentAnimationState);
        if (hit == null)
        {
            Log.Warning("No Effect has been specified for the animation " + m_currentAnimationState + ". The method will return here to avoid any unwanted / edge case behavior");
            return;
        }
        var settings = m_animationSet!.animationClipDictionary[m_currentAnimationState];
        onAnimationHitEvent?.Invoke(hit, settings);
        int i = settings.comboCount;
        if (i >= 0 && i < m_hitParticleSystem.Length && m_hitParticleSystem[i] != null)
            PlayHitParticle(i, hit.position);
    }

    /// <summary>The sparks alive now for combo index <paramref name="comboIndex"/> (shared with every fighter using the same effect).</summary>
    public int HitParticleCount(int comboIndex) =>
        (uint)comboIndex < (uint)m_hitParticleSystem.Length ? HitSparkPool.Count(m_hitParticleSystem[comboIndex]) : 0;

    private void PlayHitParticle(int index, System.Numerics.Vector3 position) =>
        HitSparkPool.Play(m_hitParticleSystem[index]!, position, s_hitEffectParent.IsAlive() ? s_hitEffectParent : null);

    /// <summary>The hit point of clip <paramref name="clipName"/>: stored under its type name followed by its direction name, or null.</summary>
    public Transform? GetHitTransform(string clipName)
    {
        if (m_animationSet == null || !m_animationSet.animationClipDictionary.TryGetValue(clipName, out var s)) return null;
        var key = HitKey(s.type, s.direction);
        return key != null && m_hitEffectPositions.TryGetValue(key, out var t) && t.IsAlive() ? t : null;
    }

    /// <summary>The key of the hit point for a clip of this type and direction ("PunchLeft", "KickRight"...).</summary>
    public static string? HitKey(AnimationClipSettings.Type type, AnimationClipSettings.Direction direction)
    {
        int ti = (int)type, di = (int)direction;
        return (uint)ti < (uint)s_hitKeys.Length && (uint)di < (uint)s_hitKeys[ti].Length ? s_hitKeys[ti][di] : null;
    }

    private static string[][] HitKeys()
    {
        var types = Enum.GetValues<AnimationClipSettings.Type>();
        var directions = Enum.GetValues<AnimationClipSettings.Direction>();
        var keys = new string[types.Length][];
        foreach (var t in types)
        {
            keys[(int)t] = new string[directions.Length];
            foreach (var d in directions) keys[(int)t][(int)d] = t.ToString() + d;
        }
        return keys;
    }
}
