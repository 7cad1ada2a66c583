using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Refits a camera to the screen shape: the authored framing is for <see cref="targetAspectRatio"/>;
/// wider and narrower screens are left alone, cropped to bars or zoomed, as the subclass allows;
/// the subclass names the value it fits and sets it on its camera.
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

    protected override void OnDestroy() => SetValue(targetValue);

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
    public void DefaultSize()
    {
        SetViewport(new Rect(0f, 0f, 1f, 1f));
        SetValue(targetValue);
    }

    /// <summary>A screen wider than the target: r = target ÷ current.</summary>
    public void LargestResize(float currentRatio, float targetRatio)
    {
        float r = targetRatio / currentRatio;
        if (wideFit == Fit.Zoom) SetValue(r * targetValue);
        else if (wideFit == Fit.Crop) SetViewport(PillarBox(r));
    }

    /// <summary>A screen narrower than the target: r = current ÷ target.</summary>
    public void NarrowResize(float currentRatio, float targetRatio)
    {
        float r = currentRatio / targetRatio;
        if (narrowFit == Fit.Zoom) SetValue(targetValue / r);
        else if (narrowFit == Fit.Crop) SetViewport(LetterBox(r));
    }

    /// <summary>What a screen of another shape gets; the values of the real cameras' <c>ResizeMode</c>.</summary>
    protected enum Fit
    {
        None = 0,
        Crop = 1,
        Zoom = 2,
    }

    protected abstract Fit wideFit { get; }

    protected abstract Fit narrowFit { get; }

    /// <summary>The fitted value at the target shape: a field of view or an orthographic size.</summary>
    protected abstract float targetValue { get; }

    /// <summary>Gives the camera (or its lens) the value, when there is a camera.</summary>
    protected abstract void SetValue(float value);

    /// <summary>Gives a real camera the viewport; virtual cameras have none.</summary>
    protected virtual void SetViewport(Rect viewport) { }

    /// <summary>Viewport for bars left and right, keeping a width ratio r.</summary>
    protected static Rect PillarBox(float r) => new((1f - r) / 2f, 0f, r, 1f);

    /// <summary>Viewport for bars above and below, keeping a height ratio r.</summary>
    protected static Rect LetterBox(float r) => new(0f, (1f - r) / 2f, 1f, r);
}
