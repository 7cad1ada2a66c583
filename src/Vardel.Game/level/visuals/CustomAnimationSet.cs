using Vardel.Engine;

namespace Vardel;

/// <summary>
/// A fighter's animations by name (the names are the animator's state names), with the rest of
/// the graph they are played in: the locomotion blend and the fight start, idle and end clips.
/// </summary>
public sealed class CustomAnimationSet
{
    private AnimatorController? m_controller;

    public string name = "Animation Set";

    public SerializableDictionary<string, AnimationClipSettings> animationClipDictionary = new();

    /// <summary>Idle, walk and run, at their "MovementSpeed" thresholds.</summary>
    public List<(AnimationClip clip, float threshold)> locomotionClips = new();

    /// <summary>Guard going up; its end marks the start of the fight idle.</summary>
    public AnimationClip? fightStartClip;

    /// <summary>The looping guard the fighter returns to between moves ("Fight Idle").</summary>
    public AnimationClip? fightIdleClip;

    /// <summary>Guard coming down once the fight is over; its end marks the end of the fight idle.</summary>
    public AnimationClip? fightEndClip;

    /// <summary>The controller every fighter of this set plays, built on first use and shared.</summary>
    public AnimatorController controller => m_controller ??= FighterAnimatorController.Build(this);
}
