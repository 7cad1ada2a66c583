using Vardel.Engine;

namespace Vardel;

/// <summary>A bare stretch of street for looking at scenery without the level around it.</summary>
public sealed class SceneryPreviewChunk : MonoBehaviour, IEnvironmentChunk
{
    public float m_length = 20f;
    public EnvironmentLayer.Layer m_layersToOverride;
    public SceneryPreviewChunk? m_right;
    public SceneryPreviewChunk? m_left;

    public EnvironmentLayer.Layer layersToOverride => m_layersToOverride;
    public IEnvironmentChunk? rightNeighbour => m_right;
    public IEnvironmentChunk? leftNeighbour => m_left;
    public event Action<IEnvironmentChunk>? onChunkComplete;

    public float GetChunkLength() => m_length;

    public void Complete() => onChunkComplete?.Invoke(this);
}
