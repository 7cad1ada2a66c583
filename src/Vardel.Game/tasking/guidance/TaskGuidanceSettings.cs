/*
 * Holds the values that tune the tutorial's hand, hint text and modal holes. The hand and text
 * classes resolve an optional argument through Or, which swaps null or the shared None object for
 * Default. The hole class has no such step, so its None is used as plain values. The fields are
 * mutable and the presets are shared, so changing a preset changes it for all its users; the copy
 * constructors give a separate object to adjust.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>How the hand pulses on a hot spot. Passing <see cref="None"/> (or null) means <see cref="Default"/>.</summary>
public sealed class HandFocusSettings
{
    public static readonly HandFocusSettings None = new(0f, 0f, Ease.Unset);
    /// <summary>
    /// The hand grows from scale 1 to 1.2 in 0.5 seconds and back in another 0.5, so one pulse
    /// lasts a second.
    /// </summary>
    public static readonly HandFocusSettings Default = new(1.2f, 0.5f, Ease.OutSine);

    public float scale;
    public float duration;
    public Ease ease;

    public HandFocusSettings(float scale, float duration, Ease ease)
    {
        this.scale = scale;
        this.duration = duration;
        this.ease = ease;
    }

    public HandFocusSettings(HandFocusSettings other) : this(other.scale, other.duration, other.ease) { }

    /// <summary>
    /// None is matched by reference, not by value: a copy of None is returned as it is, with scale
    /// and duration 0.
    /// </summary>
    internal static HandFocusSettings Or(HandFocusSettings? settings) => settings == null || ReferenceEquals(settings, None) ? Default : settings;
}

/// <summary>How the hand drags from one point to another, endlessly.</summary>
public sealed class HandDragSettings
{
    public static readonly HandDragSettings None = new(0f, Ease.Unset, 0f, Ease.Unset, 0f, Ease.Unset, 0f, Ease.Unset, 0f);
    /// <summary>
    /// One loop lasts 0.3 fade in + 0.5 move + 0.5 fade out + 0.5 delay = 1.8 seconds when the hand
    /// has a canvas group.
    /// </summary>
    public static readonly HandDragSettings Default = new(0.3f, Ease.OutSine, 0.5f, Ease.OutSine, 1.5f, Ease.OutSine, 0.5f, Ease.InQuad, 0.5f);

    public float fadeInDuration;
    public Ease fadeInEase;
    public float moveDuration;
    public Ease moveEase;
    /// <summary>
    /// A scale, not a time: the hand grows to it over fadeOutDuration, while it fades.
    /// </summary>
    public float scaleOut;
    public Ease scaleOutEase;
    public float fadeOutDuration;
    public Ease fadeOutEase;
    public float loopDelay;

    public HandDragSettings(float fadeInDuration, Ease fadeInEase, float moveDuration, Ease moveEase, float scaleOut, Ease scaleOutEase, float fadeOutDuration, Ease fadeOutEase, float loopDelay)
    {
        this.fadeInDuration = fadeInDuration;
        this.fadeInEase = fadeInEase;
        this.moveDuration = moveDuration;
        this.moveEase = moveEase;
        this.scaleOut = scaleOut;
        this.scaleOutEase = scaleOutEase;
        this.fadeOutDuration = fadeOutDuration;
        this.fadeOutEase = fadeOutEase;
        this.loopDelay = loopDelay;
    }

    public HandDragSettings(HandDragSettings o)
        : this(o.fadeInDuration, o.fadeInEase, o.moveDuration, o.moveEase, o.scaleOut, o.scaleOutEase, o.fadeOutDuration, o.fadeOutEase, o.loopDelay) { }

    internal static HandDragSettings Or(HandDragSettings? settings) => settings == null || ReferenceEquals(settings, None) ? Default : settings;
}

/// <summary>Where and how the hint text at the bottom shows; <see cref="Blink"/> fades it in and out.</summary>
public sealed class BottomTextParameter
{
    public static readonly BottomTextParameter None = new(0f, 0f, false, 0f, 0f, Ease.Unset);
    public static readonly BottomTextParameter Default = new(300f, 100f, false, 0f, 0f, Ease.Unset);
    /// <summary>
    /// The alpha runs from 1 to 0 in 0.5 seconds and back, repeating until the tween is killed.
    /// </summary>
    public static readonly BottomTextParameter Blink = new(300f, 100f, true, 0.5f, 0f, Ease.OutSine);

    public float height;
    /// <summary>
    /// Where the text uses best fit this is the largest size, and it also enters the plate's width
    /// and height.
    /// </summary>
    public float fontSize;
    public bool tweenAlpha;
    /// <summary>
    /// Read only when tweenAlpha is true, as are alphaMin and ease.
    /// </summary>
    public float duration;
    public float alphaMin;
    public Ease ease;

    public BottomTextParameter(float height, float fontSize, bool tweenAlpha, float duration, float alphaMin, Ease ease)
    {
        this.height = height;
        this.fontSize = fontSize;
        this.tweenAlpha = tweenAlpha;
        this.duration = duration;
        this.alphaMin = alphaMin;
        this.ease = ease;
    }

    public BottomTextParameter(BottomTextParameter o) : this(o.height, o.fontSize, o.tweenAlpha, o.duration, o.alphaMin, o.ease) { }

    internal static BottomTextParameter Or(BottomTextParameter? parameter) => parameter == null || ReferenceEquals(parameter, None) ? Default : parameter;
}

/// <summary>
/// A round hole in the modal: over a screen point with a size in pixels, or over a target (a UI
/// element or a world object) with a radius reaching its edge object plus some pixels.
/// </summary>
public sealed class UIHolesParameters
{
    /// <summary>
    /// Its zero size still gives a hole one pixel wide, since Hole raises sizes below 1 to 1.
    /// </summary>
    public static readonly UIHolesParameters None = new(Vector2.Zero, 0f, 0f);

    public Vector2 screenPos;
    public Transform? target;
    public Transform? edge;
    /// <summary>
    /// Without a target this is the hole's full width; with one it is added to the radius. A radius
    /// of 80 and 10 added pixels give 2 * (10 + 80) = 180 pixels.
    /// </summary>
    public float pixelSize;
    public float hardEdgeMultiplier;

    public UIHolesParameters(Vector2 screenPos, float pixelSize, float hardEdgeMultiplier = 1f)
    {
        this.screenPos = screenPos;
        this.pixelSize = pixelSize;
        this.hardEdgeMultiplier = hardEdgeMultiplier;
    }

    /// <summary>
    /// A null edge leaves the radius at 0, so the width is twice additionalPixels; screenPos stays
    /// zero and is ignored while target is set.
    /// </summary>
    public UIHolesParameters(Transform target, Transform? edge, float additionalPixels, float hardEdgeMultiplier = 1f)
    {
        this.target = target;
        this.edge = edge;
        pixelSize = additionalPixels;
        this.hardEdgeMultiplier = hardEdgeMultiplier;
    }

    public UIHolesParameters(UIHolesParameters o)
    {
        // Fields are copied one by one because neither other constructor takes both a screen point
        // and a target; the copy refers to the same transforms.
        screenPos = o.screenPos;
        target = o.target;
        edge = o.edge;
        pixelSize = o.pixelSize;
        hardEdgeMultiplier = o.hardEdgeMultiplier;
    }
}
