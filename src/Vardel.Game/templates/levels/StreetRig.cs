using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// What the night-street scenes share: the sky, fog and moonlight, the cameras (the portrait
/// side camera that follows the fighter, or a fixed one for the test beds) and the input and
/// hit feedback of the fighting scenes.
/// </summary>
public static class StreetRig
{
    public static readonly Vector3 CameraOffset = new(0.9f, 2.7f, -9.8f);

    /// <summary>The levels' and the arena's sky, fog and moonlight.</summary>
    public static void Lighting()
    {
        Sky(16f, 60f);
        Moonlight(38f, 35f);
    }

    /// <summary>The night sky's ambient and horizon colours with linear fog over the given distances.</summary>
    public static void Sky(float fogStart, float fogEnd)
    {
        RenderSettings.ambientLight = ShowcasePalette.Ambient;
        RenderSettings.skyColor = ShowcasePalette.SkyTop;
        RenderSettings.skyHorizonColor = ShowcasePalette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = ShowcasePalette.Fog;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }

    /// <summary>The moon: a directional light tilted down by pitch and turned by yaw (degrees).</summary>
    public static Light Moonlight(float pitch, float yaw)
    {
        var sun = new GameObject("Moonlight");
        sun.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.color = ShowcasePalette.Moon;
        light.intensity = 0.95f;
        return light;
    }

    /// <summary>A main camera that stays where it is put, looking at a point.</summary>
    public static Camera FixedCamera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = position;
        camGo.transform.LookAt(lookAt);
        return AddLens(camGo, fieldOfView);
    }

    public static VirtualCamera SideCamera(float playerStartX)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.SetActive(false);
        AddLens(camGo, 42f);
        var brain = camGo.AddComponent<CameraBrain>();
        var shaker = camGo.AddComponent<ScreenShaker>();
        shaker.m_brain = brain;

        var vGo = new GameObject("Game Virtual Camera");
        vGo.SetActive(false);
        vGo.transform.position = new Vector3(playerStartX, 0f, 0f) + CameraOffset;
        vGo.transform.rotation = Rotation.Euler(8f, 0f, 0f);
        var noise = vGo.AddComponent<CameraNoise>();
        noise.profile = NoiseProfile.Shake;
        noise.amplitudeGain = 0f;
        var vcam = vGo.AddComponent<VirtualCamera>();
        vcam.followOffset = CameraOffset;
        vcam.followDamping = new Vector3(0.25f, 0.4f, 0.4f);
        vcam.lens.fieldOfView = 42f;
        vcam.priority = CameraManager.ShownPriority;
        shaker.m_cameraSetupList.Add((vcam, noise));
        shaker.m_currentMultiChannelPerlin = noise;
        vGo.SetActive(true);
        camGo.SetActive(true);
        return vcam;
    }

    /// <summary>
    /// The swipe input, the effect spawner and the hit feedbacks of a fighting scene; the speed
    /// lines ride on <paramref name="camera"/>.
    /// </summary>
    public static void InputAndFeedback(Transform camera)
    {
        new GameObject("Input").AddComponent<InputSwipeHandler>();
        // Filled while inactive, so they wake with their templates in place.
        var fx = new GameObject("FxSpawner");
        fx.SetActive(false);
        EffectPrefabs.FillSpawner(fx.AddComponent<FxSpawner>());
        fx.SetActive(true);
        var feedbacks = new GameObject("Feedbacks");
        feedbacks.SetActive(false);
        var fb = feedbacks.AddComponent<FeedBacksManager>();
        fb.m_hitEffect = EffectPrefabs.HitImpact();
        fb.m_speedLinesPS = EffectPrefabs.SpeedLines(camera);
        feedbacks.SetActive(true);
    }

    private static Camera AddLens(GameObject camGo, float fieldOfView)
    {
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.Skybox;
        return cam;
    }
}
