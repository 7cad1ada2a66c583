/*
 * Builds the smallest scene in which a ClickerController works and gives tests the handles to
 * drive and observe it. The constructor makes the host and UI objects, wires the controller while
 * it is inactive, then activates it and subscribes to the value and tap events. Tests then raise
 * taps with Tap or TapFor, step the host, and read the value, the images and the recorded lists.
 * Disposing the rig disposes the host.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.clicker;

/// <summary>A clicker controller with its gauge fill, auto-clicker indicator and fill; records value events and taps.</summary>
internal sealed class ClickerRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ClickerController controller;
    public readonly Image fill;
    public readonly Image autoFill;
    public readonly GameObject holder;
    public readonly List<float> values = new();
    /// <summary>
    /// Counts whatever raises the tap event, so the auto clicker's synthetic taps are included
    /// along with those from Tap.
    /// </summary>
    public int taps;

    public ClickerRig(float frameDelta = HeadlessHost.DefaultFrameDelta, Action<ClickerController>? author = null)
    {
        host = new HeadlessHost(frameDelta: frameDelta);
        var canvas = GameObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        fill = UIObject("fill", canvas.transform).AddComponent<Image>();
        holder = UIObject("autoClicker", canvas.transform);
        // Starts hidden, so a test that finds it active knows that the auto clicker turned it on.
        holder.SetActive(false);
        autoFill = UIObject("autoFill", holder.transform).AddComponent<Image>();

        var go = new GameObject("clicker");
        // Keeps startup callbacks from running until the references and the test's own settings
        // are in place; SetActive(true) below lets them run.
        go.SetActive(false);
        controller = go.AddComponent<ClickerController>();
        controller.m_clickerFill = fill;
        controller.m_autoClickerHolder = holder;
        controller.m_autoClickerFill = autoFill;
        // Runs after the default wiring, so a test can override anything set above.
        author?.Invoke(controller);
        go.SetActive(true);

        ClickerController.onClickerValueModified += v => values.Add(v);
        InputSwipeHandler.OnTap += () => taps++;
    }

    private static GameObject UIObject(string name, Transform parent)
    {
        var go = GameObject.Create<RectTransform>(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    public static float Value => ClickerController.ClickModifierValue;

    /// <summary>
    /// Raises the event directly, skipping touch input and gesture detection.
    /// </summary>
    public void Tap() => InputSwipeHandler.RaiseTap();

    /// <summary>Steps frames for <paramref name="seconds"/>, tapping every <paramref name="every"/> seconds (first tap at once).</summary>
    public void TapFor(float seconds, float every)
    {
        float untilTap = 0f;
        // The small margin absorbs rounding in the summed frame times, which could otherwise add
        // an extra frame at the end.
        for (float t = 0f; t < seconds - 1e-4f; t += host.frameDelta)
        {
            if (untilTap <= 1e-4f)
            {
                Tap();
                // Adds to the remainder instead of resetting it, so the average rate holds when
                // the period is not a whole number of frames. At 60 frames per second, 0.125 s is
                // 7.5 frames, and the gaps alternate between 8 and 7; a reset would make them all
                // 8.
                untilTap += every;
            }
            host.Step();
            untilTap -= host.frameDelta;
        }
    }

    public void Dispose() => host.Dispose();
}
