/*
 * Splits the bytes one thread allocates in a frame by taking differences of
 * GC.GetAllocatedBytesForCurrentThread. BeginFrame, Stepped, Pass and EndFrame must run in that
 * order on the same thread, since they share m_start and the per-frame scratch fields. EndFrame
 * turns that scratch into one fixed-width row of m_entries. Report reads the rows back by the same
 * offsets, so a change to the row layout must be made in both.
 */
using System.Globalization;
using System.Text;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// With <c>VARDEL_FRAME_BYTES=1</c> in the environment: every frame after the warm-up that
/// allocated on the frame thread, with its kind (play, a chunk or level changing, a screen
/// opening), the engine passes and render passes that allocated and how much, printed at quit.
/// The entries live in an array made up front, so the listing adds nothing to the frames it lists.
/// </summary>
internal sealed class FrameBytesList
{
    public const string Variable = "VARDEL_FRAME_BYTES";
    private const int Capacity = 8192;
    private const int MaxPasses = 8;
    /// <summary>
    /// Phases index arrays by their enum value, so the values must run from 0 without gaps.
    /// </summary>
    private static readonly int s_phases = Enum.GetValues<FramePhaseTimes.Phase>().Length;

    private readonly FramePhaseTimes m_phases = new();
    private readonly GameFrameKinds m_kinds = new();
    private readonly long[] m_phaseBefore = new long[s_phases];
    // Per entry: frame, kind, chunk, total, the rest of the frame, then the engine's phases and the passes.
    private readonly int m_stride = 5 + s_phases + MaxPasses;
    private readonly long[] m_entries;
    private readonly long[] m_pass = new long[MaxPasses];
    private readonly string[] m_passNames = new string[MaxPasses];
    private int m_count;
    private int m_dropped;
    private int m_frames;
    private long m_start;
    private long m_stepBytes;
    private GameFrameKind m_kind;
    private int m_chunk;
    private bool m_game;

    private FrameBytesList()
    {
        m_entries = new long[Capacity * m_stride];
        EngineLoop.phaseTimes = m_phases;
    }

    public static FrameBytesList? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) is "1" ? new FrameBytesList() : null;

    public void BeginFrame()
    {
        m_game = MainSceneUIPrefabs.last != null;
        if (m_game) m_kinds.Before();
        // BytesOf is read as a running total: EndFrame subtracts this snapshot to get one frame's
        // share.
        for (int p = 0; p < s_phases; p++) m_phaseBefore[p] = m_phases.BytesOf((FramePhaseTimes.Phase)p);
        Array.Clear(m_pass);
        // Taken last, so whatever the preparation above allocates stays out of the frame's total.
        m_start = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The engine has stepped.</summary>
    public void Stepped()
    {
        m_stepBytes = GC.GetAllocatedBytesForCurrentThread() - m_start;
        m_kind = m_game ? m_kinds.After() : GameFrameKind.Other;
        m_chunk = GameFrameKinds.activeChunk;
    }

    public void Pass(int index, string name, long bytes)
    {
        // Passes from index 8 on get no column; their bytes end up in the rest figure.
        if (index >= MaxPasses) return;
        m_passNames[index] = name;
        m_pass[index] += bytes;
    }

    public void EndFrame()
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - m_start;
        // The counter moves on skipped frames too. With a warm-up of 30, frames 0 to 29 are passed
        // over and the first that can be listed is 30.
        if (m_frames++ < FrameStats.WarmupFrames || total == 0) return;
        // A full array only counts the frame; growing it would allocate in the frames being
        // measured.
        if (m_count == Capacity)
        {
            m_dropped++;
            return;
        }
        int at = m_count++ * m_stride;
        m_entries[at] = m_frames - 1;
        m_entries[at + 1] = (long)m_kind;
        m_entries[at + 2] = m_chunk;
        m_entries[at + 3] = total;
        // The rest is the total less the step and the listed passes: 1000 bytes with 600 in the
        // step and 300 in passes leave 100. Phase figures are not subtracted, as m_stepBytes
        // covers the whole step.
        long listed = m_stepBytes;
        for (int p = 0; p < s_phases; p++)
        {
            long d = m_phases.BytesOf((FramePhaseTimes.Phase)p) - m_phaseBefore[p];
            m_entries[at + 5 + p] = d;
        }
        for (int i = 0; i < MaxPasses; i++)
        {
            m_entries[at + 5 + s_phases + i] = m_pass[i];
            listed += m_pass[i];
        }
        m_entries[at + 4] = total - listed;
    }

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        var kinds = new long[Enum.GetValues<GameFrameKind>().Length];
        var kindFrames = new int[kinds.Length];
        for (int e = 0; e < m_count; e++)
        {
            int at = e * m_stride;
            var kind = (GameFrameKind)m_entries[at + 1];
            // Sums by kind cover listed rows only; dropped frames enter just the closing count of
            // allocating frames.
            kinds[(int)kind] += m_entries[at + 3];
            kindFrames[(int)kind]++;
            s.Append(inv, $"frame {m_entries[at]} {kind} chunk {m_entries[at + 2]}: {m_entries[at + 3]} B =");
            for (int p = 0; p < s_phases; p++)
                if (m_entries[at + 5 + p] != 0) s.Append(' ').Append((FramePhaseTimes.Phase)p).Append(' ').Append(m_entries[at + 5 + p].ToString(inv));
            // Names are kept per index, not per row, so an index must mean the same pass
            // throughout the run.
            for (int i = 0; i < MaxPasses; i++)
                if (m_entries[at + 5 + s_phases + i] != 0) s.Append(" draw:").Append(m_passNames[i]).Append(' ').Append(m_entries[at + 5 + s_phases + i].ToString(inv));
            if (m_entries[at + 4] != 0) s.Append(" rest ").Append(m_entries[at + 4].ToString(inv));
            s.Append('\n');
        }
        // Clamped for runs shorter than the warm-up: 20 frames give 0, 130 give 100.
        s.Append(inv, $"Allocating frames after the warm-up: {m_count + m_dropped} of {Math.Max(0, m_frames - FrameStats.WarmupFrames)}");
        if (m_dropped > 0) s.Append(inv, $" ({m_dropped} past the first {Capacity} not listed)");
        for (int k = 0; k < kinds.Length; k++)
            if (kindFrames[k] > 0) s.Append(inv, $"; {(GameFrameKind)k} {kindFrames[k]} frames, {kinds[k]} B");
        return s.ToString();
    }
}
