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
        t.DOLocalMove(System.Numerics.Vector3.Zero, 0.2f).SetEase(Ease.InOutSine);
        t.DOLocalRotate(System.Numerics.Vector3.Zero, 0.2f).SetEase(Ease.InOutSine);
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

    // Sparks are pooled per combo index: one that has played out switches itself off and is the
    // next one used, since a fight lands several blows a second.
    private List<GameObject>?[] m_hitParticlePool = [];
    private int m_nextHitParticle;

    /// <summary>Sparks kept per combo index; a blow landing while all of them play restarts one.</summary>
    public const int MaxHitParticles = 4;

    /// <summary>The sparks made so far for combo index <paramref name="comboIndex"/> (playing or waiting to be used again).</summary>
    public int HitParticleCount(int comboIndex) =>
        (uint)comboIndex < (uint)m_hitParticlePool.Length ? m_hitParticlePool[comboIndex]?.Count ?? 0 : 0;

    // The sparks live beside the visual, not under it: they go with it, a playing one once it has
    // played out. Left behind, every fighter that ever fought kept its sparks for the whole session.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < m_hitParticlePool.Length; i++)
        {
            var pool = m_hitParticlePool[i];
            if (pool == null) continue;
            for (int k = 0; k < pool.Count; k++)
            {
                var spark = pool[k];
                if (!spark.IsAlive()) continue;
                var ps = spark.activeSelf ? spark.GetComponent<ParticleSystem>() : null;
                if (ps != null && ps.isPlaying)
                {
                    var main = ps.main;
                    main.stopAction = ParticleSystemStopAction.Destroy;
                }
                else
                {
                    Destroy(spark);
                }
            }
            pool.Clear();
        }
    }

    private void PlayHitParticle(int index, System.Numerics.Vector3 position)
    {
        if (m_hitParticlePool.Length != m_hitParticleSystem.Length) Array.Resize(ref m_hitParticlePool, m_hitParticleSystem.Length);
        var pool = m_hitParticlePool[index] ??= new List<GameObject>(4);
        var parent = s_hitEffectParent.IsAlive() ? s_hitEffectParent : null;
        for (int k = pool.Count - 1; k >= 0; k--)
        {
            var idle = pool[k];
            if (!idle.IsAlive())
            {
                // Went with the level it was under.
                pool.RemoveAt(k);
                continue;
            }
            if (idle.activeSelf) continue;
            var t = idle.transform;
            if (!ReferenceEquals(t.parent, parent)) t.SetParent(parent, false);
            t.SetPositionAndRotation(position, System.Numerics.Quaternion.Identity);
            idle.SetActive(true);
            return;
        }
        if (pool.Count >= MaxHitParticles)
        {
            // A burst beyond the pool restarts the sparks in turn instead of making more.
            var busy = pool[m_nextHitParticle++ % pool.Count];
            busy.SetActive(false);
            var bt = busy.transform;
            if (!ReferenceEquals(bt.parent, parent)) bt.SetParent(parent, false);
            bt.SetPositionAndRotation(position, System.Numerics.Quaternion.Identity);
            busy.SetActive(true);
            return;
        }
        var effect = Instantiate(m_hitParticleSystem[index]!, position, System.Numerics.Quaternion.Identity, parent);
        var ps = effect.GetComponent<ParticleSystem>();
        if (ps == null) return;
        var main = ps.main;
        main.stopAction = ParticleSystemStopAction.Disable;
        pool.Add(effect);
    }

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
