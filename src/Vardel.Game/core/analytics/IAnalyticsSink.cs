namespace Vardel;

/// <summary>One analytics back end: records custom events with their properties.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records an event; <paramref name="properties"/> is valid only during the call (callers may reuse it).</summary>
    void Record(string eventName, IReadOnlyDictionary<string, object>? properties);

    /// <summary>Sends whatever is buffered now (a no-op for unbuffered sinks).</summary>
    void Flush();

    /// <summary>Waits until what was recorded has reached its destination; false on time-out.</summary>
    bool WaitForWrites(int timeoutMilliseconds) => true;
}
