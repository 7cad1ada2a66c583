namespace Vardel.Engine;

/// <summary>A blend's style and duration in seconds. A duration of 0 or less is a cut whatever the style.</summary>
public readonly struct CameraBlendDefinition
{
    public readonly CameraBlendStyle style;
    public readonly float duration;

    public CameraBlendDefinition(CameraBlendStyle style, float duration)
    {
        this.style = style;
        this.duration = duration;
    }

    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    public bool isCut => style == CameraBlendStyle.Cut || !(duration > 0f);

    /// <summary>The blend's weight of the incoming camera at a fraction <paramref name="t"/> of its duration.</summary>
    public float Evaluate(float t)
    {
        if (isCut) return 1f;
        t = Mathf.Clamp01(t);
        return style == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }

    public override string ToString() => style + " " + duration + " s";
}
