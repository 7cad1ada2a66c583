/*
 * Describes the street as eleven environment layers, each an object at its own depth with a
 * spacing range, a spawn chance and a list of element prefabs. Build turns the theme into one
 * prefab factory, which the catalogue methods use to make prefabs from the meshes they write with
 * StreetPieces. Layer then stores each list and its settings on an EnvironmentLayer component.
 * Nothing is placed along the street here; the components carry what is needed for that.
 */
using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>
/// The street's layers and their element catalogues, laid out in depth from the near pavement
/// (negative Z, toward the side camera) to the far buildings. Variants are drawn once per build
/// with the seeded random and shared by every copy.
/// </summary>
public static class StreetCatalogue
{
    /// <summary>Depth (world Z) of each layer's origin.</summary>
    public const float FrontBuildingZ = -7.2f, FrontFenceZ = -6.6f, FrontBenchZ = -5f, StreetZ = 0f, BackCurbZ = 3f,
        BackStreetZ = 3.28f, PoleZ = 3.7f, ContainerZ = 6.6f, BackFenceZ = 7.7f, SignsZ = 8.2f, BackBuildingZ = 8.5f;

    /// <summary>Makes every layer under <paramref name="parent"/>, tinted for <paramref name="theme"/> ("night", "dusk", "day").</summary>
    public static List<EnvironmentLayer> Build(Transform? parent = null, string? theme = null)
    {
        // One factory serves all the layers, so they share a single palette.
        var f = new StreetElementPrefabs(StreetPalette.ForTheme(theme));
        // The rows run from top to bottom, and back buildings draw from the seeded random before
        // front buildings do. Reordering them changes the variants a given seed produces; the
        // depth comes from the Z constant, not from the row's place.
        var layers = new List<EnvironmentLayer>
        {
            Layer(parent, EnvironmentLayer.Layer.BackBuilding, BackBuildingZ, new Vector2(0f, 0.35f), 100f, true, BackBuildings(f)),
            Layer(parent, EnvironmentLayer.Layer.BackCurb, BackCurbZ, Vector2.Zero, 100f, true, Kerbs(f)),
            Layer(parent, EnvironmentLayer.Layer.FrontBuilding, FrontBuildingZ, new Vector2(0.2f, 1.2f), 100f, false, FrontBuildings(f)),
            Layer(parent, EnvironmentLayer.Layer.BackStreet, BackStreetZ, Vector2.Zero, 100f, true, Pavements(f)),
            Layer(parent, EnvironmentLayer.Layer.BackFence, BackFenceZ, new Vector2(2f, 9f), 65f, false, BackFences(f)),
            Layer(parent, EnvironmentLayer.Layer.Signs, SignsZ, new Vector2(2.5f, 7f), 80f, false, Signs(f)),
            Layer(parent, EnvironmentLayer.Layer.Pole, PoleZ, new Vector2(7f, 9f), 100f, false, Poles(f)),
            Layer(parent, EnvironmentLayer.Layer.Container, ContainerZ, new Vector2(2f, 8f), 70f, false, Containers(f)),
            Layer(parent, EnvironmentLayer.Layer.Street, StreetZ, Vector2.Zero, 100f, true, Roads(f)),
            Layer(parent, EnvironmentLayer.Layer.FrontBench, FrontBenchZ, new Vector2(5f, 12f), 70f, false, Benches(f)),
            Layer(parent, EnvironmentLayer.Layer.FrontFence, FrontFenceZ, new Vector2(0.3f, 2.5f), 100f, false, FrontFences(f)),
        };
        return layers;
    }

    /// <summary>
    /// Makes one layer object and fills its component. The four rows with modular set also have a
    /// chance of 100 and little or no spacing, at most 0.35 for the back buildings; the other rows
    /// leave gaps between their elements.
    /// </summary>
    private static EnvironmentLayer Layer(Transform? parent, EnvironmentLayer.Layer flag, float z, Vector2 spacing, float chance, bool modular,
        List<Prefab<EnvironmentElement>> catalogue)
    {
        var go = new GameObject("Layer " + flag);
        if (parent != null) go.transform.SetParent(parent, false);
        // Set after parenting, and as a world position, so the layer lands at the depth of its
        // constant even when the parent is moved.
        go.transform.position = new Vector3(0f, 0f, z);
        var layer = go.AddComponent<EnvironmentLayer>();
        layer.m_layer = flag;
        layer.m_minMaxSpacing = spacing;
        layer.m_spawnChance = chance;
        layer.m_modularAsset = modular;
        layer.m_elementsPrefabs = catalogue;
        return layer;
    }

    /// <summary>
    /// Makes one building per listed width, each with its own random height, so eight variants
    /// exist however long the street gets.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> BackBuildings(StreetElementPrefabs f)
    {
        var list = new List<Prefab<EnvironmentElement>>();
        float[] widths = { 3.6f, 4.4f, 5.2f, 6f, 6.8f, 7.6f, 4.8f, 5.6f };
        for (int i = 0; i < widths.Length; i++)
        {
            var m = new MeshWriter();
            var glow = new MeshWriter();
            float height = Random.Range(5.5f, 14f);
            // Even indices have a shop without a random draw, odd ones in about 40 of 100 cases. A
            // fire escape needs a height above 8 and then about 60 in 100. Skipped draws shift the
            // later ones: index 3 at height 7 draws once here, index 2 at height 9 also once,
            // index 3 at height 9 twice.
            StreetPieces.Building(m, glow, widths[i], height, shop: i % 2 == 0 || Random.Range(0, 100) < 40, fireEscape: height > 8f && Random.Range(0, 100) < 60);
            list.Add(f.Make("Building " + i, widths[i], m, glow, scale: new Vector2(0.95f, 1.05f)));
        }
        return list;
    }

    /// <summary>
    /// These stand between the side camera and the fight, so their last value is drawn from 0.5 to
    /// 1.1 against 5.5 to 14 for the back row, well under the camera's height of 2.7.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> FrontBuildings(StreetElementPrefabs f)
    {
        var list = new List<Prefab<EnvironmentElement>>();
        float[] widths = { 3f, 4.2f, 5.5f, 7f };
        for (int i = 0; i < widths.Length; i++)
        {
            var m = new MeshWriter();
            var glow = new MeshWriter();
            StreetPieces.LowBuilding(m, glow, widths[i], Random.Range(0.5f, 1.1f));
            list.Add(f.Make("Low Building " + i, widths[i], m, glow));
        }
        return list;
    }

    private static List<Prefab<EnvironmentElement>> Roads(StreetElementPrefabs f)
    {
        var list = new List<Prefab<EnvironmentElement>>();
        for (int i = 0; i < 2; i++)
        {
            var m = new MeshWriter();
            float length = i == 0 ? 4f : 8f;
            // Road needs a second writer, but what it receives is dropped: the prefab is made with
            // null in the glow mesh's place.
            StreetPieces.Road(m, new MeshWriter(), length, manhole: i == 1);
            list.Add(f.Make(i == 0 ? "Road" : "Road Manhole", length, m, null));
        }
        return list;
    }

    /// <summary>
    /// The length given to the mesh and the width given to Make must match, here 2 and 6. This
    /// layer has no spacing, so a difference would show as a gap or an overlap between neighbours.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> Kerbs(StreetElementPrefabs f)
    {
        var a = new MeshWriter();
        StreetPieces.Kerb(a, 2f);
        var b = new MeshWriter();
        StreetPieces.Kerb(b, 6f);
        return new() { f.Make("Kerb", 2f, a, null), f.Make("Kerb Long", 6f, b, null) };
    }

    /// <summary>
    /// Follows the kerbs' rule, with 3 and 4.5 as the matching lengths; this layer has no spacing
    /// either.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> Pavements(StreetElementPrefabs f)
    {
        var a = new MeshWriter();
        StreetPieces.Pavement(a, 3f);
        var b = new MeshWriter();
        StreetPieces.Pavement(b, 4.5f);
        return new() { f.Make("Pavement", 3f, a, null), f.Make("Pavement Wide", 4.5f, b, null) };
    }

    /// <summary>
    /// Each shape is a width, a height and a y value, and the width doubles as the prefab's
    /// footprint. This is the one catalogue that passes the neon flag to Make.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> Signs(StreetElementPrefabs f)
    {
        var list = new List<Prefab<EnvironmentElement>>();
        (float w, float h, float y)[] shapes = { (1.4f, 0.8f, 3.2f), (2.4f, 0.9f, 3.4f), (3.2f, 1f, 2.9f), (0.8f, 2f, 3.3f) };
        for (int i = 0; i < shapes.Length; i++)
        {
            var m = new MeshWriter();
            var neon = new MeshWriter();
            StreetPieces.Sign(m, neon, shapes[i].w, shapes[i].h, shapes[i].y);
            list.Add(f.Make("Sign " + i, shapes[i].w, m, neon, neon: true));
        }
        return list;
    }

    /// <summary>
    /// The theme decides through lampsLit whether the lamp is built lit, so the choice is fixed in
    /// the mesh and a new theme needs a new build.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> Poles(StreetElementPrefabs f)
    {
        var m = new MeshWriter();
        var glow = new MeshWriter();
        StreetPieces.Lamp(m, glow, f.look.lampsLit);
        return new() { f.Make("Street Lamp", 0.45f, m, glow) };
    }

    /// <summary>
    /// Every prefab gets a writer of its own; sharing one would merge the crates and barrels into a
    /// single mesh.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> Containers(StreetElementPrefabs f)
    {
        var dumpster = new MeshWriter();
        StreetPieces.Dumpster(dumpster);
        var crates = new MeshWriter();
        StreetPieces.Crates(crates, 3);
        var crate = new MeshWriter();
        StreetPieces.Crates(crate, 1);
        var barrels = new MeshWriter();
        StreetPieces.Barrels(barrels);
        // Turn range for the crates and barrels, so copies don't all face the same way; the wider
        // dumpster gets half of it.
        var yaw = new Vector2(-12f, 12f);
        return new()
        {
            f.Make("Dumpster", 1.9f, dumpster, null, yaw: new Vector2(-6f, 6f)),
            f.Make("Crate Stack", 1.55f, crates, null, yaw: yaw, scale: new Vector2(0.9f, 1.1f)),
            f.Make("Crate", 0.75f, crate, null, yaw: yaw, scale: new Vector2(0.85f, 1.2f)),
            f.Make("Barrels", 1.3f, barrels, null, yaw: yaw),
        };
    }

    private static List<Prefab<EnvironmentElement>> Benches(StreetElementPrefabs f)
    {
        var m = new MeshWriter();
        StreetPieces.Bench(m);
        return new() { f.Make("Bench", 1.8f, m, null, yaw: new Vector2(-3f, 3f)) };
    }

    /// <summary>
    /// Fence builds both variants, and its wall flag picks between a chain fence 4.5 long and 2
    /// high and a wall 3 long and 1.1 high.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> BackFences(StreetElementPrefabs f)
    {
        var chain = new MeshWriter();
        StreetPieces.Fence(chain, 4.5f, 2f, wall: false);
        var wall = new MeshWriter();
        StreetPieces.Fence(wall, 3f, 1.1f, wall: true);
        return new() { f.Make("Chain Fence", 4.5f, chain, null), f.Make("Brick Wall", 3f, wall, null) };
    }

    /// <summary>
    /// Two lengths, 3 and 5, each repeated as the footprint, so that the layer's spacing of 0.3 to
    /// 2.5 is measured between the railings' real ends.
    /// </summary>
    private static List<Prefab<EnvironmentElement>> FrontFences(StreetElementPrefabs f)
    {
        var a = new MeshWriter();
        StreetPieces.Railing(a, 3f);
        var b = new MeshWriter();
        StreetPieces.Railing(b, 5f);
        return new() { f.Make("Railing", 3f, a, null), f.Make("Railing Long", 5f, b, null) };
    }
}
