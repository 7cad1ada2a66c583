using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The fighter the user drives through taps: it walks right by itself, fights the first enemy in
/// line, and the tap boost speeds its walk, its blows and its animation and lets it chain combos.
/// It earns experience and ranks, reacts to upgrades and market items, owns the anchors the level
/// camera follows, and plays the win animation at the end of the level.
/// </summary>
public class PlayerEntity : FightingEntity
{
    public const float LevelUpTextHeight = 2.75f;
    public const float HealTextHeight = 3f;
    public const float XpPerLevel = 100f;
    public const float UpgradeExperience = 30f;
    public const float RollResetDuration = 0.5f;

    public PlayerCameraTarget? m_movementCameraTarget;
    public PlayerCameraTarget? m_combatCameraTarget;
    public float m_maxHealthMultiplier = 1f;
    public float m_tapAttackTimer;
    public float m_currentXp;
    public float refXpVel;
    private int m_xpLevel = 1;

    /// <summary>The level's game camera: it follows the combat anchor and its roll is reset during fights.</summary>
    public VirtualCamera? m_gameCamera;

    /// <summary>How far the level is done, in [0, 1] (the chunk manager's done progression); the player wins at 1.</summary>
    public Func<float>? levelProgression;

    /// <summary>The looks follow the save's equipped items, also when one is equipped while the player stands.</summary>
    public bool m_wearsEquippedItems;

    private Action<UnlockableContent>? m_equipHandler;
    private Action? m_comboCheckHandler;
    private Action? m_tapHandler;
    private Action<float>? m_clickerHandler;
    private Action<int>? m_upgradeHandler;
    private Action<MarketItem, int>? m_itemHandler;
    private bool m_initialised;

    /// <summary>The player's fighter reached a new level (the new level).</summary>
    public static event Action<int>? onPlayerLevelUp;

    static PlayerEntity() => EngineLoop.onReset += () => onPlayerLevelUp = null;

    /// <summary>Damage factor of the market items bought during this run.</summary>
    public float m_marketDamageMultiplier = 1f;

    /// <summary>Seconds of auto-tapping bought at the market, started when the fighter walks on.</summary>
    public float m_pendingAutoTapSeconds;

    public int XpLevel
    {
        get => m_xpLevel;
        set
        {
            int old = m_xpLevel;
            m_xpLevel = value;
            if (value > old) LevelUp();
        }
    }

    private static float boost => Mathf.Clamp01(ClickerController.ClickModifierValue);

    protected override void Awake()
    {
        base.Awake();
        m_comboCheckHandler = ComboCheck;
        var datas = ApplicationManager.datas;
        m_maxHealthMultiplier = datas.GetCurrentUpgradeValue(1);
        if (m_characterVisuals.Length > 0) SwitchVisual(LookIndex(m_characterVisuals.Length));
        InputSwipeHandler.OnTap += m_tapHandler = OnTap;
        ClickerController.onClickerValueModified += m_clickerHandler = OnClickerValueModified;
        MainPanel.onUpgradeApplied += m_upgradeHandler = OnUpgrade;
        MainPanel.onItemBought += m_itemHandler = OnItemBought;
        if (m_wearsEquippedItems) GameDatas.onEquipUnlockableContent += m_equipHandler = OnEquip;
    }

    /// <summary>Which of the player's <paramref name="lookCount"/> looks is on: the second once a level is done (winning the first reveals it).</summary>
    public static int LookIndex(int lookCount)
    {
        var datas = ApplicationManager.datas;
        return datas != null && datas.totalLevelDoneCount > 0 && lookCount > 1 ? 1 : 0;
    }

    /// <summary>The look the player has on now, wearing what the save has equipped; null when there are no looks.</summary>
    public static FighterLook? CurrentLook()
    {
        var looks = OutfitCatalogue.PlayerLooks();
        return looks.Count == 0 ? null : looks[LookIndex(looks.Count)];
    }

    // Rebuilds the looks in the new outfit and keeps the one on show.
    private void OnEquip(UnlockableContent _)
    {
        m_characterVisuals = FighterPrefabs.Looks(OutfitCatalogue.PlayerLooks());
        if (m_visualIndex >= 0) SwitchVisual(Math.Min(m_visualIndex, m_characterVisuals.Length - 1));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        InputSwipeHandler.OnTap -= m_tapHandler;
        ClickerController.onClickerValueModified -= m_clickerHandler;
        MainPanel.onUpgradeApplied -= m_upgradeHandler;
        MainPanel.onItemBought -= m_itemHandler;
        GameDatas.onEquipUnlockableContent -= m_equipHandler;
        Tweens.Kill(this);
        Tweens.Kill(transform);
    }

    /// <summary>Level start (the game manager's level start calls this): initialises the player once.</summary>
    public void OnLevelStart()
    {
        if (m_initialised) return;
        Init();
    }

    public override void Init()
    {
        m_initialised = true;
        base.Init();
        var parent = transform.parent;
        m_movementCameraTarget = MakeAnchor("Movement Camera Target", parent);
        m_movementCameraTarget.Init(transform, 0.1f);
        m_combatCameraTarget = MakeAnchor("Combat Camera Target", parent);
        m_combatCameraTarget.Init(m_visual.IsAlive() ? m_visual!.transform : transform, 0f);
        if (m_gameCamera.IsAlive()) m_gameCamera!.follow = m_combatCameraTarget.transform;
        if (m_fighterCanvas.IsAlive())
        {
            m_fighterCanvas!.SetPlayer(true);
            m_fighterCanvas.SetHealthBarFocus(true);
        }
        m_currentXp = ApplicationManager.datas.experience;
        refXpVel = 0f;
        m_xpLevel = (int)MathF.Floor(m_currentXp / XpPerLevel) + 1;
        LevelContainer.PrepareLabels(m_xpLevel);
        m_fighterCanvas?.levelContainer?.SetLevel(m_xpLevel);
    }

    protected override void Update()
    {
        base.Update();
        UpdateXpBar();
    }

    public override void Move()
    {
        var velocity = Vector3.UnitX * GetMovementSpeed();
        if (m_rigidBody != null) m_rigidBody.velocity = velocity;
        // The body is kinematic: the walk moves it here.
        var p = transform.position + velocity * Time.deltaTime;
        transform.position = p;
        transform.LookAt(new Vector3(p.X + 1f, 0f, p.Z));
        base.Move();
    }

    public override void SetTarget()
    {
        base.SetTarget();
        if (m_target == null) return;
        var goal = m_target.transform.position;
        goal.Y = 0f;
        goal -= transform.forward * m_baseAttackRange;
        float duration = Vector3.Distance(transform.position, goal) / 10f;
        // Fire and forget: nothing keeps the tween, so the engine may reuse it.
        transform.DOMove(goal, duration).SetEase(Ease.OutQuad).SetRecyclable();
        if (boost > 0.5f)
        {
            Tweens.Kill(this);
            ResetCameraRoll();
        }
    }

    public override void StopFight()
    {
        base.StopFight();
        ResetCameraRoll();
    }

    public void OnClickerValueModified(float value)
    {
        if (value <= 0.3f) m_totalComboCount = 0;
        if (value <= 0f) ResetCameraRoll();
    }

    public override void Fighting()
    {
        base.Fighting();
        if (CurrentFightingState != FightingState.Attack) m_tapAttackTimer -= Time.deltaTime;
        characterVisual?.SyncFightingSpeed(GetFightingSpeed());
    }

    public override void TriggerAttack() => TriggerAttack(m_comboCheckHandler ??= ComboCheck);

    /// <summary>
    /// The attack animation has finished: chain the next blow when the boost is high enough for its
    /// place in the chain (above 0.4 for the second, above 0.8 for the third; the third ends it).
    /// </summary>
    protected virtual void ComboCheck()
    {
        if (CurrentFightingState == FightingState.None || RemainingTarget() == null) return;
        int c = m_comboCount % 3;
        if (c != 0 && ClickerController.ClickModifierValue > 0.4f * c) TriggerAttack();
    }

    public override void OnFightingIdleStart()
    {
        base.OnFightingIdleStart();
        if (ClickerController.ClickModifierValue > 0.5f) TriggerAttack();
    }

    /// <summary>A tap during a fight starts an extra attack, at most once per cool-down.</summary>
    public void OnTap()
    {
        if (CurrentState != State.Fighting || m_tapAttackTimer > 0f || RemainingTarget() == null) return;
        TriggerAttack();
        m_tapAttackTimer = ApplicationManager.config.game.minTimeBetweenAttacks;
    }

    public override void TakeHit(HitData hit)
    {
        base.TakeHit(hit);
        HapticPlayer.PlayGlobalHaptic(HapticTypes.MediumImpact, false);
    }

    public override void OnEntityKilled(Entity entity) => GainExperience(entity.experienceReward);

    protected void GainExperience(float value)
    {
        ApplicationManager.datas.experience += value;
        ApplicationManager.SaveGameDatas();
    }

    /// <summary>Appends a target with no check (the loot chunk hands its crates over this way).</summary>
    public void AddTarget(Entity entity) => m_closeTargets.Add(entity);

    /// <summary>An in-level upgrade was bought (0 damage, 1 health, 2 money); every purchase gives experience.</summary>
    public void OnUpgrade(int index)
    {
        switch (index)
        {
            case 0: FxSpawner.PlayEffect("PUStrength", transform.position, transform); break;
            case 1:
                SetMaxHealth(ApplicationManager.datas.GetCurrentUpgradeValue(1));
                FxSpawner.PlayEffect("PUHealth", transform.position, transform);
                break;
            case 2: FxSpawner.PlayEffect("PUMoney", transform.position, transform); break;
        }
        GainExperience(UpgradeExperience);
    }

    /// <summary>A market item was bought.</summary>
    public void OnItemBought(MarketItem item, int index)
    {
        switch (item.effect)
        {
            case MarketItem.Effect.CLICK:
                // Bought while standing at the market: the burst waits until the walk resumes.
                if (CurrentState == State.Idle) m_pendingAutoTapSeconds += item.value;
                else StartAutoTap(item.value);
                break;
            case MarketItem.Effect.HEAL:
                Heal((int)item.value);
                break;
            case MarketItem.Effect.DAMAGE:
                // A factor on the fighter's damage for the rest of this run.
                if (item.value > 0f) m_marketDamageMultiplier *= item.value;
                break;
        }
    }

    /// <summary>Victory, then loot; on the first level the second look is revealed before <paramref name="onLootComplete"/> runs.</summary>
    public void DoWinAnimation(Action? onLootComplete)
    {
        var visual = characterVisual;
        if (visual == null)
        {
            onLootComplete?.Invoke();
            return;
        }
        visual.PlayWinAnimation(() =>
        {
            if (ApplicationManager.datas.totalLevelDoneCount == 0 && m_characterVisuals.Length > 1)
            {
                SwitchVisual(1);
                characterVisual?.PlayNewSkinAnimation();
            }
            onLootComplete?.Invoke();
        });
    }

    public override void Death()
    {
        base.Death();
        // The game manager's level failure listens to onEntityDeath of the player until it calls in here.
    }

    /// <summary>
    /// Brings a fallen fighter back where it fell, with full health: it rejoins the combat, gets
    /// its health bar back, and the enemies still standing next to it take it as their target again.
    /// </summary>
    public void Revive()
    {
        if (CurrentLivingState != LivingState.Dead) return;
        CurrentLivingState = LivingState.Alive;
        CombatManager.Instance?.AddEntity(this, true);
        var pool = FighterCanvasDisplayPool.Instance;
        if (pool.IsAlive() && !m_fighterCanvas.IsAlive())
        {
            m_fighterCanvas = pool!.GetElement(transform);
            m_fighterCanvas?.Init(CanvasHeight);
            if (m_fighterCanvas.IsAlive())
            {
                m_fighterCanvas!.SetPlayer(true);
                m_fighterCanvas.levelContainer?.SetLevel(m_xpLevel);
            }
        }
        SetHealth(GetMaxHealth());
        m_comboCount = 0;
        m_totalComboCount = 0;
        m_target = null;
        for (int i = m_closeTargets.Count - 1; i >= 0; i--)
        {
            var other = m_closeTargets[i];
            if (!other.IsAlive() || other.CurrentLivingState != LivingState.Alive)
            {
                m_closeTargets.RemoveAt(i);
                continue;
            }
            // They dropped the fighter when it fell; it is still within their reach.
            if (other is FightingEntity enemy && !enemy.m_closeTargets.Contains(this))
            {
                enemy.m_closeTargets.Add(this);
                if (enemy.CurrentState == State.Idle) enemy.CurrentState = State.Fighting;
            }
        }
        characterVisual?.ReturnToIdle(0.25f);
        CurrentFightingState = FightingState.None;
        CurrentState = RemainingTarget() != null ? State.Fighting : State.Moving;
        if (CurrentState == State.Fighting) CurrentFightingState = FightingState.Idle;
        m_activeAttackTimer = GetTimeBetweenAttacks();
        FxSpawner.PlayEffect("Heal", transform.position);
    }

    public override float GetTimeBetweenAttacks() =>
        1f / (m_baseAttackSpeed * (1f + (ApplicationManager.config.game.clickMaxMultiplier - 1f) * boost));

    public override float GetMovementSpeed() => m_walkingSpeed + (m_runningSpeed - m_walkingSpeed) * boost;

    public override float GetDamage() => ApplicationManager.datas.GetCurrentUpgradeValue(0) * m_baseDamage * m_marketDamageMultiplier;

    public const float AutoTapInterval = 0.25f;

    private static void StartAutoTap(float seconds)
    {
        var clicker = ClickerController.Instance;
        if (clicker.IsAlive()) clicker!.TriggerAutoClicker(seconds, AutoTapInterval);
    }

    protected override void EnterState(State state)
    {
        base.EnterState(state);
        if (state != State.Moving || m_pendingAutoTapSeconds <= 0f) return;
        float seconds = m_pendingAutoTapSeconds;
        m_pendingAutoTapSeconds = 0f;
        StartAutoTap(seconds);
    }

    public override float GetMaxHealth() => m_baseMaxHealth * m_maxHealthMultiplier;

    public override bool IsAlly() => true;

    public override bool CheckWinCondition() => levelProgression != null && levelProgression() >= 1f;

    public override int GetCollectibleAmountToSpawn() => 0;

    private float GetFightingSpeed() => 1f + 0.5f * boost;

    /// <summary>Sets the health multiplier; the new maximum also heals 20 % of itself, within [0, maximum].</summary>
    private void SetMaxHealth(float multiplier)
    {
        m_maxHealthMultiplier = multiplier;
        float max = GetMaxHealth();
        SetHealth(MathF.Min(MathF.Max(m_health + 0.2f * max, 0f), max));
    }

    private void Heal(float value)
    {
        float missing = GetMaxHealth() - m_health;
        float amount = value < missing ? value : missing;
        SetHealth(m_health + amount);
        var texts = FloatingTextDisplayPool.Instance;
        if (texts.IsAlive()) texts!.GetElement()?.Init(FloatingText.TextType.Heal, transform.position + Vector3.UnitY * HealTextHeight, true, amount);
        FxSpawner.PlayEffect("Heal", transform.position);
    }

    private void UpdateXpBar()
    {
        if (!m_fighterCanvas.IsAlive()) return;
        float saved = ApplicationManager.datas.experience;
        m_currentXp = SmoothDamping.Step(m_currentXp, saved, ref refXpVel, 0.3f, float.PositiveInfinity, Time.deltaTime);
        m_fighterCanvas!.xpBar?.UpdateXpBar(m_currentXp % XpPerLevel / XpPerLevel);
        int level = (int)MathF.Floor(m_currentXp / XpPerLevel) + 1;
        if (level != m_xpLevel) XpLevel = level;
    }

    // The player's look levels up: its effect is made with the look, not at the first level-up.
    protected override void OnVisualSwitched() => characterVisual?.PrepareLevelUpFx();

    private void LevelUp()
    {
        onPlayerLevelUp?.Invoke(m_xpLevel);
        characterVisual?.LevelUpFx();
        var texts = FloatingTextDisplayPool.Instance;
        if (texts.IsAlive()) texts!.GetElement()?.Init(FloatingText.TextType.Levelup, transform.position + Vector3.UnitY * LevelUpTextHeight, true, -1f);
        var label = m_fighterCanvas.IsAlive() ? m_fighterCanvas!.levelContainer : null;
        if (label != null)
        {
            label.SetLevel(m_xpLevel);
            label.Levelup();
        }
        // One dictionary for every level-up: the back ends write the event out during the call.
        var properties = s_levelUpProperties;
        properties["number"] = AnalyticsValues.Box(m_xpLevel);
        AnalyticsManager.SendEvent("levelRank_up", properties, true);
    }

    private static readonly Dictionary<string, object> s_levelUpProperties = new(1);

    private void ResetCameraRoll()
    {
        var cam = m_gameCamera;
        if (!cam.IsAlive()) return;
        Tweens.To(cam!, static c => ((VirtualCamera)c).lens.dutch, static (c, v) => ((VirtualCamera)c).lens.dutch = v, 0f, RollResetDuration)
            .SetEase(Ease.OutQuad).SetTarget(this).SetRecyclable();
    }

    private PlayerCameraTarget MakeAnchor(string anchorName, Transform? parent)
    {
        var template = ApplicationManager.assets.cameraTargetTemplate;
        GameObject go;
        if (template != null) go = Instantiate(template, parent);
        else
        {
            go = new GameObject(anchorName);
            go.transform.SetParent(parent, false);
        }
        go.name = anchorName;
        return go.GetComponent<PlayerCameraTarget>() ?? go.AddComponent<PlayerCameraTarget>();
    }
}
