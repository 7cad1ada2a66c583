namespace Vardel.Engine;

/// <summary>
/// A named mark at a time of a clip. When the playhead passes it, the animator hands it to the
/// receivers on its object. Shared by every animator that plays the clip: treat it as read-only.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "An event time must be 0 or more");
        this.time = time;
        this.functionName = functionName ?? throw new ArgumentNullException(nameof(functionName));
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string functionName { get; }

    public string stringParameter { get; init; } = "";

    public float floatParameter { get; init; }

    public int intParameter { get; init; }

    public override string ToString() => functionName + "@" + time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
