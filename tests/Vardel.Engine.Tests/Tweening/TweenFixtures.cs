using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

/// <summary>A plain value holder for tweens that need no scene.</summary>
internal sealed class FloatBox
{
    public float value;

    public FloatBox(float value = 0f) => this.value = value;

    public Tweener To(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration).SetTarget(this);
}

internal sealed class ColorBox : IColorTarget
{
    public Color color { get; set; } = Color.white;
}

internal sealed class AlphaBox : IAlphaTarget
{
    public float alpha { get; set; } = 1f;
}

/// <summary>A step of exactly a quarter second keeps tween times exact in binary floating point.</summary>
internal static class Hosts
{
    public const float Quarter = 0.25f;

    public static HeadlessHost Quarters() => new(frameDelta: Quarter);
}
