namespace Vardel.Engine;

/// <summary>
/// The loop's clock. Game time (<see cref="deltaTime"/>, <see cref="time"/>) is scaled by
/// <see cref="timeScale"/>; unscaled and real time are not. All values are in seconds.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }

    /// <summary>
    /// Real time since start-up in double precision, for clocks that must not drift over hours: the
    /// host's real clock when it has one (<see cref="EngineLoop.realClock"/>), else the frames' real
    /// deltas summed in double precision.
    /// </summary>
    public static double realtimeSinceStartupAsDouble { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>The physics step, in seconds of game time.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest game-time step one frame may take (a hitch does not teleport the game).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 8;

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more");
            s_timeScale = value;
        }
    }

    /// <summary>Game-time step while inside a fixed step, otherwise the frame's.</summary>
    internal static float currentDelta => inFixedTimeStep ? fixedDeltaTime : deltaTime;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = realtimeSinceStartup = fixedTime = 0f;
        realtimeSinceStartupAsDouble = 0d;
        frameCount = 0;
        inFixedTimeStep = false;
        s_timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        maximumFixedStepsPerFrame = 8;
    }
}
