/*
 * Runs the shop's 3D preview: where the camera looks, which stage is shown, what stands on it and
 * how it turns. ResetPreviewRotAndActiveGOs picks the stage and stores its turntable in
 * m_currentRotTfm, which RotatePreview turns from Update. UpdateInstantiatedPreviewItem branches
 * on the item's kind: it rebuilds the fighter or replaces a free item at once, but for an effect
 * it only records the item and sets timers. StepFxPreview counts those timers down in later frames
 * and does the spawning, until the tab is no longer an effect tab or the panel finishes hiding.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public partial class ShopPanel
{
    /// <summary>
    /// Seconds waited once when the effect loop starts, not between effects.
    /// </summary>
    private const float FxStartDelay = 0.3f;

    /// <summary>How the effect and free-item tabs find the template an item's <c>contentToLoad</c> names.</summary>
    public static Func<string, Prefab?> previewTemplates = EffectPrefabs.ForKey;

    /// <summary>
    /// The tab bar has one more slot than there are content types, so an index past the array is
    /// answered as ON_CHARACTER and the fighter stays on show.
    /// </summary>
    private UnlockableContentInstantiationType CurrentInstantiation =>
        m_currentTabIndex < gameAssets.unlockableContentInfoArray.Length
            ? InfoOf(m_currentTabIndex).unlockableContentInstantiationType
            : UnlockableContentInstantiationType.ON_CHARACTER;

    /// <summary>The preview camera to the current tab's target: at once, or gliding over the rig's duration.</summary>
    public void ReplaceCam(bool instant)
    {
        // Runs ahead of the early returns and the instant placement, as a glide still running
        // would go on moving the camera away from its new place.
        KillCameraTweens();
        var rig = m_shopPreviewContainer;
        if (!rig.IsAlive() || !rig!.previewCameraTfm.IsAlive()) return;
        var target = rig.CameraTarget(m_currentTabIndex);
        if (!target.IsAlive()) return;
        var cam = rig.previewCameraTfm!;
        if (instant)
        {
            cam.position = target!.position;
            cam.rotation = target.rotation;
            return;
        }
        m_camPosTween = cam.DOMove(target!.position, rig.camTweenDuration).SetEase(Ease.OutQuad).SetUpdate(true);
        m_camRotTween = cam.DORotateQuaternion(target.rotation, rig.camTweenDuration).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    private void KillCameraTweens()
    {
        m_camPosTween?.Kill();
        m_camRotTween?.Kill();
        m_camPosTween = m_camRotTween = null;
    }

    /// <summary>Shows the current tab's stage and turns every turntable back to the front.</summary>
    public void ResetPreviewRotAndActiveGOs()
    {
        var rig = m_shopPreviewContainer;
        if (!rig.IsAlive()) return;
        var parents = rig!.notOnCharacterItemPreviewParentArray;
        for (int i = 0; i < parents.Length; i++)
            if (parents[i].IsAlive()) SetShown(parents[i]!.gameObject, false);
        var turntables = rig.notOnCharacterItemPreviewRotTfmArray;
        if (CurrentInstantiation != UnlockableContentInstantiationType.ON_CHARACTER)
        {
            int t = m_currentTabIndex;
            if (t < parents.Length && parents[t].IsAlive()) SetShown(parents[t]!.gameObject, true);
            // Becomes null when the tab has no turntable, and RotatePreview then does nothing.
            // This turntable keeps its angle; the fighter's and the other tabs' are turned back to
            // the front.
            m_currentRotTfm = t < turntables.Length ? turntables[t] : null;
            if (rig.charaPreviewRotTfm.IsAlive()) rig.charaPreviewRotTfm!.localRotation = Quaternion.Identity;
            for (int i = 0; i < turntables.Length; i++)
                if (i != t && turntables[i].IsAlive()) turntables[i]!.localRotation = Quaternion.Identity;
            // Passes false because showing a tab equips nothing, so no equip effect plays.
            UpdateInstantiatedPreviewItem(gameData.GetCurrentUnlockableContent((UnlockableContentType)t), false);
            return;
        }
        m_currentRotTfm = rig.charaPreviewRotTfm;
        for (int i = 0; i < turntables.Length; i++)
            if (turntables[i].IsAlive()) turntables[i]!.localRotation = Quaternion.Identity;
    }

    public void OnEquipUpdateInstantiatedPreviewItem(UnlockableContent item) => UpdateInstantiatedPreviewItem(item, true);

    /// <summary>
    /// Shows <paramref name="item"/> on the preview: the fighter in the new outfit, a free item on
    /// its turntable, or the effect that the effect tab spawns again and again.
    /// </summary>
    public void UpdateInstantiatedPreviewItem(UnlockableContent item, bool playEquipFX)
    {
        // The equip event stays subscribed from Awake to OnDestroy, so it can arrive while the
        // shop is closed; nothing is built then.
        if (!gameObject.activeInHierarchy) return;
        var rig = m_shopPreviewContainer;
        int t = (int)item.unlockableContentType;
        var kind = t < gameAssets.unlockableContentInfoArray.Length ? InfoOf(t).unlockableContentInstantiationType : UnlockableContentInstantiationType.ON_CHARACTER;
        switch (kind)
        {
            case UnlockableContentInstantiationType.FREE_ITEM:
                // The old item must go before SpawnPreviewObject overwrites its slot, or two items
                // would stand on the same stage with no reference left to the first.
                if (t < m_notOnCharacterItemPreviewGOArray.Length && m_notOnCharacterItemPreviewGOArray[t].IsAlive())
                    EngineObject.Destroy(m_notOnCharacterItemPreviewGOArray[t]);
                SpawnPreviewObject(item, t);
                if (playEquipFX) PlayEquipEffect();
                break;
            case UnlockableContentInstantiationType.FX:
                m_currentSelectedFx = item;
                // A fresh start waits out the delay and then a full interval: with the defaults,
                // 0.3 s + 2 s before the first effect. Choosing another effect while the loop runs
                // zeroes only the timer, so the new one appears on the next Update once the start
                // delay is over.
                if (!m_fxRoutineRunning)
                {
                    m_fxRoutineRunning = true;
                    m_fxStartDelay = FxStartDelay;
                    m_fxTimer = m_previewFxSpawnFrq;
                }
                else
                {
                    m_fxTimer = 0f;
                }
                break;
            default:
                if (rig.IsAlive()) rig!.RebuildFighter(playEquipFX);
                if (playEquipFX) PlayEquipEffect();
                break;
        }
    }

    private void PlayEquipEffect()
    {
        var rig = m_shopPreviewContainer;
        if (m_equipPS == null || !rig.IsAlive() || !rig!.charaPreviewRotTfm.IsAlive()) return;
        // Parented beside the turntable rather than on it, so the effect does not turn with the
        // fighter.
        var stage = rig.charaPreviewRotTfm!.parent ?? rig.transform;
        var fx = EngineObject.Instantiate(m_equipPS, stage);
        ShopPreviewContainer.SetLayer(fx, ShopPreviewContainer.ShopLayer);
        equipEffectsPlayed++;
    }

    /// <summary>Equip effects spawned on the preview since the shop was made.</summary>
    public int equipEffectsPlayed { get; private set; }

    private void SpawnPreviewObject(UnlockableContent item, int t)
    {
        var rig = m_shopPreviewContainer;
        if (!rig.IsAlive() || t >= rig!.notOnCharacterItemPreviewParentArray.Length) return;
        var parent = rig.notOnCharacterItemPreviewParentArray[t];
        var template = previewTemplates(item.contentToLoad);
        if (!parent.IsAlive() || template == null) return;
        var go = EngineObject.Instantiate(template, parent);
        ShopPreviewContainer.SetLayer(go, ShopPreviewContainer.ShopLayer);
        if (t < m_notOnCharacterItemPreviewGOArray.Length) m_notOnCharacterItemPreviewGOArray[t] = go;
    }

    /// <summary>Effects the effect preview has spawned since the shop was made.</summary>
    public int fxSpawnCount { get; private set; }

    protected override void Update()
    {
        // Unscaled time keeps the preview turning and the effects coming when the game's time
        // scale is zero.
        float dt = Time.unscaledDeltaTime;
        RotatePreview(dt);
        StepFxPreview(dt);
    }

    // Dragging turns the preview (degrees per pixel); after a pause it turns on its own again.
    private void RotatePreview(float dt)
    {
        var target = m_currentRotTfm;
        if (!target.IsAlive()) return;
        var slide = m_slideAreaPreview;
        if (slide.IsAlive() && slide!.isPressed)
        {
            var d = slide.delta;
            // Both drag axes add up to one turn about Y: at sensitivity 1, a delta of (10, 5)
            // gives -15 degrees, and (10, -10) cancels out to none.
            m_manuallyRotation = new Vector3(0f, -(d.X + d.Y) * m_previewRotSensitivity, 0f);
            if (m_manuallyRotation.Y != 0f) target!.localRotation = Rotation.Euler(m_manuallyRotation) * target.localRotation;
            // Set again in each frame of the press, even with the finger still, so the pause
            // counts from release.
            m_currentBlocRotTimer = m_autoRotDelay;
            return;
        }
        if (m_currentBlocRotTimer > 0f)
        {
            m_currentBlocRotTimer -= dt;
            return;
        }
        // Speed is in degrees per second; the default 24 makes a full turn in 15 s.
        target!.rotation = target.rotation * Rotation.Euler(m_previewRotationSpeed * dt);
    }

    private void StepFxPreview(float dt)
    {
        if (!m_fxRoutineRunning) return;
        // Leaving the effect tab ends the loop here, so the next effect chosen goes through the
        // start delay again.
        if (CurrentInstantiation != UnlockableContentInstantiationType.FX)
        {
            m_fxRoutineRunning = false;
            return;
        }
        if (m_fxStartDelay > 0f)
        {
            m_fxStartDelay -= dt;
            return;
        }
        if (m_fxTimer > 0f)
        {
            m_fxTimer -= dt;
            return;
        }
        // Restarts from the full interval without carrying over the overshoot, so effects come
        // slightly further apart than m_previewFxSpawnFrq, depending on frame time.
        m_fxTimer = m_previewFxSpawnFrq;
        if (m_currentSelectedFx == null) return;
        SpawnPreviewObject(m_currentSelectedFx, (int)m_currentSelectedFx.unlockableContentType);
        fxSpawnCount++;
    }
}
