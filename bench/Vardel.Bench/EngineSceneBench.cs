using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>1,000 active behaviours moving their objects each frame, stepped by the headless loop.</summary>
public static class EngineSceneBench
{
    private sealed class Mover : MonoBehaviour
    {
        public float phase;
        protected override void Update()
        {
            var p = transform.localPosition;
            p.Y = MathF.Sin(Time.time + phase);
            transform.localPosition = p;
        }
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3(i * 0.5f, 0, 0);
            go.AddComponent<Mover>().phase = i * 0.01f;
        }
        yield return FrameBench.Run("1,000 behaviours", host.Step);
    }
}
