namespace Vardel;

/// <summary>One landed blow: how hard, which clip threw it (the reaction matches it) and who threw it.</summary>
public sealed class HitData
{
    public float damage;
    public AnimationClipSettings clipSettings;
    public FightingEntity? source;
}
