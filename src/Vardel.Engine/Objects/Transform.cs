/*
 * Holds the transform tree and turns local poses into world poses. Local position, rotation and
 * scale are the stored truth; the world matrix and rotation are caches that UpdateWorld rebuilds
 * when they are read while m_dirty is set. Setters change a local value and call MarkDirty, which
 * spreads down the tree, while a rebuild pulls from the parent and so climbs up. World setters
 * convert to local values through the parent. SetParent changes the links on both sides, then
 * tells World, which keeps root lists and activation in step.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Position, rotation and scale, relative to the parent. World values are cached and
/// recomputed only after a change above or at this node.
/// </summary>
public class Transform : Component
{
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = new();

    /// <summary>This is a <see cref="RectTransform"/>: the UI walk tests it on every child of every frame.</summary>
    internal readonly bool m_isRect;

    public Transform() => m_isRect = this is RectTransform;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read builds the caches.
    /// </summary>
    private bool m_dirty = true;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(m_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return m_localToWorld.Translation; }
        set
        {
            // With an unrotated parent at x = 10 and scale 2, world x = 14 is stored as (14 - 10)
            // / 2 = 2.
            localPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return m_worldRotation; }
        set
        {
            // Undoes world = parent * local, the order used in UpdateWorld.
            localRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 lossyScale => m_parent == null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get { UpdateWorld(); return m_localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == m_parent) return;
        if (newParent != null)
        {
            // Starts at the new parent itself, so parenting a node to itself is refused too. A
            // loop in the tree would keep root and UpdateWorld from ending.
            for (var t = newParent; t != null; t = t.m_parent)
            {
                if (t == this) throw new InvalidOperationException("Cannot parent " + name + " under its own descendant");
            }
        }
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Read while the old parent is still linked; afterwards the caches could be rebuilt
            // from the new one.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var oldRoot = m_parent == null;
        m_parent?.m_children.Remove(this);
        m_parent = newParent;
        newParent?.m_children.Add(this);
        // Needs the new links, since it compares the old root state with transform.parent.
        World.OnReparented(gameObject, oldRoot);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                m_localPosition = worldPos;
                m_localRotation = worldRot;
                m_localScale = worldScale;
            }
            else
            {
                m_localPosition = newParent.InverseTransformPoint(worldPos);
                m_localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                // Scale is undone per axis: world 6 under a parent of 2 gives local 3, and a
                // parent of 0 gives 0. Shear is not accounted for.
                m_localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // MarkDirty returns at once on a dirty node, so the flag is cleared to make sure that
        // OnTransformChanged runs and the children are marked after the move.
        m_dirty = false;
        MarkDirty();
        // Comes last so that the callbacks it triggers see the final parent and pose.
        World.RefreshActivation(gameObject);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        m_localPosition = localPos;
        m_localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        // A root has no sibling list here, so the call does nothing.
        if (m_parent == null) return;
        var list = m_parent.m_children;
        list.Remove(this);
        // The count is taken after the removal, so an index past the end means last: in A, B, C,
        // moving A to 5 clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (m_isRect) UISystem.TreeChanged(m_parent);
    }

    public int GetSiblingIndex() => m_parent == null ? 0 : m_parent.m_children.IndexOf(this);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with the given name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment over the text itself: binding a fighter's skeleton looks up
        // every bone by its path while a chunk's fighters come into play.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "a/b" the slash is at 1, so "a" is matched and "b" is left; once no slash
            // remains, the match is the result. The first child with a name is taken with no going
            // back to a later namesake, and an empty part matches only a child with an empty name.
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (int i = 0; i < t.m_children.Count; i++)
            {
                if (part.SequenceEqual(t.m_children[i].name)) { next = t.m_children[i]; break; }
            }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 0.000001 units there is no usable direction, and the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// A relative move is turned by the rotation but not scaled.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? Vector3.Transform(delta, rotation) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Rotation.Euler(eulerDegrees);
        // Multiplied on the right, the turn is about the node's own axes; on the left, about the
        // world's.
        if (relativeToSelf) localRotation = m_localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>
    /// Points get scale, rotation and translation; the direction methods below use rotation alone,
    /// and TransformVector applies rotation and scale without translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    // A dirty node always has dirty descendants, so marking stops at the first dirty node.
    internal void MarkDirty()
    {
        if (m_dirty) return;
        m_dirty = true;
        OnTransformChanged();
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    /// <summary>Called when this node's world pose becomes stale (layout uses it).</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// Keeps the rule MarkDirty relies on: the parent's getters bring the ancestors up to date
    /// before this flag is cleared, so a clean node has clean ancestors.
    /// </summary>
    private void UpdateWorld()
    {
        if (!m_dirty) return;
        // Vectors are rows in System.Numerics, so the left factor acts first: scale, then rotate,
        // then move, then the parent's matrix.
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.localToWorldMatrix;
            // Composed apart from the matrix so that scale does not enter it; normalizing stops
            // rounding errors from building up down the tree.
            m_worldRotation = Quaternion.Normalize(m_parent.rotation * m_localRotation);
        }
        m_dirty = false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
