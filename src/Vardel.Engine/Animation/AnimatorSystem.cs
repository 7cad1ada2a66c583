namespace Vardel.Engine;

/// <summary>
/// Advances every enabled animator once per frame, after the routines and tweens and before
/// LateUpdate, so late code sees this frame's pose. Animators join on enable and leave on
/// disable; removals leave holes that are compacted after the pass.
/// </summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator?> s_animators = new(64);
    private static int s_holes;

    internal static int count => s_animators.Count - s_holes;

    internal static void Register(Animator a)
    {
        if (a.m_systemIndex >= 0) return;
        a.m_systemIndex = s_animators.Count;
        s_animators.Add(a);
    }

    internal static void Unregister(Animator a)
    {
        int i = a.m_systemIndex;
        if (i < 0) return;
        s_animators[i] = null;
        a.m_systemIndex = -1;
        s_holes++;
    }

    /// <summary>
    /// False during a pass nobody draws: states, transitions and events run as always, but the
    /// bones are not posed (only a renderer looks at them; the game's colliders sit on the
    /// fighters' roots, which no animation moves).
    /// </summary>
    internal static bool s_writePoses = true;

    internal static void Update(float deltaTime, float unscaledDeltaTime, bool drawn = true)
    {
        s_writePoses = drawn;
        try
        {
            Tick(deltaTime, unscaledDeltaTime);
        }
        finally
        {
            s_writePoses = true;
        }
    }

    private static void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Animators enabled during the pass start next frame.
        int n = s_animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = s_animators[i];
            if (a == null) continue;
            try
            {
                a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                World.ReportException(a, "Animator update", e);
            }
        }
        if (s_holes > 0) Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_animators.Count; r++)
        {
            var a = s_animators[r];
            if (a == null) continue;
            a.m_systemIndex = w;
            s_animators[w++] = a;
        }
        s_animators.RemoveRange(w, s_animators.Count - w);
        s_holes = 0;
    }

    internal static void Reset()
    {
        foreach (var a in s_animators)
        {
            if (a != null) a.m_systemIndex = -1;
        }
        s_animators.Clear();
        s_holes = 0;
    }
}
