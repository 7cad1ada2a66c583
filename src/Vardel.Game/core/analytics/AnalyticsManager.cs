using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Routes every analytics event to the two analytics back ends: the plain one first, then
/// the buffered one; a forced event makes the buffered one send its buffer at once.
/// </summary>
public static class AnalyticsManager
{
    private static IAnalyticsSink s_engineAnalytics = new JsonLinesAnalyticsSink();
    private static IAnalyticsSink s_bufferedAnalytics = new BufferedAnalyticsSink();
    private static bool s_quitHooked;

    static AnalyticsManager() => EngineLoop.onReset += () => s_quitHooked = false;

    /// <summary>Replaces the back ends (tests, tools).</summary>
    public static void UseSinks(IAnalyticsSink engineAnalytics, IAnalyticsSink bufferedAnalytics)
    {
        s_engineAnalytics = engineAnalytics;
        s_bufferedAnalytics = bufferedAnalytics;
    }

    public static IAnalyticsSink engineSink => s_engineAnalytics;

    public static IAnalyticsSink bufferedSink => s_bufferedAnalytics;

    public static void SendEvent(string _eventName) => SendEvent(_eventName, null, false);

    public static void SendEvent(string _eventName, Dictionary<string, object>? _properties, bool _forceSending)
    {
        HookQuit();
        s_engineAnalytics.Record(_eventName, _properties);
        s_bufferedAnalytics.Record(_eventName, _properties);
        if (_forceSending) s_bufferedAnalytics.Flush();
    }

    /// <summary>How long quitting waits for the analytics files; a disk that hangs does not hold the game.</summary>
    public const int QuitWaitMilliseconds = 2000;

    // What is still buffered goes out when the game quits, and the writes get a moment to finish.
    private static void HookQuit()
    {
        if (s_quitHooked) return;
        s_quitHooked = true;
        Application.onQuitting += () =>
        {
            s_bufferedAnalytics.Flush();
            WaitForWrites(QuitWaitMilliseconds);
        };
    }

    /// <summary>Waits for both back ends' writes (tests, quitting); false if one timed out.</summary>
    public static bool WaitForWrites(int timeoutMilliseconds)
    {
        bool engine = s_engineAnalytics.WaitForWrites(timeoutMilliseconds);
        return s_bufferedAnalytics.WaitForWrites(timeoutMilliseconds) && engine;
    }
}
