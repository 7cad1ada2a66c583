/*
 * Measures the frame cost of twenty animated rigs in one headless scene. Run builds the rigs,
 * gives them one shared controller from Controller, and passes the host's Step to FrameBench. On
 * each frame a Driver per rig changes the blend parameters and starts cross-fades, so blending,
 * transitions and interrupted fades are all part of the load. Driver and Controller are tied
 * together by the state and parameter names, which must match.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>Twenty fifteen-bone humanoid rigs walking, running and trading blows, stepped by the headless loop.</summary>
public static class AnimatorSceneBench
{
    /// <summary>
    /// Each entry must name a state added in Controller; Driver plays them in this order and wraps
    /// round.
    /// </summary>
    private static readonly string[] s_moves = { "Punch", "Kick", "Fight Idle" };

    private sealed class Driver : MonoBehaviour, IAnimationEventReceiver
    {
        public Animator? animator;
        /// <summary>
        /// Offsets the rig's frame count, so that rigs do not start their moves on the same frame.
        /// </summary>
        public int phase;
        private int m_frame;
        private int m_next;

        protected override void Update()
        {
            int f = ++m_frame + phase;
            // Swings between 0 and 1, the whole threshold range of the Locomotion tree, while
            // FightingSpeed below swings between 0.5 and 1.5.
            animator!.SetFloat("MovementSpeed", 0.5f + 0.5f * MathF.Sin(f * 0.05f));
            animator.SetFloat("FightingSpeed", 1f + 0.5f * MathF.Sin(f * 0.03f));
            // Works in cycles of 120 frames. The second half starts fades at 60, 65, 80, 85, 100
            // and 105; five frames at 60 Hz are about 0.083 s, shorter than the 0.15 s fade. Six
            // fades over three moves end a cycle on Fight Idle if the rig began before the first
            // of them, and from there the IfNot transition leads back to Locomotion.
            if (f % 120 < 60) animator.SetBool("Fighting", false);
            else if (f % 20 == 0 || f % 20 == 5) // the second fade interrupts the first
            {
                animator.CrossFadeInFixedTime(s_moves[m_next], 0.15f, 0, 0.02f);
                m_next = (m_next + 1) % s_moves.Length;
            }
        }

        public void OnAnimationEvent(AnimationEvent e) { }
    }

    /// <summary>
    /// Builds one looping stride. First and last thigh and arm keys are equal, so the loop closes
    /// without a jump, and each arm swings against the leg on its side. With length 1 and swing 25,
    /// the left shin bends most at 0.25 s and the right at 0.75 s, with footsteps at 0 and 0.5 s.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float swing)
    {
        float h = length / 2f;
        return new AnimationClip(name, length, AnimationWrapMode.Loop) { defaultInterpolation = KeyInterpolation.Cubic }
            .Rotate(HumanoidRig.ThighL, (0f, new(-swing, 0, 0)), (h, new(swing, 0, 0)), (length, new(-swing, 0, 0)))
            .Rotate(HumanoidRig.ThighR, (0f, new(swing, 0, 0)), (h, new(-swing, 0, 0)), (length, new(swing, 0, 0)))
            .Rotate(HumanoidRig.ShinL, (0f, Vector3.Zero), (h / 2f, new(swing, 0, 0)), (h, Vector3.Zero))
            .Rotate(HumanoidRig.ShinR, (h, Vector3.Zero), (h * 1.5f, new(swing, 0, 0)), (length, Vector3.Zero))
            .Rotate(HumanoidRig.ArmL, (0f, new(swing, 0, -5)), (h, new(-swing, 0, -5)), (length, new(swing, 0, -5)))
            .Rotate(HumanoidRig.ArmR, (0f, new(-swing, 0, 5)), (h, new(swing, 0, 5)), (length, new(-swing, 0, 5)))
            .Move(HumanoidRig.Hips, (0f, Vector3.Zero), (h / 2f, new(0, 0.04f, 0)), (h, Vector3.Zero))
            .AddEvent(0f, "PlayFootStepEffects").AddEvent(h, "PlayFootStepEffects");
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Bench fighter").AddFloat("MovementSpeed").AddFloat("FightingSpeed", 1f).AddBool("Fighting");
        // Walk sits at 0.07, close to Idle, so for most of the parameter's range the blend lies
        // between Walk and Run.
        var tree = new BlendTree("Locomotion", "MovementSpeed")
            .AddChild(Gait("Idle", 2f, 2f), 0f).AddChild(Gait("Walk", 1f, 25f), 0.07f).AddChild(Gait("Run", 0.6f, 50f), 1f);
        var locomotion = c.AddState("Locomotion", tree);
        var idle = c.AddState("Fight Idle", new AnimationClip("Fight Idle", 1f, AnimationWrapMode.Loop)
            .Rotate(HumanoidRig.ArmL, (0f, new(-50, 0, 0)), (0.5f, new(-55, 0, 0)), (1f, new(-50, 0, 0)))
            .Rotate(HumanoidRig.ArmR, (0f, new(-50, 0, 0)), (0.5f, new(-55, 0, 0)), (1f, new(-50, 0, 0)))
            .Rotate(HumanoidRig.ForearmL, (0f, new(-100, 0, 0))).Rotate(HumanoidRig.ForearmR, (0f, new(-100, 0, 0)))
            .AddEvent(0f, "OnFightingIdleStartAE"));
        // The hit event shares its time with the key of the stretched arm, 0.15 s; Kick does the
        // same at 0.25 s. Move key and event together.
        c.AddState("Punch", new AnimationClip("Punch", 0.6f)
            .Rotate(HumanoidRig.ArmR, (0f, new(-50, 0, 0)), (0.15f, new(-90, 0, 0)), (0.6f, new(-50, 0, 0)))
            .Rotate(HumanoidRig.ForearmR, (0f, new(-100, 0, 0)), (0.15f, Vector3.Zero), (0.6f, new(-100, 0, 0)))
            .Rotate(HumanoidRig.Spine, (0f, Vector3.Zero), (0.15f, new(0, -25, 0)), (0.6f, Vector3.Zero))
            .AddEvent(0.15f, "OnAnimationHitEvent")).SetSpeedParameter("FightingSpeed");
        c.AddState("Kick", new AnimationClip("Kick", 0.8f)
            .Rotate(HumanoidRig.ThighL, (0f, Vector3.Zero), (0.25f, new(-80, 0, 0)), (0.8f, Vector3.Zero))
            .Rotate(HumanoidRig.ShinL, (0f, new(60, 0, 0)), (0.25f, Vector3.Zero))
            .Rotate(HumanoidRig.Head, (0f, Vector3.Zero), (0.25f, new(10, 0, 0)), (0.8f, Vector3.Zero))
            .AddEvent(0.25f, "OnAnimationHitEvent")).SetSpeedParameter("FightingSpeed");
        locomotion.AddTransition("Fight Idle").If("Fighting").WithDuration(0.2f);
        idle.AddTransition("Locomotion").IfNot("Fighting").WithDuration(0.3f);
        return c;
    }

    /// <summary>
    /// As an iterator this does nothing until it is enumerated, and the host is disposed when the
    /// enumeration finishes.
    /// </summary>
    public static IEnumerable<FrameBench.Result> Run()
    {
        using var host = new HeadlessHost();
        var controller = Controller();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Fighter " + i);
            go.transform.localPosition = new Vector3(i * 2f, 0, 0);
            HumanoidRig.Build(go.transform);
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            var d = go.AddComponent<Driver>();
            // Must be set before the first Step, because Driver.Update uses the animator without a
            // null check.
            d.animator = animator;
            // Phases run from 0 to 247 and stay distinct modulo 120, which spreads the rigs over
            // the cycle.
            d.phase = i * 13;
        }
        yield return FrameBench.Run("20 animated 15-bone rigs", host.Step);
    }
}
