using Vardel.Engine;

namespace Vardel;

/// <summary>How a theme lights the street: sky gradient, ambient and key light, and how strongly windows and neon glow, and whether lamps throw light.</summary>
public readonly record struct StreetLook(Color skyTop, Color skyHorizon, Color ambient, Color lightColor, float lightIntensity,
    Color windowGlow, Color neonGlow, bool lampsLit);
