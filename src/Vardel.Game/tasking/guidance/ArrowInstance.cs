/*
 * Guides the player to a task's target by running one or two arrow objects as children of its
 * transform. Init must come first: it spawns the arrows and shows one, and Update does nothing
 * until then. After that Update checks the target's projected position every frame and swaps the
 * arrows only when the answer changes. The setters pass new scales and offsets on to the live
 * arrows, and DestroyArrow ends the swapping and removes the object.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// A task's pair of arrows: one over the target while it is on screen, one around the player
/// towards it while it is off screen; with both in use they swap as the target crosses the
/// screen's border.
/// </summary>
public class ArrowInstance : MonoBehaviour
{
    public Action<Vector2>? onBorderComputed;
    public Prefab<PointingDownArrow>? m_targetArrowTemplate;
    public Prefab<AroundPlayerArrow>? m_sourceArrowTemplate;
    public PointingDownArrow? m_targetArrow;
    public AroundPlayerArrow? m_sourceArrow;
    public Transform? m_targetTransform;
    public Transform? m_sourceTransform;
    public Vector3 m_targetOffset = new(0f, 2.2f, 0f);
    public float m_sourceOffset = 1.5f;
    public bool m_useTargetArrow = true;
    public bool m_useSourceArrow = true;
    public float m_showDuration = 0.25f;
    public bool m_isInit;
    /// <summary>
    /// While true, Update skips the check and the swap, so the arrows stay as they are.
    /// </summary>
    public bool m_isNotAllowedToShow;
    /// <summary>The border, in pixels, inside which a target counts as off screen (y scaled by the screen's shape).</summary>
    public Vector2 m_offfscreenBorderSize = new(120f, 120f);

    private bool m_isOffScreen;
    private bool m_destroying;

    public bool IsOffScreen => m_isOffScreen;

    public void Init(Transform? target, Transform? source, bool useTarget, bool useSource)
    {
        m_targetTransform = target;
        m_sourceTransform = source;
        m_useTargetArrow = useTarget;
        m_useSourceArrow = useSource;
        if (target != null && m_targetArrowTemplate != null)
        {
            // An arrow is spawned even when its use flag is false; it stays hidden because its own
            // Init scales the model to zero.
            m_targetArrow = EngineObject.Instantiate(m_targetArrowTemplate, transform);
            m_targetArrow?.Init(target, source, m_targetOffset, m_sourceOffset);
        }
        if (source != null && m_sourceArrowTemplate != null)
        {
            m_sourceArrow = EngineObject.Instantiate(m_sourceArrowTemplate, transform);
            m_sourceArrow?.Init(target, source, m_targetOffset, m_sourceOffset);
        }
        // The target arrow goes first because m_isOffScreen starts false; if the target is really
        // off screen, the next Update swaps them.
        if (m_useTargetArrow && target != null && m_targetArrow != null) m_targetArrow.Show(true, m_showDuration);
        else if (m_useSourceArrow && source != null && m_sourceArrow != null) m_sourceArrow.Show(true, m_showDuration);
        m_isInit = true;
    }

    protected override void Update()
    {
        if (!m_isInit || m_isNotAllowedToShow || m_destroying || !m_targetTransform.IsAlive()) return;
        bool off = ComputeOffScreen();
        if (off == m_isOffScreen) return;
        m_isOffScreen = off;
        // With a single arrow in use, only the state is recorded and that arrow stays shown on
        // both sides of the border.
        if (!m_useTargetArrow || !m_useSourceArrow) return;
        m_targetArrow?.Show(!off, m_showDuration);
        m_sourceArrow?.Show(off, m_showDuration);
    }

    private bool ComputeOffScreen()
    {
        var camera = Camera.main;
        if (camera == null) return false;
        float width = Screen.width, height = Screen.height;
        float borderX = m_offfscreenBorderSize.X;
        // At 1920x1080 with 120 for both, borderX is 120 and borderY is 1080 / 1920 * 120 = 67.5.
        // Half lies on each side, so x from 60 to 1860 counts as on screen, and the callback gets
        // the inner size, 1800 by 1012.5.
        float borderY = width > 0f ? height / width * m_offfscreenBorderSize.Y : m_offfscreenBorderSize.Y;
        onBorderComputed?.Invoke(new Vector2(width - borderX, height - borderY));
        var p = camera.WorldToScreenPoint(m_targetTransform!.position + m_targetOffset);
        // A point behind the camera can still project to x and y within the screen, so depth is
        // tested first.
        if (p.Z <= 0f) return true;
        return p.X < borderX * 0.5f || p.X > width - borderX * 0.5f || p.Y < borderY * 0.5f || p.Y > height - borderY * 0.5f;
    }

    public void SetTargetScale(float scale) => Rescale(m_targetArrow, scale);

    public void SetSourceScale(float scale) => Rescale(m_sourceArrow, scale);

    private void Rescale(IndicatorArrow? arrow, float scale)
    {
        if (arrow == null) return;
        arrow.size = scale;
        // Size is read only in Show, so a visible arrow is shown again to reach it; a hidden one
        // picks it up at its next Show.
        if (arrow.isShown) arrow.Show(true, m_showDuration);
    }

    public void SetTargetOffset(Vector3 offset)
    {
        m_targetOffset = offset;
        m_targetArrow?.SetOffsets(m_targetOffset, m_sourceOffset);
        m_sourceArrow?.SetOffsets(m_targetOffset, m_sourceOffset);
    }

    public void SetSourceOffset(float offset)
    {
        m_sourceOffset = offset;
        m_targetArrow?.SetOffsets(m_targetOffset, m_sourceOffset);
        m_sourceArrow?.SetOffsets(m_targetOffset, m_sourceOffset);
    }

    /// <summary>Hides the arrows over the show duration, then removes the instance.</summary>
    public void DestroyArrow()
    {
        if (m_destroying) return;
        // Set before hiding, so that Update cannot show an arrow again while the delayed Destroy
        // is pending.
        m_destroying = true;
        if (m_useTargetArrow) m_targetArrow?.Show(false, m_showDuration);
        if (m_useSourceArrow) m_sourceArrow?.Show(false, m_showDuration);
        EngineObject.Destroy(gameObject, m_showDuration);
    }
}
