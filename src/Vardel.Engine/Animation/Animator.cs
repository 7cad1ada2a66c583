namespace Vardel.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Once per frame,
/// after the routines and tweens and before LateUpdate, it advances the current state (and,
/// during a cross-fade, the state fading in), fires the events the playhead passed, then blends
/// the states' poses and writes them to the bones. Bones are found by path at the first update
/// (or at <see cref="Rebind"/>); their pose then is the bind pose that clips are relative to.
/// <para>
/// Events: each event fires once each time the playhead passes it, loop after loop, all of
/// them in order when a fast frame passes several. During a cross-fade only the state fading
/// in fires events (the impact of a new attack must not be lost to the old one). A state that
/// plays backwards (negative speed) fires none. A handler may Play or CrossFade at once: the
/// rest of that frame's events of the old state are dropped, and the new state's start shows.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    // A frame that wraps a loop more often than this fires only the last wraps' events.
    private const int MaxWrapsPerUpdate = 16;

    private struct Playback
    {
        public AnimatorState? state;
        public double normalizedTime;
        public bool atStart; // the first advance includes events at the start time
    }

    private AnimatorController? m_controller;
    private readonly AnimatorParameters m_parameters = new();
    private readonly SkeletonBinding m_skeleton = new();
    private PoseBuffer m_pose = new(0);
    private PoseBuffer m_nextPose = new(0);
    private PoseBuffer m_blendPose = new(0);
    private PoseBuffer m_snapshot = new(0);
    private bool m_bound;
    private Playback m_current;
    private Playback m_next;
    private bool m_inTransition;
    private bool m_fromSnapshot;
    private float m_transitionDuration;
    private float m_transitionElapsed;
    private int m_generation;
    private bool m_wasDisabled;
    private float m_speed = 1f;
    internal int m_systemIndex = -1;

    /// <summary>
    /// The controller played. Assigning one fixes its structure, resets the parameters to their
    /// defaults and starts its default state; the bones are bound at the next update.
    /// </summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            if (value == m_controller) return;
            if (m_bound && m_controller != null) m_skeleton.Restore(m_controller);
            m_bound = false;
            m_controller = value;
            value?.EnsureCompiled();
            m_parameters.Init(value);
            int slots = value?.m_paths.Length ?? 0;
            m_pose = new PoseBuffer(slots);
            m_nextPose = new PoseBuffer(slots);
            m_blendPose = new PoseBuffer(slots);
            m_snapshot = new PoseBuffer(slots);
            if (value?.defaultState != null) PlayState(value.defaultState, 0.0);
            else
            {
                m_generation++;
                m_current = default;
                m_next = default;
                m_inTransition = m_fromSnapshot = false;
            }
        }
    }

    /// <summary>Multiplies the time of every state and cross-fade (100 makes a banner's show animation all but instant).</summary>
    public float speed
    {
        get => m_speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            m_speed = value;
        }
    }

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>When false (the default), enabling the animator again restarts the default state and clears the triggers; parameters keep their values.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Every fired event, after the receivers on the object have had it.</summary>
    public event Action<AnimationEvent>? onEvent;

    public int layerCount => 1;

    /// <summary>True once the bones have been looked up.</summary>
    public bool isBound => m_bound;

    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        m_controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    /// <summary>The hash that state and parameter names are looked up by (FNV-1a of the name's characters).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return (int)h;
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (m_wasDisabled && !keepAnimatorStateOnDisable && m_controller?.defaultState != null)
        {
            PlayState(m_controller.defaultState, 0.0);
            m_parameters.ResetTriggers();
        }
        AnimatorSystem.Register(this);
    }

    protected override void OnDisable()
    {
        AnimatorSystem.Unregister(this);
        m_wasDisabled = true;
        m_generation++; // stops the delivery of the events of a frame in progress
    }

    // ---- playing states -------------------------------------------------------------------

    /// <summary>Switches to <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/> (0 = its start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = FindStateToGo(StringToHash(stateName), stateName, layer);
        if (s != null) PlayState(s, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        var s = FindStateToGo(stateNameHash, null, layer);
        if (s != null) PlayState(s, normalizedTime);
    }

    /// <summary>Switches at once, starting <paramref name="fixedTime"/> seconds into the state.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = 0f)
    {
        var s = FindStateToGo(StringToHash(stateName), stateName, layer);
        if (s != null) PlayState(s, fixedTime / StateLength(s));
    }

    /// <summary>
    /// Fades from what plays now to <paramref name="stateName"/> over
    /// <paramref name="fixedTransitionDuration"/> seconds (of the animator's time), the new state
    /// starting <paramref name="fixedTimeOffset"/> seconds in. A duration of 0 switches at once.
    /// Fading to the state already playing restarts it and fades from the old play.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var s = FindStateToGo(StringToHash(stateName), stateName, layer);
        if (s != null) StartCrossFade(s, fixedTransitionDuration, fixedTimeOffset / StateLength(s));
    }

    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var s = FindStateToGo(stateNameHash, null, layer);
        if (s != null) StartCrossFade(s, fixedTransitionDuration, fixedTimeOffset / StateLength(s));
    }

    /// <summary>
    /// Like <see cref="CrossFadeInFixedTime(string, float, int, float)"/>, with the duration a
    /// fraction of the current state's length and the offset a normalised time of the new state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var s = FindStateToGo(StringToHash(stateName), stateName, layer);
        if (s == null) return;
        float sourceLength = m_current.state != null ? StateLength(m_current.state) : 0f;
        StartCrossFade(s, normalizedTransitionDuration * sourceLength, normalizedTimeOffset);
    }

    public bool HasState(string stateName) => m_controller?.FindState(stateName) != null;

    public bool HasState(int layer, int stateNameHash) => (layer == 0 || layer == -1) && m_controller?.FindState(stateNameHash) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || m_current.state == null) return default;
        return Info(m_current);
    }

    /// <summary>The state fading in, or the default value when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !m_inTransition) return default;
        return Info(m_next);
    }

    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && m_inTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !m_inTransition) return default;
        return new AnimatorTransitionInfo(Mathf.Clamp01(m_transitionElapsed / m_transitionDuration), m_transitionDuration);
    }

    /// <summary>Puts the bones back in their bind pose and looks them up again (after the rig below changed).</summary>
    public void Rebind()
    {
        if (m_controller == null) return;
        if (m_bound) m_skeleton.Restore(m_controller);
        m_skeleton.Bind(transform, m_controller, gameObject.name);
        m_bound = true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and writes the pose now, besides the automatic update (0 only writes).</summary>
    public void Update(float deltaTime) => Tick(deltaTime);

    // ---- parameters -----------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), name, value);
    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    /// <summary>Moves the parameter toward <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = m_parameters.Find(this, StringToHash(name), name, AnimatorControllerParameterType.Float);
        if (i >= 0) m_parameters.SetFloatDamped(i, value, dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), name, value);
    public void SetBool(int id, bool value) => SetBool(id, null, value);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), name, value);
    public void SetInteger(int id, int value) => SetInteger(id, null, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), name, true);
    public void SetTrigger(int id) => SetTriggerValue(id, null, true);

    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), name, false);
    public void ResetTrigger(int id) => SetTriggerValue(id, null, false);

    private void SetFloat(int id, string? name, float value)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Float);
        if (i >= 0) m_parameters.floats[i] = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Float);
        return i >= 0 ? m_parameters.floats[i] : 0f;
    }

    private void SetBool(int id, string? name, bool value)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0) m_parameters.bools[i] = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Bool, triggerReadsAsBool: true);
        return i >= 0 && m_parameters.bools[i];
    }

    private void SetInteger(int id, string? name, int value)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) m_parameters.ints[i] = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Int);
        return i >= 0 ? m_parameters.ints[i] : 0;
    }

    private void SetTriggerValue(int id, string? name, bool value)
    {
        int i = m_parameters.Find(this, id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) m_parameters.bools[i] = value;
    }

    // ---- the frame ------------------------------------------------------------------------

    internal void Tick(float deltaTime)
    {
        var controller = m_controller;
        if (controller == null || m_current.state == null) return;
        if (!m_bound) Rebind();
        int generation = m_generation;
        if (m_inTransition)
        {
            Advance(ref m_current, deltaTime, fireEvents: false);
            Advance(ref m_next, deltaTime, fireEvents: true);
            if (generation == m_generation)
            {
                m_transitionElapsed += deltaTime * MathF.Abs(m_speed);
                if (m_transitionElapsed >= m_transitionDuration)
                {
                    m_current = m_next;
                    m_next = default;
                    m_inTransition = false;
                    m_fromSnapshot = false;
                }
            }
        }
        else
        {
            Advance(ref m_current, deltaTime, fireEvents: true);
        }
        if (generation == m_generation && !m_inTransition) TakeTransition(controller);
        if (m_destroyed || m_current.state == null) return;
        WritePose(controller);
        CallIK();
    }

    private void CallIK()
    {
        var components = gameObject.m_components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not IAnimatorIKCallback ik || components[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                ik.OnAnimatorIK(0);
            }
            catch (Exception ex)
            {
                World.ReportException(b, "OnAnimatorIK", ex);
            }
        }
    }

    private void Advance(ref Playback p, float deltaTime, bool fireEvents)
    {
        var s = p.state!;
        double step = (double)deltaTime * m_speed * SpeedMultiplier(s) / StateLength(s);
        if (!(step > 0.0) && !(step < 0.0)) return; // still (or NaN): stays at the start, events there still to come
        bool loop = s.motion.isLooping;
        double from = p.normalizedTime;
        double to = from + step;
        if (!loop && to < 0.0) to = 0.0;
        bool inclusive = p.atStart;
        p.normalizedTime = to;
        p.atStart = false;
        if (fireEvents && step > 0.0) FireEvents(s, from, to, inclusive, loop);
    }

    private void FireEvents(AnimatorState s, double from, double to, bool inclusive, bool loop)
    {
        var clip = DominantClip(s);
        if (clip == null) return;
        var events = clip.events;
        int n = events.Count;
        if (n == 0) return;
        double length = clip.length;
        int generation = m_generation;
        double firstLoop = loop ? Math.Floor(from) : 0.0;
        double lastLoop = loop ? Math.Floor(to) : 0.0;
        if (lastLoop - firstLoop > MaxWrapsPerUpdate) firstLoop = lastLoop - MaxWrapsPerUpdate;
        for (double k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < n; i++)
            {
                var e = events[i];
                double at = k + e.time / length;
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                Deliver(e);
                if (generation != m_generation || m_destroyed) return;
            }
        }
    }

    private void Deliver(AnimationEvent e)
    {
        var components = gameObject.m_components;
        int n = components.Count; // receivers added by a handler wait for the next event
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver || components[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                receiver.OnAnimationEvent(e);
            }
            catch (Exception ex)
            {
                World.ReportException(b, "OnAnimationEvent(" + e.functionName + ")", ex);
            }
        }
        var handler = onEvent;
        if (handler == null) return;
        try
        {
            handler(e);
        }
        catch (Exception ex)
        {
            World.ReportException(this, "onEvent(" + e.functionName + ")", ex);
        }
    }

    // Transitions of the graph: from any state first, then from the current one; the first that holds fires.
    private void TakeTransition(AnimatorController controller)
    {
        var current = m_current.state!;
        var any = controller.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.m_destination == current && !t.canTransitionToSelf) continue;
            if (Holds(t))
            {
                Take(t, current);
                return;
            }
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i], current);
                return;
            }
        }
    }

    private bool Holds(AnimatorStateTransition t)
    {
        if (t.m_destination == null) return false;
        if (t.hasExitTime && m_current.normalizedTime < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.m_parameterIndices[i];
            if (p < 0) return false;
            var c = conditions[i];
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => m_parameters.bools[p],
                AnimatorConditionMode.IfNot => !m_parameters.bools[p],
                AnimatorConditionMode.Greater => NumberOf(p) > c.threshold,
                AnimatorConditionMode.Less => NumberOf(p) < c.threshold,
                AnimatorConditionMode.Equal => m_parameters.ints[p] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => m_parameters.ints[p] != (int)c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float NumberOf(int p) =>
        m_parameters.TypeOf(p) == AnimatorControllerParameterType.Int ? m_parameters.ints[p] : m_parameters.floats[p];

    private void Take(AnimatorStateTransition t, AnimatorState current)
    {
        for (int i = 0; i < t.m_parameterIndices.Length; i++)
        {
            int p = t.m_parameterIndices[i];
            if (m_parameters.TypeOf(p) == AnimatorControllerParameterType.Trigger) m_parameters.bools[p] = false;
        }
        float duration = t.hasFixedDuration ? t.duration : t.duration * StateLength(current);
        StartCrossFade(t.m_destination!, duration, t.offset);
    }

    private void PlayState(AnimatorState s, double normalizedTime)
    {
        m_generation++;
        m_current = new Playback { state = s, normalizedTime = normalizedTime, atStart = true };
        m_next = default;
        m_inTransition = false;
        m_fromSnapshot = false;
    }

    private void StartCrossFade(AnimatorState s, float duration, double normalizedTime)
    {
        if (!(duration > 0f) || m_current.state == null)
        {
            PlayState(s, normalizedTime);
            return;
        }
        m_generation++;
        if (m_inTransition && m_transitionElapsed > 0f)
        {
            // Interrupted mid-fade: fade on from the pose on screen; the interrupted target reports as current.
            m_snapshot.CopyFrom(m_pose);
            m_fromSnapshot = true;
            m_current = m_next;
        }
        // A fade that has not shown a frame yet is simply redirected.
        m_next = new Playback { state = s, normalizedTime = normalizedTime, atStart = true };
        m_inTransition = true;
        m_transitionDuration = duration;
        m_transitionElapsed = 0f;
    }

    // ---- poses ----------------------------------------------------------------------------

    private void WritePose(AnimatorController controller)
    {
        if (m_pose.count == 0) return;
        if (m_fromSnapshot) m_pose.CopyFrom(m_snapshot);
        else Evaluate(m_current, m_pose);
        if (m_inTransition)
        {
            Evaluate(m_next, m_nextPose);
            m_pose.Blend(m_nextPose, Mathf.Clamp01(m_transitionElapsed / m_transitionDuration));
        }
        m_skeleton.Write(m_pose, controller);
    }

    private void Evaluate(in Playback p, PoseBuffer into)
    {
        into.Clear();
        var s = p.state!;
        var clips = s.m_clips;
        if (clips.Length == 0) return;
        if (clips.Length == 1)
        {
            Sample(clips[0], s.m_slots[0], p.normalizedTime, into);
            return;
        }
        s.m_tree!.GetWeights(BlendValue(s), out int a, out int b, out float w);
        Sample(clips[a], s.m_slots[a], p.normalizedTime, into);
        if (w <= 0f || a == b) return;
        m_blendPose.Clear();
        Sample(clips[b], s.m_slots[b], p.normalizedTime, m_blendPose);
        into.Blend(m_blendPose, w);
    }

    private static void Sample(AnimationClip clip, int[] slots, double normalizedTime, PoseBuffer into)
    {
        double length = clip.length;
        double t = normalizedTime * length;
        // Wrap in double so a long-running loop keeps its precision.
        if (clip.wrapMode == AnimationWrapMode.Loop) t -= Math.Floor(t / length) * length;
        clip.SampleInto(into, slots, clip.WrapTime((float)t));
    }

    private AnimationClip? DominantClip(AnimatorState s)
    {
        var clips = s.m_clips;
        if (clips.Length <= 1) return clips.Length == 1 ? clips[0] : null;
        s.m_tree!.GetWeights(BlendValue(s), out int a, out int b, out float w);
        return w > 0.5f ? clips[b] : clips[a];
    }

    private float StateLength(AnimatorState s)
    {
        var clips = s.m_clips;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1) return clips[0].length;
        s.m_tree!.GetWeights(BlendValue(s), out int a, out int b, out float w);
        return clips[a].length + (clips[b].length - clips[a].length) * w;
    }

    private float BlendValue(AnimatorState s) => s.m_blendParameter >= 0 ? m_parameters.floats[s.m_blendParameter] : 0f;

    private float SpeedMultiplier(AnimatorState s) =>
        s.speed * (s.m_speedParameterIndex >= 0 ? m_parameters.floats[s.m_speedParameterIndex] : 1f);

    private AnimatorStateInfo Info(in Playback p) =>
        new(p.state!, (float)p.normalizedTime, StateLength(p.state!), SpeedMultiplier(p.state!));

    private AnimatorState? FindStateToGo(int hash, string? stateName, int layer)
    {
        if (!CheckLayer(layer)) return null;
        var s = m_controller?.FindState(hash);
        if (s != null) return s;
        string label = stateName != null ? "'" + stateName + "'" : "#" + hash;
        if (m_controller == null)
            Log.Warning("Animator.GotoState: State could not be found: " + label + " on '" + gameObject.name + "', which has no controller");
        else
            Log.Warning("Animator.GotoState: State could not be found: " + label + " on '" + gameObject.name + "' (controller '" + m_controller.name +
                        "'); it keeps playing '" + (m_current.state?.name ?? "nothing") + "'");
        return null;
    }

    private bool CheckLayer(int layer)
    {
        if (layer == 0 || layer == -1) return true;
        Log.Error("Animator on '" + gameObject.name + "': there is no layer " + layer + "; an animator has one layer (0)");
        return false;
    }
}
