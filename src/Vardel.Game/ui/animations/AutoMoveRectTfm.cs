/*
 * Enabling places the rect at the first point and builds one tween to the second, which waits
 * m_delay before it moves. When the loop count is not 1, the end of a round starts a countdown in
 * Update, which puts the rect back and replays the same tween. Disabling pauses the tween and
 * drops the countdown; the next enable builds a new tween, and destruction kills it.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The UI form of <see cref="AutoMoveGameObject"/>: moves a rect's anchored position between two points in rounds.</summary>
public class AutoMoveRectTfm : MonoBehaviour
{
    public float m_delay;
    public float m_pause;
    public float m_duration = 0.2f;
    public Ease m_ease = Ease.OutQuad;
    public RectTransform? m_target;
    public Vector2[] m_AnchorPoses = [Vector2.Zero, Vector2.Zero];
    public int m_loopCount = 1;
    public LoopType m_loopType = LoopType.Restart;
    public bool m_ignoreTimescale = true;

    private float m_currentPause;
    private Tween? m_tween;
    /// <summary>
    /// Seconds left before the next round; negative means no countdown is running, while 0 restarts
    /// on the next Update.
    /// </summary>
    private float m_waiting = -1f;
    private Action? m_onRound;

    public Tween? tween => m_tween;

    protected override void OnEnable()
    {
        m_currentPause = m_delay;
        StartStep();
    }

    protected override void OnDisable()
    {
        m_tween?.Pause();
        m_waiting = -1f;
    }

    protected override void OnDestroy() => m_tween?.Kill();

    private void StartStep()
    {
        m_waiting = -1f;
        m_tween?.Pause();
        m_tween?.Kill();
        m_tween = null;
        var target = m_target;
        if (target == null || m_AnchorPoses.Length < 2)
        {
            Log.Warning("AutoMoveRectTfm on '" + name + "' needs a target and two anchor positions");
            return;
        }
        target.localPosition = new Vector3(m_AnchorPoses[0], 0f);
        // SetAutoKill(false) keeps the finished tween alive, as Update replays it.
        var t = target.DOAnchorPos(m_AnchorPoses[1], m_duration)
            .SetDelay(m_currentPause).SetEase(m_ease).SetLoops(m_loopCount, m_loopType).SetUpdate(m_ignoreTimescale).SetAutoKill(false);
        if (m_loopCount != 1) t.OnComplete(m_onRound ??= () => m_waiting = m_currentPause);
        m_tween = t;
        // Set after the tween took m_delay, so the completion callback, which reads this field
        // later, waits m_pause.
        m_currentPause = m_pause;
    }

    protected override void Update()
    {
        if (m_waiting < 0f || m_tween == null) return;
        m_waiting -= m_ignoreTimescale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (m_waiting > 0f) return;
        m_waiting = -1f;
        if (m_target != null) m_target.localPosition = new Vector3(m_AnchorPoses[0], 0f);
        m_tween.Restart(false);
    }
}
