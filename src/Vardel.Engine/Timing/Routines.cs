/*
 * Starts, resumes and stops coroutines kept in one shared list of slots. Start runs a routine to
 * its first wait through Advance, which steps the innermost enumerator and hands what it yields to
 * SetWait. Later, Tick asks Ready whether the stored wait is over in the given phase and, if so,
 * calls Advance again. A routine that ends or is stopped leaves a null slot, so indexes stay put
 * while Tick is looping; EndFrame squeezes those slots out and must not run inside a Tick. The
 * owner's m_routines lists the same routines, for stopping them by behaviour.
 */
using System.Collections;

namespace Vardel.Engine;

/// <summary>Runs every routine once per frame, after Update.</summary>
internal static class Routines
{
    private static readonly List<Coroutine?> s_running = new(256);
    /// <summary>
    /// Number of null slots in s_running. It must rise once per slot emptied: RunningCount
    /// subtracts it, and EndFrame skips its pass when it is 0.
    /// </summary>
    private static int s_holes;

    internal static int RunningCount => s_running.Count - s_holes;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.m_destroyed || !owner.isActiveAndEnabled)
        {
            Log.Error("Coroutine couldn't be started because the the game object '" + owner.name + "' is inactive!");
            // The caller gets a finished routine, not null, so isDone is true and a routine that
            // yields it is not held up.
            co.Finish();
            return co;
        }
        (owner.m_routines ??= new List<Coroutine>(2)).Add(co);
        // A routine runs up to its first yield inside StartCoroutine.
        Advance(co);
        // A routine that ended in its first step takes no slot, and its m_index stays -1.
        if (!co.m_done)
        {
            co.m_index = s_running.Count;
            s_running.Add(co);
        }
        else owner.m_routines.Remove(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co == null || co.m_done) return;
        co.Finish();
        co.m_owner.m_routines?.Remove(co);
        MarkHole(co);
    }

    internal static void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine == null || owner.m_routines == null) return;
        // Goes backwards because Stop removes the entry from this same list. The match is on the
        // root enumerator, not on one nested inside it.
        for (int i = owner.m_routines.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(owner.m_routines[i].m_root, routine)) Stop(owner.m_routines[i]);
        }
    }

    internal static void StopAll(Behaviour owner)
    {
        var list = owner.m_routines;
        if (list == null || list.Count == 0) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var co = list[i];
            co.Finish();
            MarkHole(co);
        }
        list.Clear();
    }

    private static void MarkHole(Coroutine co)
    {
        int i = co.m_index;
        // The slot is compared with the routine because m_index can be out of date: Reset empties
        // s_running but leaves m_index and the owners' lists as they are. The -1 set below makes a
        // second call do nothing, so s_holes is not raised twice.
        if (i >= 0 && i < s_running.Count && ReferenceEquals(s_running[i], co))
        {
            s_running[i] = null;
            s_holes++;
        }
        co.m_index = -1;
    }

    /// <summary>Advances the routines whose wait is over. Routines started during this call wait for the next frame.</summary>
    internal static void Tick(Coroutine.WaitKind phase)
    {
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = s_running[i];
            if (co == null || co.m_done) continue;
            if (!Ready(co, phase)) continue;
            Advance(co);
            // Advance finishes a routine but leaves the lists to its caller. If the routine was
            // stopped during its step, Stop has already cleared both and these calls change
            // nothing.
            if (co.m_done)
            {
                co.m_owner.m_routines?.Remove(co);
                MarkHole(co);
            }
        }
    }

    internal static void EndFrame()
    {
        if (s_holes == 0) return;
        // Moves live routines down in order and renumbers them: slots A, null, B, null, C become
        // A, B, C with w = 3, and the last 2 slots are cut.
        int w = 0;
        for (int r = 0; r < s_running.Count; r++)
        {
            var co = s_running[r];
            if (co == null) continue;
            co.m_index = w;
            s_running[w++] = co;
        }
        s_running.RemoveRange(w, s_running.Count - w);
        s_holes = 0;
    }

    private static bool Ready(Coroutine co, Coroutine.WaitKind phase)
    {
        if (Time.frameCount < co.m_resumeFrame) return false;
        switch (co.m_wait)
        {
            case Coroutine.WaitKind.FixedUpdate:
                return phase == Coroutine.WaitKind.FixedUpdate;
            case Coroutine.WaitKind.EndOfFrame:
                return phase == Coroutine.WaitKind.EndOfFrame;
        }
        // Timed, polled and plain waits end in the None phase, so the other phases neither call
        // predicates nor step these routines.
        if (phase != Coroutine.WaitKind.None) return false;
        switch (co.m_wait)
        {
            case Coroutine.WaitKind.GameTime: return Time.time >= co.m_waitUntilTime;
            case Coroutine.WaitKind.RealTime: return Time.realtimeSinceStartup >= co.m_waitUntilTime;
            case Coroutine.WaitKind.Until: return Poll(co, ((WaitUntil)co.m_waitObject!).m_predicate, true);
            case Coroutine.WaitKind.While: return !Poll(co, ((WaitWhile)co.m_waitObject!).m_predicate, false);
            // Slot order decides the frame: if the awaited routine is in slot 3 and ends in this
            // Tick, a waiter in slot 4 resumes now, but one in slot 2 resumes next frame.
            case Coroutine.WaitKind.Routine: return ((Coroutine)co.m_waitObject!).m_done;
            case Coroutine.WaitKind.Custom: return !PollCustom(co, (CustomYieldInstruction)co.m_waitObject!);
            default: return true;
        }
    }

    /// <summary>
    /// On an exception, valueOnError makes Ready return true, so Tick goes on to Advance, which
    /// skips the finished routine, and then unlists it.
    /// </summary>
    private static bool Poll(Coroutine co, Func<bool> predicate, bool valueOnError)
    {
        try { return predicate(); }
        catch (Exception e)
        {
            World.ReportException(co.m_owner, "a routine's wait condition", e);
            co.Finish();
            return valueOnError;
        }
    }

    private static bool PollCustom(Coroutine co, CustomYieldInstruction wait)
    {
        try { return wait.keepWaiting; }
        catch (Exception e)
        {
            World.ReportException(co.m_owner, "a routine's wait condition", e);
            co.Finish();
            return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        while (!co.m_done)
        {
            var top = co.m_top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                World.ReportException(co.m_owner, "a routine", e);
                // An exception in a nested enumerator ends the whole routine; the enclosing ones
                // are not resumed.
                co.Finish();
                return;
            }
            if (co.m_done) return; // stopped from inside its own step
            if (!moved)
            {
                var outer = co.m_outer;
                if (outer == null || outer.Count == 0)
                {
                    co.Finish();
                    return;
                }
                co.m_top = outer[^1];
                outer.RemoveAt(outer.Count - 1);
                continue; // the enclosing routine resumes in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (co.m_outer ??= new List<IEnumerator>(2)).Add(top);
                // The nested enumerator takes its first step at once, in this same frame.
                co.m_top = nested;
                continue;
            }
            SetWait(co, y);
            return;
        }
    }

    private static void SetWait(Coroutine co, object? y)
    {
        co.m_waitObject = null;
        // The earliest resume is the next frame unless a case below lowers it, so a 0-second wait
        // yielded in frame 10 resumes in frame 11.
        co.m_resumeFrame = Time.frameCount + 1;
        switch (y)
        {
            case null:
                co.m_wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.m_wait = Coroutine.WaitKind.GameTime;
                // The end time is fixed here: 1.5 seconds yielded at time 2 gives 3.5, and
                // changing the wait's seconds later has no effect on it.
                co.m_waitUntilTime = Time.time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                co.m_wait = Coroutine.WaitKind.RealTime;
                co.m_waitUntilTime = Time.realtimeSinceStartup + w.waitTime;
                break;
            case WaitUntil w:
                co.m_wait = Coroutine.WaitKind.Until;
                co.m_waitObject = w;
                break;
            case WaitWhile w:
                co.m_wait = Coroutine.WaitKind.While;
                co.m_waitObject = w;
                break;
            case Coroutine other:
                co.m_wait = Coroutine.WaitKind.Routine;
                co.m_waitObject = other;
                co.m_resumeFrame = Time.frameCount; // may resume this frame if the other is already done
                break;
            case CustomYieldInstruction c:
                co.m_wait = Coroutine.WaitKind.Custom;
                co.m_waitObject = c;
                break;
            case WaitForFixedUpdate:
                co.m_wait = Coroutine.WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                co.m_wait = Coroutine.WaitKind.EndOfFrame;
                // Lets the EndOfFrame Tick of this same frame resume it.
                co.m_resumeFrame = Time.frameCount;
                break;
            default:
                co.m_wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    internal static void Reset()
    {
        // Finishing them first lets code that still holds a routine see isDone as true.
        foreach (var co in s_running) co?.Finish();
        s_running.Clear();
        s_holes = 0;
    }
}
