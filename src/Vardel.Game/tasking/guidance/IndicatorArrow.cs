using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>A 3D arrow of the tutorial: its model scales in and out; subclasses place it.</summary>
public abstract class IndicatorArrow : MonoBehaviour
{
    public Transform? m_target;
    public Transform? m_source;
    public Vector3 m_targetOffset;
    public float m_sourceOffset;
    public float size = 1f;
    public Transform? m_model;

    public bool isShown { get; private set; }

    protected override void Update() => Step();

    /// <summary>The per-frame placement.</summary>
    protected virtual void Step() { }

    public virtual void Init(Transform? target, Transform? source, Vector3 targetOffset, float sourceOffset)
    {
        m_target = target;
        m_source = source;
        SetOffsets(targetOffset, sourceOffset);
        if (m_model != null) m_model.localScale = Vector3.Zero;
        isShown = false;
        Step();
    }

    public virtual void SetOffsets(Vector3 targetOffset, float sourceOffset)
    {
        m_targetOffset = targetOffset;
        m_sourceOffset = sourceOffset;
    }

    public virtual void Show(bool show, float duration)
    {
        isShown = show;
        if (m_model == null) return;
        m_model.DOKill();
        float scale = show ? size : 0f;
        if (duration <= 0f) m_model.localScale = new Vector3(scale);
        else m_model.DOScale(scale, duration).SetEase(Ease.OutSine).SetUpdate(true);
    }
}

/// <summary>Stands over the target, pointing down at it.</summary>
public class PointingDownArrow : IndicatorArrow
{
    protected override void Step()
    {
        if (m_target.IsAlive()) transform.position = m_target!.position + m_targetOffset;
    }
}

/// <summary>
/// Circles the source (the player) and faces the target, its model at a distance in front of
/// the source, so an off-screen target's direction is shown where the player is.
/// </summary>
public class AroundPlayerArrow : IndicatorArrow
{
    public override void Init(Transform? target, Transform? source, Vector3 targetOffset, float sourceOffset)
    {
        base.Init(target, source, targetOffset, sourceOffset);
        SetDistanceFromSource(sourceOffset);
    }

    public override void SetOffsets(Vector3 targetOffset, float sourceOffset)
    {
        base.SetOffsets(targetOffset, sourceOffset);
        SetDistanceFromSource(sourceOffset);
    }

    public void SetDistanceFromSource(float distance)
    {
        if (m_model != null) m_model.localPosition = new Vector3(0f, 0f, distance);
    }

    // Kept on the source, as a parent would carry it, and turned towards the target on the ground plane.
    protected override void Step()
    {
        if (!m_source.IsAlive()) return;
        transform.position = m_source!.position;
        if (!m_target.IsAlive()) return;
        var to = m_target!.position + m_targetOffset - m_source.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-10f) return;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
