namespace Vardel.Engine;

/// <summary>
/// Finds overlapping trigger pairs each fixed step and reports the changes. Broad phase: the
/// colliders stay sorted by the left edge of their bounds (a level runs along X, so an
/// insertion sort of last step's order is nearly free) and a sweep pairs those whose spans on
/// X overlap. A pair counts when at least one side is a trigger, at least one side has a rigid
/// body (kinematic or not), the two do not share a body and their layers are not ignored.
/// <para>
/// Enter is raised once when a pair starts overlapping, exit once when it stops. A pair also
/// stops when a side is disabled, deactivated or destroyed; its exit comes at the next fixed
/// step. Callbacks go to every live behaviour of each collider's object and, when the body is
/// on another object, of the body's object; behaviours that are disabled or destroyed hear
/// nothing, so the side that went away stays silent while the other side hears the exit (the
/// collider it gets may be destroyed: check IsAlive()).
/// </para>
/// </summary>
internal static class TriggerTracker
{
    private struct Pair
    {
        public Collider? a;
        public Collider? b;
        public long key;
        public bool isNew;
    }

    private static Collider?[] s_sweep = new Collider?[256];
    private static int s_sweepCount;
    [ProcessWide("a reset advances it, so contacts recorded before it read as stale")]
    private static int s_generation = 1;
    private static List<Pair> s_pairs = new(256);
    private static List<Pair> s_previous = new(256);
    private static HashSet<long> s_keys = new(256);
    private static HashSet<long> s_previousKeys = new(256);

    internal static int pairCount => s_keys.Count;

    internal static void AddToSweep(Collider c)
    {
        if (c.m_inSweep && c.m_sweepGeneration == s_generation) return;
        if (s_sweepCount == s_sweep.Length) Array.Resize(ref s_sweep, s_sweep.Length * 2);
        s_sweep[s_sweepCount++] = c;
        c.m_inSweep = true;
        c.m_sweepGeneration = s_generation;
    }

    internal static void Step()
    {
        (s_previous, s_pairs) = (s_pairs, s_previous);
        (s_previousKeys, s_keys) = (s_keys, s_previousKeys);
        s_pairs.Clear();
        s_keys.Clear();

        DropUnregistered();
        SortByLeftEdge();
        Sweep();
        RaiseExits();
        RaiseEnters();
    }

    private static void DropUnregistered()
    {
        int w = 0;
        for (int r = 0; r < s_sweepCount; r++)
        {
            var c = s_sweep[r]!;
            if (c.isRegistered) s_sweep[w++] = c;
            else c.m_inSweep = false;
        }
        Array.Clear(s_sweep, w, s_sweepCount - w);
        s_sweepCount = w;
    }

    private static void SortByLeftEdge()
    {
        var a = s_sweep;
        for (int i = 1; i < s_sweepCount; i++)
        {
            var c = a[i]!;
            float x = c.m_min.X;
            int j = i - 1;
            while (j >= 0 && a[j]!.m_min.X > x)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = c;
        }
    }

    private static void Sweep()
    {
        var arr = s_sweep;
        int n = s_sweepCount;
        for (int i = 0; i < n; i++)
        {
            var a = arr[i]!;
            float right = a.m_max.X;
            for (int j = i + 1; j < n; j++)
            {
                var b = arr[j]!;
                if (b.m_min.X > right) break;
                if (!CanPair(a, b)) continue;
                if (a.m_min.Y > b.m_max.Y || a.m_max.Y < b.m_min.Y || a.m_min.Z > b.m_max.Z || a.m_max.Z < b.m_min.Z) continue;
                if (!ShapeMath.Overlaps(a.m_shape, b.m_shape)) continue;
                AddPair(a, b);
            }
        }
    }

    private static bool CanPair(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        var ba = a.m_body;
        var bb = b.m_body;
        if (ba == null && bb == null) return false;
        if (ReferenceEquals(ba, bb)) return false;
        return !Physics.LayersIgnored(a.m_gameObject.layer, b.m_gameObject.layer);
    }

    private static void AddPair(Collider a, Collider b)
    {
        int ia = a.GetInstanceID(), ib = b.GetInstanceID();
        if (ia > ib)
        {
            (a, b) = (b, a);
            (ia, ib) = (ib, ia);
        }
        long key = ((long)ia << 32) | (uint)ib;
        if (!s_keys.Add(key)) return;
        s_pairs.Add(new Pair { a = a, b = b, key = key, isNew = !s_previousKeys.Contains(key) });
    }

    private static void RaiseExits()
    {
        for (int i = 0; i < s_previous.Count; i++)
        {
            var p = s_previous[i];
            if (p.a == null || s_keys.Contains(p.key)) continue;
            Notify(p.a, p.b!, false);
            Notify(p.b!, p.a, false);
        }
    }

    private static void RaiseEnters()
    {
        for (int i = 0; i < s_pairs.Count; i++)
        {
            var p = s_pairs[i];
            if (!p.isNew) continue;
            // An earlier callback of this step took a side away: the pair never started.
            if (!p.a!.isRegistered || !p.b!.isRegistered)
            {
                s_keys.Remove(p.key);
                s_pairs[i] = default;
                continue;
            }
            Notify(p.a, p.b, true);
            Notify(p.b, p.a, true);
        }
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        var go = self.m_gameObject;
        NotifyObject(go, other, enter);
        var body = self.m_body;
        if (body != null && !ReferenceEquals(body.m_gameObject, go)) NotifyObject(body.m_gameObject, other, enter);
    }

    private static void NotifyObject(GameObject go, Collider other, bool enter)
    {
        if (go.m_destroyed) return;
        var comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.m_isLive || b.m_destroyed) continue;
            try
            {
                if (enter) b.InvokeTriggerEnter(other);
                else b.InvokeTriggerExit(other);
            }
            catch (Exception e)
            {
                World.ReportException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }

    internal static void Reset()
    {
        Array.Clear(s_sweep);
        s_sweepCount = 0;
        s_generation++;
        s_pairs.Clear();
        s_previous.Clear();
        s_keys.Clear();
        s_previousKeys.Clear();
    }
}
