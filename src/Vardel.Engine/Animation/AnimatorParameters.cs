/*
 * Keeps the current values in parallel arrays that share the controller's parameter indices. Init
 * must run first to size them and load the defaults; Find then turns a name hash into an index
 * after checking the type, and that index is used on the array matching the type. Without a
 * controller the arrays are empty and Find returns -1.
 */
namespace Vardel.Engine;

/// <summary>One animator's parameter values, indexed like its controller's parameters.</summary>
internal sealed class AnimatorParameters
{
    /// <summary>
    /// Each array has one entry per parameter whatever its type, so one index works in all of them.
    /// Triggers are stored in bools.
    /// </summary>
    internal float[] floats = Array.Empty<float>();
    internal int[] ints = Array.Empty<int>();
    internal bool[] bools = Array.Empty<bool>();
    /// <summary>
    /// Rate of change per parameter, carried from one SetFloatDamped call to the next.
    /// </summary>
    private float[] m_velocities = Array.Empty<float>();
    private AnimatorController? m_controller;
    private HashSet<long>? m_warned;

    /// <summary>
    /// Replaces the arrays, so earlier values and damping velocities are dropped. A null controller
    /// gives length zero.
    /// </summary>
    internal void Init(AnimatorController? controller)
    {
        m_controller = controller;
        int n = controller?.parameters.Count ?? 0;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        m_velocities = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = controller!.parameters[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            bools[i] = p.defaultBool;
        }
    }

    internal void ResetTriggers()
    {
        if (m_controller == null) return;
        for (int i = 0; i < bools.Length; i++)
        {
            // Ordinary bools keep their value.
            if (m_controller.parameters[i].type == AnimatorControllerParameterType.Trigger) bools[i] = false;
        }
    }

    internal AnimatorControllerParameterType TypeOf(int index) => m_controller!.parameters[index].type;

    /// <summary>The index of a parameter of a fitting type, or -1 after one warning per parameter and use.</summary>
    internal int Find(Animator owner, int nameHash, string? name, AnimatorControllerParameterType wanted, bool triggerReadsAsBool = false)
    {
        if (m_controller != null)
        {
            int i = m_controller.FindParameter(nameHash);
            if (i >= 0)
            {
                var type = m_controller.parameters[i].type;
                // A type mismatch counts as not found, since the caller would otherwise use an
                // array that does not hold this parameter's value.
                if (type == wanted || (triggerReadsAsBool && type == AnimatorControllerParameterType.Trigger)) return i;
            }
            Warn(owner, nameHash, name, wanted, i >= 0 ? m_controller.parameters[i].type : null);
        }
        else
        {
            Warn(owner, nameHash, name, wanted, null);
        }
        return -1;
    }

    private void Warn(Animator owner, int nameHash, string? name, AnimatorControllerParameterType wanted, AnimatorControllerParameterType? actual)
    {
        // Shifting by 8 bits leaves the low byte for the type: hash 5 with type value 1 gives
        // 1281. Type values must stay within 0 to 255 for keys to remain distinct.
        long key = ((long)nameHash << 8) | (long)wanted;
        m_warned ??= new HashSet<long>();
        if (!m_warned.Add(key)) return;
        string label = name != null ? "'" + name + "'" : "#" + nameHash;
        string what = m_controller == null ? "has no controller, so no parameter " + label
            : actual == null ? "has no parameter " + label
            : "has parameter " + label + " of type " + actual + ", not " + wanted;
        Log.Warning("Animator on '" + owner.gameObject.name + "' " + what);
    }

    /// <summary>A critically damped approach to <paramref name="target"/>, the same at any frame rate.</summary>
    internal void SetFloatDamped(int index, float target, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f)
        {
            floats[index] = target;
            // Clears the velocity so a later damped call does not start with old motion.
            m_velocities[index] = 0f;
            return;
        }
        if (deltaTime <= 0f) return;
        float current = floats[index];
        float velocity = m_velocities[index];
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        // Approximates exp(-x) without calling it. With dampTime 0.2 and deltaTime 0.02, omega is
        // 10, x is 0.2 and decay about 0.819; from rest at 0 towards 1, the value becomes about
        // 0.017 and the velocity about 1.64.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // The two comparisons agree when a rising value has passed the target or a falling one has
        // reached or passed it; the value then stops exactly there.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        floats[index] = result;
        m_velocities[index] = velocity;
    }
}
