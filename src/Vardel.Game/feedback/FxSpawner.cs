using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Spawns named one-shot particle effects ("Heal", "Checkpoint", "NewSkin", "PUStrength",
/// "PUHealth", "PUMoney"). Keys and templates are parallel lists; a spawned effect destroys
/// itself once its particles are gone.
/// </summary>
public class FxSpawner : Singleton<FxSpawner>
{
    public List<string> keys = new();
    public List<Prefab?> effects = new();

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

    private GameObject? Spawn(string key, Vector3 position, Transform? parent)
    {
        int index = keys.IndexOf(key);
        var template = index >= 0 && index < effects.Count ? effects[index] : null;
        if (template == null)
        {
            Log.Warning("FxSpawner - PlayEffect: no effect for key [" + key + "]");
            return null;
        }
        var effect = Instantiate(template, position, EffectPrefabs.RotationOf(template), parent ?? transform);
        var system = effect.GetComponent<ParticleSystem>();
        if (system == null)
        {
            // Not a particle effect: nothing would ever clean it up.
            Log.Warning("FxSpawner - PlayEffect: effect [" + key + "] has no particle system");
            Destroy(effect);
            return null;
        }
        system.main.stopAction = ParticleSystemStopAction.Destroy;
        system.Play();
        return effect;
    }
}
