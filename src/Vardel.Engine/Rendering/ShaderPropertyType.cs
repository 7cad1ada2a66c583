namespace Vardel.Engine;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyType
{
    Color = 0,
    Vector = 1,
    Float = 2,
    Range = 3,
}
