/*
 * Checks when a haptic pulse reaches the device and when it is held back. HapticPlayer applies a
 * static on/off switch and a global minimum interval, and an instance adds an interval of its own;
 * an instant pulse passes the intervals but not the switch. The tests see the outcome through the
 * static HapticDevice, whose pulse count has to start from zero with a new host. Later tests reach
 * the same path from wallet changes and from the game's start-up, which applies the configured
 * interval and the saved switch.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.audio;

public class HapticPlayerTests
{
    // Frames of 0.125 s and an interval of 0.25 s keep every time exact in binary.
    private const float Frame = 0.125f;

    /// <summary>
    /// Sets the interval once the host exists, then steps a frame so that the clock has left zero
    /// before the first pulse. The times noted in the tests below count from the end of this step.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameDelta: Frame);
        HapticPlayer.SetGlobalMinInterval(0.25f);
        host.Step();
        return host;
    }

    /// <summary>
    /// The expected count includes the first pulse, so 1 means the second was dropped. One frame
    /// apart is 0.125 s, less than the 0.25 s interval, while three frames are 0.375 s.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(0, true, 2)]
    [InlineData(1, false, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 2)] // exactly the interval is enough
    [InlineData(3, false, 2)]
    public void A_second_global_pulse_within_the_interval_is_dropped_unless_instant(int framesApart, bool instant, int expected)
    {
        using var host = Host();
        HapticPlayer.PlayGlobalHaptic(HapticTypes.MediumImpact, false);
        host.StepFrames(framesApart);
        HapticPlayer.PlayGlobalHaptic(HapticTypes.LightImpact, instant);
        Assert.Equal(expected, HapticDevice.pulseCount);
    }

    [Fact]
    public void An_object_pulse_needs_its_own_interval_and_the_global_one()
    {
        using var host = Host();
        var a = new HapticPlayer(0.5f);
        var b = new HapticPlayer(0.5f);
        // With no interval of its own, a dropped pulse from this player can be due only to the
        // global interval.
        var c = new HapticPlayer(0f);
        var played = new List<string>();
        // Tells played from dropped by whether the device count rose, so the caller must read the
        // count before it sends the pulse.
        void Note(string what, int before) => played.Add(what + (HapticDevice.pulseCount > before ? " played" : " dropped"));
        void Object(string name, HapticPlayer p, bool instant = false)
        {
            int before = HapticDevice.pulseCount;
            p.PlayHaptic(HapticTypes.LightImpact, instant);
            Note(name, before);
        }
        void Global()
        {
            int before = HapticDevice.pulseCount;
            HapticPlayer.PlayGlobalHaptic(HapticTypes.LightImpact, false);
            Note("global", before);
        }

        Object("a", a);           // 0
        host.Step();
        Global();                 // 0.125: a's pulse holds the global interval
        host.Step();
        Object("a", a);           // 0.25: a's own interval is not over
        // Also shows that a dropped pulse does not restart the global interval: the attempt at
        // 0.125 would otherwise hold it until 0.375.
        Object("b", b);           // 0.25: b is fresh and the global interval is over
        host.Step();
        Global();                 // 0.375: b's pulse holds the global interval
        Object("c", c);           // 0.375: c has no interval of its own, but the global one holds
        host.Step();
        Object("a", a);           // 0.5: both intervals over
        // Comes in the same frame as a's last pulse, so both intervals are running and instant has
        // to pass both.
        Object("a instant", a, instant: true);
        Object("b", b);           // 0.5: b's own interval is not over
        Assert.Equal(
            ["a played", "global dropped", "a dropped", "b played", "global dropped", "c dropped", "a played", "a instant played", "b dropped"],
            played);
    }

    [Fact]
    public void Each_pulse_is_logged_and_the_switch_swallows_them()
    {
        using var host = Host();
        using var log = new Log.Capture();
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Success, true);
        HapticPlayer.hapticsActive = false;
        // Instant rules out the intervals as the cause, which leaves the switch as what swallows
        // this pulse and the next.
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Failure, true);
        new HapticPlayer(0f).PlayHaptic(HapticTypes.HeavyImpact, true);
        HapticPlayer.hapticsActive = true;
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Selection, true);

        // Of four requests two remain, in the log as well as in the count, so a swallowed pulse
        // leaves no trace in either.
        Assert.Equal([(LogLevel.Info, "Haptic Success"), (LogLevel.Info, "Haptic Selection")], log.Lines);
        Assert.Equal(2, HapticDevice.pulseCount);
        Assert.Equal(HapticTypes.Selection, HapticDevice.lastPulse);
    }

    [Fact]
    public void Wallet_changes_with_haptic_feedback_play_a_rate_limited_light_impact()
    {
        // Declared before the host so that it is disposed after it, and the folder outlives the
        // run using it.
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost(frameDelta: Frame, dataDir: folder.path);
        Fixtures.LoadedDatas().Initialize();
        HapticPlayer.SetGlobalMinInterval(0.25f);
        host.Step();

        ApplicationManager.AddCurrency("Cash", 50f, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        Assert.Equal(1, HapticDevice.pulseCount);
        Assert.Equal(HapticTypes.LightImpact, HapticDevice.lastPulse);
        // Sent in the same frame as the first change, so the interval drops it although the flag
        // asks for haptics.
        ApplicationManager.RemoveCurrency("Cash", 5f, FeedbackFlags.Haptic);
        Assert.Equal(1, HapticDevice.pulseCount);

        // Two frames make up the full 0.25 s, so the next change stays silent for want of the
        // Haptic flag and not because of the interval.
        host.StepFrames(2);
        ApplicationManager.AddCurrency("Cash", 5f, FeedbackFlags.Sound);
        Assert.Equal(1, HapticDevice.pulseCount);
        ApplicationManager.SetCurrency("Cash", 10f, FeedbackFlags.Haptic);
        Assert.Equal(2, HapticDevice.pulseCount);
    }

    [Fact]
    public void Start_up_applies_the_configured_interval_and_the_saved_vibration_switch()
    {
        using var folder = new TempDataFolder();
        var content = ContentLoader.Load();
        using (var first = new HeadlessHost(dataDir: folder.path, scenes: GameBoot.Scenes(content)))
        {
            // Replaces the sinks before the first step, so that events sent during start-up are
            // recorded in memory.
            AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
            Assert.True(first.StepUntil(() => ApplicationManager.utcInitialized, 2f));
            Assert.True(HapticPlayer.hapticsActive);
            Assert.Equal(ApplicationManager.config.game.hapticMinInterval, HapticPlayer.globalMinInterval);
            // Changes the saved setting and not the live switch; the second run can learn of it
            // only through the shared data folder.
            ApplicationManager.datas.isVibrationActive = false;
            first.Quit();
        }

        using var second = new HeadlessHost(dataDir: folder.path, scenes: GameBoot.Scenes(content));
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        // A new host begins with haptics on, and the saved value takes over during start-up. The
        // false seen below therefore comes from the save and is not left over from the first run.
        Assert.True(HapticPlayer.hapticsActive);
        Assert.True(second.StepUntil(() => ApplicationManager.utcInitialized, 2f));
        Assert.False(HapticPlayer.hapticsActive);
        ApplicationManager.AddCurrency("Cash", 1f, FeedbackFlags.Haptic);
        Assert.Equal(0, HapticDevice.pulseCount);
    }
}
