using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>How one animation of a fighter's set plays: its clip and the random ranges of its timing, and what kind of move it is.</summary>
public struct AnimationClipSettings
{
    public enum Type
    {
        Punch = 0,
        Kick = 1,
        TakeHit = 2,
        Other = 3,
    }

    public enum Direction
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public AnimationClip? clip;

    /// <summary>Start-time range in seconds.</summary>
    public Vector2 offset;

    /// <summary>Range of the fraction of the clip length after which the animation counts as finished.</summary>
    public Vector2 exitTime;

    /// <summary>Cross-fade into the animation, seconds.</summary>
    public Vector2 crossFadeIn;

    /// <summary>Cross-fade back to the fight idle, seconds.</summary>
    public Vector2 crossFadeOut;

    public Type type;
    public Direction direction;

    /// <summary>Index of the hit particle effect of the impact.</summary>
    public int comboCount;

    /// <summary>A uniform float between the range's x and y.</summary>
    public static float GetRandomValue(Vector2 range) => Random.Range(range.X, range.Y);
}
