namespace Vardel;

/// <summary>Which feedback a currency change plays.</summary>
[Flags]
public enum FeedbackFlags
{
    None = 0,
    Haptic = 1,
    Sound = 16,
}
