using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Spawns named one-shot particle effects ("Heal", "Checkpoint", "NewSkin", "PUStrength",
/// "PUHealth", "PUMoney"). Keys and templates are parallel lists. The effects are pooled per key:
/// one that has played out switches itself off, goes back under the spawner and is the next one
/// played, since every upgrade purchase and heal plays one.
/// </summary>
public class FxSpawner : Singleton<FxSpawner>
{
    public List<string> keys = new();
    public List<Prefab?> effects = new();

    // Per key index: every instance made so far, playing or waiting (inactive) to be played again.
    private readonly List<List<GameObject>> m_pools = new();
    private Action<ParticleSystem>? m_onPlayedOut;

    /// <summary>Whether a spawner exists to play effects.</summary>
    public static bool activated => instance.IsAlive();

    /// <summary>
    /// Plays the effect named <paramref name="key"/> at a world position, under <paramref name="parent"/>
    /// (the spawner when none). Returns the effect, or null when nothing was spawned.
    /// </summary>
    public static GameObject? PlayEffect(string key, Vector3 position, Transform? parent = null)
    {
        onEffectPlayed?.Invoke(key);
        return activated ? instance!.Spawn(key, position, parent) : null;
    }

    /// <summary>An effect was asked for by key (whether or not a spawner shows it): sounds follow it.</summary>
    public static event Action<string>? onEffectPlayed;

    static FxSpawner() => EngineLoop.onReset += () => onEffectPlayed = null;

    /// <summary>The instances made so far for <paramref name="key"/>, playing or idle.</summary>
    public int PooledCount(string key)
    {
        int index = keys.IndexOf(key);
        return index >= 0 && index < m_pools.Count ? m_pools[index].Count : 0;
    }

    private GameObject? Spawn(string key, Vector3 position, Transform? parent)
    {
        int index = keys.IndexOf(key);
        var template = index >= 0 && index < effects.Count ? effects[index] : null;
        if (template == null)
        {
            Log.Warning("FxSpawner - PlayEffect: no effect for key [" + key + "]");
            return null;
        }
        var rotation = EffectPrefabs.RotationOf(template);
        var pool = PoolOf(index);
        var idle = TakeIdle(pool);
        if (idle != null)
        {
            var t = idle.transform;
            t.SetParent(parent ?? transform, false);
            t.SetPositionAndRotation(position, rotation);
            idle.SetActive(true);
            idle.GetComponent<ParticleSystem>()!.Play();
            return idle;
        }
        var effect = Instantiate(template, position, rotation, parent ?? transform);
        var system = effect.GetComponent<ParticleSystem>();
        if (system == null)
        {
            // Not a particle effect: nothing would ever clean it up.
            Log.Warning("FxSpawner - PlayEffect: effect [" + key + "] has no particle system");
            Destroy(effect);
            return null;
        }
        system.main.stopAction = ParticleSystemStopAction.Callback;
        system.onStopped += m_onPlayedOut ??= PlayedOut;
        pool.Add(effect);
        system.Play();
        return effect;
    }

    private List<GameObject> PoolOf(int index)
    {
        while (m_pools.Count <= index) m_pools.Add(new List<GameObject>());
        return m_pools[index];
    }

    // An effect dies with a parent that is destroyed while it plays (a player with its level): drop it.
    private static GameObject? TakeIdle(List<GameObject> pool)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var go = pool[i];
            if (!go.IsAlive()) pool.RemoveAt(i);
            else if (!go.activeSelf) return go;
        }
        return null;
    }

    // Back under the spawner, so it outlives the fighter it played on.
    private void PlayedOut(ParticleSystem system)
    {
        var go = system.gameObject;
        go.SetActive(false);
        if (this.IsAlive()) go.transform.SetParent(transform, false);
    }
}
