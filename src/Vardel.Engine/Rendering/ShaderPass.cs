namespace Vardel.Engine;

/// <summary>Which of a host's drawing passes draws a shader's renderers.</summary>
public enum ShaderPass
{
    /// <summary>Lit by the sun and the ambient colour, fogged (unknown shaders too).</summary>
    Lit,

    /// <summary>Its colour as is, fogged.</summary>
    Unlit,

    /// <summary>Banded light with rim, specular and an outline hull; its properties are the toon set.</summary>
    Toon,
}
