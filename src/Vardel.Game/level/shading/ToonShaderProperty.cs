using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>One property the toon shader reads: its name, kind and the value a new material starts with.</summary>
public readonly record struct ToonShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue);
