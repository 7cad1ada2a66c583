/*
 * Poses real fighters in a headless host, gathers their toon renderers into groups as a draw pass
 * would, and merges each group into one vertex and index buffer on the CPU. Collect does the
 * grouping from the engine's live renderer list and Merge does the filling, so the tests can
 * compare the result with each limb's own mesh and matrix. The later tests skip the fighters and
 * feed small hand-made meshes straight to ToonMerge, to pin down colours, normals and the vertex
 * limit.
 */
using System.Numerics;
using Vardel.Engine;
using EngineMesh = Vardel.Engine.Mesh;

namespace Vardel.Desktop.Tests;

/// <summary>
/// The GPU-free half of drawing a fighter as one toon draw and one hull draw: its limbs grouped
/// by the values they draw with, and merged into one buffer in world space every frame.
/// </summary>
public sealed class ToonMergeTests
{
    private static readonly CustomAnimationSet s_set = AnimationSetLoader.Load();

    // What the mesh pass does with the opaque toon renderers a camera sees.
    private static ToonGroups Collect()
    {
        var groups = new ToonGroups();
        // The renderer list is static, so the groups cover everything alive in the scene and not
        // one chosen fighter.
        foreach (var renderer in RenderView.renderers)
        {
            if (renderer is MeshRenderer r && r.mesh != null && ToonLook.IsToon(r)) groups.Add(r, ToonLook.Of(r));
        }
        return groups;
    }

    private static ToonMerge Merge(ToonGroups.Group group, ToonMerge? into = null)
    {
        var merge = into ?? new ToonMerge();
        merge.Clear();
        // Limbs are appended in member order, and the first test relies on that order to find each
        // limb's slice again. A refused limb fails the test at once rather than going missing from
        // the buffer.
        foreach (var r in group.members) Assert.True(merge.Add(r.mesh!, r.transform.localToWorldMatrix));
        return merge;
    }

    private static CharacterVisual Fighter(FighterLook look, float x = 0f)
    {
        var v = FighterVisualPrefabs.Build(look, null, s_set);
        v.transform.position = new Vector3(x, 0f, 4f);
        // The turn of 0.6 radians, with the offset along Z, keeps the world matrices away from
        // identity, so a merge that skipped the transform would be caught.
        v.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        v.SetFight(true);
        return v;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_posed_fighter_is_one_group_and_its_buffer_holds_every_limb_where_and_as_the_limb_draws()
    {
        using var host = new HeadlessHost();
        var fighter = Fighter(FighterLookCatalogue.Soldier);
        host.Step(0.35f); // mid-swing: the limbs are turned away from their rest pose

        var groups = Collect();
        var group = Assert.Single(groups.groups.ToArray());
        // One group with as many members as the fighter has renderers means that no limb fell out
        // and none was added.
        Assert.Equal(fighter.renderers.Length, group.members.Count);
        Assert.True(group.look.outlined);
        var merge = Merge(group);

        // These offsets walk the merged buffer limb by limb. If the first limb had 24 vertices,
        // the second one's slice would start at 24 and its local index 0 would be stored as 24.
        int start = 0, indexStart = 0;
        var indices = merge.indices;
        foreach (var r in group.members)
        {
            var mesh = r.mesh!;
            var m = r.transform.localToWorldMatrix;
            var v = merge.vertices.Slice(start, mesh.vertexCount);
            for (int i = 0; i < v.Length; i++)
            {
                AssertNear(Vector3.Transform(mesh.vertices[i], m), v[i].position, mesh.name + " vertex " + i);
                Assert.Equal(MeshCache.ToBytes(mesh.colors[i]), v[i].color);
            }
            // Each limb's triangles point at its own vertices, and the light's normals stand at
            // right angles to them in world space (the limbs are faceted).
            for (int t = 0; t < mesh.triangles.Length; t += 3)
            {
                Assert.Equal(mesh.triangles[t] + start, indices[indexStart + t]);
                var a = v[mesh.triangles[t]];
                var b = v[mesh.triangles[t + 1]];
                var c = v[mesh.triangles[t + 2]];
                // Both edges leaving the first corner must be perpendicular to its normal. The
                // absolute value accepts either facing, so this checks the normal's line and not
                // its sign.
                var n = Vector3.Normalize(a.normal);
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(b.position - a.position), n)) < 1e-3f, mesh.name + " triangle " + t / 3);
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(c.position - a.position), n)) < 1e-3f, mesh.name + " triangle " + t / 3);
            }
            // Corners at one place push the hull out the same way, or the outline would split at the edges.
            for (int i = 0; i < v.Length; i++)
            {
                for (int j = i + 1; j < v.Length; j++)
                {
                    // Faceted meshes repeat a corner once for each face, and those copies are what
                    // this finds. The hull normals are normalised first, so only their directions
                    // are compared.
                    if (Vector3.Distance(v[i].position, v[j].position) < 1e-5f)
                        AssertNear(Vector3.Normalize(v[i].hullNormal), Vector3.Normalize(v[j].hullNormal), mesh.name + " hull normal " + j);
                }
            }
            start += mesh.vertexCount;
            indexStart += mesh.triangles.Length;
        }
        Assert.Equal(start, merge.vertexCount);
        Assert.Equal(indexStart, indices.Length);
    }

    /// <summary>
    /// A whole fighter here has 15 renderers, and the numbers are the expected group sizes in
    /// ascending order. Hiding the forearm's object takes two renderers away and leaves 13, because
    /// inactive objects hide their children too. Recolouring the head alone splits the fighter into
    /// 1 and 14, while a change to the whole fighter keeps all 15 together.
    /// </summary>
    public static TheoryData<string, Action<CharacterVisual>, int[]> Changes => new()
    {
        { "a forearm hidden", v => v.transform.Find("Hips/Spine/ArmL/ForearmL")!.gameObject.SetActive(false), new[] { 13 } },
        { "the whole fighter flashing", v => v.instancedRenderer!.SetFloat(ShadingSettingsInfo.HighlightValueProperty, 0.8f), new[] { 15 } },
        { "the whole fighter recoloured", v => v.SetColor(new Color(1f, 0.2f, 0.2f)), new[] { 15 } },
        { "one limb recoloured on its own", v => RecolourOne(v.transform.Find("Hips/Spine/Head")!), new[] { 1, 14 } },
    };

    private static void RecolourOne(Transform bone)
    {
        var r = bone.GetComponentInChildren<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        // Reading the current block first keeps the renderer's other values, so the colour is the
        // only difference that can split it off.
        r.GetPropertyBlock(block);
        block.SetColor(ShadingSettingsInfo.ColorProperty, new Color(0.1f, 0.9f, 0.1f));
        r.SetPropertyBlock(block);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_fighter_shows_in_the_next_frame(string what, Action<CharacterVisual> change, int[] groupSizes)
    {
        using var host = new HeadlessHost();
        var fighter = Fighter(FighterLookCatalogue.Rookie);
        host.Step(0.1f);
        // Taken before the change, to be compared with the look of the group after it.
        var before = ToonLook.Of(fighter.renderers[0]!);

        change(fighter);
        host.Step(0.02f);

        var groups = Collect().groups.ToArray();
        // The sizes are sorted, so the order in which the groups were formed does not matter.
        Assert.Equal(groupSizes, groups.Select(g => g.members.Count).Order().ToArray());
        // The expected count comes from the meshes of the grouped limbs, so a hidden limb is left
        // out of both sides of the comparison.
        var expected = groups.SelectMany(g => g.members).Sum(r => r.mesh!.vertexCount);
        Assert.Equal(expected, groups.Sum(g => Merge(g).vertexCount));
        // What the whole fighter took on is in the look its one draw sends.
        if (groups.Length == 1 && groupSizes[0] == 15) Assert.False(before.Equals(groups[0].look), what);
    }

    [Fact]
    public void Fighters_drawn_with_the_same_values_share_a_draw_whatever_they_wear_and_a_flashing_one_has_its_own()
    {
        using var host = new HeadlessHost();
        Fighter(FighterLookCatalogue.Picciotto, -1f);
        Fighter(FighterLookCatalogue.Picciotto, 1f);
        var heavy = Fighter(FighterLookCatalogue.Heavy, 3f);
        host.Step(0.05f);
        // Clothes are in the meshes' vertex colours, not in the values a draw sends.
        Assert.Equal(new[] { 45 }, Sizes(Collect()));

        // Three fighters of 15 renderers shared one group of 45. The highlight changes the values
        // of one fighter only, which leaves 30 together and puts 15 in a group of their own.
        heavy.instancedRenderer!.SetFloat(ShadingSettingsInfo.HighlightValueProperty, 1f);
        host.Step(0.02f);
        Assert.Equal(new[] { 15, 30 }, Sizes(Collect()));
    }

    private static int[] Sizes(ToonGroups groups) => groups.groups.ToArray().Select(g => g.members.Count).Order().ToArray();

    /// <summary>
    /// A right triangle in the plane z = 0 whose corners run counter-clockwise seen from +Z. It
    /// sets neither colours nor normals, so the merge has to supply both, and x moves it sideways
    /// to tell two of them apart.
    /// </summary>
    private static EngineMesh Triangle(float x = 0f) => new()
    {
        vertices = [new Vector3(x, 0, 0), new Vector3(x + 1, 0, 0), new Vector3(x, 1, 0)],
        triangles = [0, 1, 2],
    };

    [Fact]
    public void A_mesh_without_colours_is_white_and_a_changed_mesh_is_read_again()
    {
        var merge = new ToonMerge();
        var mesh = Triangle();
        Assert.True(merge.Add(mesh, Matrix4x4.CreateTranslation(0, 0, 2)));
        Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), merge.vertices[2].color);
        // No normals given: the face's, as the plain draw works them out.
        AssertNear(new Vector3(0, 0, 1), Vector3.Normalize(merge.vertices[0].normal) * MathF.Sign(merge.vertices[0].normal.Z), "normal");

        // The mesh object stays the same and only its arrays are replaced, so a copy remembered
        // from the first Add would show here as the old position or as white.
        mesh.vertices = [new Vector3(5, 0, 0), new Vector3(6, 0, 0), new Vector3(5, 1, 0)];
        mesh.colors = [Color.red, Color.red, Color.red];
        merge.Clear();
        Assert.True(merge.Add(mesh, Matrix4x4.Identity));
        AssertNear(new Vector3(5, 0, 0), merge.vertices[0].position, "moved vertex");
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), merge.vertices[1].color);
    }

    [Fact]
    public void A_stretched_limb_keeps_its_light_normals_at_right_angles_to_its_surface()
    {
        // A slope x + y = 1 stretched 2x along X becomes x/2 + y = 1: its normal turns toward +Y.
        var slope = new EngineMesh
        {
            vertices = [new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 1)],
            triangles = [0, 1, 2],
            normals = [Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0))],
        };
        var merge = new ToonMerge();
        merge.Add(slope, Matrix4x4.CreateScale(2, 1, 1));
        var v = merge.vertices;
        var n = Vector3.Normalize(v[0].normal);
        // The stretch moves the first two corners to (2, 0, 0) and (0, 1, 0), so the edge is (-2,
        // 1, 0). Dividing the normal's X by 2 gives the direction (0.5, 1, 0), and the product is
        // -1 + 1 = 0. Transforming the normal like a position would give (2, 1, 0) and a product
        // of -3.
        Assert.Equal(0f, Vector3.Dot(v[1].position - v[0].position, n), 4);
        Assert.True(n.Y > n.X, n.ToString());
    }

    [Fact]
    public void A_limb_past_the_index_range_is_refused_and_leaves_the_buffer_as_it_was()
    {
        var merge = new ToonMerge();
        // Two places stay free, so a triangle with three vertices goes one past the limit.
        int n = ToonMerge.MaxVertices - 2;
        var big = new EngineMesh { vertices = new Vector3[n], triangles = [0, 1, 2] };
        Assert.True(merge.Add(big, Matrix4x4.Identity));
        Assert.False(merge.Add(Triangle(), Matrix4x4.Identity));
        // Both counts must be unchanged after the refusal, so the limbs already merged can still
        // be drawn as they are.
        Assert.Equal(n, merge.vertexCount);
        Assert.Equal(3, merge.indices.Length);
        // The second limb of the next merge starts after the first one's vertices.
        merge.Clear();
        Assert.True(merge.Add(Triangle(), Matrix4x4.Identity));
        Assert.True(merge.Add(Triangle(2f), Matrix4x4.Identity));
        // The second triangle's 0, 1, 2 become 3, 4, 5. Had Clear kept the old vertex count, even
        // the first triangle would not start at 0.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, merge.indices.ToArray());
    }
}
