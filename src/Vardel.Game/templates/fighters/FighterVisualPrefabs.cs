using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Builds fighter visuals from looks: the humanoid rig with a low-poly mesh on every bone, an
/// animator playing the animation set's controller, the character visual wired to the set, to a
/// hit point per attack kind and side and to its particle effects, the event router with its
/// footstep dust, and the instanced renderer with the colour, outline and highlight properties.
/// Templates are cached per look.
/// </summary>
public static class FighterVisualPrefabs
{
    /// <summary>Outline width of fighters, in world units.</summary>
    public const float OutlineWidth = 0.018f;

    private static readonly Dictionary<(FighterLook, CustomAnimationSet), Prefab<CharacterVisual>> s_templates = new();
    private static Material? s_material;
    private static CustomAnimationSet? s_animationSet;

    /// <summary>The properties every fighter can override per object.</summary>
    public static readonly IReadOnlyList<string> instancedProperties = new[]
    {
        ShadingSettingsInfo.ColorProperty, ShadingSettingsInfo.OutlineColorProperty, ShadingSettingsInfo.OutlineWidthProperty,
        ShadingSettingsInfo.HighlightColorProperty, ShadingSettingsInfo.HighlightValueProperty, ShadingSettingsInfo.HighlightPowerProperty,
    };

    /// <summary>The set fighters play when none is given: the loaded content's, else the default content folder's on first use.</summary>
    public static CustomAnimationSet animationSet
    {
        get => s_animationSet ??= AnimationSetLoader.Load();
        set
        {
            // Templates of the set being replaced would never be asked for again: each content load
            // brings a new set, so keeping them grew the cache by a set's worth per load.
            if (!ReferenceEquals(value, s_animationSet)) s_templates.Clear();
            s_animationSet = value;
        }
    }

    /// <summary>The toon material every fighter shares; per-object values go through the instanced renderer.</summary>
    public static Material material => s_material ??= CreateMaterial();

    /// <summary>Instantiates the look's visual under <paramref name="parent"/> (local position and rotation zero).</summary>
    public static CharacterVisual Build(FighterLook look, Transform? parent, CustomAnimationSet? set = null) =>
        EngineObject.Instantiate(Template(look, set), parent)!;

    /// <summary>The look's template (fighters keep an array of these and switch between them).</summary>
    public static Prefab<CharacterVisual> Template(FighterLook look, CustomAnimationSet? set = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        set ??= animationSet;
        if (!s_templates.TryGetValue((look, set), out var prefab))
        {
            prefab = new Prefab<CharacterVisual>(look.name + " Visual", () => BuildTree(look, set));
            s_templates.Add((look, set), prefab);
        }
        return prefab;
    }

    private static Material CreateMaterial()
    {
        var m = ToonShader.CreateMaterial("Fighter");
        m.SetFloat(ShadingSettingsInfo.OutlineWidthProperty, OutlineWidth);
        return m;
    }

    private static GameObject BuildTree(FighterLook look, CustomAnimationSet set)
    {
        var root = new GameObject(look.name + " Visual");
        var visual = look.role == FighterLook.Role.Player ? root.AddComponent<CharacterVisual>() : root.AddComponent<EnemyVisual>();
        HumanoidRig.Build(root.transform, look.proportions);

        var meshes = FighterModelBuilder.Meshes(look);
        var mat = material;
        foreach (var pair in meshes)
        {
            var bone = root.transform.Find(pair.Key) ?? throw new InvalidOperationException("The rig has no bone " + pair.Key);
            var part = new GameObject(bone.name + " Mesh");
            part.transform.SetParent(bone, false);
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = pair.Value;
            r.sharedMaterial = mat;
        }

        var p = look.proportions;
        AddHitPoint(visual, root.transform, HumanoidRig.HandL, AnimationClipSettings.Type.Punch, AnimationClipSettings.Direction.Left, new Vector3(0f, -0.05f, 0.03f) * (p.torsoLength / 0.45f));
        AddHitPoint(visual, root.transform, HumanoidRig.HandR, AnimationClipSettings.Type.Punch, AnimationClipSettings.Direction.Right, new Vector3(0f, -0.05f, 0.03f) * (p.torsoLength / 0.45f));
        AddHitPoint(visual, root.transform, HumanoidRig.FootL, AnimationClipSettings.Type.Kick, AnimationClipSettings.Direction.Left, new Vector3(0f, -0.04f, p.footLength * 0.8f));
        AddHitPoint(visual, root.transform, HumanoidRig.FootR, AnimationClipSettings.Type.Kick, AnimationClipSettings.Direction.Right, new Vector3(0f, -0.04f, p.footLength * 0.8f));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = set.controller;
        visual.m_animator = animator;
        visual.m_animationSet = set;

        var events = root.AddComponent<AnimationEventCallback>();
        events.animator = animator;
        events.m_footstepPS = FighterEffects.AddFootstepDust(root.transform);
        visual.m_hitParticleSystem = new Prefab?[] { FighterEffects.hits[0], FighterEffects.hits[1], FighterEffects.hits[2] };
        visual.m_levelUpParticleSystem = FighterEffects.levelUp;
        visual.m_destroyEffectPrefab = FighterEffects.destroy;
        root.AddComponent<AnimatorIKDelegate>();

        var instanced = root.AddComponent<InstancedRenderer>();
        visual.Reset();
        foreach (var name in instancedProperties) instanced.AddSerializedProperty(ToonShader.IndexOf(name), mat);
        return root;
    }

    private static void AddHitPoint(CharacterVisual visual, Transform root, string bonePath, AnimationClipSettings.Type type, AnimationClipSettings.Direction direction, Vector3 offset)
    {
        var key = CharacterVisual.HitKey(type, direction)!;
        var point = new GameObject(key).transform;
        point.SetParent(root.Find(bonePath)!, false);
        point.localPosition = offset;
        visual.m_hitEffectPositions[key] = point;
    }
}
