/*
 * Checks the layers that StreetCatalogue.Build creates and the street that SceneryPreview.Build
 * fills with them. The first test looks at the prefabs alone. The others generate chunks in a
 * seeded HeadlessHost and check gaps, repeatability, cleanup and cost. Chunks are linked to their
 * neighbours and filled from left to right, and completing one clears the scenery registered for
 * the chunk before it.
 */
using System.Diagnostics;
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Game.Tests.level.environment;

public class StreetCatalogueTests
{
    private const float Eps = 1e-3f;
    /// <summary>
    /// Receives the measured times and sizes, so they appear in the test output even when the test
    /// passes.
    /// </summary>
    private readonly ITestOutputHelper m_output;

    public StreetCatalogueTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Collects the flags in seen while walking the layers, so a flag used twice fails inside the
    /// loop and a missing one fails at the end.
    /// </summary>
    [Fact]
    public void Every_layer_flag_has_one_layer_with_elements_whose_points_give_their_length()
    {
        using var host = new HeadlessHost();
        var layers = StreetCatalogue.Build();
        var seen = EnvironmentLayer.Layer.None;
        foreach (var layer in layers)
        {
            // Subtracting one flips the lowest set bit and those below it, so the AND is zero only
            // for a single flag: 4 & 3 = 0, but 6 & 5 = 4.
            Assert.True(layer.m_layer != 0 && (layer.m_layer & (layer.m_layer - 1)) == 0, layer.m_layer + " is not a single flag");
            Assert.Equal(EnvironmentLayer.Layer.None, seen & layer.m_layer);
            seen |= layer.m_layer;
            Assert.NotEmpty(layer.m_elementsPrefabs);
            Assert.True(layer.m_minMaxSpacing.X <= layer.m_minMaxSpacing.Y);
            foreach (var prefab in layer.m_elementsPrefabs)
            {
                var e = prefab.Peek()!;
                Assert.NotNull(e);
                // An element has to begin at its own origin. Its length then runs from there to
                // the right.
                Assert.Equal(0f, e.m_leftPoint!.localPosition.X);
                Assert.True(e.GetLength() > 0f, prefab.name);
                // A scale of zero or less would give an element with no usable length to advance
                // by.
                Assert.True(e.minMaxScale.X <= e.minMaxScale.Y && e.minMaxScale.X > 0f, prefab.name);
                Assert.NotEmpty(prefab.Peek<MeshRenderer>()!.mesh!.vertices);
            }
        }
        Assert.Equal(EnvironmentLayer.Layer.All, seen);
    }

    /// <summary>
    /// Follows each layer over all five chunks, since its elements may cross chunk borders. No
    /// theme or seed may change the rules on overlap and the street's end.
    /// </summary>
    [Theory]
    [InlineData("night", 1)]
    [InlineData("dusk", 77)]
    [InlineData("day", 4096)]
    public void Five_preview_chunks_are_filled_without_overlap_or_overrun(string theme, int seed)
    {
        using var host = new HeadlessHost(seed);
        var manager = SceneryPreview.Build(new ThemeProfile { name = theme, enableFog = true }, out var chunks);
        float end = SceneryPreview.ChunkCount * SceneryPreview.ChunkLength;

        foreach (var layer in manager.m_environmentLayers)
        {
            var placed = new List<EnvironmentElement>();
            foreach (var c in chunks)
            {
                // Elements of all layers hang under the same chunk, so the layer's Z is used to
                // tell them apart. Two layers at the same Z would be mixed up here.
                foreach (var e in EnvironmentFixture.Placed(c))
                    if (MathF.Abs(e.transform.position.Z - layer.transform.position.Z) < Eps) placed.Add(e);
            }
            Assert.NotEmpty(placed);
            // Bridging elements belong to the next chunk, so the joined list is put in street
            // order before neighbours are compared.
            placed.Sort((a, b) => EnvironmentFixture.Start(a).CompareTo(EnvironmentFixture.Start(b)));
            for (int i = 0; i < placed.Count; i++)
            {
                var e = placed[i];
                // A yawed element's corners swing a little, so its own points are what count.
                Assert.True(EnvironmentFixture.End(e) <= end + Eps, $"{layer.m_layer}: {e.name} ends at {EnvironmentFixture.End(e)}");
                if (i > 0) Assert.True(EnvironmentFixture.Start(e) >= EnvironmentFixture.End(placed[i - 1]) - 0.05f,
                    $"{layer.m_layer}: {e.name} at {EnvironmentFixture.Start(e)} overlaps {placed[i - 1].name} ending {EnvironmentFixture.End(placed[i - 1])}");
            }
            // Only a modular layer without gaps has to reach the end of the street. Others may
            // stop short of it.
            if (layer.m_modularAsset && layer.m_minMaxSpacing == Vector2.Zero)
                Assert.Equal(end, EnvironmentFixture.End(placed[^1]), 2);
        }
        // The middle chunk keeps its near side open.
        foreach (var e in EnvironmentFixture.Placed(chunks[2]))
            Assert.False(MathF.Abs(e.transform.position.Z - StreetCatalogue.FrontBuildingZ) < Eps, e.name + " stands in the alley");
    }

    /// <summary>
    /// Builds the preview with no theme and turns each element into a line of name, position and
    /// scale, so a difference between two runs can be read in the failure message.
    /// </summary>
    [Fact]
    public void Preview_is_the_same_for_a_seed()
    {
        static List<string> Run(int seed)
        {
            using var host = new HeadlessHost(seed);
            SceneryPreview.Build(null, out var chunks);
            var list = new List<string>();
            foreach (var c in chunks)
                foreach (var e in EnvironmentFixture.Placed(c))
                    list.Add(e.name + "@" + e.transform.position.ToString() + "x" + e.transform.localScale.X.ToString("F4"));
            return list;
        }
        var a = Run(9);
        Assert.Equal(a, Run(9));
        Assert.NotEqual(a, Run(10));
    }

    /// <summary>
    /// Scenery goes in two ways: through the layer's list when the next chunk completes, and
    /// together with the chunk object it hangs under.
    /// </summary>
    [Fact]
    public void Completing_chunks_clears_the_street_behind_and_destroying_the_chunk_takes_its_own()
    {
        using var host = new HeadlessHost(3);
        var manager = SceneryPreview.Build(null, out var chunks);
        // Gathered before completion, because the layers drop their entries for chunk 0 then. A
        // layer may have no entry for the chunk, hence TryGetValue.
        var behind = new List<GameObject>();
        foreach (var layer in manager.m_environmentLayers)
            if (layer.m_activeEnvironmentElement.TryGetValue(chunks[0], out var list)) behind.AddRange(list);
        Assert.NotEmpty(behind);

        chunks[1].Complete();
        host.Step();
        foreach (var go in behind) Assert.False(go.IsAlive());
        foreach (var layer in manager.m_environmentLayers) Assert.False(layer.m_activeEnvironmentElement.ContainsKey(chunks[0]));

        // Read before the destruction, while the chunk can still be searched.
        var under = EnvironmentFixture.Placed(chunks[1]);
        Assert.NotEmpty(under);
        EngineObject.Destroy(chunks[1].gameObject);
        host.Step();
        foreach (var e in under) Assert.False(e.IsAlive());
    }

    /// <summary>
    /// The times and bytes for one chunk are only printed. What can fail is the running cost: any
    /// allocation over 120 frames, or an average of 5 ms or more per frame.
    /// </summary>
    [Fact]
    public void Generating_a_chunk_is_cheap_and_three_live_chunks_cost_nothing_per_frame()
    {
        using var host = new HeadlessHost(5);
        var manager = new GameObject("Environment").AddComponent<EnvironmentGeneratorManager>();
        manager.m_environmentLayers = StreetCatalogue.Build(manager.transform);
        // Chunk 3 is never generated. It gives chunk 2 a right neighbour to bridge into.
        var chunks = new SceneryPreviewChunk[4];
        for (int i = 0; i < chunks.Length; i++)
        {
            var go = new GameObject("Chunk " + i);
            go.transform.position = new Vector3(i * 20f, 0f, 0f);
            chunks[i] = go.AddComponent<SceneryPreviewChunk>();
            // Links must be set in both directions before generating: bridging looks to the right,
            // clearing to the left.
            if (i > 0) { chunks[i].m_left = chunks[i - 1]; chunks[i - 1].m_right = chunks[i]; }
        }
        manager.GenerateEnvironment(chunks[0]); // warms the template copies and the JIT

        // The counter covers this thread only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        manager.GenerateEnvironment(chunks[1]);
        watch.Stop();
        long chunkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        manager.GenerateEnvironment(chunks[2]);
        int objects = 0;
        for (int i = 0; i < 3; i++) objects += chunks[i].GetComponentsInChildren<MeshRenderer>(true).Length;
        m_output.WriteLine($"one chunk of scenery: {watch.Elapsed.TotalMilliseconds:F2} ms, {chunkBytes / 1024} KiB; {objects} renderers live over 3 chunks");

        // Thirty frames run first, so that work done once after generating is not counted as cost
        // per frame.
        host.StepFrames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.StepFrames(120);
        watch.Stop();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        m_output.WriteLine($"3 chunks live: {watch.Elapsed.TotalMilliseconds / 120:F3} ms per headless frame, {frameBytes} bytes over 120 frames");
        Assert.Equal(0, frameBytes);
        Assert.True(watch.Elapsed.TotalMilliseconds / 120 < 5, "a headless frame took " + watch.Elapsed.TotalMilliseconds / 120 + " ms");
    }
}
