namespace Vardel;

/// <summary>One analytics back end: records custom events with their properties.</summary>
public interface IAnalyticsSink
{
    void Record(string eventName, IReadOnlyDictionary<string, object>? properties);

    /// <summary>Sends whatever is buffered now (a no-op for unbuffered sinks).</summary>
    void Flush();
}
