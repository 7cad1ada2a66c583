/*
 * Builds the title banner of a result screen and the animator controller that shows and hides it.
 * TitleBanner makes the ribbon with its two labels, then attaches an Animator running the shared
 * controller, which is built on first use and kept in a static field. The clips find their target
 * by the child name "Ribbon", so that name must stay the same in both methods. The triggers are
 * constants of AnimatorTitleBanner, the component placed beside the animator.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public static partial class UIPrefabs
{
    /// <summary>
    /// Null until BannerController is first read; after that the banners share this one instance,
    /// so a change to it reaches them all.
    /// </summary>
    private static AnimatorController? s_bannerController;

    /// <summary>
    /// The banner's state machine: "Hidden" (scaled to nothing), "Show" (drops in and
    /// overshoots), "Hide" (shrinks away), each reached from any state by its trigger.
    /// </summary>
    public static AnimatorController BannerController => s_bannerController ??= BuildBannerController();

    /// <summary>Seconds the show clip lasts.</summary>
    public const float BannerShowLength = 0.5f;

    /// <summary>
    /// Seconds the hide clip lasts, and the time of its last key; it must stay above the 0.08 of
    /// the key before it.
    /// </summary>
    public const float BannerHideLength = 0.3f;

    /// <summary>
    /// A result-screen title: a crimson ribbon with a gold rim, the level above the title.
    /// The animator moves and scales the "Ribbon" child.
    /// </summary>
    public static AnimatorTitleBanner TitleBanner(Transform parent, string title, string level)
    {
        var root = UIKit.Place(UIKit.Node(parent, "TitleBanner"), new Vector2(0.5f, 1f), new Vector2(940f, 300f), new Vector2(0f, -150f));
        var ribbon = UIKit.ShadowedBox(root, "Ribbon", Color.white, 60f, out var surface, 18f);
        UIKit.Stretch(ribbon);
        surface.SetGradient(new Color(1f, 0.55f, 0.55f, 1f), new Color(0.62f, 0.3f, 0.32f, 1f));
        surface.color = UIStyle.Crimson;
        surface.borderWidth = 8f;
        surface.borderColor = UIStyle.Gold;

        var levelText = UIKit.Label(surface.transform, "Level", level, Font.display, UIStyle.SmallSize + 4f, UIStyle.TextLight);
        UIKit.Place(levelText.rectTransform, new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -28f));
        var titleText = UIKit.Title(surface.transform, "Title", title, UIStyle.TitleSize + 16f);
        UIKit.Place(titleText.rectTransform, new Vector2(0.5f, 0f), new Vector2(860f, 170f), new Vector2(0f, 30f));

        var banner = root.gameObject.AddComponent<AnimatorTitleBanner>();
        banner.m_titleTMPArray = new Text?[] { titleText };
        banner.m_levelTMPArray = new Text?[] { levelText };
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = BannerController;
        banner.m_animator = animator;
        return banner;
    }

    private static AnimatorController BuildBannerController()
    {
        // Two equal keys hold the ribbon at zero scale for the whole clip.
        var hidden = new AnimationClip("Hidden", 0.1f).Scale("Ribbon", (0f, Vector3.Zero), (0.1f, Vector3.Zero));
        // Scale and position both overshoot at 0.3 s, to 1.12 and 12 units too low, then settle
        // together at the clip's end. A show length of 0.3 or less would break the key order.
        var show = new AnimationClip("Show", BannerShowLength)
            .Scale("Ribbon", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(1.12f, 1.12f, 1f)), (BannerShowLength, Vector3.One))
            .Move("Ribbon", KeyInterpolation.Smooth, (0f, new Vector3(0f, 140f, 0f)), (0.3f, new Vector3(0f, -12f, 0f)), (BannerShowLength, Vector3.Zero));
        // Swells to 1.06 for 0.08 s, then shrinks to nothing in the remaining 0.22 s.
        var hide = new AnimationClip("Hide", BannerHideLength)
            .Scale("Ribbon", KeyInterpolation.Smooth, (0f, Vector3.One), (0.08f, new Vector3(1.06f, 1.06f, 1f)), (BannerHideLength, Vector3.Zero));
        var controller = new AnimatorController("TitleBanner")
            .AddTrigger(AnimatorTitleBanner.ResetTrigger)
            .AddTrigger(AnimatorTitleBanner.ShowTrigger)
            .AddTrigger(AnimatorTitleBanner.HideTrigger);
        controller.AddState("Hidden", hidden);
        controller.AddState("Show", show);
        controller.AddState("Hide", hide);
        // A new banner starts at zero scale and stays unseen until the show trigger fires.
        controller.SetDefaultState("Hidden");
        // Zero duration switches clips without blending, and the self transition lets a repeated
        // trigger restart the clip that is already playing.
        controller.AddAnyStateTransition("Hidden").If(AnimatorTitleBanner.ResetTrigger).WithDuration(0f).AllowTransitionToSelf();
        controller.AddAnyStateTransition("Show").If(AnimatorTitleBanner.ShowTrigger).WithDuration(0f).AllowTransitionToSelf();
        controller.AddAnyStateTransition("Hide").If(AnimatorTitleBanner.HideTrigger).WithDuration(0f).AllowTransitionToSelf();
        return controller;
    }
}
