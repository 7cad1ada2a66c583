/*
 * Subscribes to events raised across the game and answers each one by playing a library sound
 * through SoundManager. Each event reaches a delegate stored in a field, which either plays a
 * fixed key or first picks one from the event's data. Blows and deaths go through HitSound and
 * DeathSound, which return null when nothing should be heard. OnEnable and OnDisable add and
 * remove the same set of delegates, with m_hooked recording which state the component is in.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Turns what the game already announces into sounds: blows and deaths, the player's level,
/// named effects, coins, currency gains, purchases, equipping, clicks (and taps on buttons that
/// cannot be pressed), popups and level ends.
/// The handlers are built once, so hooking allocates nothing per event.
/// </summary>
public sealed class GameSoundHooks : MonoBehaviour
{
    // Coins in a shower play at most this often; a queue lives this long before a fresh one starts.
    public const float CoinInterval = 0.07f, CoinQueueLife = 1f;
    /// <summary>
    /// Soft currency pickups and animated collectibles both pass this key through m_onCoin, so
    /// their coins share one queue and are spaced out together.
    /// </summary>
    public const int CoinQueueKey = 1;
    /// <summary>Every this many blows of a combo, the punch lands heavy.</summary>
    public const int HeavyEvery = 4;

    /// <summary>
    /// Held in fields so that OnDisable passes to -= the very delegates that OnEnable added.
    /// </summary>
    private readonly Action<Entity, HitData> m_onHit;
    private readonly Action<Entity> m_onDeath;
    private readonly Action<int> m_onLevelUp;
    private readonly Action<string> m_onEffect;
    private readonly Action m_onCoin;
    private readonly Action<string> m_onCurrencySound;
    private readonly Action<string> m_onUpgrade;
    private readonly Action<UnlockableContent> m_onEquip;
    private readonly Action<string> m_onClick;
    private readonly Action<AUIPopup> m_onPopupOpened;
    private readonly Action<AUIPopup> m_onPopupClosed;
    private readonly Action<bool> m_onLevelEnd;
    private readonly Action m_onRevive;
    private readonly Action<InputSwipeHandler.SwipeDirection> m_onSwipe;
    private readonly Action<PushButton> m_onRefused;
    /// <summary>
    /// True while the handlers are attached. It keeps a repeated enable from subscribing twice,
    /// which would play each sound twice.
    /// </summary>
    private bool m_hooked;

    public GameSoundHooks()
    {
        m_onHit = OnHit;
        m_onDeath = OnDeath;
        // Even levels get the bigger sound: level 4 plays RankUp, level 5 plays LevelUp.
        m_onLevelUp = level => SoundManager.Play(level % 2 == 0 ? SoundKeys.RankUp : SoundKeys.LevelUp);
        m_onEffect = OnEffect;
        m_onCoin = () => SoundManager.Queue(SoundKeys.CoinPickup, CoinQueueKey, CoinInterval, CoinQueueLife);
        m_onCurrencySound = OnCurrencySound;
        m_onUpgrade = _ => SoundManager.Play(SoundKeys.UpgradeBought);
        m_onEquip = _ => SoundManager.Play(SoundKeys.Equip);
        // The event already carries the sound key, so it is played as received.
        m_onClick = key => SoundManager.Play(key);
        m_onPopupOpened = _ => SoundManager.Play(SoundKeys.PopupIn);
        m_onPopupClosed = _ => SoundManager.Play(SoundKeys.PopupOut);
        m_onLevelEnd = won => SoundManager.Play(won ? SoundKeys.WinSting : SoundKeys.LoseSting);
        m_onRevive = () => SoundManager.Play(SoundKeys.Revive);
        m_onSwipe = _ => SoundManager.Play(SoundKeys.Whoosh);
        m_onRefused = _ => SoundManager.Play(SoundKeys.Denied);
    }

    /// <summary>
    /// Every subscription here needs its matching removal in OnDisable; an event added to only one
    /// of the two lists would keep playing after disable or never play at all.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_hooked) return;
        m_hooked = true;
        FightingEntity.onHitDealt += m_onHit;
        Entity.onAnyEntityDeath += m_onDeath;
        PlayerEntity.onPlayerLevelUp += m_onLevelUp;
        FxSpawner.onEffectPlayed += m_onEffect;
        CollectibleSoftCurrency.onSoftCurrencyCollected += m_onCoin;
        AnimatedCollectible.onAnyCollected += m_onCoin;
        ApplicationManager.onCurrencySound += m_onCurrencySound;
        UpgradeAsset.onUpgradeDone += m_onUpgrade;
        GameDatas.onEquipUnlockableContent += m_onEquip;
        UISounds.onPlayClick += m_onClick;
        AUIPopup.onPopupOpened += m_onPopupOpened;
        AUIPopup.onPopupClosed += m_onPopupClosed;
        GameManager.onLevelEnd += m_onLevelEnd;
        GameManager.onRevive += m_onRevive;
        InputSwipeHandler.OnSwipe += m_onSwipe;
        PushButton.onClickRefused += m_onRefused;
    }

    /// <summary>
    /// Mirrors OnEnable line for line and does nothing if the handlers are not attached.
    /// </summary>
    protected override void OnDisable()
    {
        if (!m_hooked) return;
        m_hooked = false;
        FightingEntity.onHitDealt -= m_onHit;
        Entity.onAnyEntityDeath -= m_onDeath;
        PlayerEntity.onPlayerLevelUp -= m_onLevelUp;
        FxSpawner.onEffectPlayed -= m_onEffect;
        CollectibleSoftCurrency.onSoftCurrencyCollected -= m_onCoin;
        AnimatedCollectible.onAnyCollected -= m_onCoin;
        ApplicationManager.onCurrencySound -= m_onCurrencySound;
        UpgradeAsset.onUpgradeDone -= m_onUpgrade;
        GameDatas.onEquipUnlockableContent -= m_onEquip;
        UISounds.onPlayClick -= m_onClick;
        AUIPopup.onPopupOpened -= m_onPopupOpened;
        AUIPopup.onPopupClosed -= m_onPopupClosed;
        GameManager.onLevelEnd -= m_onLevelEnd;
        GameManager.onRevive -= m_onRevive;
        InputSwipeHandler.OnSwipe -= m_onSwipe;
        PushButton.onClickRefused -= m_onRefused;
    }

    /// <summary>The sound of one blow, by who took it and how it was thrown.</summary>
    public static string? HitSound(Entity target, HitData hit)
    {
        // Tested first, so it silences the blow for any kind of target that is already dead when
        // the event arrives.
        if (target.CurrentLivingState == Entity.LivingState.Dead) return null; // the death has its own sound
        if (target is PlayerEntity) return SoundKeys.PlayerHurt;
        if (target is LootEntity) return SoundKeys.CrateHit;
        // Kicks are decided before the combo is looked at, so a kick never becomes a heavy punch.
        if (hit.clipSettings.type == AnimationClipSettings.Type.Kick) return SoundKeys.Kick;
        var source = hit.source;
        // The count must be above zero because 0 % 4 is also 0, which would make a blow outside a
        // combo heavy. With HeavyEvery at 4, counts 4 and 8 give PunchHeavy while 3 and 5 give
        // PunchLight; a hit without a source is light.
        return source != null && source.m_comboCount > 0 && source.m_comboCount % HeavyEvery == 0 ? SoundKeys.PunchHeavy : SoundKeys.PunchLight;
    }

    /// <summary>
    /// Picks the sound of a death, or null when none should play here.
    /// </summary>
    public static string? DeathSound(Entity entity)
    {
        if (entity is LootEntity) return SoundKeys.CrateBreak;
        if (entity is PlayerEntity) return null; // the lose sting follows
        // Being under a BossChunk is not enough: the entity must be the one the chunk names as its
        // boss, so others beneath the same chunk get the ordinary KO.
        var boss = entity.GetComponentInParent<BossChunk>(true);
        return boss != null && ReferenceEquals(boss.m_boss, entity) ? SoundKeys.BossKO : SoundKeys.KO;
    }

    /// <summary>
    /// Null from HitSound means silence, not a missing sound, so it is dropped here without a
    /// warning.
    /// </summary>
    private static void OnHit(Entity target, HitData hit)
    {
        var key = HitSound(target, hit);
        if (key != null) SoundManager.Play(key);
    }

    private static void OnDeath(Entity entity)
    {
        var key = DeathSound(entity);
        if (key != null) SoundManager.Play(key);
    }

    /// <summary>
    /// Effects without a case stay silent, so a new effect needs its own entry to be heard. The
    /// three power-up effects share one sound.
    /// </summary>
    private static void OnEffect(string key)
    {
        switch (key)
        {
            case EffectPrefabs.Heal: SoundManager.Play(SoundKeys.Heal); break;
            case EffectPrefabs.Checkpoint: SoundManager.Play(SoundKeys.Checkpoint); break;
            case EffectPrefabs.NewSkin: SoundManager.Play(SoundKeys.UnlockFanfare); break;
            case EffectPrefabs.PUStrength or EffectPrefabs.PUHealth or EffectPrefabs.PUMoney: SoundManager.Play(SoundKeys.PowerUp); break;
        }
    }

    // A currency gain plays its asset's sound (the wallet raises it for gains flagged with sound).
    private static void OnCurrencySound(string currency)
    {
        var assets = ApplicationManager.assets;
        var asset = assets?.GetCurrencyAsset(currency);
        // CashGain is the fallback when the assets are not available, the currency has no asset,
        // or its asset names no sound.
        var key = asset != null && !string.IsNullOrEmpty(asset.soundToPlay) ? asset.soundToPlay : SoundKeys.CashGain;
        SoundManager.Play(key);
    }
}
