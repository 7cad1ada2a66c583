namespace Vardel.Engine;

/// <summary>Anything with a colour that tweens can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
