/*
 * Builds a humanoid fighter's clips in code, with the controller that plays them, as realistic
 * content for the blend tree and skeleton binding tests. Clip methods return a new clip per call,
 * and Controller puts them together: idle, walk and run go into one blend tree, the others become
 * states of their own. Rotation keys are Euler angles in degrees and are applied on top of a
 * bone's bind pose, as are the position keys. A negative X angle swings a hanging limb forward.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Animation;

/// <summary>
/// A small fighter clip set authored the way game content is: idle/walk/run blended by
/// "MovementSpeed", a fight idle, two attacks whose impact is an event and whose pace follows
/// "FightingSpeed", a hit reaction and a knocked-out pose.
/// </summary>
public static class ExampleFighterClips
{
    /// <summary>
    /// These names serve as state names and, apart from Locomotion, as clip names too. Transitions
    /// and Play look states up by them, so use the constants and not copies of the text.
    /// </summary>
    public const string Locomotion = "Locomotion";
    public const string FightIdle = "Fight Idle";
    public const string PunchRight = "Punch right 0";
    public const string KickLeft = "Kick left 0";
    public const string HitLeft = "Hit left 0";
    public const string Stunned = "Stunned";

    /// <summary>
    /// The last key of each bone repeats the first, so the loop has no jump where it starts over.
    /// </summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 2f, AnimationWrapMode.Loop) { defaultInterpolation = KeyInterpolation.Smooth }
        .Rotate(HumanoidRig.Spine, (0f, new(0, 0, 0)), (1f, new(3, 0, 0)), (2f, new(0, 0, 0)))
        .Rotate(HumanoidRig.ArmL, (0f, new(0, 0, -8)), (1f, new(-4, 0, -10)), (2f, new(0, 0, -8)))
        .Rotate(HumanoidRig.ArmR, (0f, new(0, 0, 8)), (1f, new(-4, 0, 10)), (2f, new(0, 0, 8)));

    public static AnimationClip Walk() => Gait("Walk", 1f, swing: 25f, bend: 30f);

    /// <summary>
    /// Both gaits come from the same key layout, scaled by length. Their poses match at equal
    /// fractions of a cycle, so the blend tree can mix them without the legs working against each
    /// other.
    /// </summary>
    public static AnimationClip Run() => Gait("Run", 0.6f, swing: 50f, bend: 80f);

    // Legs and arms swing in opposition; a footstep event at each heel strike.
    private static AnimationClip Gait(string name, float length, float swing, float bend)
    {
        // Half a cycle, where the legs have changed places. For the 1 s walk h is 0.5: the left
        // knee bends most at 0.25 s, the right at 0.75 s, and the hips rise at both moments.
        float h = length * 0.5f;
        return new AnimationClip(name, length, AnimationWrapMode.Loop) { defaultInterpolation = KeyInterpolation.Cubic }
            .Rotate(HumanoidRig.ThighL, (0f, new(-swing, 0, 0)), (h, new(swing, 0, 0)), (length, new(-swing, 0, 0)))
            .Rotate(HumanoidRig.ThighR, (0f, new(swing, 0, 0)), (h, new(-swing, 0, 0)), (length, new(swing, 0, 0)))
            .Rotate(HumanoidRig.ShinL, (0f, new(0, 0, 0)), (h * 0.5f, new(bend, 0, 0)), (h, new(0, 0, 0)), (length, new(0, 0, 0)))
            .Rotate(HumanoidRig.ShinR, (0f, new(0, 0, 0)), (h, new(0, 0, 0)), (h * 1.5f, new(bend, 0, 0)), (length, new(0, 0, 0)))
            .Rotate(HumanoidRig.ArmL, (0f, new(swing, 0, -5)), (h, new(-swing, 0, -5)), (length, new(swing, 0, -5)))
            .Rotate(HumanoidRig.ArmR, (0f, new(-swing, 0, 5)), (h, new(swing, 0, 5)), (length, new(-swing, 0, 5)))
            .Move(HumanoidRig.Hips, (0f, new(0, 0, 0)), (h * 0.5f, new(0, 0.04f, 0)), (h, new(0, 0, 0)), (h * 1.5f, new(0, 0.04f, 0)), (length, new(0, 0, 0)))
            .AddEvent(new AnimationEvent(0f, "PlayFootStepEffects") { stringParameter = "L" })
            .AddEvent(new AnimationEvent(h, "PlayFootStepEffects") { stringParameter = "R" });
    }

    // Guard: fists up in front of the chest.
    private static readonly Vector3 s_guardArm = new(-50, 0, 0);
    /// <summary>
    /// Added to the upper arm's -50° about the same axis, this turns the forearm 150° from hanging
    /// down, where 90° is straight ahead and 180° straight up.
    /// </summary>
    private static readonly Vector3 s_guardForearm = new(-100, 0, 0);

    /// <summary>
    /// A bone with a single key holds that pose for the whole clip; just the upper arms move, 5° up
    /// and back.
    /// </summary>
    public static AnimationClip FightIdleClip() => new AnimationClip(FightIdle, 1f, AnimationWrapMode.Loop) { defaultInterpolation = KeyInterpolation.Smooth }
        .Rotate(HumanoidRig.ArmL, (0f, s_guardArm), (0.5f, s_guardArm + new Vector3(-5, 0, 0)), (1f, s_guardArm))
        .Rotate(HumanoidRig.ArmR, (0f, s_guardArm), (0.5f, s_guardArm + new Vector3(-5, 0, 0)), (1f, s_guardArm))
        .Rotate(HumanoidRig.ForearmL, (0f, s_guardForearm))
        .Rotate(HumanoidRig.ForearmR, (0f, s_guardForearm))
        .Rotate(HumanoidRig.ThighL, (0f, new(-15, 0, 0)))
        .Rotate(HumanoidRig.ShinL, (0f, new(20, 0, 0)))
        .AddEvent(0f, "OnFightingIdleStartAE");

    /// <summary>
    /// The arm is straight out from 0.15 s to 0.3 s, with the hit event at the first moment of full
    /// reach; move the event together with those keys. The clip starts and ends in the guard pose,
    /// so it joins the fight idle without a jump.
    /// </summary>
    public static AnimationClip PunchRightClip() => new AnimationClip(PunchRight, 0.6f)
        .Rotate(HumanoidRig.ArmR, (0f, s_guardArm, KeyInterpolation.Smooth), (0.15f, new(-90, 0, 0), KeyInterpolation.Linear),
            (0.3f, new(-90, 0, 0), KeyInterpolation.Smooth), (0.6f, s_guardArm, KeyInterpolation.Linear))
        .Rotate(HumanoidRig.ForearmR, (0f, s_guardForearm), (0.15f, new(0, 0, 0)), (0.3f, new(0, 0, 0)), (0.6f, s_guardForearm))
        .Rotate(HumanoidRig.Spine, (0f, new(0, 0, 0)), (0.15f, new(0, -25, 0)), (0.6f, new(0, 0, 0)))
        .Rotate(HumanoidRig.ArmL, (0f, s_guardArm))
        .Rotate(HumanoidRig.ForearmL, (0f, s_guardForearm))
        .AddEvent(0.15f, "OnAnimationHitEvent");

    /// <summary>
    /// The knee starts bent by 60° and is straight at 0.25 s, just as the thigh reaches its full
    /// lift and the hit event fires. The leg stays out until 0.5 s.
    /// </summary>
    public static AnimationClip KickLeftClip() => new AnimationClip(KickLeft, 0.8f)
        .Rotate(HumanoidRig.ThighL, KeyInterpolation.Smooth, (0f, new(0, 0, 0)), (0.25f, new(-80, 0, 0)), (0.5f, new(-80, 0, 0)), (0.8f, new(0, 0, 0)))
        .Rotate(HumanoidRig.ShinL, (0f, new(60, 0, 0)), (0.25f, new(0, 0, 0)), (0.5f, new(0, 0, 0)), (0.8f, new(0, 0, 0)))
        .Rotate(HumanoidRig.ArmL, (0f, s_guardArm))
        .Rotate(HumanoidRig.ArmR, (0f, s_guardArm))
        .AddEvent(0.25f, "OnAnimationHitEvent");

    /// <summary>
    /// The recoil is quick and the recovery slow: 0.1 s to the peak, then 0.4 s back to the bind
    /// pose.
    /// </summary>
    public static AnimationClip HitLeftClip() => new AnimationClip(HitLeft, 0.5f)
        .Rotate(HumanoidRig.Spine, KeyInterpolation.Smooth, (0f, new(0, 0, 0)), (0.1f, new(15, 0, -10)), (0.5f, new(0, 0, 0)))
        .Rotate(HumanoidRig.Head, KeyInterpolation.Smooth, (0f, new(0, 0, 0)), (0.1f, new(20, 15, 0)), (0.5f, new(0, 0, 0)));

    /// <summary>
    /// Turning and lowering the hips lays the whole body down, since the other bones hang below
    /// them. The keys end at 0.8 s, so the final pose is held for the remaining 0.4 s.
    /// </summary>
    public static AnimationClip StunnedClip() => new AnimationClip(Stunned, 1.2f)
        .Rotate(HumanoidRig.Hips, KeyInterpolation.Smooth, (0f, new(0, 0, 0)), (0.8f, new(80, 0, 0)))
        .Move(HumanoidRig.Hips, KeyInterpolation.Smooth, (0f, new(0, 0, 0)), (0.8f, new(0, -0.8f, -0.3f)))
        .Rotate(HumanoidRig.ArmL, (0f, new(0, 0, -8)), (0.8f, new(0, 0, -60)))
        .Rotate(HumanoidRig.ArmR, (0f, new(0, 0, 8)), (0.8f, new(0, 0, 60)));

    /// <summary>The controller a fighter visual would use: locomotion by default, attacks paced by "FightingSpeed".</summary>
    public static AnimatorController Controller()
    {
        // "FightingSpeed" starts at 1, so attacks run at their authored pace until a game sets it.
        // At 2 the punch would land after 0.075 s instead of 0.15 s.
        var c = new AnimatorController("Fighter")
            .AddFloat("MovementSpeed")
            .AddFloat("FightingSpeed", 1f)
            .AddBool("Fighting");
        // Added first, which makes it the state the fighter starts in.
        var locomotion = c.AddState(Locomotion, new BlendTree("Locomotion", "MovementSpeed").AddChild(Idle(), 0f).AddChild(Walk(), 0.07f).AddChild(Run(), 1f));
        var fightIdle = c.AddState(FightIdle, FightIdleClip());
        locomotion.AddTransition(FightIdle).If("Fighting").WithDuration(0.2f);
        fightIdle.AddTransition(Locomotion).IfNot("Fighting").WithDuration(0.3f);
        // The attacks, the hit reaction and the knocked-out pose have no transitions in or out, so
        // game code has to start them by name and also choose the state that follows.
        c.AddState(PunchRight, PunchRightClip()).SetSpeedParameter("FightingSpeed");
        c.AddState(KickLeft, KickLeftClip()).SetSpeedParameter("FightingSpeed");
        c.AddState(HitLeft, HitLeftClip());
        c.AddState(Stunned, StunnedClip());
        return c;
    }
}
