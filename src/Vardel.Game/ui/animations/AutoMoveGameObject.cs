using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Moves an object from its first to its second position, in rounds of <see cref="m_loopCount"/>
/// loops with <see cref="m_pause"/> between rounds (the first round waits <see cref="m_delay"/>).
/// The tween is made once and replayed, so later rounds allocate nothing.
/// </summary>
public class AutoMoveGameObject : MonoBehaviour
{
    public float m_delay;
    public float m_pause;
    public float m_duration = 0.5f;
    public Ease m_ease = Ease.Linear;
    public Transform? m_target;
    public bool m_useLocalPos = true;
    /// <summary>Start and end positions (the end is a world position without <see cref="m_useLocalPos"/>).</summary>
    public Vector3[] m_localPoses = [Vector3.Zero, Vector3.Zero];
    public int m_loopCount = 1;
    public LoopType m_loopType = LoopType.Restart;
    public bool loopOnEnable = true;
    public bool ignoreTimeScale = true;

    private float m_currentPause;
    private bool m_active;
    private Tween? m_tween;
    private float m_waiting = -1f;
    private Action? m_onRound;

    public bool isActive => m_active;
    public Tween? tween => m_tween;

    protected override void OnEnable()
    {
        m_currentPause = m_delay;
        if (loopOnEnable || m_active) StartLoop();
    }

    protected override void OnDisable()
    {
        m_tween?.Pause();
        m_waiting = -1f;
    }

    protected override void OnDestroy() => m_tween?.Kill();

    public void StartLoop()
    {
        m_active = true;
        m_waiting = -1f;
        m_tween?.Pause();
        m_tween?.Kill();
        m_tween = null;
        var target = m_target;
        if (target == null || m_localPoses.Length < 2)
        {
            Log.Warning("AutoMoveGameObject on '" + name + "' needs a target and two positions");
            return;
        }
        target.localPosition = m_localPoses[0];
        var t = m_useLocalPos ? target.DOLocalMove(m_localPoses[1], m_duration) : target.DOMove(m_localPoses[1], m_duration);
        t.SetDelay(m_currentPause).SetEase(m_ease).SetLoops(m_loopCount, m_loopType).SetUpdate(ignoreTimeScale).SetAutoKill(false);
        if (m_loopCount != 1) t.OnComplete(m_onRound ??= OnRoundComplete);
        m_tween = t;
        m_currentPause = m_pause;
    }

    public void StopLoop()
    {
        m_active = false;
        m_waiting = -1f;
        m_tween?.Pause();
    }

    // A round has ended: the next one starts over after the pause.
    private void OnRoundComplete() => m_waiting = m_currentPause;

    protected override void Update()
    {
        if (m_waiting < 0f || m_tween == null) return;
        m_waiting -= ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (m_waiting > 0f) return;
        m_waiting = -1f;
        if (m_target != null) m_target.localPosition = m_localPoses[0];
        m_tween.Restart(false);
    }
}
