using Vardel.Engine;

namespace Vardel;

/// <summary>Per-chunk lists of the scenery objects a layer placed for it.</summary>
public sealed class EnvironmentDictionnary : Dictionary<IEnvironmentChunk, List<GameObject>>
{
    public EnvironmentDictionnary() : base(ReferenceEqualityComparer.Instance) { }
}
