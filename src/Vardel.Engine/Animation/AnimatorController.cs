/*
 * Holds an animation graph in two phases: building and playing. While it is editable, the Add
 * methods append to lists and record each entry's index under its name hash, so later lookups go
 * from hash to index. EnsureCompiled ends that phase: it sets isFrozen, gives every animated bone
 * path a slot, and writes clips, slots and parameter indices into the states and transitions.
 * Names that cannot be resolved become -1 or a null destination after a logged error, so compiling
 * carries on past them. CheckEditable guards the structural changes and throws once the controller
 * is frozen.
 */
namespace Vardel.Engine;

/// <summary>
/// The state graph that animators play: parameters, named states (each a clip or a blend tree,
/// with a speed and an optional speed parameter), the default state, and optional transitions.
/// Built in code or from content, then assigned to animators; from then on its structure is
/// fixed and it is shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> m_parameters = new();
    /// <summary>
    /// Maps a name hash to an index in m_parameters. Nothing here removes or reorders entries, so
    /// an index stays valid once handed out.
    /// </summary>
    private readonly Dictionary<int, int> m_parameterByHash = new();
    private readonly List<AnimatorState> m_states = new();
    private readonly Dictionary<int, int> m_stateByHash = new();
    private readonly List<AnimatorStateTransition> m_anyStateTransitions = new();
    private AnimatorState? m_defaultState;

    // The bones its clips animate, and which channels of each (filled when compiled).
    internal string[] m_paths = Array.Empty<string>();
    /// <summary>
    /// Entry s of these three arrays describes the bone at m_paths[s]. It is true when at least one
    /// curve for that path, in any of the clips, has the channel.
    /// </summary>
    internal bool[] m_animatesRotation = Array.Empty<bool>();
    internal bool[] m_animatesPosition = Array.Empty<bool>();
    internal bool[] m_animatesScale = Array.Empty<bool>();

    public AnimatorController(string name = "Animator Controller")
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string name { get; }

    /// <summary>True once an animator plays it; then states, parameters and transitions can no longer be added.</summary>
    public bool isFrozen { get; private set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_parameters;

    public IReadOnlyList<AnimatorState> states => m_states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_anyStateTransitions;

    /// <summary>The state an animator starts in: the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => m_defaultState;
        set
        {
            CheckEditable();
            // Null is accepted and clears the default; the next AddState then makes its own state
            // the default.
            if (value != null && !m_states.Contains(value))
                throw new ArgumentException("State '" + value.name + "' belongs to another controller", nameof(value));
            m_defaultState = value;
        }
    }

    /// <summary>Bone paths animated by the controller's clips, in slot order (after it is first played).</summary>
    public IReadOnlyList<string> bonePaths => m_paths;

    /// <summary>
    /// The parameter methods return the controller so that calls can be chained, whereas AddState
    /// returns the new state.
    /// </summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorController AddTrigger(string name) =>
        AddParameter(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    private AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float f, int i, bool b)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckEditable();
        var p = new AnimatorControllerParameter(name, type, f, i, b);
        // Lookups compare hashes alone, so two different names with one hash could not be told
        // apart. Both that case and a plain duplicate are refused, with different messages.
        if (m_parameterByHash.TryGetValue(p.nameHash, out int existing))
        {
            throw new ArgumentException(m_parameters[existing].name == name
                ? "Controller '" + this.name + "' already has a parameter '" + name + "'"
                : "Parameter names '" + name + "' and '" + m_parameters[existing].name + "' have the same hash; rename one", nameof(name));
        }
        // The count is read before the list grows, so it equals the index the new parameter is
        // about to get: with two present, the third is stored as 2.
        m_parameterByHash.Add(p.nameHash, m_parameters.Count);
        m_parameters.Add(p);
        return this;
    }

    /// <summary>Adds a state that plays <paramref name="motion"/> (a clip or a blend tree).</summary>
    public AnimatorState AddState(string name, Motion motion, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(motion);
        CheckEditable();
        // The state is built before the duplicate check because its constructor computes the hash.
        // A NaN or infinite speed throws in the setter here, before the controller has changed.
        var s = new AnimatorState(this, name, motion) { speed = speed };
        if (m_stateByHash.TryGetValue(s.nameHash, out int existing))
        {
            throw new ArgumentException(m_states[existing].name == name
                ? "Controller '" + this.name + "' already has a state '" + name + "'"
                : "State names '" + name + "' and '" + m_states[existing].name + "' have the same hash; rename one", nameof(name));
        }
        m_stateByHash.Add(s.nameHash, m_states.Count);
        m_states.Add(s);
        // Fills the default only when there is none, so later states do not displace it.
        m_defaultState ??= s;
        return s;
    }

    public AnimatorController SetDefaultState(string name)
    {
        // Assigning through the property keeps its frozen check in force. An unknown name throws
        // before that check is reached.
        defaultState = FindState(name) ?? throw new ArgumentException("Controller '" + this.name + "' has no state '" + name + "'", nameof(name));
        return this;
    }

    /// <summary>A transition that may fire from whichever state is playing.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        CheckEditable();
        // The null source marks the transition as leaving any state. The destination is only a
        // name until compilation, so its state may be added later.
        var t = new AnimatorStateTransition(this, null, destination);
        m_anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => m_stateByHash.TryGetValue(nameHash, out int i) ? m_states[i] : null;

    /// <summary>
    /// Returns -1 when no parameter has the hash; callers test the sign.
    /// </summary>
    internal int FindParameter(int nameHash) => m_parameterByHash.TryGetValue(nameHash, out int i) ? i : -1;

    internal void CheckEditable()
    {
        if (isFrozen)
            throw new InvalidOperationException("Controller '" + name + "' is already played by an animator; build it completely before assigning it");
    }

    /// <summary>Resolves names to indices and bone slots, once; authoring mistakes are logged as errors and left inert.</summary>
    internal void EnsureCompiled()
    {
        // Repeated calls return here, so the work is done once however many animators share the
        // controller.
        if (isFrozen) return;
        isFrozen = true;
        // Ordinal comparison makes paths case-sensitive: "Arm" and "arm" get separate slots.
        var slotOfPath = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var rot = new List<bool>();
        var pos = new List<bool>();
        var scl = new List<bool>();
        // A clip used by several states or blend trees is scanned once, and its users share the
        // same slot array.
        var slotsOfClip = new Dictionary<AnimationClip, int[]>();

        // Returns, for each curve of the clip, the slot of its bone, adding slots for paths not
        // met before. If the first clip has curves for "Hips" and "Spine" and the second for
        // "Spine" and "Head", the results are [0, 1] and [1, 2], and three paths exist.
        int[] SlotsOf(AnimationClip clip)
        {
            if (slotsOfClip.TryGetValue(clip, out var known)) return known;
            clip.Freeze();
            var slots = new int[clip.curves.Count];
            for (int i = 0; i < slots.Length; i++)
            {
                var c = clip.curves[i];
                if (!slotOfPath.TryGetValue(c.path, out int s))
                {
                    s = paths.Count;
                    slotOfPath.Add(c.path, s);
                    paths.Add(c.path);
                    rot.Add(false);
                    pos.Add(false);
                    scl.Add(false);
                }
                // The flags accumulate across clips: if one clip rotates a bone and another moves
                // it, both channels end up true.
                rot[s] |= c.hasRotation;
                pos[s] |= c.hasPosition;
                scl[s] |= c.hasScale;
                slots[i] = s;
            }
            float len = clip.length;
            for (int i = 0; i < clip.events.Count; i++)
            {
                // An event exactly at the clip's length passes without a warning.
                if (clip.events[i].time > len)
                    Log.Warning("Clip '" + clip.name + "': event '" + clip.events[i].functionName + "' at " + clip.events[i].time + " s lies past its end (" + len + " s) and never fires");
            }
            slotsOfClip.Add(clip, slots);
            return slots;
        }

        foreach (var state in m_states)
        {
            // A clip played directly is frozen here and again in SlotsOf, so Freeze has to
            // tolerate repeated calls. The children of a blend tree are frozen through SlotsOf.
            state.motion.Freeze();
            if (state.motion is AnimationClip clip)
            {
                // A single clip is stored as a one-element array so that the slot loop below
                // handles it like a blend tree's children.
                state.m_clips = new[] { clip };
            }
            else if (state.motion is BlendTree tree)
            {
                state.m_tree = tree;
                state.m_clips = new AnimationClip[tree.childCount];
                for (int i = 0; i < tree.childCount; i++) state.m_clips[i] = tree.GetClip(i);
                if (tree.childCount == 0) Log.Error("Controller '" + name + "': blend tree '" + tree.name + "' of state '" + state.name + "' has no clips");
                state.m_blendParameter = ResolveFloat(tree.parameter, "blend tree of state '" + state.name + "'");
            }
            // m_slots[c][k] is the bone slot of curve k in clip c, in the same order as m_clips.
            state.m_slots = new int[state.m_clips.Length][];
            for (int i = 0; i < state.m_clips.Length; i++) state.m_slots[i] = SlotsOf(state.m_clips[i]);
            // A state without a speed parameter gets -1 silently; a name that is missing or not a
            // float gets -1 after an error.
            state.m_speedParameterIndex = state.speedParameter == null ? -1 : ResolveFloat(state.speedParameter, "speed of state '" + state.name + "'");
            // The set of states is already complete, so a transition may lead to a state that
            // comes later in this loop.
            foreach (var t in state.transitions) Resolve(t);
        }
        foreach (var t in m_anyStateTransitions) Resolve(t);

        // Copied only after the loop, because each newly seen clip can still add slots or set
        // channel flags.
        m_paths = paths.ToArray();
        m_animatesRotation = rot.ToArray();
        m_animatesPosition = pos.ToArray();
        m_animatesScale = scl.ToArray();
    }

    /// <summary>
    /// Finds a parameter by name and accepts only floats. The usedBy text tells the reader of the
    /// log which setting is wrong.
    /// </summary>
    private int ResolveFloat(string parameter, string usedBy)
    {
        int i = FindParameter(Animator.StringToHash(parameter));
        if (i >= 0 && m_parameters[i].type == AnimatorControllerParameterType.Float) return i;
        Log.Error("Controller '" + name + "': the " + usedBy + " names '" + parameter + "', which is not a float parameter; it is ignored");
        return -1;
    }

    /// <summary>
    /// Turns a transition's names into a state reference and parameter indices, for both kinds of
    /// transition. Each problem is logged separately, so one transition can report several.
    /// </summary>
    private void Resolve(AnimatorStateTransition t)
    {
        string from = t.source == null ? "any state" : "'" + t.source.name + "'";
        t.m_destination = FindState(t.destinationName);
        if (t.m_destination == null)
            Log.Error("Controller '" + name + "': the transition from " + from + " leads to '" + t.destinationName + "', which is not a state; it never fires");
        t.m_parameterIndices = new int[t.conditions.Count];
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            int p = FindParameter(Animator.StringToHash(c.parameter));
            bool fits = p >= 0 && Fits(m_parameters[p].type, c.mode);
            if (!fits)
            {
                Log.Error("Controller '" + name + "': the transition from " + from + " to '" + t.destinationName + "' tests '" + c.parameter + "' with " + c.mode +
                          (p < 0 ? ", but there is no such parameter" : ", which does not suit a " + m_parameters[p].type + " parameter") + "; it never fires");
            }
            // Indices line up with the conditions, so a bad condition keeps its place as -1
            // instead of being dropped, which would loosen the transition.
            t.m_parameterIndices[i] = fits ? p : -1;
        }
    }

    /// <summary>
    /// Decides which tests suit a type. An int takes all four numeric modes but a float only
    /// Greater and Less; a trigger takes If but not IfNot.
    /// </summary>
    private static bool Fits(AnimatorControllerParameterType type, AnimatorConditionMode mode) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.IfNot => type == AnimatorControllerParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int,
        _ => false,
    };

    public override string ToString() => name;
}
