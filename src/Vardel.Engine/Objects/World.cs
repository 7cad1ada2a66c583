/*
 * Drives the life of objects and behaviours. Creation either stages an object or makes it an
 * active root, and RefreshActivation pushes activity changes down the tree. Enable queues a new
 * behaviour for Start, and RunPendingStarts moves it into the live list and the per-phase lists
 * that RunPhase walks. Disable takes it out, leaving a null that EndFrame may later close.
 * QueueDestroy collects objects for ProcessDestroys, which runs their callbacks and unlinks them.
 * Behaviours store their own positions in these lists, so code that moves entries must update both
 * sides.
 */
namespace Vardel.Engine;

/// <summary>
/// The live set of objects: which behaviours update, which wait for Start, what is to be
/// destroyed at the end of the frame. Lists are never changed while iterated; removals leave
/// holes that are compacted at the end of the frame.
/// </summary>
internal static class World
{
    internal enum Phase { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, Destroy }

    /// <summary>
    /// A count, not a flag, so a template built inside another does not end the outer staging.
    /// </summary>
    private static int s_stagingDepth;
    /// <summary>
    /// Holds started, enabled behaviours; m_updateIndex is a behaviour's position here, negative
    /// when it is absent, and null entries are counted in s_holes.
    /// </summary>
    private static readonly List<Behaviour?> s_live = new(1024);
    private static int s_holes;
    // Per phase (Update, LateUpdate, FixedUpdate), the live behaviours that override it, in the
    // order they went live: the loop never touches one whose method is the empty base one.
    private static readonly List<Behaviour?>[] s_phaseLists = { new(512), new(256), new(256) };
    private static readonly int[] s_phaseHoles = new int[3];
    private static readonly List<Behaviour> s_pendingStart = new(256);
    private static readonly List<EngineObject> s_destroyQueue = new(64);
    private static readonly List<EngineObject> s_destroyBatch = new(64);
    private static readonly List<(EngineObject obj, float time)> s_delayed = new();

    internal static int LiveCount => s_live.Count - s_holes;

    // ---- creation and staging -------------------------------------------------------------

    internal static void BeginStaging() => s_stagingDepth++;

    internal static void EndStaging() => s_stagingDepth--;

    internal static void OnGameObjectCreated(GameObject go)
    {
        if (s_stagingDepth > 0)
        {
            // A staged object joins no scene and stays inactive, so components added by the build
            // function are not activated yet.
            go.m_staged = true;
            go.m_activeInHierarchy = false;
            return;
        }
        SceneManager.AddRoot(go);
        // Active before further components exist, so AttachComponent activates each one as it is
        // added.
        go.m_activeInHierarchy = true;
    }

    internal static void KeepStaged(GameObject root) { }

    internal static void Unstage(GameObject root)
    {
        // The flags must go before RefreshActivation, which treats a staged node as inactive. A
        // tree placed under a parent is no root and joins no root list.
        ClearStaged(root);
        if (root.transform.parent == null) SceneManager.AddRoot(root);
        RefreshActivation(root);
    }

    private static void ClearStaged(GameObject go)
    {
        go.m_staged = false;
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) ClearStaged(children[i].gameObject);
    }

    internal static void OnReparented(GameObject go, bool wasRoot)
    {
        // A staged tree is in no root list until Unstage, so there is nothing to move.
        if (go.m_staged) return;
        bool isRoot = go.transform.parent == null;
        if (wasRoot && !isRoot) SceneManager.RemoveRoot(go);
        else if (!wasRoot && isRoot)
        {
            // Set explicitly, because AddRoot would keep an older m_scene; a child detached from a
            // persistent object thus lands in the active scene.
            go.m_scene = SceneManager.GetActiveScene();
            SceneManager.AddRoot(go);
        }
    }

    // ---- activation -----------------------------------------------------------------------

    internal static void RefreshActivation(GameObject go)
    {
        if (go.m_destroyed) return;
        var parent = go.transform.parent;
        // A switched-on child of an inactive parent gets false here, and becomes active when the
        // parent does.
        bool want = go.m_activeSelf && !go.m_staged && (parent == null || parent.gameObject.m_activeInHierarchy);
        // With no change here nothing changes below either, so the walk stops.
        if (want == go.m_activeInHierarchy) return;
        // Written before the callbacks, so that code they run sees the new state and a nested call
        // can flip it back.
        go.m_activeInHierarchy = want;
        var comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (go.m_activeInHierarchy != want) return; // a callback flipped the object back
            var c = comps[i];
            if (c.m_destroyed) continue;
            if (want) c.OnHierarchyActivated();
            else c.OnHierarchyDeactivated();
        }
        // The nested call that flipped the object has already brought the children in line.
        if (go.m_activeInHierarchy != want) return;
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    internal static void Enable(Behaviour b)
    {
        // Set before OnEnable, so a callback that disables the behaviour clears it and the check
        // below stops the queueing.
        b.m_isLive = true;
        if (b is UIBehaviour) UISystem.TreeChanged(b.transform);
        Call(b, Phase.OnEnable);
        if (!b.m_isLive || b.m_destroyed) return;
        // A behaviour joins the update lists after its Start, so a new one waits in the queue,
        // while one that has started goes back at once. m_startQueued prevents a second entry when
        // it is switched off and on before Start.
        if (!b.m_started)
        {
            if (!b.m_startQueued)
            {
                b.m_startQueued = true;
                s_pendingStart.Add(b);
            }
        }
        else
        {
            AddLive(b);
        }
    }

    internal static void Disable(Behaviour b)
    {
        b.m_isLive = false;
        if (b is UIBehaviour) UISystem.TreeChanged(b.transform);
        // Leaves the lists before OnDisable runs; routines are stopped afterwards, which also ends
        // those that OnDisable starts on this behaviour.
        RemoveLive(b);
        Call(b, Phase.OnDisable);
        Routines.StopAll(b);
    }

    private static void AddLive(Behaviour b)
    {
        // Guards against a double entry: a behaviour that turns itself off and on in Start is
        // added by Enable, then reaches here again from RunPendingStarts.
        if (b.m_updateIndex >= 0) return;
        b.m_updateIndex = s_live.Count;
        s_live.Add(b);
        int phases = b.m_phases;
        if ((phases & Behaviour.UpdatePhase) != 0) b.m_updateSlot = AddTo(0, b);
        if ((phases & Behaviour.LateUpdatePhase) != 0) b.m_lateUpdateSlot = AddTo(1, b);
        if ((phases & Behaviour.FixedUpdatePhase) != 0) b.m_fixedUpdateSlot = AddTo(2, b);
    }

    private static int AddTo(int list, Behaviour b)
    {
        var l = s_phaseLists[list];
        l.Add(b);
        return l.Count - 1;
    }

    private static void RemoveLive(Behaviour b)
    {
        if (b.m_updateIndex < 0) return;
        // A null in place of a removal keeps the other stored indices and a running pass valid.
        s_live[b.m_updateIndex] = null;
        b.m_updateIndex = -1;
        s_holes++;
        RemoveFrom(0, ref b.m_updateSlot);
        RemoveFrom(1, ref b.m_lateUpdateSlot);
        RemoveFrom(2, ref b.m_fixedUpdateSlot);
    }

    private static void RemoveFrom(int list, ref int slot)
    {
        // A negative slot means the behaviour is not in that phase's list.
        if (slot < 0) return;
        s_phaseLists[list][slot] = null;
        slot = -1;
        s_phaseHoles[list]++;
    }

    // ---- frame phases ---------------------------------------------------------------------

    internal static void RunPendingStarts()
    {
        if (s_pendingStart.Count == 0) return;
        // The count is read afresh each time, so behaviours queued by a Start are started in this
        // same pass.
        for (int i = 0; i < s_pendingStart.Count; i++)
        {
            var b = s_pendingStart[i];
            // Cleared even when the entry is skipped, so that a behaviour now disabled can be
            // queued again by a later Enable.
            b.m_startQueued = false;
            if (b.m_destroyed || !b.m_isLive || b.m_started) continue;
            // Set ahead of the call, so a Start that throws is not run again.
            b.m_started = true;
            Call(b, Phase.Start);
            if (b.m_isLive && !b.m_destroyed) AddLive(b);
        }
        s_pendingStart.Clear();
    }

    /// <summary>Update, LateUpdate or FixedUpdate of every live behaviour that has one, in the order they went live.</summary>
    internal static void RunPhase(Phase phase)
    {
        var list = phase switch
        {
            Phase.Update => s_phaseLists[0],
            Phase.LateUpdate => s_phaseLists[1],
            Phase.FixedUpdate => s_phaseLists[2],
            _ => throw new ArgumentOutOfRangeException(nameof(phase)),
        };
        // Behaviours going live during the pass are appended, and run in it.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b != null) Call(b, phase);
        }
    }

    internal static void Call(Behaviour b, Phase phase)
    {
        // An exception is logged and stays with its behaviour, so the rest of the pass goes on.
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.InvokeAwake(); break;
                case Phase.OnEnable: b.InvokeOnEnable(); break;
                case Phase.Start: b.InvokeStart(); break;
                case Phase.Update: b.InvokeUpdate(); break;
                case Phase.LateUpdate: b.InvokeLateUpdate(); break;
                case Phase.FixedUpdate: b.InvokeFixedUpdate(); break;
                case Phase.OnDisable: b.InvokeOnDisable(); break;
                case Phase.Destroy: b.InvokeOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(b, phase.ToString(), e);
        }
    }

    internal static void ReportException(Component c, string where, Exception e)
    {
        var objName = c.m_gameObject != null ? c.m_gameObject.name : "?";
        Log.Error(c.GetType().Name + " on '" + objName + "' threw in " + where + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);
    }

    /// <summary>Calls <paramref name="action"/> for every behaviour that is live (started or about to start).</summary>
    internal static void Broadcast(Action<Behaviour> action, string what)
    {
        // Works on a copy, since the action may enable or disable behaviours and so change both
        // lists.
        var all = new List<Behaviour>(s_live.Count + s_pendingStart.Count);
        foreach (var b in s_live) if (b != null) all.Add(b);
        // During RunPendingStarts a behaviour just started is in both lists; the index test drops
        // the second one.
        foreach (var b in s_pendingStart) if (b.m_isLive && b.m_updateIndex < 0) all.Add(b);
        foreach (var b in all)
        {
            if (b.m_destroyed) continue;
            try { action(b); }
            catch (Exception e) { ReportException(b, what, e); }
        }
    }

    // ---- destruction ----------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.m_destroyed) return;
        if (delay > 0f)
        {
            // The queued flag is left unset, so an undelayed destroy can still come first; the
            // later entry is then dropped as already destroyed.
            s_delayed.Add((obj, Time.time + delay));
            return;
        }
        if (obj.m_destroyQueued) return;
        obj.m_destroyQueued = true;
        s_destroyQueue.Add(obj);
    }

    internal static void ProcessDestroys()
    {
        if (s_delayed.Count > 0)
        {
            float now = Time.time;
            // Runs backward, so RemoveAt shifts only entries already visited.
            for (int i = s_delayed.Count - 1; i >= 0; i--)
            {
                if (s_delayed[i].time > now) continue;
                var obj = s_delayed[i].obj;
                s_delayed.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
        }
        // OnDestroy may destroy more; run until nothing is queued (bounded against loops).
        for (int round = 0; s_destroyQueue.Count > 0 && round < 64; round++)
        {
            // The batch is walked while callbacks add to the emptied queue, and each round takes
            // what the one before added. After 64 rounds the remainder waits for the next call.
            s_destroyBatch.Clear();
            s_destroyBatch.AddRange(s_destroyQueue);
            s_destroyQueue.Clear();
            for (int i = 0; i < s_destroyBatch.Count; i++) DestroyNow(s_destroyBatch[i]);
        }
        s_destroyBatch.Clear();
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Must stand before the Component case, which would also match. The queued flag is
            // cleared because the transform lives on.
            case Transform t:
                t.m_destroyQueued = false;
                Log.Error("Can't destroy Transform component of '" + t.name + "'. If you want to destroy the game object, please call 'Destroy' on the game object instead.");
                break;
            case Component c:
                // The callback runs while the component is still attached and not yet marked
                // destroyed.
                c.OnComponentDestroyed();
                c.m_destroyed = true;
                c.m_gameObject.m_components.Remove(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        // OnDisable for the whole tree first, then OnDestroy, then detach.
        if (go.m_activeInHierarchy)
        {
            // Switching the top object off makes RefreshActivation deactivate the whole tree. If
            // it was inactive already, nothing below it is active either.
            go.m_activeSelf = false;
            RefreshActivation(go);
        }
        // Runs before the tree is unlinked or marked, so the callbacks can still use parents,
        // children and components.
        RunOnDestroy(go);
        var t = go.transform;
        if (t.m_parent != null)
        {
            t.m_parent.m_children.Remove(t);
            t.m_parent = null;
        }
        else
        {
            SceneManager.RemoveRoot(go);
        }
        MarkDestroyed(go);
    }

    private static void RunOnDestroy(GameObject go)
    {
        var comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.m_destroyed)
            {
                // OnDestroy is skipped for a behaviour whose m_awoken is unset, but its routines
                // are stopped all the same.
                if (b.m_awoken) Call(b, Phase.Destroy);
                Routines.StopAll(b);
            }
        }
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) RunOnDestroy(children[i].gameObject);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.m_destroyed = true;
        var comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].m_destroyed = true;
            // Has an effect just for a behaviour still in the lists, such as one enabled again by
            // a callback.
            if (comps[i] is Behaviour b) RemoveLive(b);
        }
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    internal static void EndFrame()
    {
        // Must run outside a pass, since compaction moves entries. The phase lists have their own
        // hole counts, so each is closed independently of s_live.
        CompactPhase(0);
        CompactPhase(1);
        CompactPhase(2);
        // Passes skip the holes, and closing them moves every entry after the first: leave them
        // until they are a quarter of the list (pooled objects come and go every few frames).
        if (s_holes == 0 || s_holes * 4 < s_live.Count) return;
        int w = 0;
        for (int r = 0; r < s_live.Count; r++)
        {
            var b = s_live[r];
            if (b == null) continue;
            // The stored index follows the entry, or RemoveLive would clear another behaviour's
            // place. w does not pass r, so nothing unread is overwritten.
            b.m_updateIndex = w;
            s_live[w++] = b;
        }
        s_live.RemoveRange(w, s_live.Count - w);
        s_holes = 0;
    }

    private static void CompactPhase(int list)
    {
        var l = s_phaseLists[list];
        // With 100 entries, 24 holes are left (96 < 100) and 25 are closed.
        if (s_phaseHoles[list] == 0 || s_phaseHoles[list] * 4 < l.Count) return;
        int w = 0;
        for (int r = 0; r < l.Count; r++)
        {
            var b = l[r];
            if (b == null) continue;
            switch (list)
            {
                case 0: b.m_updateSlot = w; break;
                case 1: b.m_lateUpdateSlot = w; break;
                default: b.m_fixedUpdateSlot = w; break;
            }
            l[w++] = b;
        }
        l.RemoveRange(w, l.Count - w);
        s_phaseHoles[list] = 0;
    }

    internal static void Reset()
    {
        // Drops all state without running OnDisable or OnDestroy.
        s_stagingDepth = 0;
        s_live.Clear();
        s_holes = 0;
        for (int i = 0; i < s_phaseLists.Length; i++)
        {
            s_phaseLists[i].Clear();
            s_phaseHoles[i] = 0;
        }
        s_pendingStart.Clear();
        s_destroyQueue.Clear();
        s_destroyBatch.Clear();
        s_delayed.Clear();
    }
}
