using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>
/// A fighter's look: turns attack, hit, death and win requests into named animations of its
/// animation set, timed by the set's per-clip ranges and the state's speed, reports back through
/// callbacks, and turns the clips' animation events into the impact and fight-idle events the
/// fighting logic runs on.
/// </summary>
public partial class CharacterVisual : AnimatedVisual
{
    public const string m_FIGHTING = "Fighting";
    public const string FightIdleState = "Fight Idle";

    private static readonly int s_fightingHash = Animator.StringToHash(m_FIGHTING);

    // Names built from the request without building strings: [side][index], side 0 right, 1 left.
    private static readonly string[][] s_punchNames = { new[] { "Punch right 0", "Punch right 1", "Punch right 2" }, new[] { "Punch left 0", "Punch left 1", "Punch left 2" } };
    private static readonly string[][] s_kickNames = { new[] { "Kick right 0", "Kick right 1" }, new[] { "Kick left 0", "Kick left 1" } };

    // [right?][type number, or 2 for a type without one]
    private static readonly string[][] s_hitNames = { new[] { "Hit left 0", "Hit left 1", "Hit left " }, new[] { "Hit right 0", "Hit right 1", "Hit right " } };
    public const string HitOther = "Hit other";

    internal CustomAnimationSet? m_animationSet;
    internal Prefab? m_levelUpParticleSystem;

    // The animation in progress, stepped from Update: what it waits for, the frame it began, the
    // state time left, and what its end does. Nothing is allocated per animation.
    private enum Step { None, Animation, Idle }
    private Step m_step;
    private int m_stepFrame;
    private float m_stepTime;
    private AnimationClipSettings m_stepSettings;
    private bool m_stepIdleTransition;
    private Action? m_stepOnComplete;
    private bool m_hasPlayed;
    private string m_currentAnimationState = "";

    // The cancel callbacks of the animation in progress; swapped with the second list while they run.
    private List<Action> m_onCancelCallback = new(4);
    private List<Action> m_cancelRunning = new(4);

    /// <summary>Name of the animation last started, or "Fight Idle" after a completed return to idle.</summary>
    public string currentAnimationState => m_currentAnimationState;

    public CustomAnimationSet? animationSet => m_animationSet;

    /// <summary>Cancel callbacks collected from the animations started since the last one began.</summary>
    public IReadOnlyList<Action> onCancelCallback => m_onCancelCallback;

    public void SetFight(bool fighting)
    {
        if (m_animator != null) m_animator.SetBool(s_fightingHash, fighting);
    }

    /// <summary>A punch picked by the combo count, or one time in three a kick; either side at random.</summary>
    public void Attack(int comboCount, Action? onComplete, Action? onCancel)
    {
        int r = Random.Range(0, 3);
        string[][] names;
        int index;
        if (r != 0)
        {
            names = s_punchNames;
            index = ((comboCount % 3) + 3) % 3;
        }
        else
        {
            names = s_kickNames;
            index = Random.Range(0, 2);
        }
        int side = Random.Range(0, 2);
        PlayAnimation(names[side][index], true, onComplete, onCancel);
    }

    /// <summary>A reaction matching the attacker's clip; the callback runs at completion and again as cancel callback.</summary>
    public override void TakeHit(AnimationClipSettings settings, Action? onComplete)
    {
        var side = s_hitNames[settings.direction == AnimationClipSettings.Direction.Right ? 1 : 0];
        string name = settings.type is AnimationClipSettings.Type.Punch or AnimationClipSettings.Type.Kick ? side[(int)settings.type] : side[2];
        if (Random.Range(0, 6) == 0) name = HitOther;
        PlayAnimation(name, true, onComplete, onComplete);
    }

    public override void Death() => PlayAnimation("Stunned", false, null, null);

    /// <summary>"Victory", then "Loot"; <paramref name="onLootComplete"/> runs when the loot animation has finished.</summary>
    public void PlayWinAnimation(Action? onLootComplete) =>
        PlayAnimation("Victory", true, () => PlayAnimation("Loot", true, onLootComplete, null), null);

    public void PlayNewSkinAnimation() => PlayAnimation("CheckSelf", true, null, null);

    // One level-up effect per visual, played again each time: it switches itself off when done.
    private GameObject? m_levelUpEffect;
    private ParticleSystem? m_levelUpSystem;

    public void LevelUpFx()
    {
        if (!PrepareLevelUpFx()) return;
        m_levelUpEffect!.SetActive(false);
        m_levelUpEffect.SetActive(true);
        m_levelUpSystem?.Play();
    }

    /// <summary>
    /// Makes the level-up effect ahead of its first use, with its particle buffer, and leaves it
    /// waiting: a look that levels up (the player's) calls it when the look is put on, so a
    /// level-up in the middle of a fight allocates nothing. False without an effect.
    /// </summary>
    public bool PrepareLevelUpFx()
    {
        if (m_levelUpEffect.IsAlive()) return true;
        if (m_levelUpParticleSystem == null) return false;
        m_levelUpEffect = Instantiate(m_levelUpParticleSystem, transform);
        m_levelUpSystem = m_levelUpEffect.GetComponent<ParticleSystem>();
        if (m_levelUpSystem == null) return true;
        var main = m_levelUpSystem.main;
        main.stopAction = ParticleSystemStopAction.Disable;
        // Played by LevelUpFx, not when its object goes live.
        main.playOnAwake = false;
        m_levelUpSystem.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return true;
    }

    /// <summary>
    /// Starts <paramref name="animationName"/> after cancelling the animation in progress (its cancel
    /// callbacks run now). A name missing from the set plays nothing and its callbacks never run.
    /// </summary>
    public void PlayAnimation(string animationName, bool idleTransition, Action? onComplete, Action? onCancel)
    {
        ResetAnimatorMotion();
        if (m_animationSet == null || !m_animationSet.animationClipDictionary.TryGetValue(animationName, out var s))
        {
            Log.Warning("CharacterVisual on '" + gameObject.name + "': the animation set has no animation \"" + animationName + "\"; nothing plays");
            return;
        }
        m_hasPlayed = true;
        if (!StepCanStart()) return;
        if (onCancel != null) m_onCancelCallback.Add(onCancel);
        float fade = AnimationClipSettings.GetRandomValue(s.crossFadeIn);
        float o = AnimationClipSettings.GetRandomValue(s.offset);
        m_animator?.CrossFadeInFixedTime(animationName, fade, 0, o);
        m_currentAnimationState = animationName;
        float t = (s.clip?.length ?? 0f) * AnimationClipSettings.GetRandomValue(s.exitTime) - o;
        if (t <= 0f)
        {
            CompleteAnimation(s, idleTransition, onComplete);
            return;
        }
        m_step = Step.Animation;
        m_stepFrame = Time.frameCount;
        m_stepTime = t;
        m_stepSettings = s;
        m_stepIdleTransition = idleTransition;
        m_stepOnComplete = onComplete;
    }

    private void ResetAnimatorMotion()
    {
        transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (!m_hasPlayed) return;
        if (m_onCancelCallback.Count > 0)
        {
            // Callbacks may start animations of their own: they collect into a fresh list.
            (m_onCancelCallback, m_cancelRunning) = (m_cancelRunning, m_onCancelCallback);
            for (int i = 0; i < m_cancelRunning.Count; i++) m_cancelRunning[i]();
            m_cancelRunning.Clear();
        }
        StopStep();
    }

    /// <summary>Stops the animation in progress and fades to "Fight Idle" over <paramref name="duration"/> seconds of state time.</summary>
    public void ReturnToIdle(float duration)
    {
        StopStep();
        m_hasPlayed = true;
        if (!StepCanStart()) return;
        transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        m_animator?.CrossFadeInFixedTime(FightIdleState, duration, 0);
        if (duration <= 0f)
        {
            m_currentAnimationState = FightIdleState;
            return;
        }
        m_step = Step.Idle;
        m_stepFrame = Time.frameCount;
        m_stepTime = duration;
    }

    // Steps the animation in progress the way a routine resumed each frame after Update would:
    // never on the frame it started, by game time scaled by the state's speed. The animators run
    // after Update, so the speed read here is the one a routine would have read.
    protected override void Update()
    {
        if (m_step == Step.None || Time.frameCount <= m_stepFrame) return;
        m_stepTime -= Time.deltaTime * CurrentSpeedMultiplier();
        if (m_stepTime > 0f) return;
        var step = m_step;
        m_step = Step.None;
        if (step == Step.Idle)
        {
            m_currentAnimationState = FightIdleState;
            return;
        }
        var onComplete = m_stepOnComplete;
        m_stepOnComplete = null;
        CompleteAnimation(m_stepSettings, m_stepIdleTransition, onComplete);
    }

    // Switched off or deactivated, the animation in progress stops, as a routine would.
    protected override void OnDisable() => StopStep();

    private void CompleteAnimation(AnimationClipSettings s, bool idleTransition, Action? onComplete)
    {
        if (idleTransition) ReturnToIdle(AnimationClipSettings.GetRandomValue(s.crossFadeOut));
        onComplete?.Invoke();
    }

    private void StopStep()
    {
        m_step = Step.None;
        m_stepOnComplete = null;
    }

    private bool StepCanStart()
    {
        if (isActiveAndEnabled) return true;
        Log.Error("CharacterVisual on '" + gameObject.name + "' is inactive: the animation does not play");
        return false;
    }

    private float CurrentSpeedMultiplier() => m_animator != null ? m_animator.GetCurrentAnimatorStateInfo(0).speedMultiplier : 1f;
}
