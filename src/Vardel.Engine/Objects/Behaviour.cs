using System.Collections;
using System.Reflection;

namespace Vardel.Engine;

/// <summary>
/// A component with a lifecycle. Awake and OnEnable run when the object becomes active
/// (inside Instantiate), Start once before its first Update, OnDisable before OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    internal bool m_awoken;
    internal bool m_started;
    internal bool m_isLive; // active in hierarchy, enabled and OnEnable has run
    internal int m_updateIndex = -1;
    internal int m_updateSlot = -1, m_lateUpdateSlot = -1, m_fixedUpdateSlot = -1; // places in the loop's per-phase lists
    internal bool m_startQueued;
    internal List<Coroutine>? m_routines;

    /// <summary>Which of Update, LateUpdate and FixedUpdate this type overrides: the loop calls no empty one.</summary>
    internal readonly int m_phases;

    internal const int UpdatePhase = 1, LateUpdatePhase = 2, FixedUpdatePhase = 4;

    // A type's phases never change, but a run can be the first to make a given type (a behaviour
    // that only some timings reach), so the table may gain entries from run to run.
    [ProcessWide("a lookup of each behaviour type's phases, the same answer in every run")]
    private static readonly Dictionary<Type, int> s_phasesByType = new();

    protected Behaviour() => m_phases = PhasesOf(GetType());

    /// <summary>
    /// Works out which per-frame steps <paramref name="type"/> overrides, as its first instance
    /// would (by reflection, once per type). Any thread: a host can do it for the types it is
    /// about to make, on a spare core, before the thread that makes them gets there.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (type.IsSubclassOf(typeof(Behaviour)) && !type.IsAbstract && !type.ContainsGenericParameters) PhasesOf(type);
    }

    internal static int PhasesOf(Type type)
    {
        lock (s_phasesByType)
        {
            if (s_phasesByType.TryGetValue(type, out int known)) return known;
            int phases = (Overrides(type, nameof(Update)) ? UpdatePhase : 0)
                | (Overrides(type, nameof(LateUpdate)) ? LateUpdatePhase : 0)
                | (Overrides(type, nameof(FixedUpdate)) ? FixedUpdatePhase : 0);
            s_phasesByType.Add(type, phases);
            return phases;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_destroyed || !m_awoken || !gameObject.activeInHierarchy) return;
            if (value) World.Enable(this);
            else World.Disable(this);
        }
    }

    public bool isActiveAndEnabled => m_isLive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // The loop calls the lifecycle through these, so overrides stay protected in every assembly.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeQuit() => OnApplicationQuit();

    /// <summary>Runs <paramref name="routine"/> to its first yield now, then once per frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => Routines.Stop(this, routine);

    public void StopAllCoroutines() => Routines.StopAll(this);

    internal override void OnHierarchyActivated()
    {
        if (!m_awoken)
        {
            m_awoken = true;
            World.Call(this, World.Phase.Awake);
            if (m_destroyed || !gameObject.activeInHierarchy) return;
        }
        if (m_enabled && !m_isLive) World.Enable(this);
    }

    internal override void OnHierarchyDeactivated()
    {
        if (m_isLive) World.Disable(this);
    }

    internal override void OnComponentDestroyed()
    {
        if (m_isLive) World.Disable(this);
        if (m_awoken) World.Call(this, World.Phase.Destroy);
        Routines.StopAll(this);
    }
}
