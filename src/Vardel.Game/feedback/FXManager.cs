using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Scene-wide one-shot effects: water splashes, smoke puffs, confetti in front of the camera, and preset screen shakes.</summary>
public class FXManager : Singleton<FXManager>
{
    public Prefab? m_confettiPSPrefab;
    public Prefab? m_smokePSPrefab;
    public Prefab? m_splashEffect;
    public float m_waterLevel = -2.6f;
    public ScreenShaker? m_screenShaker;

    /// <summary>A splash where <paramref name="position"/> meets the water surface.</summary>
    public GameObject? SpawnSplash(Vector3 position) =>
        SpawnAndPlay(m_splashEffect, new Vector3(position.X, m_waterLevel, position.Z));

    public static GameObject? SpawnSmoke(Vector3 position) =>
        instance.IsAlive() ? instance.SpawnAndPlay(instance.m_smokePSPrefab, position) : null;

    /// <summary>Confetti as a child of the main camera, where its template places it.</summary>
    public GameObject? SpawnConffetiOnCameraPos()
    {
        var camera = Camera.main;
        if (m_confettiPSPrefab == null || camera == null) return null;
        return Instantiate(m_confettiPSPrefab, camera.transform);
    }

    public void ShakeScreen(ScreenShaker.ShakePreset preset)
    {
        var shaker = m_screenShaker.IsAlive() ? m_screenShaker : ScreenShaker.Instance;
        if (shaker.IsAlive()) shaker.Shake(preset);
    }

    private GameObject? SpawnAndPlay(Prefab? template, Vector3 position)
    {
        if (template == null) return null;
        var effect = Instantiate(template, position, EffectPrefabs.RotationOf(template));
        effect.GetComponent<ParticleSystem>()?.Play(true);
        return effect;
    }
}
