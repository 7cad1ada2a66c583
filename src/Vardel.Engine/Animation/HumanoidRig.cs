using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Builds the fifteen-bone skeleton that fighter clips animate: hips, spine, head, upper arms,
/// forearms, hands, thighs, shins and feet. Bones are bare transforms (the game hangs a mesh
/// on each), every joint at the top of its segment with identity bind rotation.
/// <para>
/// Conventions for authoring clips: the character faces +Z with its right side at +X; arms and
/// legs hang straight down (−Y). A negative X rotation swings a limb forward, a positive one
/// back; a positive Z rotation swings a limb toward +X (out for the right side, across for the
/// left). Forearms and shins bend with X as well: a forearm at −90 points forward from a
/// hanging upper arm, a shin at +90 kicks back.
/// </para>
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/ArmL";
    public const string ForearmL = "Hips/Spine/ArmL/ForearmL";
    public const string HandL = "Hips/Spine/ArmL/ForearmL/HandL";
    public const string ArmR = "Hips/Spine/ArmR";
    public const string ForearmR = "Hips/Spine/ArmR/ForearmR";
    public const string HandR = "Hips/Spine/ArmR/ForearmR/HandR";
    public const string ThighL = "Hips/ThighL";
    public const string ShinL = "Hips/ThighL/ShinL";
    public const string FootL = "Hips/ThighL/ShinL/FootL";
    public const string ThighR = "Hips/ThighR";
    public const string ShinR = "Hips/ThighR/ShinR";
    public const string FootR = "Hips/ThighR/ShinR/FootR";

    /// <summary>Every bone's path below the rig's parent, parents before children.</summary>
    public static IReadOnlyList<string> bonePaths { get; } = new[]
    {
        Hips, Spine, Head, ArmL, ForearmL, HandL, ArmR, ForearmR, HandR, ThighL, ShinL, FootL, ThighR, ShinR, FootR,
    };

    public static Transform Build(Transform parent) => Build(parent, HumanoidProportions.Default);

    /// <summary>Creates the bones under <paramref name="parent"/>, feet on its origin, and returns the hips.</summary>
    public static Transform Build(Transform parent, HumanoidProportions p)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var hips = Bone("Hips", parent, new Vector3(0f, p.hipHeight, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, p.waistHeight, 0f));
        Bone("Head", spine, new Vector3(0f, p.torsoLength + p.neckLength, 0f));
        Arm("L", -1f, spine, p);
        Arm("R", 1f, spine, p);
        Leg("L", -1f, hips, p);
        Leg("R", 1f, hips, p);
        return hips;
    }

    private static void Arm(string side, float x, Transform spine, HumanoidProportions p)
    {
        var arm = Bone("Arm" + side, spine, new Vector3(x * p.shoulderWidth * 0.5f, p.torsoLength, 0f));
        var forearm = Bone("Forearm" + side, arm, new Vector3(0f, -p.upperArmLength, 0f));
        Bone("Hand" + side, forearm, new Vector3(0f, -p.forearmLength, 0f));
    }

    private static void Leg(string side, float x, Transform hips, HumanoidProportions p)
    {
        var thigh = Bone("Thigh" + side, hips, new Vector3(x * p.hipWidth * 0.5f, 0f, 0f));
        var shin = Bone("Shin" + side, thigh, new Vector3(0f, -p.thighLength, 0f));
        Bone("Foot" + side, shin, new Vector3(0f, -p.shinLength, 0f));
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
