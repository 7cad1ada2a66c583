namespace Vardel.Engine;

/// <summary>
/// The flat lists a renderer walks each frame: renderers, cameras and lights that are active
/// in the hierarchy and enabled. Components add and remove themselves when that changes, so
/// drawing never walks the scene tree and never allocates.
/// </summary>
internal static class RenderRegistry
{
    // Renderers are unordered (swap-remove); cameras and lights keep registration order,
    // which decides Camera.main and breaks ties between equal depths.
    internal static readonly List<Renderer> s_renderers = new(256);
    internal static readonly List<Camera> s_cameras = new(4);
    internal static readonly List<Light> s_lights = new(4);

    internal static void Add(Renderer r)
    {
        if (r.m_registryIndex >= 0) return;
        r.m_registryIndex = s_renderers.Count;
        s_renderers.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r.m_registryIndex;
        if (i < 0) return;
        int last = s_renderers.Count - 1;
        var moved = s_renderers[last];
        s_renderers[i] = moved;
        moved.m_registryIndex = i;
        s_renderers.RemoveAt(last);
        r.m_registryIndex = -1;
    }

    internal static void Add(Camera c)
    {
        if (c.m_registered) return;
        c.m_registered = true;
        s_cameras.Add(c);
    }

    internal static void Remove(Camera c)
    {
        if (!c.m_registered) return;
        c.m_registered = false;
        s_cameras.Remove(c);
    }

    internal static void Add(Light l)
    {
        if (l.m_registered) return;
        l.m_registered = true;
        s_lights.Add(l);
    }

    internal static void Remove(Light l)
    {
        if (!l.m_registered) return;
        l.m_registered = false;
        s_lights.Remove(l);
    }

    /// <summary>Fills <paramref name="result"/> with the cameras by ascending depth, ties in registration order.</summary>
    internal static void GetCamerasByDepth(List<Camera> result)
    {
        result.Clear();
        for (int i = 0; i < s_cameras.Count; i++)
        {
            var c = s_cameras[i];
            int j = result.Count;
            result.Add(c);
            // Insertion sort: stable, no allocation, and the list is tiny.
            while (j > 0 && result[j - 1].depth > c.depth)
            {
                result[j] = result[j - 1];
                j--;
            }
            result[j] = c;
        }
    }

    /// <summary>The light that lights the scene: the brightest enabled directional light.</summary>
    internal static Light? GetSun()
    {
        Light? best = null;
        for (int i = 0; i < s_lights.Count; i++)
        {
            var l = s_lights[i];
            if (l.type != LightType.Directional) continue;
            if (best == null || l.intensity > best.intensity) best = l;
        }
        return best;
    }

    internal static void Reset()
    {
        for (int i = 0; i < s_renderers.Count; i++) s_renderers[i].m_registryIndex = -1;
        for (int i = 0; i < s_cameras.Count; i++) s_cameras[i].m_registered = false;
        for (int i = 0; i < s_lights.Count; i++) s_lights[i].m_registered = false;
        s_renderers.Clear();
        s_cameras.Clear();
        s_lights.Clear();
        RenderSettings.Reset();
        Shader.ResetGlobals();
    }
}
