/*
 * Advances an animator by one time step and writes the resulting pose to the bones. Tick moves the
 * playing states on, which fires the events passed, then ends or starts a cross-fade, writes the
 * pose and calls the IK callbacks. Handlers called on the way may switch states, so each switch
 * raises m_generation, and loops that called out compare it with the value they started with
 * before going on. Normalised time is not wrapped: 2.25 is a quarter into the third play of a
 * loop. PlayState and StartCrossFade are the two ways into a new state.
 */
namespace Vardel.Engine;

// The frame of an animator: advancing states, firing events, following transitions, writing the pose.
public sealed partial class Animator
{
    // A frame that wraps a loop more often than this fires only the last wraps' events.
    private const int MaxWrapsPerUpdate = 16;

    internal void Tick(float deltaTime)
    {
        // Kept in a local because event handlers can replace m_controller while this method runs;
        // the check before the pose is written compares the two.
        var controller = m_controller;
        if (controller == null || m_current.state == null) return;
        if (!m_bound) Rebind();
        int generation = m_generation;
        if (m_inTransition)
        {
            Advance(ref m_current, deltaTime, fireEvents: false);
            Advance(ref m_next, deltaTime, fireEvents: true);
            // A changed generation means a handler already started another state, whose fade
            // values must not be advanced or overwritten here.
            if (generation == m_generation)
            {
                // The absolute speed lets a fade finish while the animator plays backwards. At
                // speed 2, a 0.1 s frame adds 0.2 s; at speed 0 the fade stands still.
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
        // Graph transitions wait until a fade is over, but the frame that completes one can
        // already take the next.
        if (generation == m_generation && !m_inTransition) TakeTransition(controller);
        // A handler may have swapped the controller: its bones are bound at the next update.
        if (m_destroyed || m_current.state == null || m_controller != controller || !m_bound) return;
        // With pose writing off, time, events, transitions and IK callbacks still run.
        if (AnimatorSystem.s_writePoses) WritePose(controller);
        CallIK();
    }

    /// <summary>
    /// Calls the enabled IK receivers in component order, after the pose is written so that they
    /// can adjust it. Components added meanwhile wait for the next call, and an exception is
    /// reported without stopping the others.
    /// </summary>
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

    /// <summary>
    /// Moves one playback on by a fraction of its state's length: 0.1 s in a 0.5 s state at normal
    /// speed is a step of 0.2. Only forward steps fire events.
    /// </summary>
    private void Advance(ref Playback p, float deltaTime, bool fireEvents)
    {
        var s = p.state!;
        double step = (double)deltaTime * m_speed * SpeedMultiplier(s) / StateLength(s);
        if (!(step > 0.0) && !(step < 0.0)) return; // still (or NaN): stays at the start, events there still to come
        bool loop = s.motion.isLooping;
        double from = p.normalizedTime;
        double to = from + step;
        // Backward play of a state that does not loop stops at its start. A loop may go below 0,
        // since sampling wraps with Floor. Nothing caps the upper end, so exit times above 1 can
        // be reached.
        if (!loop && to < 0.0) to = 0.0;
        bool inclusive = p.atStart;
        // Stored before the events fire: a handler may put a new playback in this same field, and
        // a later write would overwrite its time.
        p.normalizedTime = to;
        p.atStart = false;
        if (fireEvents && step > 0.0) FireEvents(s, from, to, inclusive, loop);
    }

    /// <summary>
    /// Fires events after from, up to and including to, so one lying on a frame boundary fires in
    /// one frame, not both. The start itself counts when inclusive is set.
    /// </summary>
    private void FireEvents(AnimatorState s, double from, double to, bool inclusive, bool loop)
    {
        // In a blend only the heavier clip fires, so two similar clips do not both report the same
        // moment.
        var clip = DominantClip(s);
        if (clip == null) return;
        var events = clip.events;
        int n = events.Count;
        if (n == 0) return;
        double length = clip.length;
        int generation = m_generation;
        double firstLoop = loop ? Math.Floor(from) : 0.0;
        double lastLoop = loop ? Math.Floor(to) : 0.0;
        // Going from 0.5 to 40.2 would start at loop 0; this moves the start to loop 24, which
        // limits the work after a very long frame.
        if (lastLoop - firstLoop > MaxWrapsPerUpdate) firstLoop = lastLoop - MaxWrapsPerUpdate;
        for (double k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < n; i++)
            {
                var e = events[i];
                // Event position on the unwrapped time line: 0.3 s in a 0.6 s clip is 0.5, and 2.5
                // when k is 2. Events are sorted by time, so the first one beyond to ends this
                // loop's search.
                double at = k + e.time / length;
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                Deliver(e);
                if (generation != m_generation || m_destroyed) return;
            }
        }
    }

    /// <summary>
    /// Hands one event to the enabled receivers in component order, then to onEvent. The generation
    /// is not checked in between, so later receivers still get the event after an earlier one
    /// switched states.
    /// </summary>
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
            // Without this test, an any-state transition whose conditions stay true would restart
            // its own destination again and again.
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

    /// <summary>
    /// True when the exit time has been reached and all conditions are met; with neither, a
    /// transition that has a destination holds at once.
    /// </summary>
    private bool Holds(AnimatorStateTransition t)
    {
        if (t.m_destination == null) return false;
        // Compared with unwrapped time: an exit time of 0.75 holds from the first loop's 0.75
        // onward, not just near the end of each loop.
        if (t.hasExitTime && m_current.normalizedTime < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.m_parameterIndices[i];
            if (p < 0) return false;
            var c = conditions[i];
            // Triggers are stored in bools, so If tests them too. Equal and NotEqual cut the
            // threshold to a whole number: 2.9 compares as 2.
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

    /// <summary>
    /// Clears the triggers the transition tested before starting its fade, so that one SetTrigger
    /// does not fire again later.
    /// </summary>
    private void Take(AnimatorStateTransition t, AnimatorState current)
    {
        for (int i = 0; i < t.m_parameterIndices.Length; i++)
        {
            int p = t.m_parameterIndices[i];
            if (m_parameters.TypeOf(p) == AnimatorControllerParameterType.Trigger) m_parameters.bools[p] = false;
        }
        // A relative duration is a share of the state being left: 0.25 of a 0.8 s state fades for
        // 0.2 s.
        float duration = t.hasFixedDuration ? t.duration : t.duration * StateLength(current);
        StartCrossFade(t.m_destination!, duration, t.offset);
    }

    /// <summary>
    /// Replaces whatever plays and drops a running fade. atStart lets an event exactly at the
    /// starting time fire on the first advance.
    /// </summary>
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
        // Written as a negation so that NaN, like zero or a negative duration, switches at once. A
        // running fade therefore has a positive duration to divide by.
        if (!(duration > 0f) || m_current.state == null)
        {
            PlayState(s, normalizedTime);
            return;
        }
        m_generation++;
        // m_pose still holds the last blended pose, so it must be copied before the next
        // evaluation overwrites it. When a fade is redirected before it has advanced, m_current
        // and any snapshot already in use stay the source.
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
            // The weight runs from 0 to 1: 0.05 s into a 0.2 s fade it is 0.25. The result stays
            // in m_pose, where an interrupting fade picks it up.
            m_pose.Blend(m_nextPose, Mathf.Clamp01(m_transitionElapsed / m_transitionDuration));
        }
        m_skeleton.Write(m_pose, controller);
    }

    private void Evaluate(in Playback p, PoseBuffer into)
    {
        // Clips overwrite only the channels they animate, so values from the last frame would
        // otherwise remain in the others.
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
        // Both clips are sampled at the same normalised time, which keeps them in step even when
        // their lengths differ. m_blendPose is scratch space here, so it must not be passed as
        // into.
        Sample(clips[a], s.m_slots[a], p.normalizedTime, into);
        if (w <= 0f || a == b) return;
        m_blendPose.Clear();
        Sample(clips[b], s.m_slots[b], p.normalizedTime, m_blendPose);
        into.Blend(m_blendPose, w);
    }

    /// <summary>
    /// Turns normalised time into clip seconds. For a 2 s loop, 3.25 gives 6.5 s, less three whole
    /// loops, so 0.5 s.
    /// </summary>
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

    /// <summary>
    /// Blended length in seconds: clips of 1.0 s and 0.6 s at weight 0.25 give 0.9 s. A state
    /// without clips counts as 1 s, so its time still advances and exit times work.
    /// </summary>
    private float StateLength(AnimatorState s)
    {
        var clips = s.m_clips;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1) return clips[0].length;
        s.m_tree!.GetWeights(BlendValue(s), out int a, out int b, out float w);
        return clips[a].length + (clips[b].length - clips[a].length) * w;
    }

    private float BlendValue(AnimatorState s) => s.m_blendParameter >= 0 ? m_parameters.floats[s.m_blendParameter] : 0f;

    /// <summary>
    /// The state's own speed times its speed parameter, if it has one; a negative product plays
    /// backwards.
    /// </summary>
    private float SpeedMultiplier(AnimatorState s) =>
        s.speed * (s.m_speedParameterIndex >= 0 ? m_parameters.floats[s.m_speedParameterIndex] : 1f);

    private AnimatorStateInfo Info(in Playback p) =>
        new(p.state!, (float)p.normalizedTime, StateLength(p.state!), SpeedMultiplier(p.state!));

    /// <summary>
    /// Returns null after logging when the layer or state is not found; callers then change
    /// nothing, so the current state plays on.
    /// </summary>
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

    /// <summary>
    /// Accepts 0 and -1, the default of the play methods, as the single layer; other values are
    /// logged and refused.
    /// </summary>
    private bool CheckLayer(int layer)
    {
        if (layer == 0 || layer == -1) return true;
        Log.Error("Animator on '" + gameObject.name + "': there is no layer " + layer + "; an animator has one layer (0)");
        return false;
    }
}
