using Vardel.Engine;

namespace Vardel;

/// <summary>Owns the scenery layers of a level and fills them chunk by chunk.</summary>
public class EnvironmentGeneratorManager : MonoBehaviour
{
    public const float FreeFillLength = 200f;

    public List<EnvironmentLayer> m_environmentLayers = new();

    public void GenerateEnvironment(IEnvironmentChunk chunk)
    {
        for (int i = 0; i < m_environmentLayers.Count; i++) m_environmentLayers[i].GenerateElements(chunk);
    }

    /// <summary>Fills every layer from 0 to <see cref="FreeFillLength"/> without chunks.</summary>
    public void GenerateEnvironment()
    {
        for (int i = 0; i < m_environmentLayers.Count; i++) m_environmentLayers[i].GenerateElements(0f, FreeFillLength);
    }

    public void ClearEnvironment()
    {
        for (int i = 0; i < m_environmentLayers.Count; i++) m_environmentLayers[i].ClearLayer();
    }
}
