using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Hit sparks shared by every fighter, kept per effect template: a fight lands several blows a
/// second and every combat chunk brings fresh enemies, so sparks made per fighter would be made
/// again for each of them. One that has played out switches itself off and is the next one used;
/// a burst beyond the bound restarts the sparks in turn instead of making more.
/// </summary>
public static class HitSparkPool
{
    /// <summary>Sparks kept per template, enough for the player and a full chunk of enemies landing blows together.</summary>
    public const int MaxPerTemplate = 8;

    private sealed class Entry
    {
        public readonly List<GameObject> sparks = new(MaxPerTemplate);
        public int next;
    }

    private static readonly Dictionary<Prefab, Entry> s_pools = new();

    static HitSparkPool() => EngineLoop.onReset += s_pools.Clear;

    /// <summary>The sparks of <paramref name="template"/> alive now, playing or waiting to be used again.</summary>
    public static int Count(Prefab? template)
    {
        if (template == null || !s_pools.TryGetValue(template, out var e)) return 0;
        int n = 0;
        for (int i = 0; i < e.sparks.Count; i++) if (e.sparks[i].IsAlive()) n++;
        return n;
    }

    /// <summary>Plays a spark of <paramref name="template"/> at <paramref name="position"/> under <paramref name="parent"/> (the scene root when null).</summary>
    public static void Play(Prefab template, Vector3 position, Transform? parent)
    {
        if (!s_pools.TryGetValue(template, out var entry)) s_pools.Add(template, entry = new Entry());
        var sparks = entry.sparks;
        for (int k = sparks.Count - 1; k >= 0; k--)
        {
            var idle = sparks[k];
            if (!idle.IsAlive())
            {
                // Went with the level it was under.
                sparks.RemoveAt(k);
                continue;
            }
            if (idle.activeSelf) continue;
            Place(idle, position, parent);
            idle.SetActive(true);
            return;
        }
        if (sparks.Count >= MaxPerTemplate)
        {
            var busy = sparks[entry.next++ % sparks.Count];
            busy.SetActive(false);
            Place(busy, position, parent);
            busy.SetActive(true);
            return;
        }
        var effect = EngineObject.Instantiate(template, position, Quaternion.Identity, parent);
        // Kept even without a particle system (it then never switches off and is restarted in
        // turn), so a template of the wrong kind cannot make an object per blow.
        sparks.Add(effect);
        var ps = effect.GetComponent<ParticleSystem>();
        if (ps == null) return;
        var main = ps.main;
        main.stopAction = ParticleSystemStopAction.Disable;
    }

    private static void Place(GameObject spark, Vector3 position, Transform? parent)
    {
        var t = spark.transform;
        if (!ReferenceEquals(t.parent, parent)) t.SetParent(parent, false);
        t.SetPositionAndRotation(position, Quaternion.Identity);
    }
}
