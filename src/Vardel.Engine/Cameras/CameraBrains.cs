namespace Vardel.Engine;

/// <summary>
/// The enabled virtual cameras and brains. Once per frame, after LateUpdate (so follow targets
/// have moved), every virtual camera computes its state and then every brain picks, blends and
/// writes its real camera.
/// </summary>
internal static class CameraBrains
{
    private static readonly List<VirtualCamera> s_cameras = new(8);
    private static readonly List<CameraBrain> s_brains = new(2);
    // Brain callbacks may enable or disable brains, so the pass walks a copy.
    private static readonly List<CameraBrain> s_pass = new(2);
    private static int s_sequence;

    internal static int cameraCount => s_cameras.Count;

    internal static int NextSequence() => ++s_sequence;

    internal static void Register(VirtualCamera c)
    {
        if (c.m_registryIndex >= 0) return;
        c.m_registryIndex = s_cameras.Count;
        c.m_sequence = NextSequence();
        s_cameras.Add(c);
    }

    internal static void Unregister(VirtualCamera c)
    {
        int i = c.m_registryIndex;
        if (i < 0) return;
        int last = s_cameras.Count - 1;
        var moved = s_cameras[last];
        s_cameras[i] = moved;
        moved.m_registryIndex = i;
        s_cameras.RemoveAt(last);
        c.m_registryIndex = -1;
    }

    internal static void Register(CameraBrain b)
    {
        if (!s_brains.Contains(b)) s_brains.Add(b);
    }

    internal static void Unregister(CameraBrain b) => s_brains.Remove(b);

    /// <summary>The camera a brain should show: highest priority, then the most recently enabled or raised.</summary>
    internal static VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < s_cameras.Count; i++)
        {
            var c = s_cameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.m_sequence > best.m_sequence)) best = c;
        }
        return best;
    }

    internal static bool IsLive(VirtualCamera c)
    {
        for (int i = 0; i < s_brains.Count; i++)
        {
            if (s_brains[i].IsLive(c)) return true;
        }
        return false;
    }

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (s_brains.Count == 0) return;
        // Cameras move once a frame, on the clock of the first brain (games have one).
        float cameraDelta = s_brains[0].ignoreTimeScale ? unscaledDeltaTime : deltaTime;
        for (int i = 0; i < s_cameras.Count; i++) s_cameras[i].UpdateState(cameraDelta);

        s_pass.Clear();
        for (int i = 0; i < s_brains.Count; i++) s_pass.Add(s_brains[i]);
        for (int i = 0; i < s_pass.Count; i++)
        {
            var b = s_pass[i];
            if (b.isActiveAndEnabled) b.Tick(b.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        s_pass.Clear();
    }

    internal static void Reset()
    {
        for (int i = 0; i < s_cameras.Count; i++) s_cameras[i].m_registryIndex = -1;
        s_cameras.Clear();
        s_brains.Clear();
        s_pass.Clear();
        s_sequence = 0;
    }
}
