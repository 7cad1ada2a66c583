/*
 * Sets up the night lighting and a two-part camera rig in the scene being built. Lighting and
 * SideCamera are independent calls. SideCamera makes a real camera with a brain and a shaker, and
 * a virtual camera with the follow settings and noise; the caller gets the virtual camera back.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The night street's light and the portrait side camera that follows the fighter, shared by the levels and the arena.</summary>
public static class StreetRig
{
    public static readonly Vector3 CameraOffset = new(0.9f, 2.7f, -9.8f);

    public static void Lighting()
    {
        RenderSettings.ambientLight = ShowcasePalette.Ambient;
        RenderSettings.skyColor = ShowcasePalette.SkyTop;
        RenderSettings.skyHorizonColor = ShowcasePalette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = ShowcasePalette.Fog;
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 60f;
        var sun = new GameObject("Moonlight");
        sun.transform.rotation = Rotation.Euler(38f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = ShowcasePalette.Moon;
        light.intensity = 0.95f;
    }

    public static VirtualCamera SideCamera(float playerStartX)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Kept inactive while it is put together, so the components do not wake before their
        // fields are wired.
        camGo.SetActive(false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.Skybox;
        var brain = camGo.AddComponent<CameraBrain>();
        var shaker = camGo.AddComponent<ScreenShaker>();
        shaker.m_brain = brain;

        var vGo = new GameObject("Game Virtual Camera");
        vGo.SetActive(false);
        // Starts at the follow offset already, so there is no opening glide: a playerStartX of 2
        // gives (2.9, 2.7, -9.8).
        vGo.transform.position = new Vector3(playerStartX, 0f, 0f) + CameraOffset;
        vGo.transform.rotation = Rotation.Euler(8f, 0f, 0f);
        var noise = vGo.AddComponent<CameraNoise>();
        noise.profile = NoiseProfile.Shake;
        // Zero gain keeps the view still until a shake raises it.
        noise.amplitudeGain = 0f;
        var vcam = vGo.AddComponent<VirtualCamera>();
        vcam.followOffset = CameraOffset;
        vcam.followDamping = new Vector3(0.25f, 0.4f, 0.4f);
        vcam.lens.fieldOfView = 42f;
        vcam.priority = CameraManager.ShownPriority;
        // The shaker gets the camera and its noise as a pair, and the same noise as the current
        // one.
        shaker.m_cameraSetupList.Add((vcam, noise));
        shaker.m_currentMultiChannelPerlin = noise;
        // The virtual camera goes active first, so it is already there when the brain wakes.
        vGo.SetActive(true);
        camGo.SetActive(true);
        return vcam;
    }
}
