using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The animator graph of a fighter: locomotion blended by "MovementSpeed"; "Fighting" raises the
/// guard (fight start → "Fight Idle") and lowering it ends the fight (fight end → locomotion);
/// every animation of the set is a state of its own name that the visual cross-fades to.
/// Moves and the fight idle run at "FightingSpeed".
/// </summary>
public static class FighterAnimatorController
{
    public const string Locomotion = "Locomotion";
    public const string FightStart = "Fight Start";
    public const string FightIdle = "Fight Idle";
    public const string FightEnd = "Fight End";

    public static AnimatorController Build(CustomAnimationSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var c = new AnimatorController(set.name)
            .AddFloat(AnimatedVisual.s_MovementSpeed)
            .AddFloat(AnimatedVisual.s_FightingSpeed, 1f)
            .AddBool(CharacterVisual.m_FIGHTING);

        var tree = new BlendTree(Locomotion, AnimatedVisual.s_MovementSpeed);
        foreach (var (clip, threshold) in set.locomotionClips) tree.AddChild(clip, threshold);
        var locomotion = c.AddState(Locomotion, tree);
        c.defaultState = locomotion;

        var idle = c.AddState(FightIdle, set.fightIdleClip ?? new AnimationClip(FightIdle, 1f, AnimationWrapMode.Loop))
            .SetSpeedParameter(AnimatedVisual.s_FightingSpeed);
        var start = c.AddState(FightStart, set.fightStartClip ?? new AnimationClip(FightStart, 0.2f));
        var end = c.AddState(FightEnd, set.fightEndClip ?? new AnimationClip(FightEnd, 0.2f));

        locomotion.AddTransition(FightStart).If(CharacterVisual.m_FIGHTING).WithDuration(0.12f);
        start.AddTransition(FightIdle).AfterExitTime(1f).WithDuration(0.08f);
        idle.AddTransition(FightEnd).IfNot(CharacterVisual.m_FIGHTING).WithDuration(0.15f);
        end.AddTransition(FightStart).If(CharacterVisual.m_FIGHTING).WithDuration(0.1f);
        end.AddTransition(Locomotion).AfterExitTime(1f).WithDuration(0.2f);

        foreach (var pair in set.animationClipDictionary)
        {
            var clip = pair.Value.clip ?? new AnimationClip(pair.Key, AnimationClip.MinimumLength);
            var state = c.AddState(pair.Key, clip);
            if (pair.Value.type != AnimationClipSettings.Type.Other) state.SetSpeedParameter(AnimatedVisual.s_FightingSpeed);
        }
        return c;
    }
}
