/*
 * Checks that VardelSpriteRenderer keeps its colour adjustments in step with the property block of
 * the MeshRenderer beside it, and that VardelSpriteGroup copies its values to the sprites below.
 * The Sprite helper builds a renderer whose material declares chosen properties, since only
 * declared ones are written. Tests change values through the component and read them back with
 * Block. Hue blends also need the host to be stepped, because they run over time.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.ui.images;

public sealed class VardelSpriteRendererTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static readonly string[] s_all = ["_HueShift", "_Saturation", "_Value", "_GrayscaleAmount", "_Tint", "_HueDestination", "_HueBlend"];

    /// <summary>A renderer whose shared material declares only <paramref name="properties"/>.</summary>
    private static (MeshRenderer renderer, VardelSpriteRenderer sprite) Sprite(string name, Transform? parent, params string[] properties)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // Each renderer gets a material of its own, so the properties declared for one sprite do
        // not show up on another.
        var mat = new Material(Shader.Find(Shader.UnlitName));
        foreach (var p in properties)
        {
            if (p == "_Tint") mat.SetColor(p, Color.white);
            else mat.SetFloat(p, -1f);
        }
        var r = go.AddComponent<MeshRenderer>();
        // The material has to be in place before the sprite component is added, because creation
        // already looks at its properties to decide which defaults to write.
        r.sharedMaterial = mat;
        return (r, go.AddComponent<VardelSpriteRenderer>());
    }

    /// <summary>
    /// Fills a new block from the renderer at the moment of the call, so tests call it again after
    /// each change.
    /// </summary>
    private static MaterialPropertyBlock Block(Renderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }

    [Fact]
    public void Creation_writes_the_defaults_only_for_the_properties_the_material_has()
    {
        var (r, _) = Sprite("s", null, "_Saturation", "_Tint");
        var b = Block(r);
        Assert.Equal(1f, b.GetFloat("_Saturation"));
        Assert.Equal(Color.white, b.GetColor("_Tint"));
        Assert.False(b.HasProperty("_HueShift"));
        Assert.False(b.HasProperty("_Value"));
        Assert.False(b.HasProperty("_GrayscaleAmount"));
    }

    [Fact]
    public void Setters_store_the_value_and_write_the_matching_property()
    {
        var (r, s) = Sprite("s", null, s_all);
        s.SetHSV(0.1f, 0.2f, 0.3f);
        s.SetGrayScale(0.9f);
        var b = Block(r);
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.9f), (s.hueShift, s.saturation, s.value, s.grayscale));
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.9f), (b.GetFloat("_HueShift"), b.GetFloat("_Saturation"), b.GetFloat("_Value"), b.GetFloat("_GrayscaleAmount")));
        s.SetValue(0.5f);
        Assert.Equal(0.5f, Block(r).GetFloat("_Value"));
        // SetValue must leave the other properties in the block as they were, here the 0.2 from
        // SetHSV.
        Assert.Equal(0.2f, Block(r).GetFloat("_Saturation"));
    }

    [Fact]
    public void Blending_the_hue_runs_the_blend_factor_then_commits_the_destination()
    {
        var (r, s) = Sprite("s", null, s_all);
        s.BlendHue(0.5f, 1f, Ease.Linear);
        // The destination is written as soon as the blend starts; only the blend factor moves over
        // time.
        Assert.Equal(0.5f, Block(r).GetFloat("_HueDestination"));
        m_host.Step(0.5f);
        float mid = Block(r).GetFloat("_HueBlend");
        // Half of a linear one-second blend is about 0.5, and the range leaves room for the length
        // of a frame.
        Assert.InRange(mid, 0.4f, 0.6f);
        Assert.Equal(0f, s.hueShift);
        // The total is now 1.1 s, past the end of the blend: the destination becomes the hue shift
        // and the factor returns to 0.
        m_host.Step(0.6f);
        var b = Block(r);
        Assert.Equal(0.5f, b.GetFloat("_HueShift"));
        Assert.Equal(0f, b.GetFloat("_HueBlend"));
        Assert.Equal(0.5f, s.hueShift);
    }

    [Fact]
    public void A_new_blend_replaces_the_running_one_whose_destination_is_never_committed()
    {
        var (r, s) = Sprite("s", null, s_all);
        s.BlendHue(0.5f, 1f, Ease.Linear);
        m_host.Step(0.5f);
        s.BlendHue(-0.25f, 0.5f, Ease.Linear);
        // Runs past the end of both blends. If the first were still alive it would have committed
        // 0.5.
        m_host.Step(1.5f);
        var b = Block(r);
        Assert.Equal(-0.25f, s.hueShift);
        Assert.Equal(-0.25f, b.GetFloat("_HueShift"));
        Assert.Equal(-0.25f, b.GetFloat("_HueDestination"));
    }

    [Fact]
    public void A_sprite_group_copies_its_tint_and_adjustment_to_every_sprite_below()
    {
        var root = new GameObject("group");
        var group = root.AddComponent<VardelSpriteGroup>();
        var (r1, s1) = Sprite("a", root.transform, s_all);
        // A child of the first sprite, so the group has to search deeper than its direct children.
        // Its material declares only the grayscale property, which is why no tint may appear in
        // its block.
        var (r2, _) = Sprite("b", s1.transform, "_GrayscaleAmount");
        group.color = Color.red;
        group.hueShift = 0.2f;
        group.grayscale = 1f;
        group.UpdateSprites(); // not collected yet: nothing
        Assert.Equal(Color.white, s1.color);

        group.FindAllChildSprites();
        group.UpdateSprites();
        Assert.Equal(Color.red, s1.color);
        Assert.Equal(Color.red, Block(r1).GetColor("_Tint"));
        Assert.Equal(0.2f, Block(r1).GetFloat("_HueShift"));
        Assert.Equal(1f, Block(r2).GetFloat("_GrayscaleAmount"));
        Assert.False(Block(r2).HasProperty("_Tint"));
    }
}
