namespace Vardel.Engine;

/// <summary>
/// A brain's blend for one pair of cameras. A null side matches any camera; an exact pair wins
/// over "any to this", which wins over "this to any".
/// </summary>
public readonly struct CameraBlendOverride
{
    public readonly VirtualCamera? from;
    public readonly VirtualCamera? to;
    public readonly CameraBlendDefinition blend;

    public CameraBlendOverride(VirtualCamera? from, VirtualCamera? to, CameraBlendDefinition blend)
    {
        this.from = from;
        this.to = to;
        this.blend = blend;
    }
}
