/*
 * Checks how an EnvironmentLayer fills street chunks, or a plain X range, with elements. Each test
 * first opens a HeadlessHost, whose seed fixes the random draws, then builds a layer and its
 * chunks through the EnvironmentFixture helpers and calls GenerateElements. The results are read
 * back with Placed, Start and End, which give the elements under a parent and their extent along
 * X. The layer keeps m_activeOffset and m_activeEnvironmentElement between calls, so tests with
 * several chunks generate them from left to right. The last test runs two layers through
 * EnvironmentGeneratorManager.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Game.Tests.level.environment.EnvironmentFixture;

namespace Vardel.Game.Tests.level.environment;

public class EnvironmentLayerTests
{
    /// <summary>
    /// Tolerance in metres for comparing positions that are sums of float lengths and gaps.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Each row is a seed, the smallest gap and the largest gap. The rows cover gaps that may be
    /// zero, a random range, and a fixed gap of 1 m where both limits are equal.
    /// </summary>
    public static TheoryData<int, float, float> FillCases => new()
    {
        { 1, 0f, 0f },
        { 7, 0.5f, 2f },
        { 99, 0f, 4f },
        { 2024, 1f, 1f },
    };

    /// <summary>
    /// Walks the placed elements from left to right and carries the end of the previous one along,
    /// so a single pass checks the order, the minimum gap and the chunk limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FillCases))]
    public void Fill_of_a_lone_chunk_never_overlaps_nor_runs_past_its_end(int seed, float minSpacing, float maxSpacing)
    {
        using var host = new HeadlessHost(seed);
        // The layer is not modular, so no filler is expected at the end. "Wide" is scaled between
        // 0.8 and 1 along its length, so it takes between 4.8 m and 6 m.
        var layer = Layer(EnvironmentLayer.Layer.BackBuilding, new Vector2(minSpacing, maxSpacing), false,
            Element("Wide", 6f, scale: new Vector2(0.8f, 1f)), Element("Short", 1.5f), Element("Mid", 3f, yaw: new Vector2(0f, 0f)));
        var chunk = Chunks(25f)[0];
        // The chunk is 25 m long and starts at 40, so its end lies at 65. Starting away from zero
        // proves that the fill follows the chunk's position.
        chunk.transform.position = new Vector3(40f, 0f, 0f);

        layer.GenerateElements(chunk);

        var placed = Placed(chunk);
        Assert.NotEmpty(placed);
        // Starting from the chunk's left edge makes the first element keep the minimum gap too.
        float prevEnd = 40f;
        foreach (var e in placed)
        {
            Assert.Same(chunk.transform, e.transform.parent);
            Assert.True(Start(e) >= prevEnd + minSpacing - Eps, $"{e.name} starts at {Start(e)} before {prevEnd}");
            Assert.True(End(e) <= 65f + Eps, $"{e.name} ends at {End(e)} past the chunk end 65");
            prevEnd = End(e);
        }
        // The list registered for the chunk must match what hangs under it, because clearing later
        // goes through that list.
        Assert.Equal(placed.Count, layer.m_activeEnvironmentElement[chunk].Count);
    }

    /// <summary>
    /// Three linked chunks of 12 m are filled in order. An element that crosses a border hangs
    /// under the right-hand chunk, so overlap has to be checked over all three chunks together.
    /// </summary>
    [Fact]
    public void Consecutive_chunks_continue_without_overlap_and_bridge_into_the_next()
    {
        using var host = new HeadlessHost(5);
        var layer = Layer(EnvironmentLayer.Layer.FrontBuilding, new Vector2(0f, 1f), false, Element("A", 2f), Element("B", 3.5f));
        var chunks = Chunks(12f, 12f, 12f);
        foreach (var c in chunks) layer.GenerateElements(c);

        var all = Placed(layer);
        Assert.Empty(all); // everything hangs under the chunks, not the layer
        var placed = new List<EnvironmentElement>();
        foreach (var c in chunks) placed.AddRange(Placed(c));
        // Elements were collected chunk by chunk. Sorting by start makes list neighbours street
        // neighbours, which the pairwise check below relies on.
        placed.Sort((a, b) => Start(a).CompareTo(Start(b)));
        for (int i = 1; i < placed.Count; i++) Assert.True(Start(placed[i]) >= End(placed[i - 1]) - Eps);
        // chunk 0 and 1 each bridge into their right neighbour with the shortest element
        Assert.Contains(Placed(chunks[1]), e => e.name == "A" && Start(e) < 12f + Eps && End(e) > 12f - 2f);
        // The last chunk has no right neighbour to bridge into, so nothing may pass its end at 36.
        Assert.True(End(placed[^1]) <= 36f + Eps);
    }

    [Fact]
    public void Overridden_layer_places_nothing_on_the_chunk_and_is_not_bridged_into()
    {
        using var host = new HeadlessHost(3);
        // One lamp and its gap take 0.5 + 2 = 2.5 m, so 10 m has room for exactly four.
        var layer = Layer(EnvironmentLayer.Layer.Pole, new Vector2(0.5f, 0.5f), true, Element("Lamp", 2f));
        var chunks = Chunks(10f, 10f);
        // The override holds two flags. The layer only needs to find its own bit among them to
        // stay off this chunk.
        chunks[1].overrides = EnvironmentLayer.Layer.Pole | EnvironmentLayer.Layer.Signs;

        layer.GenerateElements(chunks[0]);
        layer.GenerateElements(chunks[1]);

        Assert.Empty(Placed(chunks[1]));
        Assert.False(layer.m_activeEnvironmentElement.ContainsKey(chunks[1]));
        // A chunk the layer skips gets no completion listener, just as it gets no entry in the
        // dictionary.
        Assert.Equal(0, chunks[1].listenerCount);
        foreach (var e in Placed(chunks[0])) Assert.True(End(e) <= 10f + Eps);
        // the modular filler closes chunk 0 exactly since nothing bridges out of it
        Assert.Equal(10f, End(Placed(chunks[0])[^1]), 3);
    }

    /// <summary>
    /// The override names all layers except Street, so a Street layer must still fill the chunk: 10
    /// m with 2 m roads and no gaps gives five.
    /// </summary>
    [Fact]
    public void Other_layers_are_not_switched_off_by_an_override()
    {
        using var host = new HeadlessHost(3);
        var layer = Layer(EnvironmentLayer.Layer.Street, Vector2.Zero, false, Element("Road", 2f));
        var chunk = Chunks(10f)[0];
        chunk.overrides = EnvironmentLayer.Layer.All & ~EnvironmentLayer.Layer.Street;
        layer.GenerateElements(chunk);
        Assert.Equal(5, Placed(chunk).Count);
    }

    /// <summary>
    /// With no element there is no shortest one to bridge or fill with. Chunk 0 has a right
    /// neighbour and the layer is modular, so both paths are within reach, and the second call
    /// covers an open range of 200 m.
    /// </summary>
    [Fact]
    public void Empty_catalogue_places_nothing_even_when_modular_or_bridging()
    {
        using var host = new HeadlessHost();
        var layer = Layer(EnvironmentLayer.Layer.Container, new Vector2(1f, 2f), true);
        var chunks = Chunks(10f, 10f);
        layer.GenerateElements(chunks[0]);
        layer.GenerateElements(0f, 200f);
        Assert.Empty(Placed(chunks[0]));
        Assert.Empty(Placed(chunks[1]));
        Assert.Empty(Placed(layer));
    }

    /// <summary>
    /// A 4 m fence cannot fit in a 3 m chunk. With a right neighbour it can still cross the border
    /// at full size, and without one only the shrunken modular filler is left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Element_longer_than_the_chunk_gives_only_the_bridge_and_the_modular_filler(bool modular)
    {
        using var host = new HeadlessHost(11);
        var layer = Layer(EnvironmentLayer.Layer.BackFence, new Vector2(1f, 1f), modular, Element("Fence", 4f));
        var chunks = Chunks(3f, 10f);

        layer.GenerateElements(chunks[0]);

        // spacing 1 then the 4 m bridge starting at X = 1 under the next chunk
        var bridge = Assert.Single(Placed(chunks[1]));
        Assert.Equal(1f, Start(bridge), 3);
        // The bridge keeps its full size. Only a filler is squeezed to fit.
        Assert.Equal(Vector3.One, bridge.transform.localScale);
        // The offset moves past the gap and the bridge, 1 + 4 = 5, so filling the next chunk would
        // go on behind the bridge.
        Assert.Equal(5f, layer.m_activeOffset, 3);
        var own = Placed(chunks[0]);
        if (!modular)
        {
            Assert.Empty(own);
            return;
        }
        // remaining length was 3 − 1 − 4 = −2: no filler
        Assert.Empty(own);
        // This chunk is created alone, so there is nothing to bridge into. From 100 the 1 m gap
        // leaves 2 m, and the 4 m fence is scaled to 2 / 4 = 0.5 to end at 103.
        var lone = Chunks(3f)[0];
        lone.transform.position = new Vector3(100f, 0f, 0f);
        layer.GenerateElements(lone);
        var filler = Assert.Single(Placed(lone));
        Assert.Equal(101f, Start(filler), 3);
        Assert.Equal(103f, End(filler), 3);
        Assert.Equal(0.5f, filler.transform.localScale.X, 3);
        Assert.Equal(101f, layer.m_activeOffset, 3); // the filler does not move the offset
    }

    /// <summary>
    /// A failed spawn roll leaves a hole of the element's length instead of trying again at the
    /// same place.
    /// </summary>
    [Fact]
    public void Spawn_chance_zero_places_nothing_but_advances_by_the_skipped_lengths()
    {
        using var host = new HeadlessHost(8);
        var layer = Layer(EnvironmentLayer.Layer.Signs, Vector2.Zero, false, Element("Sign", 2f));
        layer.m_spawnChance = 0f;
        var chunk = Chunks(9f)[0];
        layer.GenerateElements(chunk);
        Assert.Empty(Placed(chunk));
        // Four skipped signs of 2 m reach 8. The last metre is too short for another one.
        Assert.Equal(8f, layer.m_activeOffset, 3);

        layer.GenerateElements(0f, 20f);
        Assert.Empty(Placed(layer));
        Assert.Equal(20f, layer.m_activeOffset, 3);
    }

    /// <summary>
    /// Lengths must be consumed after scaling. A 2 m crate scaled by 0.5 to 0.75 takes 1 to 1.5 m,
    /// so 60 m holds far more than the 20 asked for.
    /// </summary>
    [Fact]
    public void Random_yaw_and_scale_stay_in_their_ranges_and_scaled_length_is_consumed()
    {
        using var host = new HeadlessHost(21);
        var layer = Layer(EnvironmentLayer.Layer.Container, Vector2.Zero, false,
            Element("Crate", 2f, yaw: new Vector2(-10f, 10f), scale: new Vector2(0.5f, 0.75f)));
        layer.GenerateElements(0f, 60f);
        var placed = Placed(layer);
        Assert.True(placed.Count > 20);
        // Negative infinity lets the first element pass the overlap check without a special case.
        float previousEnd = float.NegativeInfinity;
        foreach (var e in placed)
        {
            float s = e.transform.localScale.X;
            Assert.InRange(s, 0.5f - Eps, 0.75f + Eps);
            // X and Y must carry the same factor, which shows that one draw scales both axes.
            Assert.Equal(s, e.transform.localScale.Y, 4);
            float yaw = Rotation.ToEuler(e.transform.rotation).Y;
            // The Euler angle can come back as a positive turn, so 352 degrees is read as −8
            // before the range check.
            if (yaw > 180f) yaw -= 360f;
            Assert.InRange(yaw, -10f - Eps, 10f + Eps);
            // The overlap check allows 0.1 m here, while the tests without rotation allow a
            // thousandth.
            Assert.True(Start(e) >= previousEnd - 0.1f);
            previousEnd = End(e);
        }
        Assert.True(layer.m_activeOffset <= 60f + Eps);
    }

    /// <summary>
    /// The range of 0.5 m is shorter than the shortest element, so the call sorts the list but
    /// places nothing. Bridge and filler use the shortest element, which this order puts first.
    /// </summary>
    [Fact]
    public void Catalogue_is_sorted_shortest_first()
    {
        using var host = new HeadlessHost();
        var layer = Layer(EnvironmentLayer.Layer.Street, Vector2.Zero, false, Element("C", 5f), Element("A", 1f), Element("B", 3f));
        layer.GenerateElements(0f, 0.5f);
        Assert.Equal(new[] { "A", "B", "C" }, layer.m_elementsPrefabs.ConvertAll(p => p.name));
        Assert.Empty(Placed(layer));
    }

    /// <summary>
    /// Compares name, start and scale of each element over three chunks. The floats are compared
    /// exactly, so one extra or missing random draw shows up.
    /// </summary>
    [Fact]
    public void Same_seed_gives_the_same_street()
    {
        // Builds a whole new host, layer and street per call, so the seed is the only thing that
        // differs between runs.
        static List<(string, float, float)> Run(int seed)
        {
            using var host = new HeadlessHost(seed);
            var layer = Layer(EnvironmentLayer.Layer.BackBuilding, new Vector2(0f, 2f), true,
                Element("A", 2f, scale: new Vector2(0.8f, 1.2f)), Element("B", 4f), Element("C", 7f));
            var chunks = Chunks(20f, 20f, 20f);
            foreach (var c in chunks) layer.GenerateElements(c);
            var result = new List<(string, float, float)>();
            foreach (var c in chunks)
                foreach (var e in Placed(c)) result.Add((e.name, Start(e), e.transform.localScale.X));
            return result;
        }
        Assert.Equal(Run(42), Run(42));
        // Without this check the test would also pass if the seed had no effect.
        Assert.NotEqual(Run(42), Run(43));
    }

    /// <summary>
    /// Scenery is cleared one chunk late: completing chunk 1 removes what was registered for chunk
    /// 0, and chunk 1 keeps its own.
    /// </summary>
    [Fact]
    public void Completing_a_chunk_clears_what_was_placed_for_its_left_neighbour()
    {
        using var host = new HeadlessHost(4);
        var layer = Layer(EnvironmentLayer.Layer.FrontFence, new Vector2(0f, 1f), false, Element("F", 2f));
        var chunks = Chunks(10f, 10f, 10f);
        foreach (var c in chunks) layer.GenerateElements(c);
        // A copy is taken because the layer drops its entry for this chunk later, while the
        // objects still have to be checked.
        var ofFirst = new List<GameObject>(layer.m_activeEnvironmentElement[chunks[0]]);
        Assert.NotEmpty(ofFirst);
        int secondCount = layer.m_activeEnvironmentElement[chunks[1]].Count;

        chunks[0].Complete(); // no left neighbour: nothing to clear
        // A frame passes before the objects are looked at, so a destruction that waits for the
        // frame to run would show as well.
        host.Step();
        foreach (var go in ofFirst) Assert.True(go.IsAlive());

        chunks[1].Complete();
        host.Step();
        foreach (var go in ofFirst) Assert.False(go.IsAlive());
        Assert.False(layer.m_activeEnvironmentElement.ContainsKey(chunks[0]));
        Assert.Equal(secondCount, layer.m_activeEnvironmentElement[chunks[1]].Count);
        // The completed chunk has lost its listener, so a second completion would not reach the
        // layer. Chunk 2 still waits for its own.
        Assert.Equal(0, chunks[1].listenerCount);
        Assert.Equal(1, chunks[2].listenerCount);
    }

    /// <summary>
    /// Chunk 0 is gone before chunk 1 completes, so the handler finds no living left neighbour and
    /// leaves the dictionary entry and chunk 1's elements alone.
    /// </summary>
    [Fact]
    public void Completing_after_the_left_neighbour_was_destroyed_does_nothing()
    {
        using var host = new HeadlessHost(4);
        var layer = Layer(EnvironmentLayer.Layer.FrontFence, Vector2.Zero, false, Element("F", 2f));
        var chunks = Chunks(10f, 10f);
        foreach (var c in chunks) layer.GenerateElements(c);
        EngineObject.Destroy(chunks[0].gameObject);
        host.Step();
        chunks[1].Complete();
        host.Step();
        Assert.True(layer.m_activeEnvironmentElement.ContainsKey(chunks[0]));
        Assert.NotEmpty(Placed(chunks[1]));
    }

    /// <summary>
    /// No frame runs between the clear and the child count, so the children have to be gone at
    /// once.
    /// </summary>
    [Fact]
    public void Clear_layer_destroys_its_children_now_and_restarts_at_zero()
    {
        using var host = new HeadlessHost(6);
        var layer = Layer(EnvironmentLayer.Layer.Street, new Vector2(0f, 1f), false, Element("Road", 3f));
        layer.GenerateElements(0f, 30f);
        Assert.NotEmpty(Placed(layer));
        layer.ClearLayer();
        Assert.Equal(0, layer.transform.childCount);
        Assert.Equal(0f, layer.m_activeOffset);
        layer.GenerateElements(0f, 10f);
        // The first gap is at most 1 m, so a start below 1 proves that filling began again at zero
        // and not near 30.
        Assert.True(Start(Placed(layer)[0]) < 1f + Eps);
    }

    /// <summary>
    /// Without a chunk the manager fills 200 m: roads of 5 m give 40, and lamps of 1 m with gaps of
    /// 3 m give 50.
    /// </summary>
    [Fact]
    public void Manager_drives_every_layer()
    {
        using var host = new HeadlessHost(9);
        var manager = new GameObject("Environment").AddComponent<EnvironmentGeneratorManager>();
        var a = Layer(EnvironmentLayer.Layer.Street, Vector2.Zero, false, Element("Road", 5f));
        var b = Layer(EnvironmentLayer.Layer.Pole, new Vector2(3f, 3f), false, Element("Lamp", 1f));
        manager.m_environmentLayers.Add(a);
        manager.m_environmentLayers.Add(b);

        manager.GenerateEnvironment();
        Assert.Equal(40, Placed(a).Count);
        Assert.Equal(200f, End(Placed(a)[^1]), 3);
        Assert.Equal(50, Placed(b).Count);

        manager.ClearEnvironment();
        Assert.Empty(Placed(a));
        Assert.Empty(Placed(b));

        var chunk = Chunks(10f)[0];
        chunk.overrides = EnvironmentLayer.Layer.Pole;
        // Pole is overridden on this chunk, so only the Street layer places anything: 10 / 5 = 2
        // roads.
        manager.GenerateEnvironment(chunk);
        Assert.Equal(2, Placed(chunk).Count);
    }
}
