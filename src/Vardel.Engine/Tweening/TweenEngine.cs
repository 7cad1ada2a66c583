namespace Vardel.Engine;

/// <summary>
/// Advances every running tween once per frame, after routines. Tweens made during the pass are
/// appended and first move on the next frame; killed or nested ones are only marked, and the
/// list is compacted after the pass, so callbacks may create and kill tweens freely.
/// </summary>
internal static class TweenEngine
{
    private static readonly List<Tween> s_tweens = new(256);
    private static int s_stale;
    // Empties each kind's free list of recycled tweens, so every host starts without any.
    private static readonly List<Action> s_freeListClears = new();

    internal static int count => s_tweens.Count;

    internal static void Register(Tween tween)
    {
        tween.m_createdFrame = Time.frameCount;
        tween.m_registered = true;
        s_tweens.Add(tween);
    }

    /// <summary>A registered tween was killed or moved into a sequence; the next compaction drops it.</summary>
    internal static void MarkStale() => s_stale++;

    internal static void AddFreeList(Action clear) => s_freeListClears.Add(clear);

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        int n = s_tweens.Count;
        if (n == 0) return;
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (!t.m_active || !t.m_playing || t.m_complete || t.m_sequenceParent != null) continue;
            if (t.m_createdFrame == frame) continue;
            if (t.m_target is EngineObject o && !o.IsAlive())
            {
                t.KillInternal();
                continue;
            }
            try
            {
                t.Tick(t.m_isIndependentUpdate ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // Accessors (a getter or setter touching a dead object, say) fail here; callbacks report themselves.
                ReportException(t, "its update", e);
                t.KillInternal();
            }
        }
        if (s_stale > 0) Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_tweens.Count; r++)
        {
            var t = s_tweens[r];
            if (!t.m_active || t.m_sequenceParent != null)
            {
                t.m_registered = false;
                if (t.m_recyclable && !t.m_active) t.Recycle();
                continue;
            }
            s_tweens[w++] = t;
        }
        s_tweens.RemoveRange(w, s_tweens.Count - w);
        s_stale = 0;
    }

    internal static bool Matches(Tween t, object key) =>
        t.m_active && t.m_sequenceParent == null && (Equals(t.m_target, key) || Equals(t.m_id, key));

    internal static int Kill(object targetOrId, bool complete)
    {
        int killed = 0;
        int n = s_tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static int KillAll(bool complete)
    {
        int killed = 0;
        int n = s_tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (!t.m_active || t.m_sequenceParent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal enum Control { Complete, Pause, Play, Restart }

    internal static int Apply(object targetOrId, Control what)
    {
        int done = 0;
        int n = s_tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (!Matches(t, targetOrId)) continue;
            switch (what)
            {
                case Control.Complete:
                    if (t.m_complete) continue;
                    t.Complete();
                    break;
                case Control.Pause:
                    if (!t.IsPlaying()) continue;
                    t.PauseInternal();
                    break;
                case Control.Play:
                    if (t.m_playing || t.m_complete) continue;
                    t.PlayInternal();
                    break;
                case Control.Restart:
                    t.Restart();
                    break;
            }
            done++;
        }
        return done;
    }

    internal static bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (!t.m_complete && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    internal static int TotalPlaying()
    {
        int playing = 0;
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (t.m_sequenceParent == null && t.IsPlaying()) playing++;
        }
        return playing;
    }

    internal static void ReportException(Tween t, string where, Exception e)
    {
        Log.Error("Tween on " + Describe(t) + " threw in " + where + ": " + e.GetType().Name + ": " + e.Message +
            Environment.NewLine + e.StackTrace);
    }

    /// <summary>The tween's target (or id), looking up through its sequences; for messages only.</summary>
    internal static string Describe(Tween t)
    {
        for (Tween? x = t; x != null; x = x.m_sequenceParent)
        {
            if (x.m_target != null) return "'" + x.m_target + "'";
            if (x.m_id != null) return "id '" + x.m_id + "'";
        }
        return "(no target)";
    }

    /// <summary>Drops every tween without running callbacks.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            t.m_active = false;
            t.m_playing = false;
            t.m_registered = false;
            if (t is Sequence s) s.DeactivateChildren();
        }
        s_tweens.Clear();
        s_stale = 0;
        for (int i = 0; i < s_freeListClears.Count; i++) s_freeListClears[i]();
    }
}
