/*
 * Copies the properties of each event into a new dictionary, empty for null, so a caller that
 * later changes its own leaves the recorded event alone.
 */
namespace Vardel.Game.Tests.core;

/// <summary>Keeps the events it is given, for assertions.</summary>
internal sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public readonly List<(string name, Dictionary<string, object> properties)> events = new();

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties) =>
        events.Add((eventName, properties == null ? new() : new Dictionary<string, object>(properties)));

    public void Flush() { }
}
