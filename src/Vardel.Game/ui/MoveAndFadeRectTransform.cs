using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// One animated container of a screen: it slides between its authored place and a hidden
/// place offset from it, and fades its group, together.
/// </summary>
public class MoveAndFadeRectTransform : MonoBehaviour
{
    public Action? onTweenFinishAction;
    public CanvasGroup? m_canvasGroup;
    public RectTransform? m_rectTfm;
    public Vector2 m_HideOffset;
    public Ease m_easeType = Ease.OutQuad;
    public float m_duration = 0.5f;
    public bool m_setActiveFalseWhenNotVisible;
    public bool m_ignoreTimeScale = true;
    // The tweens are found by these keys rather than kept: nothing holds them, so the engine
    // reuses them (screens show and hide between every level).
    private readonly object m_fadeKey = new(), m_moveKey = new();
    // [0] hidden, [1] visible; taken from the rect's place the first time they are needed.
    private Vector2[]? m_posesArray;
    private bool m_isVisible;
    private Action? m_onTweenComplete;

    public bool IsVisible => m_isVisible;

    /// <summary>The hidden and visible places, once known.</summary>
    public Vector2 hiddenPose => Poses()[0];

    public Vector2 visiblePose => Poses()[1];

    private bool usesMove => m_HideOffset.LengthSquared() >= 1e-10f && m_rectTfm.IsAlive();

    private bool usesFade => m_canvasGroup.IsAlive();

    /// <summary>Visible when <paramref name="_posIndex"/> is 1.</summary>
    public void SetVisible(int _posIndex, bool _instant) => SetVisible(_posIndex == 1, _instant);

    public void SetVisible(bool _visible, bool _instant)
    {
        bool move = usesMove, fade = usesFade;
        var poses = Poses();
        m_isVisible = _visible;
        Tweens.Kill(m_fadeKey);
        if (move) Tweens.Kill(m_moveKey);

        float alpha = _visible ? 1f : 0f;
        var pose = poses[_visible ? 1 : 0];
        if (_instant)
        {
            if (fade) m_canvasGroup!.alpha = alpha;
            if (move) m_rectTfm!.anchoredPosition = pose;
            if (m_setActiveFalseWhenNotVisible) gameObject.SetActive(_visible);
            return;
        }

        if (_visible && m_setActiveFalseWhenNotVisible) gameObject.SetActive(true);
        var done = m_onTweenComplete ??= OnTweenComplete;
        if (fade)
            m_canvasGroup!.DOFade(alpha, m_duration).SetEase(Ease.Linear).SetUpdate(m_ignoreTimeScale).OnComplete(done).SetId(m_fadeKey).SetRecyclable();
        if (move)
        {
            var tween = m_rectTfm!.DOAnchorPos(pose, m_duration).SetEase(m_easeType).SetUpdate(m_ignoreTimeScale).SetId(m_moveKey);
            if (!fade) tween.OnComplete(done);
            tween.SetRecyclable();
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(m_fadeKey);
        Tweens.Kill(m_moveKey);
    }

    private void OnTweenComplete()
    {
        if (m_setActiveFalseWhenNotVisible && this.IsAlive()) gameObject.SetActive(m_isVisible);
        onTweenFinishAction?.Invoke();
    }

    private Vector2[] Poses()
    {
        if (m_posesArray != null) return m_posesArray;
        var place = m_rectTfm.IsAlive() ? m_rectTfm.anchoredPosition : Vector2.Zero;
        m_posesArray = new[] { place + m_HideOffset, place };
        return m_posesArray;
    }
}
