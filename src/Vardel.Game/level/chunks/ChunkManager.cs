/*
 * Lays out the level at Start, then moves play forward one chunk at a time. The three steps of
 * Start depend on their order: instances first, then indices and neighbour links, then set-up at
 * the saved checkpoint. Each completed chunk calls ChunkComplete, which destroys the one behind
 * it, starts the one ahead and prepares the one after. It follows the neighbour links, because
 * m_chunks shrinks and list positions stop matching chunkIndex.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Builds every chunk of the level once, inactive, and keeps a window of three in play: the one
/// just completed, the one in play and the next one, set up ahead.
/// </summary>
public class ChunkManager : MonoBehaviour
{
    public Transform? m_chunksHolder;
    public List<Prefab> m_chunksToGenerate = new();
    public readonly List<Chunk> m_chunks = new();
    public int m_activeChunkIndex;
    public int m_doneChunkIndex;
    public float m_activeOffsetPosition;
    private Action<Chunk>? m_chunkComplete;

    public int activeChunkIndex => m_activeChunkIndex;
    public int doneChunkIndex => m_doneChunkIndex;

    private Transform holder => m_chunksHolder ?? transform;

    protected override void Start()
    {
        GenerateChunks();
        InitChunksDatas();
        SetupFirstChunks();
    }

    public void GenerateChunks()
    {
        ClearChunks();
        for (int i = 0; i < m_chunksToGenerate.Count; i++) AddChunk(i);
    }

    public void ClearChunks()
    {
        for (int i = 0; i < m_chunks.Count; i++)
        {
            if (m_chunks[i].IsAlive()) Destroy(m_chunks[i].gameObject);
        }
        m_chunks.Clear();
        // Back to zero, so a repeated GenerateChunks starts again at the holder's position.
        m_activeOffsetPosition = 0f;
    }

    public void InitChunksDatas()
    {
        int n = m_chunks.Count;
        for (int i = 0; i < n; i++)
        {
            var c = m_chunks[i];
            c.chunkIndex = i;
            c.leftChunk = i > 0 ? m_chunks[i - 1] : null;
            c.rightChunk = i < n - 1 ? m_chunks[i + 1] : null;
        }
    }

    public void ChunkComplete(Chunk c)
    {
        // Unsubscribed first, so completing the same chunk again does not advance the level twice.
        c.onChunkComplete -= m_chunkComplete;
        m_doneChunkIndex = c.chunkIndex;
        var left = c.leftChunk;
        // Completing chunk 2 destroys 1, starts 3 and sets up 4; chunk 2 itself stays until 3
        // completes, so its delayed coroutines can still run.
        if (left.IsAlive())
        {
            m_chunks.Remove(left);
            Destroy(left.gameObject);
        }
        var r = c.rightChunk;
        if (r.IsAlive())
        {
            m_activeChunkIndex = r.chunkIndex;
            r.InitChunk();
            r.onChunkComplete += m_chunkComplete ??= ChunkComplete;
            if (r.rightChunk.IsAlive()) SetupChunk(r.rightChunk);
        }
    }

    public float GetChunkProgression() => Progress(m_activeChunkIndex);

    public float GetChunkDoneProgression() => Progress(m_doneChunkIndex);

    private float Progress(int index)
    {
        int n = m_chunksToGenerate.Count;
        // With 5 templates, index 2 gives 2 / 4 = 0.5; a single template would make the divisor 0.
        return n < 2 ? 0f : index / (float)(n - 1);
    }

    private void AddChunk(int i)
    {
        // Placed before its own length is added: lengths 10, 8 and 12 with checkpoint 1 put chunks
        // 0 and 1 at offset 0 and chunk 2 at 8.
        var go = Instantiate(m_chunksToGenerate[i], GetPositionFromOffset(), Quaternion.Identity, holder);
        var chunk = go.GetComponent<Chunk>();
        if (chunk == null)
        {
            Log.Error("Chunk template " + m_chunksToGenerate[i].name + " has no Chunk component");
            Destroy(go);
            return;
        }
        // Chunks before the saved checkpoint stay at the origin; the run is laid out from the checkpoint on.
        if (i >= ApplicationManager.datas.savedDatas.checkpointIndex) m_activeOffsetPosition += chunk.GetChunkLength();
        m_chunks.Add(chunk);
        go.SetActive(false);
    }

    private void SetupChunk(Chunk chunk)
    {
        chunk.gameObject.SetActive(true);
        chunk.SetupChunk();
        var scenery = GetComponentInParent<Level>()?.environmentGeneratorManager;
        if (scenery != null) scenery.GenerateEnvironment(chunk);
    }

    private void SetupFirstChunks()
    {
        int k = ApplicationManager.datas.savedDatas.checkpointIndex;
        if (k < 0 || k >= m_chunks.Count)
        {
            Log.Warning("Checkpoint " + k + " is outside the level; starting from the beginning");
            k = 0;
            // Stored as well as used, because CheckpointChunk compares its index with the saved
            // one, not with k.
            ApplicationManager.datas.savedDatas.checkpointIndex = 0;
            ApplicationManager.SaveGameDatas();
        }
        if (m_chunks.Count == 0) return;
        var first = m_chunks[k];
        // The first chunk gets SetupChunk but no InitChunk, so a chunk that can begin a run must
        // subscribe in SetupChunk, as StartChunk and CheckpointChunk do.
        SetupChunk(first);
        if (k + 1 < m_chunks.Count) SetupChunk(m_chunks[k + 1]);
        first.onChunkComplete += m_chunkComplete ??= ChunkComplete;
        // Without this link, completing the first chunk destroys nothing; the chunks before it
        // stay inactive.
        first.leftChunk = null;
        m_activeChunkIndex = k;
    }

    private Vector3 GetPositionFromOffset() => holder.position + holder.right * m_activeOffsetPosition;
}
