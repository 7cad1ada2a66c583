/*
 * Checks what a Visual's calls leave on its renderers, using a prop of two pieces that share a
 * material, and also the destroy effect and the passing on of IK calls. Build wires the prop while
 * it is inactive and then switches it on; the tests read the outcome mostly from the renderers'
 * property blocks, so a value that stops at the instanced renderer fails them. A HeadlessHost has
 * to be open before Build runs, and its steps drive the flashes and fades. The IK test uses
 * VisualRig instead, because it needs an animator that plays.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

// The base visual's effects through its instanced renderer, visibility, and the IK forwarding.
public class VisualTests
{
    private static (Visual visual, InstancedRenderer ir, MeshRenderer[] renderers) Build()
    {
        var go = new GameObject("Prop");
        // Kept inactive until the pieces, the instanced renderer and its properties are in place,
        // so activation sees the finished prop.
        go.SetActive(false);
        var visual = go.AddComponent<Visual>();
        var mat = ToonShader.CreateMaterial("Prop");
        var renderers = new MeshRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("Piece " + i);
            part.transform.SetParent(go.transform, false);
            renderers[i] = part.AddComponent<MeshRenderer>();
            renderers[i].sharedMaterial = mat;
        }
        var ir = go.AddComponent<InstancedRenderer>();
        // Called by hand, and only after the two pieces and the instanced renderer exist, because
        // it gathers what it finds at that moment. The properties are registered afterwards.
        visual.Reset();
        foreach (var name in FighterVisualPrefabs.instancedProperties) ir.AddSerializedProperty(ToonShader.IndexOf(name), mat);
        go.SetActive(true);
        return (visual, ir, renderers);
    }

    /// <summary>
    /// Reads the value a renderer draws with: its own block's entry if there is one, otherwise the
    /// shared material's. Without the fallback a property that was never overridden could not be
    /// compared.
    /// </summary>
    private static float BlockFloat(Renderer r, string name)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b.HasProperty(name) ? b.GetFloat(name) : r.sharedMaterial!.GetFloat(name);
    }

    [Fact]
    public void The_editor_reset_collects_the_renderers_and_attaches_them_to_the_instanced_renderer()
    {
        using var host = new HeadlessHost();
        var (visual, ir, renderers) = Build();

        Assert.Equal(renderers, visual.renderers);
        // No centre was assigned, so Reset has to settle on the visual's own transform.
        Assert.Same(visual.transform, visual.center);
        Assert.Same(ir, visual.instancedRenderer);
        Assert.Same(visual, ir.attachedVisual);
        Assert.Equal(renderers, ir.attachedRenderer);
    }

    [Fact]
    public void A_hit_flash_holds_full_highlight_for_its_frames_then_restores_the_power()
    {
        using var host = new HeadlessHost();
        var (visual, ir, renderers) = Build();
        // A power other than 0 is set first. The flash drives the power to 0, so the final check
        // for 3 proves that the earlier value came back.
        ir.SetFloat(ShadingSettingsInfo.HighlightPowerProperty, 3f);
        host.Step();

        visual.PlayHitEffect(3);
        // Checks before it steps, so the flash must show at once, with no frame in between. With 3
        // frames it is seen after 0, 1 and 2 steps, and the third step ends it.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1f, BlockFloat(renderers[1], ShadingSettingsInfo.HighlightValueProperty));
            Assert.Equal(0f, BlockFloat(renderers[1], ShadingSettingsInfo.HighlightPowerProperty));
            host.Step();
        }

        Assert.Equal(0f, BlockFloat(renderers[1], ShadingSettingsInfo.HighlightValueProperty));
        Assert.Equal(3f, BlockFloat(renderers[1], ShadingSettingsInfo.HighlightPowerProperty));
    }

    [Fact]
    public void The_highlight_fades_from_full_to_nothing_in_a_second()
    {
        // At 0.05 s a frame the one-second fade takes exactly 20 steps, so 10 of them land on its
        // midpoint, where a symmetric ease stands at 0.5.
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var (visual, ir, renderers) = Build();
        host.Step();

        visual.PlayHighlightEffect();
        Assert.Equal(1f, BlockFloat(renderers[0], ShadingSettingsInfo.HighlightValueProperty));
        host.StepFrames(10); // half a second of easing in and out: half way
        Assert.Equal(0.5f, BlockFloat(renderers[0], ShadingSettingsInfo.HighlightValueProperty), 3);
        host.StepFrames(10);
        // The end value is read at both places, the instanced renderer's own store and the block
        // on a piece, since the two must agree.
        Assert.Equal(0f, ir.GetFloat(ShadingSettingsInfo.HighlightValueProperty));
        Assert.Equal(0f, BlockFloat(renderers[0], ShadingSettingsInfo.HighlightValueProperty));

        // A second highlight restarts it rather than racing the first.
        visual.PlayHighlightEffect();
        host.StepFrames(5);
        visual.PlayHighlightEffect();
        // Kill returns how many tweens it ended for this target. One means that the second
        // highlight replaced the first; two would mean both were still writing the same value.
        Assert.Equal(1, Tweens.Kill(ir));
    }

    [Fact]
    public void Visibility_switches_every_renderer_and_colours_go_through_the_instanced_renderer()
    {
        using var host = new HeadlessHost();
        var (visual, ir, renderers) = Build();

        visual.Hide();
        // Hiding switches the renderers off one by one, so the check reads enabled on each piece
        // and not the object's active state.
        Assert.All(renderers, r => Assert.False(r.enabled));
        visual.Show();
        Assert.All(renderers, r => Assert.True(r.enabled));

        visual.SetColor(Color.red);
        visual.SetOutlineWidth(0.05f);
        visual.SetOutlineColor(Color.blue);
        var b = new MaterialPropertyBlock();
        // No frame is stepped after the setters, so colour and outline have to be in the block as
        // soon as the calls return.
        renderers[0].GetPropertyBlock(b);
        Assert.Equal(Color.red, b.GetColor(ShadingSettingsInfo.ColorProperty));
        Assert.Equal(0.05f, b.GetFloat(ShadingSettingsInfo.OutlineWidthProperty));
        Assert.Equal(Color.blue, b.GetColor(ShadingSettingsInfo.OutlineColorProperty));
    }

    [Fact]
    public void The_destroy_effect_spawns_where_the_visual_is_under_the_effect_parent()
    {
        using var host = new HeadlessHost();
        var (visual, _, _) = Build();
        visual.transform.position = new Vector3(4f, 1f, 2f);
        // The visual is turned so that position and rotation can be told apart: the effect must
        // take the place of the visual but stay unrotated.
        visual.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        var parent = new GameObject("Game Manager").transform;
        Visual.s_effectParent = parent;
        var fx = new CountingPrefab("Smoke");
        visual.m_destroyEffectPrefab = fx.prefab;

        visual.PlayDestroyEffect();

        // Assert.Single fails if the effect was built twice or not at all, and returns the one
        // object to inspect.
        var effect = Assert.Single(fx.spawned).transform;
        Assert.Same(parent, effect.parent);
        Assert.Equal(new Vector3(4f, 1f, 2f), effect.position);
        Assert.Equal(Quaternion.Identity, effect.rotation);
    }

    /// <summary>
    /// Logs the layer of each call, so the length of the list also tells how many calls arrived.
    /// </summary>
    private sealed class Receiver : AnimatorIKReceiver
    {
        public readonly List<int> layers = new();

        public override void OnAnimatorIK(int layerIndex) => layers.Add(layerIndex);
    }

    [Fact]
    public void The_IK_delegate_forwards_each_pose_to_its_receiver()
    {
        using var host = new HeadlessHost();
        var f = VisualRig.Build(VisualRig.Set());
        var ik = f.root.AddComponent<AnimatorIKDelegate>();
        // With no receiver set, these two frames must pass without an exception, and they must not
        // be delivered later.
        host.StepFrames(2); // nobody to forward to yet

        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        ik.receiver = receiver;
        host.StepFrames(3);

        // Three frames on the fixture's one layer give three zeros; a fourth entry would mean a
        // doubled call or a late one.
        Assert.Equal(new[] { 0, 0, 0 }, receiver.layers);
    }
}
