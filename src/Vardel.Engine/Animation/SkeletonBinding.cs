/*
 * Ties the bone paths of an animator controller to transforms and applies poses to them. Index i
 * means the same bone in the controller's paths and flags, the four arrays here and the pose
 * buffer. Bind fills the arrays and must run first; Write and Restore then need that same
 * controller, because they index its flags by the length of the bones array. A null slot is
 * skipped everywhere, so a missing bone costs only its own motion.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// An animator's bones: one transform per bone path of its controller (null when missing), with
/// the bind pose they had when bound. Poses are written relative to that bind pose.
/// </summary>
internal sealed class SkeletonBinding
{
    internal Transform?[] bones = Array.Empty<Transform?>();
    private Quaternion[] m_bindRotation = Array.Empty<Quaternion>();
    private Vector3[] m_bindPosition = Array.Empty<Vector3>();
    private Vector3[] m_bindScale = Array.Empty<Vector3>();

    internal void Bind(Transform root, AnimatorController controller, string owner)
    {
        var paths = controller.m_paths;
        int n = paths.Length;
        // Arrays are reused when the count matches. Bind values left in a slot whose bone is null
        // are stale, but nothing reads them.
        if (bones.Length != n)
        {
            bones = new Transform?[n];
            m_bindRotation = new Quaternion[n];
            m_bindPosition = new Vector3[n];
            m_bindScale = new Vector3[n];
        }
        List<string>? missing = null;
        for (int i = 0; i < n; i++)
        {
            var t = Resolve(root, paths[i]);
            // Cleared first, because both early exits below would otherwise keep the transform of
            // an earlier binding.
            bones[i] = null;
            if (t == null)
            {
                (missing ??= new List<string>()).Add(paths[i]);
                continue;
            }
            // Searches only the first i slots, since later ones may still hold an earlier binding.
            // If "Hips/ArmR" and "ArmR" reach one bone, the first listed keeps it and the second
            // stays null.
            int same = Array.IndexOf(bones, t, 0, i);
            if (same >= 0)
            {
                Log.Warning("Animator on '" + owner + "': bone paths '" + paths[same] + "' and '" + paths[i] + "' of controller '" + controller.name +
                            "' name the same bone; only '" + paths[same] + "' drives it");
                continue;
            }
            bones[i] = t;
            // The current local pose becomes the bind pose, so the bone must not be showing an
            // animated pose here.
            m_bindRotation[i] = t.localRotation;
            m_bindPosition[i] = t.localPosition;
            m_bindScale[i] = t.localScale;
        }
        if (missing != null)
        {
            Log.Warning("Animator on '" + owner + "': " + missing.Count + (missing.Count == 1 ? " bone" : " bones") + " of controller '" + controller.name +
                        "' not found under it and skipped: " + string.Join(", ", missing));
        }
    }

    /// <summary>Puts the bound bones back in their bind pose.</summary>
    internal void Restore(AnimatorController controller)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t == null || t.m_destroyed) continue;
            // Only animated channels are reset; values other code gave the rest survive.
            if (controller.m_animatesRotation[i]) t.localRotation = m_bindRotation[i];
            if (controller.m_animatesPosition[i]) t.localPosition = m_bindPosition[i];
            if (controller.m_animatesScale[i]) t.localScale = m_bindScale[i];
        }
    }

    internal void Write(PoseBuffer pose, AnimatorController controller)
    {
        var rot = controller.m_animatesRotation;
        var pos = controller.m_animatesPosition;
        var scl = controller.m_animatesScale;
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t == null) continue;
            if (t.m_destroyed)
            {
                bones[i] = null;
                continue;
            }
            // The pose rotation applies inside the bind rotation, while the position offset adds
            // along the parent's axes.
            if (rot[i] && pos[i]) t.SetLocalPositionAndRotation(m_bindPosition[i] + pose.positions[i], m_bindRotation[i] * pose.rotations[i]);
            else if (rot[i]) t.localRotation = m_bindRotation[i] * pose.rotations[i];
            else if (pos[i]) t.localPosition = m_bindPosition[i] + pose.positions[i];
            // Scale multiplies per axis: bind 2 with pose 1.5 gives 3, and 1 leaves the bind
            // scale.
            if (scl[i]) t.localScale = m_bindScale[i] * pose.scales[i];
        }
    }

    /// <summary>
    /// A path of names below <paramref name="root"/> ("Hips/Spine/ArmR"); a single name that is
    /// not a direct child is looked up among all descendants, nearest first. "" is the root.
    /// </summary>
    internal static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root.Find(path);
        if (t != null || path.Contains('/')) return t;
        // Breadth first, so a shallower match wins, and at equal depth the earlier one in child
        // order.
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            for (int i = 0; i < node.childCount; i++)
            {
                var child = node.GetChild(i);
                if (child.name == path) return child;
                queue.Enqueue(child);
            }
        }
        return null;
    }
}
