/*
 * Gives tests a small character visual with clips whose timing they choose, in place of a fully
 * modelled fighter. Clip makes the settings of one clip, Set gathers them with fixed idle and
 * fight clips, and Build hands the set to Wire on an inactive object, then activates it and
 * returns the parts as a VisualRig. Clips go into the set before Build, because Wire takes the
 * animator's controller from it. CountingPrefab stands apart: it is a template whose list shows
 * how often, and in what order, it was built.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

/// <summary>A character visual on a bare humanoid rig, playing a small animation set through the fighter graph.</summary>
internal sealed class VisualRig
{
    public readonly GameObject root;
    public readonly CharacterVisual visual;
    public readonly Animator animator;
    public readonly CustomAnimationSet set;

    private VisualRig(GameObject root, CharacterVisual visual, Animator animator, CustomAnimationSet set)
    {
        this.root = root;
        this.visual = visual;
        this.animator = animator;
        this.set = set;
    }

    /// <summary>Settings of a clip of <paramref name="length"/> seconds with fixed ranges (no randomness in the timing).</summary>
    public static AnimationClipSettings Clip(string name, float length, float exitTime = 1f, float offset = 0f, float fadeIn = 0f, float fadeOut = 0f,
        AnimationClipSettings.Type type = AnimationClipSettings.Type.Punch, AnimationClipSettings.Direction direction = AnimationClipSettings.Direction.Left,
        int comboCount = 0, float? impact = null)
    {
        // Swings the left arm over the whole length whatever the type and direction, so a "kick"
        // clip moves an arm too. Type and direction matter just as settings, for example when the
        // hit point is chosen.
        var clip = new AnimationClip(name, length).Rotate(HumanoidRig.ArmL, (0f, Vector3.Zero), (length, new Vector3(-80f, 0f, 0f)));
        // The impact time is in seconds from the start of the clip. Null adds no event, so such a
        // clip never reports a hit, while 0 adds one at the very start.
        if (impact is float t) clip.AddEvent(t, nameof(CharacterVisual.OnAnimationHitEvent));
        // Each range has equal ends: an exitTime of 0.8 becomes (0.8, 0.8), and a pick between
        // them can give no other value.
        return new AnimationClipSettings
        {
            clip = clip,
            exitTime = new Vector2(exitTime, exitTime),
            offset = new Vector2(offset, offset),
            crossFadeIn = new Vector2(fadeIn, fadeIn),
            crossFadeOut = new Vector2(fadeOut, fadeOut),
            type = type,
            direction = direction,
            comboCount = comboCount,
        };
    }

    public static CustomAnimationSet Set(params AnimationClipSettings[] clips)
    {
        var set = new CustomAnimationSet { name = "Fixture set" };
        set.locomotionClips.Add((new AnimationClip("Idle", 1f, AnimationWrapMode.Loop).Rotate(HumanoidRig.Spine, (0f, Vector3.Zero)), 0f));
        // The event sits on the last moment of the clip, so the visual hears that the fight stance
        // has begun after 0.25 s of play. The end clip mirrors this with its finish event.
        set.fightStartClip = new AnimationClip("Fight Start", 0.25f).AddEvent(0.25f, nameof(CharacterVisual.OnFightingIdleStartAE));
        set.fightIdleClip = new AnimationClip("Fight Idle", 0.5f, AnimationWrapMode.Loop).Rotate(HumanoidRig.ArmR, (0f, new Vector3(-40f, 0f, 0f)));
        set.fightEndClip = new AnimationClip("Fight End", 0.25f).AddEvent(0.25f, nameof(CharacterVisual.OnFightingIdleFinishAE));
        // Filed under the clip's own name, which is what PlayAnimation is called with, so names
        // within one set must differ.
        foreach (var c in clips) set.animationClipDictionary.Add(c.clip!.name, c);
        return set;
    }

    /// <summary>Builds the visual inactive, wires it, then activates it (so its creation step sees the wiring).</summary>
    public static VisualRig Build(CustomAnimationSet set, bool hitPoints = true, Transform? parent = null)
    {
        var root = new GameObject("Fixture Visual");
        root.SetActive(false);
        // With false the local position is kept, so the visual sits at the parent's origin instead
        // of holding its world position.
        if (parent != null) root.transform.SetParent(parent, false);
        var visual = Wire(root, set, hitPoints);
        root.SetActive(true);
        return new VisualRig(root, visual, visual.m_animator!, set);
    }

    /// <summary>
    /// Puts a character visual on root over a bare humanoid rig, with an animator playing the
    /// set and, with <paramref name="hitPoints"/>, a hit point on each hand and foot.
    /// </summary>
    public static CharacterVisual Wire(GameObject root, CustomAnimationSet set, bool hitPoints)
    {
        // Does not touch the active state: a caller that wants the wiring in place before the
        // visual's creation step has to deactivate root first, as Build does.
        var visual = root.AddComponent<CharacterVisual>();
        // The bones must exist before the hit points are added, since those are hung on bones
        // found by path below root.
        HumanoidRig.Build(root.transform);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = set.controller;
        visual.m_animator = animator;
        visual.m_animationSet = set;
        if (hitPoints)
        {
            foreach (var (bone, type, dir) in new[]
                     {
                         (HumanoidRig.HandL, AnimationClipSettings.Type.Punch, AnimationClipSettings.Direction.Left),
                         (HumanoidRig.HandR, AnimationClipSettings.Type.Punch, AnimationClipSettings.Direction.Right),
                         (HumanoidRig.FootL, AnimationClipSettings.Type.Kick, AnimationClipSettings.Direction.Left),
                         (HumanoidRig.FootR, AnimationClipSettings.Type.Kick, AnimationClipSettings.Direction.Right),
                     })
            {
                // The key comes from CharacterVisual.HitKey, so the entries are filed under the
                // form the visual defines and not under a spelling of this fixture.
                var key = CharacterVisual.HitKey(type, dir)!;
                var t = new GameObject(key).transform;
                t.SetParent(root.transform.Find(bone)!, false);
                visual.m_hitEffectPositions[key] = t;
            }
        }
        return visual;
    }
}

/// <summary>A template that records every object it builds.</summary>
internal sealed class CountingPrefab
{
    /// <summary>
    /// Objects stay listed in build order, even after they are destroyed or switched off, so the
    /// count is of builds and not of living objects.
    /// </summary>
    public readonly List<GameObject> spawned = new();
    public readonly Prefab prefab;

    public CountingPrefab(string name)
    {
        // The delegate adds to the list each time the template is built, so a test can tell one
        // spawn from two by the length of the list.
        prefab = new Prefab(name, () =>
        {
            var go = new GameObject(name);
            spawned.Add(go);
            return go;
        });
    }
}
