/*
 * Saves the run's progress on first contact and restarts a later run from here. The trigger leads
 * through OnChunkComplete to ActivateCheckpoint, which stops the player, stores the index and
 * walks on after a pause. When the saved index is already this chunk's, SetupChunk places the
 * player and waits for GameManager.onLevelStart, which calls OnChunkComplete for its walking
 * branch. SetupChunk needs chunkIndex assigned beforehand, since it is compared with the saved
 * index.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The one place progress inside a level is kept: a run that is lost or interrupted resumes here.</summary>
public class CheckpointChunk : Chunk
{
    public const string ColorProperty = "_Color";
    public const string UnlockedText = "Checkpoint Unlocked !";
    public const float TextHeight = 3f;
    public const float PauseDuration = 1f;
    public const float ColorDuration = 0.5f;

    public Collider? m_checkPointCollider;
    public InstancedRenderer? m_instancedRenderer;
    public Color m_lockedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_unlockedColor = new(0.2f, 0.9f, 0.3f, 1f);
    public Transform? m_spawnPoint;
    private Action? m_onLevelStart;
    private Color m_color;

    public bool IsCheckpointActivated() => ApplicationManager.datas.savedDatas.checkpointIndex == chunkIndex;

    public override void SetupChunk()
    {
        bool activated = IsCheckpointActivated();
        SetColor(activated ? m_unlockedColor : m_lockedColor);
        if (!activated) return;
        GameManager.onLevelStart += m_onLevelStart ??= OnChunkComplete;
        // With the trigger off, the level start is what completes a resumed checkpoint.
        if (m_checkPointCollider != null) m_checkPointCollider.enabled = false;
        var p = player;
        if (p.IsAlive() && m_spawnPoint != null)
        {
            var pos = p.transform.position;
            // Just X is taken from the spawn point; the player keeps its own height and depth.
            p.transform.position = new Vector3(m_spawnPoint.position.X, pos.Y, pos.Z);
        }
    }

    public override void InitChunk() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) OnChunkComplete();
    }

    public override void OnChunkComplete()
    {
        // The base call runs the manager's handler, so the next chunk is already live before the
        // checkpoint is saved.
        base.OnChunkComplete();
        if (!IsCheckpointActivated())
        {
            ActivateCheckpoint();
            return;
        }
        GameManager.onLevelStart -= m_onLevelStart;
        SetPlayerState(FightingEntity.State.Moving);
    }

    public void ActivateCheckpoint()
    {
        SetPlayerState(FightingEntity.State.Idle);
        ApplicationManager.datas.savedDatas.checkpointIndex = chunkIndex;
        ApplicationManager.SaveGameDatas();
        var p = player;
        var at = p.IsAlive() ? p.transform.position : transform.position;
        FxSpawner.PlayEffect(EffectPrefabs.Checkpoint, at);
        var texts = FloatingTextDisplayPool.Instance;
        if (texts.IsAlive()) texts.GetElement()?.Init(at + Vector3.UnitY * TextHeight, UnlockedText, new Color(0f, 1f, 0f, 1f));
        SetColor(Color.white);
        // The getter reads m_color, just set to white, so the fade runs from white to the unlocked
        // colour; the target is what lets OnDestroy stop it.
        Tweens.To(() => m_color, SetColor, m_unlockedColor, ColorDuration).SetEase(Ease.OutSine).SetTarget(this);
        var combat = CombatManager.Instance;
        if (combat.IsAlive()) combat.SaveCombatIndex();
        StartCoroutine(WalkOnCR());
    }

    private static IEnumerator WalkOnCR()
    {
        yield return Wait.Seconds(PauseDuration);
        SetPlayerState(FightingEntity.State.Moving);
    }

    public Color currentColor => m_color;

    private void SetColor(Color c)
    {
        m_color = c;
        if (m_instancedRenderer != null) m_instancedRenderer.SetColor(ColorProperty, c);
    }

    protected override void OnDestroy()
    {
        // The delegate is null unless this checkpoint was set up as the resumed one; removing null
        // does nothing.
        GameManager.onLevelStart -= m_onLevelStart;
        Tweens.Kill(this);
    }
}
