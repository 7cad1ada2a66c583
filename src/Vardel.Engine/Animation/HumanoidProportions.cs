namespace Vardel.Engine;

/// <summary>Segment sizes of a <see cref="HumanoidRig"/>, in world units. <see cref="Default"/> stands about 1.8 tall.</summary>
public readonly record struct HumanoidProportions
{
    public static HumanoidProportions Default => new();

    public float thighLength { get; init; } = 0.45f;
    public float shinLength { get; init; } = 0.43f;

    /// <summary>Height of the ankle joint above the sole.</summary>
    public float ankleHeight { get; init; } = 0.08f;

    public float footLength { get; init; } = 0.22f;

    /// <summary>Distance between the two hip joints.</summary>
    public float hipWidth { get; init; } = 0.2f;

    /// <summary>From the hip joints up to the spine's bending point.</summary>
    public float waistHeight { get; init; } = 0.1f;

    /// <summary>From the spine's bending point up to the shoulders.</summary>
    public float torsoLength { get; init; } = 0.45f;

    public float neckLength { get; init; } = 0.06f;
    public float headSize { get; init; } = 0.24f;

    /// <summary>Distance between the two shoulder joints.</summary>
    public float shoulderWidth { get; init; } = 0.42f;

    public float upperArmLength { get; init; } = 0.3f;
    public float forearmLength { get; init; } = 0.27f;
    public float handLength { get; init; } = 0.09f;

    public HumanoidProportions() { }

    /// <summary>Height of the hip joints above the ground.</summary>
    public float hipHeight => thighLength + shinLength + ankleHeight;

    /// <summary>From the soles to the top of the head.</summary>
    public float height => hipHeight + waistHeight + torsoLength + neckLength + headSize;

    /// <summary>Every size times <paramref name="factor"/> (a boss is a scaled fighter).</summary>
    public HumanoidProportions Scaled(float factor)
    {
        if (!(factor > 0f) || !float.IsFinite(factor)) throw new ArgumentOutOfRangeException(nameof(factor), "A scale factor must be above 0");
        return new HumanoidProportions
        {
            thighLength = thighLength * factor,
            shinLength = shinLength * factor,
            ankleHeight = ankleHeight * factor,
            footLength = footLength * factor,
            hipWidth = hipWidth * factor,
            waistHeight = waistHeight * factor,
            torsoLength = torsoLength * factor,
            neckLength = neckLength * factor,
            headSize = headSize * factor,
            shoulderWidth = shoulderWidth * factor,
            upperArmLength = upperArmLength * factor,
            forearmLength = forearmLength * factor,
            handLength = handLength * factor,
        };
    }
}
