using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The automatic brawler shared by the player and the enemies: walks or waits, picks up
/// opponents through its trigger volume, fights the first one in line on a timer and on the
/// visual's animation events, reacts to blows, and goes back to walking (or celebrates) when the
/// fight idle has played out.
/// </summary>
public abstract class FightingEntity : Entity
{
    public enum State
    {
        None = 0,
        Idle = 1,
        Fighting = 2,
        Moving = 3,
        Celebrating = 4,
    }

    public enum FightingState
    {
        None = 0,
        Idle = 1,
        TakingHit = 2,
        Attack = 3,
        Dead = 4,
    }

    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>Every landed hit that has a hit point: its position and the attacker's forward.</summary>
    public static event Action<Vector3, Vector3>? onHitLanded;

    /// <summary>A blow reached its target (raised after the target took it): who was hit and by what.</summary>
    public static event Action<Entity, HitData>? onHitDealt;

    public float m_baseAttackSpeed = 1f;
    public int m_baseDamage = 10;
    public float m_walkingSpeed = 2f;
    public float m_runningSpeed = 4f;
    public float m_baseAttackRange = 1.2f;
    public Prefab<CharacterVisual>[] m_characterVisuals = [];

    /// <summary>Index of the look on show in <see cref="m_characterVisuals"/>, −1 before the first.</summary>
    protected int m_visualIndex = -1;
    public Transform? m_characterVisualHolder;
    public float m_activeAttackTimer;
    public int m_comboCount;
    public int m_totalComboCount;
    public Rigidbody? m_rigidBody;
    // Room for every fighter a chunk can put in reach, so a fight never grows it.
    public readonly List<Entity> m_closeTargets = new(8);
    public Entity? m_target;
    public int m_attackPriority = 1;

    private State m_currentState = State.Idle;
    private FightingState m_currentFightingState = FightingState.None;
    private bool m_visualEventsBound;
    private CharacterVisual? m_boundVisual;

    // Delegates made once: handing method groups to events and callbacks would allocate per fight and per blow.
    private Action? m_switchTargetHandler;
    private Action? m_nextAttackPriorityHandler;
    private Action? m_hitReactionDoneHandler;
    private Action? m_fightCompleteHandler;
    private Action? m_fightingIdleStartHandler;
    private Action<Transform, AnimationClipSettings>? m_attackLandedHandler;

    static FightingEntity() => EngineLoop.onReset += () =>
    {
        onHitLanded = null;
        onHitDealt = null;
    };

    public State CurrentState
    {
        get => m_currentState;
        set
        {
            if (value == m_currentState) return;
            var old = m_currentState;
            ExitState(old);
            m_currentState = value;
            EnterState(value);
        }
    }

    public FightingState CurrentFightingState
    {
        get => m_currentFightingState;
        set
        {
            if (value == m_currentFightingState) return;
            m_currentFightingState = value;
        }
    }

    /// <summary>The fighter's character visual (the displayed look).</summary>
    public CharacterVisual? characterVisual => m_visual as CharacterVisual;

    protected Action switchTargetHandler => m_switchTargetHandler ??= SwitchTarget;

    protected override void Awake()
    {
        m_rigidBody ??= GetComponent<Rigidbody>();
        m_currentState = State.Idle;
        // Made with the fighter (a chunk's first use) rather than at its first blow or hit.
        m_switchTargetHandler ??= SwitchTarget;
        m_nextAttackPriorityHandler ??= NextAttackPriority;
        m_hitReactionDoneHandler ??= OnHitReactionDone;
    }

    public override void Init()
    {
        base.Init();
        m_activeAttackTimer = GetTimeBetweenAttacks();
        BindVisualEvents();
    }

    protected override void Update()
    {
        switch (m_currentState)
        {
            case State.Fighting: Fighting(); break;
            case State.Moving: Move(); break;
        }
    }

    protected virtual void EnterState(State state)
    {
        switch (state)
        {
            case State.Idle: SyncMovementSpeed(0f); break;
            case State.Fighting: StartFight(); break;
        }
    }

    protected virtual void ExitState(State state)
    {
        switch (state)
        {
            case State.Fighting: StopFight(); break;
            case State.Moving:
                if (m_rigidBody != null) m_rigidBody.velocity = Vector3.Zero;
                SyncMovementSpeed(0f);
                break;
        }
    }

    public virtual void SwitchTarget()
    {
        if (m_target != null)
        {
            m_closeTargets.Remove(m_target);
            m_target.onEntityDeath -= switchTargetHandler;
            m_target = null;
        }
        if (RemainingTarget() != null) SetTarget();
        else CurrentState = State.Idle;
    }

    public virtual void SetTarget()
    {
        m_target = RemainingTarget();
        if (m_target == null) return;
        var diff = m_target.transform.position - transform.position;
        diff.Y = 0f;
        if (diff.Length() > 0.00001f) transform.forward = Vector3.Normalize(diff);
        m_target.onEntityDeath += switchTargetHandler;
    }

    public virtual void StopFight()
    {
        characterVisual?.SetFight(false);
        CurrentFightingState = FightingState.None;
    }

    public virtual void OnFightingIdleStart() => CurrentFightingState = FightingState.Idle;

    public virtual bool CheckWinCondition() => false;

    public virtual void Fighting()
    {
        if (m_currentFightingState == FightingState.None || RemainingTarget() == null) return;
        m_activeAttackTimer -= Time.deltaTime;
        if (m_currentFightingState != FightingState.TakingHit && m_currentFightingState != FightingState.Dead && m_activeAttackTimer < 0f)
            TriggerAttack();
    }

    public virtual void TriggerAttack() => TriggerAttack(null);

    /// <summary>The common attack start; <paramref name="onComplete"/> runs when the attack animation has finished.</summary>
    protected void TriggerAttack(Action? onComplete)
    {
        if (m_currentFightingState == FightingState.Attack) return;
        m_activeAttackTimer = GetTimeBetweenAttacks();
        CurrentFightingState = FightingState.Attack;
        characterVisual?.Attack(m_comboCount, onComplete, m_nextAttackPriorityHandler ??= NextAttackPriority);
        m_comboCount++;
        if (ClickerController.ClickModifierValue > 0.01f) m_totalComboCount++;
    }

    /// <summary>
    /// The cancel callback of an attack: another animation took over after the impact (a hit
    /// reaction, usually), so the wait for the next blow shrinks, more at every such interruption.
    /// </summary>
    public virtual void NextAttackPriority()
    {
        if (m_currentFightingState == FightingState.Attack) return;
        m_activeAttackTimer *= 1f / (m_attackPriority + 1);
        m_attackPriority++;
    }

    public virtual void OnEntityKilled(Entity entity) { }

    public virtual void Move()
    {
        if (RemainingTarget() != null && GetDistanceToTarget() < m_baseAttackRange) CurrentState = State.Fighting;
        if (m_visual.IsAlive())
        {
            float span = m_runningSpeed - m_walkingSpeed;
            float t = span == 0f ? 0f : Mathf.Clamp01((GetMovementSpeed() - m_walkingSpeed) / span);
            SyncMovementSpeed(0.07f + 0.93f * t);
        }
    }

    public virtual float GetTimeBetweenAttacks() => 1f / m_baseAttackSpeed;

    public virtual float GetMovementSpeed() => m_walkingSpeed;

    public virtual float GetMaxSpeed() => m_runningSpeed;

    public virtual float GetDistanceToTarget()
    {
        var t = RemainingTarget();
        return t == null ? 0f : t.transform.position.X - transform.position.X;
    }

    public virtual float GetDamage() => m_baseDamage;

    public override void TakeHit(HitData hit)
    {
        if (CurrentLivingState == LivingState.Dead) return;
        characterVisual?.TakeHit(hit.clipSettings, m_hitReactionDoneHandler ??= OnHitReactionDone);
        m_comboCount = 0;
        CurrentFightingState = FightingState.TakingHit;
        base.TakeHit(hit);
    }

    public override void Death()
    {
        base.Death();
        CurrentState = State.None;
        RollGoldCollectible(0.2f);
    }

    public void StartFight()
    {
        if (m_target == null) SetTarget();
        SyncMovementSpeed(0f);
        characterVisual?.SetFight(true);
    }

    /// <summary>The fight idle has played out: back to walking, or celebrating when the fighter has won.</summary>
    public void FightComplete()
    {
        m_comboCount = 0;
        m_totalComboCount = 0;
        CurrentState = CheckWinCondition() ? State.Celebrating : State.Moving;
    }

    /// <summary>The impact frame of an attack: the first target in line takes the blow.</summary>
    public void OnAttackLanded(Transform? hitPoint, AnimationClipSettings settings)
    {
        CurrentFightingState = FightingState.Idle;
        m_attackPriority = 1;
        var target = RemainingTarget();
        if (target == null) return;
        // One blow is handled before the next is thrown, so the fighter's own record is reused.
        var hit = m_hit;
        hit.damage = GetDamage();
        hit.clipSettings = settings;
        hit.source = this;
        target.TakeHit(hit);
        onHitDealt?.Invoke(target, hit);
        bool ally = IsAlly();
        var texts = FloatingTextDisplayPool.Instance;
        if (ally && m_totalComboCount >= 2 && texts.IsAlive())
        {
            var mid = (transform.position + target.transform.position) * 0.5f + Vector3.UnitY * 3f;
            texts.GetElement()?.Init(FloatingText.TextType.Combo, mid, ally, m_totalComboCount);
        }
        if (hitPoint == null) return;
        onHitLanded?.Invoke(hitPoint.position, transform.forward);
        if (texts.IsAlive())
            texts.GetElement()?.Init(FloatingText.TextType.Damage, hitPoint.position + Engine.Random.insideUnitSphere * 0.15f, ally, hit.damage);
    }

    private readonly HitData m_hit = new();

    public Entity? RemainingTarget() => m_closeTargets.Count > 0 ? m_closeTargets[0] : null;

    /// <summary>Destroys the current look and instantiates look <paramref name="index"/> under the visual holder.</summary>
    public void SwitchVisual(int index)
    {
        if (index < 0 || index >= m_characterVisuals.Length)
        {
            Log.Warning("FightingEntity '" + name + "': no look " + index + " among " + m_characterVisuals.Length);
            return;
        }
        m_visualIndex = index;
        UnbindVisualEvents();
        if (m_visual.IsAlive()) Destroy(m_visual.gameObject);
        m_visual = Instantiate(m_characterVisuals[index], m_characterVisualHolder ?? transform);
        // A fighter that is already initialised keeps hearing its new look.
        if (m_visualEventsBound) BindVisualEvents();
        OnVisualSwitched();
    }

    /// <summary>After a new look is put on (its object is built and in place).</summary>
    protected virtual void OnVisualSwitched() { }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null || ReferenceEquals(body, m_rigidBody)) return;
        var tag = other.gameObject.tag;
        if (tag != PlayerTag && tag != EnemyTag) return;
        var entity = body.GetComponent<Entity>();
        if (entity == null || !entity.IsTargetable() || entity.IsAlly() == IsAlly()) return;
        if (m_closeTargets.Contains(entity) || entity.CurrentLivingState != LivingState.Alive) return;
        m_closeTargets.Add(entity);
        if (m_currentState == State.Idle) CurrentState = State.Fighting;
    }

    protected override void OnDestroy()
    {
        UnbindVisualEvents();
        if (m_target != null) m_target.onEntityDeath -= switchTargetHandler;
    }

    protected void SyncMovementSpeed(float speed)
    {
        if (m_visual is AnimatedVisual v && v.IsAlive()) v.SyncMovementAnimSpeed(speed);
    }

    private void OnHitReactionDone() => CurrentFightingState = FightingState.Idle;

    private void BindVisualEvents()
    {
        m_visualEventsBound = true;
        var v = characterVisual;
        if (v == null || ReferenceEquals(v, m_boundVisual)) return;
        UnbindVisualEvents();
        m_visualEventsBound = true;
        v.onAnimationHitEvent += m_attackLandedHandler ??= OnAttackLanded;
        v.onFightingIdleFinish += m_fightCompleteHandler ??= FightComplete;
        v.onFightingStart += m_fightingIdleStartHandler ??= OnFightingIdleStart;
        m_boundVisual = v;
    }

    private void UnbindVisualEvents()
    {
        var v = m_boundVisual;
        m_boundVisual = null;
        if (v == null) return;
        v.onAnimationHitEvent -= m_attackLandedHandler;
        v.onFightingIdleFinish -= m_fightCompleteHandler;
        v.onFightingStart -= m_fightingIdleStartHandler;
    }
}
