/*
 * Checks how a draw value is resolved: a renderer's property block wins, then its material, and
 * white is the draw colour when there is neither. Most cases put one material on two renderers,
 * change one side, and compare what each would draw, so that a leak between them shows. The host
 * made at the top of most tests supplies the engine state that game objects need, and its disposal
 * ends the test's scene. The last two tests cover typed property storage and the static table of
 * global shader values.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Red = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Teal = new(0.1f, 0.7f, 0.6f);

    [Fact]
    public void Property_block_overrides_the_shared_material_only_where_it_sets_a_value()
    {
        using var host = new HeadlessHost();
        var shared = new Material { color = Red };
        shared.SetFloat("_Glow", 0.25f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Names and ids address the same property, so the value set by name above can be looked up
        // by this id below.
        int glow = Shader.PropertyToID("_Glow");

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Teal);
        a.SetPropertyBlock(block);

        Assert.Equal(Teal, a.GetDrawColor(Material.ColorId));
        Assert.Equal(Red, b.GetDrawColor(Material.ColorId));
        // A float property can be read as a vector, in which case its value arrives in X. The
        // block holds nothing but _Color, so 0.25 has to come from the material.
        Assert.True(a.TryGetVector(glow, out var g) && g.X == 0.25f, "properties the block lacks come from the material");
        Assert.Equal(Red, shared.color);

        // The renderer keeps a copy: editing the block afterwards changes nothing until it is set again.
        block.SetColor("_Color", Color.white);
        Assert.Equal(Teal, a.GetDrawColor(Material.ColorId));

        // Reading out replaces what the destination held.
        var read = new MaterialPropertyBlock();
        read.SetFloat("_Stale", 1f);
        a.GetPropertyBlock(read);
        Assert.False(read.HasProperty("_Stale"));
        Assert.Equal(Teal, read.GetColor("_Color"));

        // Material changes still show through where the block does not override.
        shared.SetFloat(glow, 0.9f);
        // Nothing is assigned to the renderer again before this read: the material is looked up
        // when the value is asked for, so 0.9 replaces 0.25 at once.
        Assert.True(a.TryGetVector(glow, out g) && g.X == 0.9f);

        // Null removes the block altogether, and the colour falls back from Teal to the material's
        // Red.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock());
        Assert.Equal(Red, a.GetDrawColor(Material.ColorId));

        var bare = new GameObject("Bare").AddComponent<MeshRenderer>();
        // A renderer without a material or a block still yields a colour, white, instead of
        // failing.
        Assert.Equal(Color.white, bare.GetDrawColor(Material.ColorId));
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        using var host = new HeadlessHost();
        var shared = new Material { name = "Brick", color = Red };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // This read has a side effect: the first one clones the shared material and puts the clone
        // on the renderer. That is why sharedMaterial also returns the clone afterwards, while b
        // still draws the untouched original.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Brick (Instance)", own.name);
        own.color = Teal;

        Assert.Equal(Red, shared.color);
        Assert.Equal(Red, b.GetDrawColor(Material.ColorId));
        Assert.Equal(Teal, a.GetDrawColor(Material.ColorId));

        // Assigning a shared material again drops the copy.
        a.sharedMaterial = shared;
        // The getter clones afresh here, since the renderer holds the shared material again. The
        // earlier Teal copy is not brought back.
        Assert.NotSame(own, a.material);
    }

    [Fact]
    public void A_colour_tween_on_a_shared_material_reaches_every_renderer_that_draws_it()
    {
        using var host = new HeadlessHost();
        var shared = new Material { color = Color.black };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorId, Red);
        b.SetPropertyBlock(block);

        shared.DOColor(Color.white, 1f).SetEase(Ease.Linear);
        // Half of a one-second linear tween from black to white puts r near 0.5; the range leaves
        // room for frame rounding.
        host.Step(0.5f);
        var mid = a.GetDrawColor(Material.ColorId);
        Assert.InRange(mid.r, 0.4f, 0.6f);
        Assert.Equal(Red, b.GetDrawColor(Material.ColorId)); // the override still wins
        // The two steps add up to 1.1 s, past the tween's end, so the final colour can be compared
        // exactly.
        host.Step(0.6f);
        Assert.Equal(Color.white, a.GetDrawColor(Material.ColorId));
    }

    [Fact]
    public void Typed_values_keep_their_type_and_missing_ones_read_as_zero()
    {
        // This test creates no host: materials and shaders are usable without one.
        var m = new Material(Shader.Find(Shader.UnlitName));
        Assert.True(m.shader.isUnlit);
        Assert.Same(m.shader, Shader.Find(Shader.UnlitName));
        Assert.True(m.HasProperty("_Color"));
        Assert.Equal(Color.white, m.color);

        m.SetVector("_Tiling", new Vector4(2f, 3f, 0f, 1f));
        m.SetFloat("_Opacity", 0.5f);
        Assert.True(m.TryGetPropertyType("_Tiling", out var t) && t == ShaderPropertyType.Vector);
        Assert.True(m.TryGetPropertyType("_Opacity", out t) && t == ShaderPropertyType.Float);
        Assert.True(m.TryGetPropertyType("_Color", out t) && t == ShaderPropertyType.Color);
        Assert.Equal(new Vector4(2f, 3f, 0f, 1f), m.GetVector("_Tiling"));
        Assert.Equal(0.5f, m.GetFloat("_Opacity"));

        Assert.False(m.HasProperty("_Missing"));
        Assert.False(m.TryGetPropertyType("_Missing", out _));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // A missing colour reads as all zeros, alpha included, which differs from the white that a
        // new material has for _Color.
        Assert.Equal(default, m.GetColor("_Missing"));

        // The copy constructor duplicates the property values but shares the shader object, so
        // raising the copy's opacity to 1 leaves 0.5 in the source.
        var copy = new Material(m);
        copy.SetFloat("_Opacity", 1f);
        Assert.Equal(0.5f, m.GetFloat("_Opacity"));
        Assert.Same(m.shader, copy.shader);
    }

    [Fact]
    public void Global_shader_variables_are_shared_by_name_and_id()
    {
        using var host = new HeadlessHost();
        int id = Shader.PropertyToID("Global_Contrast");
        Assert.Equal(id, Shader.PropertyToID("Global_Contrast"));
        Assert.Equal("Global_Contrast", Shader.IDToPropertyName(id));
        // Asking for an id registers the name without giving it a value, so the fallback 1.5 is
        // returned until a value is set; after that the fallback 9 is ignored.
        Assert.False(Shader.HasGlobal(id));
        Assert.Equal(1.5f, Shader.GetGlobalFloatOr(id, 1.5f));

        Shader.SetGlobalFloat("Global_Contrast", 1.2f);
        Shader.SetGlobalColor("Global_Tint", Teal);
        Shader.SetGlobalVector("Global_Wind", new Vector4(1f, 0f, 0.5f, 0f));
        Assert.Equal(1.2f, Shader.GetGlobalFloat(id));
        Assert.Equal(1.2f, Shader.GetGlobalFloatOr(id, 9f));
        Assert.Equal(Teal, Shader.GetGlobalColor("Global_Tint"));
        Assert.Equal(new Vector4(1f, 0f, 0.5f, 0f), Shader.GetGlobalVector(Shader.PropertyToID("Global_Wind")));
    }
}
