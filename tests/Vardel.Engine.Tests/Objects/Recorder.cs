/*
 * Turns lifecycle callbacks into strings such as "a.Awake", appended in call order to one static
 * list, so the order can be compared across objects. Optional hooks let a test run its own code
 * inside some callbacks, and Take hands over the entries gathered so far and starts afresh.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : MonoBehaviour
{
    public static readonly List<string> Journal = new();
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onStart;
    public Action<Recorder>? onDestroy;

    public string Id => gameObject.name;

    private void Note(string what) => Journal.Add(Id + "." + what);

    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); onStart?.Invoke(this); }
    /// <summary>
    /// The entry is written before the hook runs, so a hook that throws or destroys the object
    /// still leaves its trace.
    /// </summary>
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() { Note("OnDestroy"); onDestroy?.Invoke(this); }
    protected override void OnApplicationPause(bool paused) => Note("Pause:" + paused);
    protected override void OnApplicationQuit() => Note("Quit");

    public static List<string> Take()
    {
        // Copied before clearing, because returning the journal itself would hand the caller a
        // list that is emptied at once.
        var copy = new List<string>(Journal);
        Journal.Clear();
        return copy;
    }
}
