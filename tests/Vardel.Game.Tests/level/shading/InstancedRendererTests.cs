/*
 * Exercises the table of shader property values that an InstancedRenderer keeps and the property
 * blocks through which those values reach its renderers. Build assembles an inactive object with
 * child renderers on one toon material, fills the table, then activates it; Block reads back what
 * a renderer received. A test opens a HeadlessHost first, changes values through the component,
 * and then compares the table entry, its hasChanged flag and the renderers' blocks. Tests about
 * tweens or destruction must also step the host, because their effects arrive with later frames.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.shading;

public class InstancedRendererTests
{
    private const string ColorName = "_Color";
    private const string Width = "_OutlineWidth";
    private const string Tiling = "_WorldTiling";

    private sealed class Fixture
    {
        public GameObject go = null!;
        public InstancedRenderer ir = null!;
        public MeshRenderer[] renderers = null!;
        public Material material = null!;
    }

    /// <summary>An object with <paramref name="parts"/> renderers on one toon material and the colour, outline width and tiling in its table.</summary>
    private static Fixture Build(int parts = 2, Action<InstancedRenderer>? author = null)
    {
        var f = new Fixture { go = new GameObject("Checkpoint"), material = ToonShader.CreateMaterial("Checkpoint") };
        // Stays inactive until the table is filled, because activation is when changed entries are
        // written to the renderers. Activating earlier would leave the entries set by author
        // without effect.
        f.go.SetActive(false);
        var visual = f.go.AddComponent<Visual>();
        f.renderers = new MeshRenderer[parts];
        for (int i = 0; i < parts; i++)
        {
            var child = new GameObject("Piece " + i);
            child.transform.SetParent(f.go.transform, false);
            f.renderers[i] = child.AddComponent<MeshRenderer>();
            f.renderers[i].sharedMaterial = f.material;
        }
        f.ir = f.go.AddComponent<InstancedRenderer>();
        visual.Reset();
        // Adding returns false for an index outside the shader's list, so a renamed property fails
        // here and not as a puzzling result later in a test.
        foreach (var name in new[] { ColorName, Width, Tiling }) Assert.True(f.ir.AddSerializedProperty(ToonShader.IndexOf(name), f.material));
        // Runs after the default entries exist and before activation, which lets a test edit them
        // as if they had been saved with the object.
        author?.Invoke(f.ir);
        f.go.SetActive(true);
        return f;
    }

    /// <summary>
    /// Reads into a fresh block on each call, so nothing left from an earlier read can satisfy a
    /// HasProperty check.
    /// </summary>
    private static MaterialPropertyBlock Block(Renderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }

    [Fact]
    public void A_value_equal_to_the_material_is_stored_but_leaves_the_shared_look()
    {
        using var host = new HeadlessHost();
        var f = Build();

        // White and 0 are what the material itself holds, so these calls store a value without
        // creating a difference.
        f.ir.SetColor(ColorName, Color.white);
        f.ir.SetFloat(Width, 0f);

        Assert.Equal(Color.white, f.ir.GetColor(ColorName));
        // Asks for no block whatsoever, which is stricter than a block that lacks the property: a
        // renderer with any block no longer has the plain shared look.
        Assert.All(f.renderers, r => Assert.False(r.HasPropertyBlock()));
        Assert.False(f.ir.serializedPropertyValues[ColorName].hasChanged);
    }

    [Theory]
    // a nudge of the red channel: squared distance 1e-10 is "different", 0.9e-10 is the same
    [InlineData(1e-5f, true)]
    [InlineData(0.9486833e-5f, false)]
    [InlineData(0.5f, true)]
    public void Colours_count_as_different_from_a_squared_distance_of_1e_10(float nudge, bool applied)
    {
        using var host = new HeadlessHost();
        var f = Build();
        // The subtraction rounds to the float grid just below 1, in steps of about 6e-8. The 1e-5
        // nudge becomes about 1.0014e-5, whose square is about 1.003e-10, and the smaller one
        // becomes about 0.9477e-5, whose square is about 0.898e-10. The two cases therefore stay
        // on opposite sides of the limit despite rounding.
        var c = new Color(1f - nudge, 1f, 1f, 1f);

        f.ir.SetColor(ColorName, c);

        // The table takes the exact colour even when the difference is too small to be applied to
        // the renderers.
        Assert.Equal(c, f.ir.GetColor(ColorName));
        Assert.All(f.renderers, r => Assert.Equal(applied, Block(r).HasProperty(ColorName)));
        Assert.Equal(applied, f.ir.serializedPropertyValues[ColorName].hasChanged);
    }

    [Fact]
    public void A_different_value_goes_into_every_renderers_block_and_back_to_the_material_value_shows_the_material_again()
    {
        using var host = new HeadlessHost();
        var f = Build(parts: 3);

        f.ir.SetFloat(Width, 0.04f);
        f.ir.SetVector(Tiling, new Vector4(2f, 3f, 0f, 0f));
        Assert.All(f.renderers, r => Assert.Equal(0.04f, Block(r).GetFloat(Width)));
        Assert.All(f.renderers, r => Assert.Equal(new Vector4(2f, 3f, 0f, 0f), Block(r).GetVector(Tiling)));

        // Width returns to the material's 0 while Tiling still differs. The flag belongs to the
        // single entry, so clearing Width's must leave Tiling's set.
        f.ir.SetFloat(Width, 0f);
        Assert.All(f.renderers, r => Assert.Equal(0f, Block(r).GetFloat(Width)));
        Assert.False(f.ir.serializedPropertyValues[Width].hasChanged);
        Assert.True(f.ir.serializedPropertyValues[Tiling].hasChanged);
    }

    [Fact]
    public void Changed_values_are_written_to_the_renderers_when_the_object_is_created()
    {
        using var host = new HeadlessHost();
        var f = Build(author: ir =>
        {
            // Writes the entry directly, bypassing SetColor, so the red can reach the renderers
            // only through activation.
            var e = ir.serializedPropertyValues[ColorName];
            e.colorValue = Color.red;
            e.hasChanged = true;
            ir.serializedPropertyValues[Width].floatValue = 0.3f; // not marked changed: stays on the material's value
        });

        Assert.NotNull(f.ir.propertyBlock);
        Assert.All(f.renderers, r => Assert.Equal(Color.red, Block(r).GetColor(ColorName)));
        Assert.All(f.renderers, r => Assert.False(Block(r).HasProperty(Width)));
    }

    [Fact]
    public void Setting_before_there_is_a_block_logs_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        // Has neither a renderer nor a visual, so activation leaves the component without a
        // property block. The table entry is added by hand to rule out a missing entry as the
        // cause of the errors.
        var go = new GameObject("Bare");
        go.SetActive(false);
        var ir = go.AddComponent<InstancedRenderer>();
        ir.serializedPropertyValues.Add(Width, new InstancedRenderer.SerializedPropertyValue(ShaderPropertyType.Float, Vector4.Zero));
        go.SetActive(true);
        // Opened after activation, so the exact list below holds only what the three setters log.
        using var log = new Log.Capture();

        ir.SetFloat(Width, 1f);
        // The entry is a Float, yet the colour and vector setters give the same message: the
        // missing block is reported whatever the type of the entry.
        ir.SetColor(Width, Color.red);
        ir.SetVector(Width, Vector4.One);

        Assert.Equal(new[] { "Property block is null", "Property block is null", "Property block is null" }, log.Errors);
        Assert.Equal(0f, ir.GetFloat(Width));
    }

    [Fact]
    public void Destroying_the_component_restores_the_shared_look()
    {
        using var host = new HeadlessHost();
        var f = Build();
        f.ir.SetColor(ColorName, Color.red);
        Assert.All(f.renderers, r => Assert.True(r.HasPropertyBlock()));

        EngineObject.Destroy(f.ir);
        // The destruction is checked after a step, which gives the engine the frame it needs to
        // tear the component down.
        host.Step();

        Assert.All(f.renderers, r => Assert.False(r.HasPropertyBlock()));
    }

    [Fact]
    public void A_colour_tween_updates_the_block_every_frame_and_stops_with_the_components_tweens()
    {
        // At 0.05 s a frame, the 0.5 s colour tween takes exactly the ten frames stepped below.
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var f = Build();
        f.ir.SetColor(ColorName, Color.white);
        var unlocked = new Color(0.2f, 0.8f, 0.3f, 1f);

        var tween = f.ir.DOColor(unlocked, ColorName, 0.5f);
        Assert.NotNull(tween);
        var seen = new List<Color>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(Block(f.renderers[1]).GetColor(ColorName));
        }

        // Ten different colours in ten frames prove that the block is rewritten each frame, and
        // the last must equal the target exactly, without a rounding remainder.
        Assert.Equal(10, seen.Distinct().Count());
        Assert.Equal(unlocked, seen[^1]);

        f.ir.DOFloat(1f, Width, 1f);
        host.StepFrames(2);
        // The tweens are registered under the component, so it serves as the key to kill them. The
        // count is 1 because the colour tween has already finished and only the width tween is
        // running.
        Assert.Equal(1, Tweens.Kill(f.ir));
        float held = f.ir.GetFloat(Width);
        host.StepFrames(5);
        Assert.Equal(held, f.ir.GetFloat(Width));
        // After two frames, 0.1 s of a 1 s tween, the width must have left 0 without reaching 1.
        // This rules out a kill that jumps to either end.
        Assert.InRange(held, 0.01f, 0.99f);
    }

    [Fact]
    public void Tweening_a_property_that_is_not_in_the_table_logs_and_returns_nothing()
    {
        using var host = new HeadlessHost();
        var f = Build();
        using var log = new Log.Capture();

        // Both names are absent from the three entries that Build adds. The null result tells a
        // caller that there is no tween to chain on.
        Assert.Null(f.ir.DOFloat(1f, "_HighlightValue", 0.5f));
        Assert.Null(f.ir.DOColor(Color.red, "_RimColor", 0.5f));

        Assert.Equal(new[]
        {
            "Property _HighlightValue is not serialized on this instanced renderer (Checkpoint)",
            "Property _RimColor is not serialized on this instanced renderer (Checkpoint)",
        }, log.Errors);
        // Makes sure the refusal comes before a tween is started, not after.
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void Resetting_puts_every_property_back_to_the_material()
    {
        using var host = new HeadlessHost();
        var f = Build();
        f.ir.SetColor(ColorName, Color.red);
        f.ir.SetFloat(Width, 0.2f);
        f.ir.SetVector(Tiling, new Vector4(5f, 5f, 0f, 0f));

        // Resets one entry by name; the red colour checked below must survive it.
        f.ir.ResetProperty(Width);
        Assert.Equal(0f, f.ir.GetFloat(Width));
        Assert.Equal(Color.red, f.ir.GetColor(ColorName));

        f.ir.ResetAllProperty();
        Assert.Equal(Color.white, f.ir.GetColor(ColorName));
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), f.ir.GetVector(Tiling));
        Assert.All(f.ir.serializedPropertyValues.Values, v => Assert.False(v.hasChanged));
        // Reads the colour from the blocks, so the reset has to reach the renderers as well as the
        // table.
        Assert.All(f.renderers, r => Assert.Equal(Color.white, Block(r).GetColor(ColorName)));
    }

    [Fact]
    public void Renderers_come_from_the_object_itself_or_else_from_its_visual()
    {
        using var host = new HeadlessHost();
        var single = new GameObject("Sign");
        var own = single.AddComponent<MeshRenderer>();
        var ir = single.AddComponent<InstancedRenderer>();
        // A renderer on the object itself wins, and no visual is attached in that case.
        ir.AttachRenderers();
        Assert.Equal(new Renderer?[] { own }, ir.attachedRenderer);
        Assert.Null(ir.attachedVisual);

        var model = new GameObject("Model");
        var ir2 = model.AddComponent<InstancedRenderer>();
        ir2.AttachRenderers();
        Assert.NotNull(model.GetComponent<Visual>()); // added when missing
        Assert.Same(model.GetComponent<Visual>(), ir2.attachedVisual);
    }

    [Fact]
    public void Authoring_adds_each_overridable_shader_property_once_and_clearing_keeps_the_changed_ones()
    {
        using var host = new HeadlessHost();
        var f = Build();

        Assert.False(f.ir.AddSerializedProperty(ToonShader.IndexOf(ColorName), f.material)); // already there
        // Count is one past the last valid index. Together with -1 below it covers both ends of
        // the range, and the case after that refuses a material on another shader.
        Assert.False(f.ir.AddSerializedProperty(ToonShader.properties.Count, f.material));
        Assert.False(f.ir.AddSerializedProperty(-1, f.material));
        Assert.False(f.ir.AddSerializedProperty(0, new Material(Shader.lit)));
        // Set before the property is added, because the new entry takes its starting value from
        // the material: 4 here.
        f.material.SetFloat("_HighlightPower", 4f);
        Assert.True(f.ir.AddSerializedProperty(ToonShader.IndexOf("_HighlightPower"), f.material));
        Assert.Equal(4f, f.ir.GetFloat("_HighlightPower"));

        f.ir.SetFloat(Width, 0.1f);
        // Drops the entries whose hasChanged is false. Colour, tiling and highlight power still
        // match the material, so Width alone remains.
        f.ir.ClearSerializedProperty();
        Assert.Equal(new[] { Width }, f.ir.serializedPropertyValues.Keys);
    }

    [Fact]
    public void The_editor_reset_keeps_one_instanced_renderer_per_hierarchy_and_rebuilds_the_table()
    {
        using var host = new HeadlessHost();
        var f = Build();
        var child = f.renderers[0].gameObject.AddComponent<InstancedRenderer>();
        using var log = new Log.Capture();

        // The child resets first and finds the component higher up, so it is the one that gives
        // way. The parent's reset then fills its table with the full property list of the shader,
        // not just the three entries from Build.
        child.Reset();
        f.ir.Reset();
        host.Step();

        Assert.Contains("Instanced renderer already exist on gameObject Piece 0\n More information on the official documentation in the learning center.", log.Warnings);
        Assert.False(child.IsAlive());
        Assert.Equal(ToonShader.properties.Count, f.ir.serializedPropertyValues.Count);

        // The opposite direction: here the parent is reset, and it removes the component it finds
        // on a child.
        var another = f.renderers[1].gameObject.AddComponent<InstancedRenderer>();
        f.ir.Reset();
        host.Step();
        Assert.Contains("Instanced renderer has been removed on children gameObject Piece 1", log.Warnings);
        Assert.False(another.IsAlive());
    }

    [Fact]
    public void Undo_reapplies_the_changed_entries_to_every_renderer()
    {
        using var host = new HeadlessHost();
        var f = Build();
        f.ir.SetColor(ColorName, Color.red);
        f.renderers[0].SetPropertyBlock(null); // what an undo of the scene leaves behind

        f.ir.OnUndo();

        // Renderer 0 had lost its block and must get the red back. Width never changed, so it must
        // not be written along with it.
        Assert.All(f.renderers, r => Assert.Equal(Color.red, Block(r).GetColor(ColorName)));
        Assert.All(f.renderers, r => Assert.False(Block(r).HasProperty(Width)));
    }
}
