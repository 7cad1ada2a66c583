/*
 * Shows one virtual camera at a time by raising its priority and dropping the previous one to
 * zero. Start records each authored camera's offset and field of view, which later calls read back
 * by type. While targets are registered, Update moves a dynamic anchor towards their weighted
 * centre and makes the contextual cameras follow it; once the set is empty, the anchor glides back
 * and those cameras return to the default one. A Custom camera suspends all of this per-frame
 * work.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Switches the level's virtual cameras by priority (the brain blends between them) and runs
/// the target-framing mode of the generic game camera.
/// </summary>
public class CameraManager : Singleton<CameraManager>
{
    public enum CameraType
    {
        Game = 0,
        Custom = 1,
    }

    public enum FOVType
    {
        Default = 0,
        Far = 1,
    }

    public const int ShownPriority = 10;

    /// <summary>One authored camera of the manager.</summary>
    public sealed class VCam
    {
        public string cameraName = "";
        public bool useContextualFollow;
        public CameraType cameraType;
        public VirtualCamera? virtualCamera;
        public Vector3 offset;
        public float fov;
    }

    public static event Action? onCameraShowTargetStart;
    public static event Action? onCameraShowTargetEnd;

    public VirtualCamera? m_showedCamera;
    public List<VCam> m_vCamList = new();
    public Transform? m_defaultTarget;
    public Transform? m_dynamicTarget;
    public float m_zoom = 1f;
    public Vector3 m_activeOffset;
    public float m_resetTime = 1.5f;
    public float m_lerpSpeed = 0.125f;
    private readonly HashSet<CameraTarget> m_targets = new();
    public float m_moveBackRatio;
    public float m_targetFOV;
    public static FOVType m_currentFOV = FOVType.Default;
    private readonly Dictionary<CameraType, VCam> m_vCamDictionary = new();
    public static CameraType m_currentCamera = CameraType.Game;

    /// <summary>
    /// The events and current modes are static and outlive a scene's manager, so an engine reset
    /// has to clear them here.
    /// </summary>
    static CameraManager() => EngineLoop.onReset += () =>
    {
        onCameraShowTargetStart = null;
        onCameraShowTargetEnd = null;
        m_currentFOV = FOVType.Default;
        m_currentCamera = CameraType.Game;
    };

    public IReadOnlyCollection<CameraTarget> targets => m_targets;

    protected override void Start()
    {
        m_vCamDictionary.Clear();
        foreach (var v in m_vCamList)
        {
            // When two entries share a type, the later one in the list wins the lookup.
            m_vCamDictionary[v.cameraType] = v;
            if (!v.virtualCamera.IsAlive()) continue;
            if (v.useContextualFollow) v.virtualCamera.follow = m_defaultTarget;
            v.offset = v.virtualCamera.followOffset;
            v.fov = v.virtualCamera.lens.fieldOfView;
        }
        if (m_vCamDictionary.TryGetValue(CameraType.Game, out var game))
        {
            m_targetFOV = game.fov;
            m_activeOffset = game.offset;
        }
    }

    public void ShowCamera(VirtualCamera virtualCamera)
    {
        // Lowering the old camera first matters when the same camera is shown again: it still ends
        // at ShownPriority.
        if (m_showedCamera.IsAlive()) m_showedCamera.priority = 0;
        m_showedCamera = virtualCamera;
        virtualCamera.priority = ShownPriority;
        // Custom makes Update return early and SetFOV do nothing, so this camera keeps its own
        // lens and follow target.
        m_currentCamera = CameraType.Custom;
    }

    public void ShowCamera(CameraType type, Transform? follow)
    {
        m_currentCamera = type;
        // Must come after the type is set, because GetTargetFOV reads m_currentCamera to choose
        // the entry.
        m_targetFOV = GetTargetFOV();
        if (m_showedCamera.IsAlive()) m_showedCamera.priority = 0;
        if (!m_vCamDictionary.TryGetValue(type, out var entry) || !entry.virtualCamera.IsAlive()) return;
        m_showedCamera = entry.virtualCamera;
        m_activeOffset = entry.offset;
        // A null follow keeps whatever the camera already follows, which is what
        // ReturnToGameCamera relies on.
        if (follow != null) m_showedCamera.follow = follow;
        m_showedCamera.priority = ShownPriority;
    }

    public void ReturnToGameCamera() => ShowCamera(CameraType.Game, null);

    public void SetFOV(FOVType type)
    {
        if (m_currentCamera == CameraType.Custom || m_currentFOV == type) return;
        m_currentFOV = type;
        m_targetFOV = GetTargetFOV();
    }

    public float GetTargetFOV()
    {
        if (m_currentCamera == CameraType.Custom)
            return m_showedCamera.IsAlive() ? m_showedCamera.lens.fieldOfView : m_targetFOV;
        float fov = m_vCamDictionary.TryGetValue(m_currentCamera, out var v) ? v.fov : m_targetFOV;
        // Far widens the authored value by a tenth: 60 becomes 66.
        return m_currentFOV == FOVType.Far ? fov * 1.1f : fov;
    }

    public void AddTarget(CameraTarget target)
    {
        if (m_targets.Add(target)) Reframe();
    }

    public void RemoveTarget(CameraTarget target)
    {
        // Removing the last target makes Reframe return at once; Update then runs the glide back.
        if (m_targets.Remove(target)) Reframe();
    }

    public void ShowTarget(CameraTarget target, float seconds) => StartCoroutine(ShowTargetCR(target, seconds));

    private IEnumerator ShowTargetCR(CameraTarget target, float seconds)
    {
        onCameraShowTargetStart?.Invoke();
        AddTarget(target);
        yield return Wait.Seconds(seconds);
        RemoveTarget(target);
        onCameraShowTargetEnd?.Invoke();
    }

    protected override void Update()
    {
        if (m_currentCamera == CameraType.Custom) return;
        if (m_targets.Count == 0)
        {
            m_zoom = 1f;
            // Holds the seconds left of the glide back, reloaded with m_resetTime by each Reframe
            // that has targets.
            if (m_moveBackRatio > 0f)
            {
                m_moveBackRatio -= Time.deltaTime;
                if (m_dynamicTarget.IsAlive() && m_defaultTarget.IsAlive())
                {
                    // With the default 1.5 s, 0.75 s left gives k = 0.5. At or below zero k clamps
                    // to 1, so the anchor lands exactly on the default before the cameras switch
                    // to it.
                    float k = Mathf.Clamp01(1f - m_moveBackRatio / m_resetTime);
                    m_dynamicTarget.position = Vector3.Lerp(m_dynamicTarget.position, m_defaultTarget.position, k);
                }
                if (m_moveBackRatio <= 0f) FollowDefaultAnchor();
            }
        }
        else
        {
            Reframe();
        }
        if (m_showedCamera.IsAlive())
        {
            ref var lens = ref m_showedCamera.lens;
            // Closes a sixteenth of the gap per frame, through a ref so the camera's own lens
            // changes: from 60 towards 66 the first step is 0.375.
            lens.fieldOfView += (m_targetFOV - lens.fieldOfView) / 16f;
        }
    }

    // Weighted average of the targets (the default anchor joins with the players' weights),
    // pulled back along the active offset by the weighted zoom.
    private void Reframe()
    {
        if (m_targets.Count == 0 || !m_dynamicTarget.IsAlive()) return;
        var anchor = m_defaultTarget.IsAlive() ? m_defaultTarget.position : m_dynamicTarget.position;
        Vector3 sum = Vector3.Zero;
        float weight = 0f, zoomSum = 0f, zoomWeight = 0f;
        foreach (var t in m_targets)
        {
            // A target at x = 10 with both weights 1 and the anchor at x = 0 sums to 10 over
            // weight 2, so the centre is x = 5.
            sum += t.position * t.coef + anchor * t.playerCoef;
            weight += t.coef + t.playerCoef;
            // The small floor lets a target with zero coef still contribute its zoom and keeps the
            // divisor positive.
            zoomSum += t.zoom * Math.Max(t.coef, 1e-3f);
            zoomWeight += Math.Max(t.coef, 1e-3f);
        }
        var centre = weight > 0f ? sum / weight : anchor;
        m_zoom = zoomWeight > 0f ? zoomSum / zoomWeight : 1f;
        // Zoom 1 adds no shift; zoom 1.5 pushes the goal out by half the active offset.
        var goal = centre + m_activeOffset * (m_zoom - 1f);
        // Moves only a fraction of the way per call (an eighth by default), so the framing eases
        // in over repeated updates.
        m_dynamicTarget.position = Vector3.Lerp(m_dynamicTarget.position, goal, m_lerpSpeed);
        m_moveBackRatio = m_resetTime;
        foreach (var v in m_vCamList)
        {
            if (v.useContextualFollow && v.virtualCamera.IsAlive()) v.virtualCamera.follow = m_dynamicTarget;
        }
    }

    private void FollowDefaultAnchor()
    {
        foreach (var v in m_vCamList)
        {
            if (v.useContextualFollow && v.virtualCamera.IsAlive()) v.virtualCamera.follow = m_defaultTarget;
        }
    }
}
