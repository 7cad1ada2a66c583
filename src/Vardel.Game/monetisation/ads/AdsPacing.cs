namespace Vardel;

/// <summary>The interstitial pacing rule, apart from the agent that keeps its clock and counter.</summary>
public static class AdsPacing
{
    /// <summary>
    /// Whether an interstitial may show. <paramref name="counter"/> is the readiness query count
    /// since the last interstitial, this query included; <paramref name="timeSinceLastAd"/> the
    /// pacing clock; <paramref name="delay"/> and <paramref name="interval"/> the time and count
    /// rules (0 or less: no rule); <paramref name="useTimeAndInterval"/> asks both rules to pass.
    /// </summary>
    public static bool Allows(int counter, int eventCount, int numEventsBeforeFirst, int delay, int interval, float timeSinceLastAd, bool useTimeAndInterval)
    {
        if (numEventsBeforeFirst > eventCount) return false;
        if (delay <= 0 && interval <= 0) return true;
        if (useTimeAndInterval)
        {
            if (delay > 0 && timeSinceLastAd < delay) return false;
            if (interval > 0 && counter < interval) return false;
            return true;
        }
        if (delay > 0 && timeSinceLastAd >= delay) return true;
        if (delay < 0) return true;
        return !(interval <= 0 || counter < interval);
    }
}
