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
public sealed partial class Animator : Behaviour
{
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
}
