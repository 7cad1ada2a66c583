/*
 * Builds one scene under a HeadlessHost and passes host.Step to FrameBench.Run, which does the
 * timing. Run is an iterator, so the scene is built only once a caller enumerates it, and the host
 * is disposed when that enumeration ends. From then on Mover and Walker keep the load going from
 * their own callbacks.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The engine's reference scene: 1,000 active behaviours, each with a running tween, and 200
/// colliders (trigger zones and walking bodies along X), stepped by the headless loop.
/// </summary>
public static class EngineSceneBench
{
    private sealed class Mover : MonoBehaviour
    {
        public float phase;
        /// <summary>
        /// Loops of -1 repeat without end, so the number of running tweens doesn't fall while
        /// frames are measured.
        /// </summary>
        protected override void Start() =>
            transform.DOLocalMoveY(1f + phase, 0.8f + phase).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        protected override void Update() => transform.Rotate(new Vector3(0f, 90f * Time.deltaTime, 0f));
    }

    private sealed class Walker : MonoBehaviour
    {
        public int enters;
        protected override void Update()
        {
            var p = transform.position;
            p.X = p.X > 100f ? 0f : p.X + 4f * Time.deltaTime;
            transform.position = p;
        }

        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3(i * 0.1f, 0, 0);
            // Start reads phase, so it has to be set before Start runs. The ten values run from 0
            // to 0.45: i = 7 gives 0.35, a tween to Y 1.35 in 1.15 s.
            go.AddComponent<Mover>().phase = i % 10 * 0.05f;
        }
        for (int i = 0; i < 180; i++)
        {
            var zone = new GameObject("zone" + i);
            // Zones 0.4 wide every 0.55 leave gaps of 0.15, so a walker 0.6 across keeps entering
            // new ones.
            zone.transform.position = new Vector3(i * 0.55f, 0.5f, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.4f, 1f, 1f);
        }
        for (int i = 0; i < 20; i++)
        {
            var w = new GameObject("walker" + i);
            w.transform.position = new Vector3(i * 5f, 0.5f, 0f);
            w.AddComponent<SphereCollider>().radius = 0.3f;
            w.AddComponent<Rigidbody>().isKinematic = true;
            w.AddComponent<Walker>();
        }
        yield return FrameBench.Run("1,000 behaviours with a tween each + 200 colliders, 60 Hz frames", host.Step);
    }
}
