using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A title banner played by a state machine through the triggers "Reset", "Show" and "Hide".</summary>
public class AnimatorTitleBanner : ATitleBanner
{
    public const string ResetTrigger = "Reset";
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";
    private const float InstantSpeed = 100f;

    public Animator? m_animator;
    protected WaitForSeconds m_instantWFS = null!;

    protected override void Awake()
    {
        base.Awake();
        m_instantWFS = new WaitForSeconds(0.3f);
    }

    public override void ResetToHiddenAnimation()
    {
        StopAllCoroutines();
        if (!m_animator.IsAlive()) return;
        m_animator.speed = 1f;
        m_animator.SetTrigger(ResetTrigger);
    }

    public override void PlayShowAnimation(bool _instant) => Play(ShowTrigger, _instant);

    public override void PlayHideAnimation(bool _instant) => Play(HideTrigger, _instant);

    private void Play(string trigger, bool instant)
    {
        if (instant)
        {
            StopAllCoroutines();
            StartCoroutine(InstantCR());
        }
        m_animator?.SetTrigger(trigger);
    }

    // Runs the animation a hundred times faster for a moment, so it lands at its end pose.
    private IEnumerator InstantCR()
    {
        if (m_animator.IsAlive()) m_animator.speed = InstantSpeed;
        yield return m_instantWFS;
        if (m_animator.IsAlive()) m_animator.speed = 1f;
    }
}
