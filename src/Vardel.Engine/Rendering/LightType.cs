namespace Vardel.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+Z) axis, like moonlight.</summary>
    Directional = 1,
}
