/*
 * SetNewPos is the entry: it checks the index, records it, kills the running tweens and then
 * either writes the state's values at once or starts tweens towards them. The fade, anchors,
 * position and scale run side by side over the same duration, and each has its own field so that
 * the next call or destruction can stop it. The finish action hangs on the fade alone, so it is
 * run only for an animated change with a canvas group.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Snaps or animates a rect between authored layout states (anchors, position, scale, alpha).</summary>
public class MoveScaleFadeRectTfm : MonoBehaviour
{
    [Serializable]
    public sealed class RectTfmSnapInfo
    {
        /// <summary>A label for the designers.</summary>
        public string stateName = "";
        public Vector2 anchoredPosition;
        public Vector2 anchorMin = new(0.5f, 0.5f);
        public Vector2 anchorMax = new(0.5f, 0.5f);
        public float scale = 1f;
        public float alpha = 1f;
    }

    public Action? onTweenFinishAction;
    public CanvasGroup? m_canvasGroup;
    public RectTransform? m_rectTfm;
    public RectTfmSnapInfo[] posesArray = [];
    public Ease m_easeType = Ease.OutQuad;
    public float m_duration = 0.5f;

    private Tween? m_fade, m_move, m_scale;
    private Sequence? m_anchors;
    private int m_currentIndex;
    private Action? m_onFaded;

    /// <summary>In state 0, from the moment it is asked for.</summary>
    public bool IsVisible => m_currentIndex == 0;

    public int currentIndex => m_currentIndex;

    public void SetNewPos(int _posIndex, bool _instant)
    {
        // The cast covers both ends in one test: -1 becomes 4294967295, which is not below any
        // array length.
        if ((uint)_posIndex >= (uint)posesArray.Length || m_rectTfm == null)
        {
            Log.Warning("MoveScaleFadeRectTfm on '" + name + "' - no state " + _posIndex + " (it has " + posesArray.Length + ")");
            return;
        }
        m_currentIndex = _posIndex;
        // Old tweens left running would keep writing to the same properties and pull the rect away
        // from the new state.
        m_fade?.Kill();
        m_move?.Kill();
        m_scale?.Kill();
        m_anchors?.Kill();
        var snap = posesArray[_posIndex];
        var rt = m_rectTfm;
        if (_instant)
        {
            if (m_canvasGroup != null) m_canvasGroup.alpha = snap.alpha;
            rt.anchorMin = snap.anchorMin;
            rt.anchorMax = snap.anchorMax;
            rt.anchoredPosition = snap.anchoredPosition;
            rt.localScale = new Vector3(snap.scale);
            return;
        }
        // The cached callback reads onTweenFinishAction when the fade ends, so a listener set
        // during the animation is still called.
        if (m_canvasGroup != null)
            m_fade = m_canvasGroup.DOFade(snap.alpha, m_duration).SetEase(Ease.Linear).OnComplete(m_onFaded ??= () => onTweenFinishAction?.Invoke());
        m_anchors = Tweens.Sequence()
            .Join(rt.DOAnchorMin(snap.anchorMin, m_duration).SetEase(m_easeType))
            .Join(rt.DOAnchorMax(snap.anchorMax, m_duration).SetEase(m_easeType));
        m_move = rt.DOAnchorPos(snap.anchoredPosition, m_duration).SetEase(m_easeType);
        m_scale = rt.DOScale(snap.scale, m_duration).SetEase(m_easeType);
    }

    protected override void OnDestroy()
    {
        m_fade?.Kill();
        m_move?.Kill();
        m_scale?.Kill();
        m_anchors?.Kill();
    }
}
