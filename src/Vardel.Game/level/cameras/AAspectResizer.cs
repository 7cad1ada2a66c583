using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Refits a camera to the screen shape: the authored framing is for <see cref="targetAspectRatio"/>;
/// wider and narrower screens are left alone, cropped to bars or zoomed, as the subclass allows.
/// </summary>
public abstract class AAspectResizer : MonoBehaviour
{
    public Vector2 targetAspectRatio = new(9f, 16f);
    public bool inAnimation;
    protected bool m_valueChanged;
    public (int x, int y) screenSize;

    public int ScreenWidth => screenSize.x;
    public int ScreenHeight => screenSize.y;

    /// <summary>Whether the component fits once when created (one kind waits for its first frame).</summary>
    protected virtual bool fitsOnCreation => true;

    protected override void Awake()
    {
        if (fitsOnCreation) OnScreenSizeChanged();
    }

    protected override void Update()
    {
        if (Screen.width != screenSize.x || Screen.height != screenSize.y || inAnimation || m_valueChanged) OnScreenSizeChanged();
    }

    protected override void OnDestroy() => RestoreTargetValue();

    public void OnScreenSizeChanged()
    {
        m_valueChanged = false;
        if (Screen.height == 0) return;
        float current = (float)Screen.width / Screen.height;
        float target = targetAspectRatio.X / targetAspectRatio.Y;
        screenSize = (Screen.width, Screen.height);
        DefaultSize();
        if (Mathf.Approximately(current, target)) return;
        if (current > target) LargestResize(current, target);
        else NarrowResize(current, target);
    }

    /// <summary>Full viewport and the target value.</summary>
    public abstract void DefaultSize();

    /// <summary>A screen wider than the target: r = target ÷ current.</summary>
    public abstract void LargestResize(float currentRatio, float targetRatio);

    /// <summary>A screen narrower than the target: r = current ÷ target.</summary>
    public abstract void NarrowResize(float currentRatio, float targetRatio);

    protected abstract void RestoreTargetValue();

    /// <summary>Viewport for bars left and right, keeping a width ratio r.</summary>
    protected static Rect PillarBox(float r) => new((1f - r) / 2f, 0f, r, 1f);

    /// <summary>Viewport for bars above and below, keeping a height ratio r.</summary>
    protected static Rect LetterBox(float r) => new(0f, (1f - r) / 2f, 1f, r);
}
