using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// 1,000 endless root tweens of every kind (moves, rotations, punches, shakes, colours, floats with
/// callbacks, sequences of three tweens and a callback) at 60 Hz: the tween pass alone, whole
/// frames, and the cost of making shortcut tweens (one object each).
/// </summary>
public static class TweenBench
{
    private sealed class Tint : IColorTarget
    {
        public Color color { get; set; }
    }

    private static float s_sink;

    private static void Build(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("t" + i).transform;
            switch (i % 7)
            {
                case 0: t.DOMove(new Vector3(i, 1f, 2f), 1.3f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOLocalRotate(new Vector3(0f, 90f, 0f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.DOPunchScale(new Vector3(0.2f), 0.7f).SetLoops(-1); break;
                case 3: t.DOShakePosition(0.8f, 0.3f).SetLoops(-1); break;
                case 4: new Tint().DOColor(Color.red, 1.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 5:
                    Tweens.To(t, static o => ((Transform)o).localScale.X, static (o, v) => s_sink = v, 3f, 0.8f)
                        .OnUpdate(static () => s_sink++).SetLoops(-1);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(t.DOLocalMoveY(1f, 0.4f))
                        .Join(t.DOScale(0.5f, 0.3f).SetEase(Ease.OutBack))
                        .AppendCallback(static () => s_sink--)
                        .Append(t.DOLocalMoveY(0f, 0.4f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost())
        {
            Build(1000);
            host.Step();
            yield return FrameBench.Run("tween pass, 1000 tweens", () => TweenEngine.Update(1f / 60f, 1f / 60f),
                warmupFrames: 5000, frames: 10000);
            Console.WriteLine($"  ({Tweens.TotalPlayingTweens()} playing)");
        }
        using (var host = new HeadlessHost())
        {
            Build(1000);
            yield return FrameBench.Run("60 Hz frames, 1000 tweens", host.Step, warmupFrames: 5000, frames: 10000);
        }
        using (var host = new HeadlessHost())
        {
            var targets = new Transform[100];
            for (int i = 0; i < targets.Length; i++) targets[i] = new GameObject("m" + i).transform;
            // Each frame makes 100 shortcut tweens and kills the previous 100, so the engine's list stays short.
            yield return FrameBench.Run("100 DOMove made per frame", () =>
            {
                for (int i = 0; i < targets.Length; i++)
                {
                    targets[i].DOKill();
                    targets[i].DOMove(new Vector3(i, 0f, 0f), 0.5f);
                }
                host.Step();
            }, warmupFrames: 500, frames: 2000);
        }
        using (var host = new HeadlessHost())
        {
            var targets = new Transform[100];
            for (int i = 0; i < targets.Length; i++) targets[i] = new GameObject("m" + i).transform;
            // The same, with tweens their creator gives up: each killed one comes back for the next frame.
            yield return FrameBench.Run("100 recyclable DOMove made per frame", () =>
            {
                for (int i = 0; i < targets.Length; i++)
                {
                    targets[i].DOKill();
                    targets[i].DOMove(new Vector3(i, 0f, 0f), 0.5f).SetRecyclable();
                }
                host.Step();
            }, warmupFrames: 500, frames: 2000);
        }
    }
}
