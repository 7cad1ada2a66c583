namespace Vardel.Engine;

/// <summary>Anything with an opacity that tweens can drive (canvas groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
