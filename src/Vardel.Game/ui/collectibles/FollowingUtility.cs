using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A point to fly to: a transform (plus an offset) while it exists, else the last position it
/// had, or a fixed position.
/// </summary>
public struct FollowingUtility
{
    public Transform? m_transformToFollow;
    public Vector3 m_followOffset;
    public Vector3 m_followPosition;

    public FollowingUtility(Transform? transformToFollow)
    {
        m_transformToFollow = transformToFollow;
        m_followOffset = Vector3.Zero;
        m_followPosition = transformToFollow.IsAlive() ? transformToFollow.position : Vector3.Zero;
    }

    public FollowingUtility(Transform? transformToFollow, Vector3 followOffset)
    {
        m_transformToFollow = transformToFollow;
        m_followOffset = followOffset;
        m_followPosition = (transformToFollow.IsAlive() ? transformToFollow.position : Vector3.Zero) + followOffset;
    }

    public FollowingUtility(Vector3 position)
    {
        m_transformToFollow = null;
        m_followOffset = Vector3.Zero;
        m_followPosition = position;
    }

    public FollowingUtility(FollowingUtility other)
    {
        m_transformToFollow = other.m_transformToFollow;
        m_followOffset = other.m_followOffset;
        m_followPosition = other.m_followPosition;
    }

    public FollowingUtility(FollowingUtility other, Vector3 followOffset)
    {
        m_transformToFollow = other.m_transformToFollow;
        m_followOffset = followOffset;
        m_followPosition = other.m_followPosition;
    }

    public static implicit operator FollowingUtility(Transform? transform) => new(transform);

    public static implicit operator FollowingUtility(Vector3 position) => new(position);

    /// <summary>The followed transform's position plus the offset while it exists (and remembered), else the last known position.</summary>
    public Vector3 GetPosition()
    {
        if (m_transformToFollow.IsAlive()) m_followPosition = m_transformToFollow.position + m_followOffset;
        return m_followPosition;
    }
}
