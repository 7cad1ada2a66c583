using Vardel.Engine;

namespace Vardel;

/// <summary>What the scenery layers need of a chunk of the level: where it sits, how long it is,
/// which layers it keeps clear, its neighbours and when the fighter is done with it.</summary>
public interface IEnvironmentChunk
{
    /// <summary>The chunk's root; its world X is where the chunk starts and placed scenery hangs under it.</summary>
    Transform transform { get; }

    GameObject gameObject { get; }

    /// <summary>Layers that place nothing over this chunk.</summary>
    EnvironmentLayer.Layer layersToOverride { get; }

    /// <summary>The next chunk along X, if one is set up.</summary>
    IEnvironmentChunk? rightNeighbour { get; }

    /// <summary>The previous chunk along X, if there was one.</summary>
    IEnvironmentChunk? leftNeighbour { get; }

    /// <summary>Raised when the chunk is completed.</summary>
    event Action<IEnvironmentChunk>? onChunkComplete;

    float GetChunkLength();
}
