/*
 * Lays scenery along X, keeping the next free spot in m_activeOffset, which carries over from
 * chunk to chunk. For a chunk it sorts the catalogue, fills the length with random elements that
 * fit, then closes the end with one short element or a stretched one. Place creates the elements
 * and lists them under the current chunk, and a completed chunk triggers the destruction of its
 * left neighbour's list. Chunks should be generated in rising X, since only ClearLayer resets the
 * offset.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>One strip of scenery (a row of buildings, the curb, the lamps...) laid along X from this
/// object's origin, chunk after chunk, from its own catalogue of elements.</summary>
public class EnvironmentLayer : MonoBehaviour
{
    [Flags]
    public enum Layer
    {
        None = 0,
        BackBuilding = 2,
        BackCurb = 4,
        FrontBuilding = 8,
        BackStreet = 16,
        BackFence = 32,
        Signs = 64,
        Pole = 128,
        Container = 256,
        Street = 512,
        FrontBench = 1024,
        FrontFence = 2048,
        /// <summary>
        /// The sum of the bits from 2 to 2048, 4096 - 2 = 4094; a new layer needs its own bit and
        /// has to be added here.
        /// </summary>
        All = 4094,
    }

    private static readonly Comparison<Prefab<EnvironmentElement>> s_byLength = CompareLength;

    public Layer m_layer;
    /// <summary>The catalogue, kept shortest first.</summary>
    public List<Prefab<EnvironmentElement>> m_elementsPrefabs = new();
    public Vector2 m_minMaxSpacing;
    /// <summary>Percent chance that a chosen element is actually placed.</summary>
    public float m_spawnChance = 100f;
    /// <summary>Close the last gap of a chunk with the shortest element stretched to fit.</summary>
    public bool m_modularAsset;
    public EnvironmentDictionnary m_activeEnvironmentElement = new();
    public float m_activeOffset;
    public IEnvironmentChunk? m_currentChunk;

    private readonly Action<IEnvironmentChunk> m_onChunkComplete;

    public EnvironmentLayer() => m_onChunkComplete = OnChunkComplete;

    public void GenerateElements(IEnvironmentChunk chunk)
    {
        if ((chunk.layersToOverride & m_layer) != 0) return;

        m_currentChunk = chunk;
        // Removing before adding leaves a single subscription when the same chunk is generated
        // twice.
        chunk.onChunkComplete -= m_onChunkComplete;
        chunk.onChunkComplete += m_onChunkComplete;
        if (!m_activeEnvironmentElement.ContainsKey(chunk)) m_activeEnvironmentElement[chunk] = new List<GameObject>();

        SortCatalogue();
        float chunkX = chunk.transform.position.X;
        // Starts after whatever the last chunk overran, or at this chunk's start if that is
        // further. With the chunk at 40, length 20, offset 43 and spacing 1, filling starts at 44
        // with 16 left.
        m_activeOffset = MathF.Max(m_activeOffset, chunkX) + RandomSpacing();
        float lengthNeed = chunkX + chunk.GetChunkLength() - m_activeOffset;
        lengthNeed = Fill(lengthNeed);

        // Fill stops once the shortest element no longer fits, so this extra one crosses the
        // chunk's end and takes lengthNeed below zero. Stretching is thus left for a chunk whose
        // right neighbour is absent or overrides this layer.
        var next = chunk.rightNeighbour;
        if (next != null && (next.layersToOverride & m_layer) == 0)
            lengthNeed -= GenerateSmallestElement();

        if (lengthNeed > 0f && m_modularAsset) GenerateModularElement(lengthNeed);
    }

    /// <summary>Fills from the current offset up to <paramref name="start"/> + <paramref name="desiredLength"/>, without a chunk.</summary>
    public void GenerateElements(float start, float desiredLength)
    {
        SortCatalogue();
        // Filling begins at m_activeOffset; start only helps set the end. From 0 to 200 with the
        // offset already at 190, just 10 are filled.
        Fill(start + desiredLength - m_activeOffset);
    }

    /// <summary>Destroys everything placed under the layer now and starts again from X = 0.</summary>
    public void ClearLayer()
    {
        var t = transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyImmediate(t.GetChild(i).gameObject);
        m_activeOffset = 0f;
    }

    private float Fill(float lengthNeed)
    {
        // This pick only tests whether anything fits; GenerateFittingElement draws again and may
        // choose another element.
        while (GetFittingElement(lengthNeed) != null)
        {
            float len = GenerateFittingElement(lengthNeed);
            float s = RandomSpacing();
            m_activeOffset += len + s;
            lengthNeed -= len + s;
        }
        return lengthNeed;
    }

    private Prefab<EnvironmentElement>? GetFittingElement(float size)
    {
        int count = m_elementsPrefabs.Count;
        // Relies on the shortest-first order: lengths 2, 4 and 6 with size 5 give k = 2, so index
        // 0 or 1 is drawn.
        int k = 0;
        while (k < count && LengthOf(m_elementsPrefabs[k]) <= size) k++;
        return k == 0 ? null : m_elementsPrefabs[Engine.Random.Range(0, k)];
    }

    private float GenerateFittingElement(float lengthNeed)
    {
        var prefab = GetFittingElement(lengthNeed)!;
        var template = prefab.Peek()!;
        if (m_spawnChance >= Engine.Random.Range(0f, 100f))
        {
            var instance = Place(prefab, template, m_currentChunk?.transform);
            float scale = Engine.Random.Range(template.minMaxScale.X, template.minMaxScale.Y);
            instance.transform.localScale = new Vector3(scale, scale, scale);
            // Measured after scaling, so the next element starts from this one's real end.
            return instance.GetLength();
        }
        // A failed roll still uses up the template's unscaled length, which leaves a gap in the
        // row.
        return template.GetLength();
    }

    private float GenerateSmallestElement()
    {
        if (m_elementsPrefabs.Count == 0) return 0f;
        var prefab = m_elementsPrefabs[0];
        var template = prefab.Peek()!;
        var parent = m_currentChunk?.rightNeighbour?.transform;
        // Hung under the right neighbour but listed under the current chunk, so it goes when the
        // current chunk's list is destroyed.
        var instance = Place(prefab, template, m_currentChunk == null ? null : parent);
        m_activeOffset += template.GetLength();
        return instance.GetLength();
    }

    private void GenerateModularElement(float lengthNeed)
    {
        if (m_elementsPrefabs.Count == 0) return;
        var prefab = m_elementsPrefabs[0];
        var instance = Place(prefab, prefab.Peek()!, m_currentChunk?.transform);
        float len = instance.GetLength();
        // A need of 3 over a length of 4 gives an X scale of 0.75. The offset stays put, as the
        // next chunk's own start moves it on.
        if (len > 0f) instance.transform.localScale = new Vector3(lengthNeed / len, 1f, 1f);
    }

    private EnvironmentElement Place(Prefab<EnvironmentElement> prefab, EnvironmentElement template, Transform? parent)
    {
        var origin = transform;
        var position = origin.position + Vector3.UnitX * m_activeOffset;
        float yaw = Engine.Random.Range(template.minMaxAdditionalRotation.X, template.minMaxAdditionalRotation.Y);
        var element = Instantiate(prefab, position, Rotation.AngleAxis(yaw, Vector3.UnitY), parent ?? origin)!;
        if (m_currentChunk != null && m_activeEnvironmentElement.TryGetValue(m_currentChunk, out var placed)) placed.Add(element.gameObject);
        return element;
    }

    private void OnChunkComplete(IEnvironmentChunk chunk)
    {
        chunk.onChunkComplete -= m_onChunkComplete;
        var left = chunk.leftNeighbour;
        // The completed chunk keeps its scenery; only the one before it is cleared.
        if (left == null || !left.gameObject.IsAlive()) return;
        if (!m_activeEnvironmentElement.TryGetValue(left, out var placed)) return;
        for (int i = placed.Count - 1; i >= 0; i--) Destroy(placed[i]);
        placed.Clear();
        m_activeEnvironmentElement.Remove(left);
    }

    private void SortCatalogue()
    {
        for (int i = m_elementsPrefabs.Count - 1; i >= 0; i--)
        {
            if (m_elementsPrefabs[i] == null) m_elementsPrefabs.RemoveAt(i);
        }
        // GetFittingElement stops at the first element too long, and index 0 is used as the
        // shortest, so both need this order.
        m_elementsPrefabs.Sort(s_byLength);
    }

    private float RandomSpacing() => Engine.Random.Range(m_minMaxSpacing.X, m_minMaxSpacing.Y);

    private static float LengthOf(Prefab<EnvironmentElement> prefab) => prefab.Peek()?.GetLength() ?? 0f;

    private static int CompareLength(Prefab<EnvironmentElement> a, Prefab<EnvironmentElement> b) =>
        LengthOf(a).CompareTo(LengthOf(b));
}
