/*
 * Checks what a click sets off: a sound, the listeners, an analytics event and a haptic pulse. All
 * four write to the one list m_log through hooks set in the constructor, so their order can be
 * compared across separate systems. The rig's recorder receives the same analytics events, for
 * checks on names and properties. Button supplies a sound object, a logging listener and one frame
 * of running before a test taps.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class PushButtonClickTests : IDisposable
{
    private readonly ButtonRig m_rig = new();
    private readonly List<string> m_log = new();

    public PushButtonClickTests()
    {
        UISounds.onPlayClick += key => m_log.Add("sound:" + key);
        Log.onLine += OnLine;
        // The rig is a field initialiser, so its recorder exists by now. The logging sink wraps it
        // and passes each event on, which keeps m_rig.analytics filled.
        AnalyticsManager.UseSinks(new LogSink(m_log, m_rig.analytics), new core.RecordingAnalyticsSink());
    }

    public void Dispose()
    {
        // The event is static and would otherwise hold on to this instance and keep calling it in
        // later tests.
        Log.onLine -= OnLine;
        m_rig.Dispose();
    }

    private void OnLine(LogLevel level, string line)
    {
        // Other log lines are dropped, since a stray one would break the exact list comparisons.
        if (line.StartsWith("Haptic ")) m_log.Add(line);
    }

    /// <summary>Notes each event in the shared log and keeps it in the rig's recorder.</summary>
    private sealed class LogSink(List<string> log, core.RecordingAnalyticsSink inner) : IAnalyticsSink
    {
        public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
        {
            log.Add("event:" + eventName);
            inner.Record(eventName, properties);
        }

        public void Flush() { }
    }

    private static readonly Vector2 s_at = new(540f, 960f);

    private PushButton Button(string name = "Play Button")
    {
        new GameObject("sounds").AddComponent<UISounds>();
        var b = m_rig.Plain(name, s_at.X, s_at.Y);
        b.onClick.AddListener(() => m_log.Add("listener"));
        m_rig.host.Step();
        return b;
    }

    [Fact]
    public void A_click_plays_the_sound_calls_listeners_reports_and_buzzes_in_that_order()
    {
        Button();
        m_rig.host.Tap(s_at);
        Assert.Equal(["sound:UIClick", "listener", "event:button_clicked", "Haptic Selection"], m_log);
        Assert.Equal(HapticTypes.Selection, HapticDevice.lastPulse);
        var e = Assert.Single(m_rig.analytics.events);
        Assert.Equal("button_clicked", e.name);
        // The whole dictionary is compared, so an extra property on the event fails the test as
        // well.
        Assert.Equal(new Dictionary<string, object> { ["button_name"] = "Play Button" }, e.properties);
    }

    [Fact]
    public void Submitting_clicks_like_a_tap()
    {
        var b = Button("Submit");
        b.OnSubmit(new BaseEventData(EventSystem.current));
        Assert.Equal(1, m_rig.Clicks("Submit"));
        Assert.Contains("listener", m_log);
    }

    [Fact]
    public void A_non_interactable_button_makes_no_sound_event_or_haptic()
    {
        var b = Button();
        b.isInteractable = false;
        m_rig.host.Tap(s_at);
        b.OnSubmit(new BaseEventData(EventSystem.current));
        Assert.Empty(m_log);
        Assert.Empty(m_rig.analytics.events);
        Assert.Equal(0, HapticDevice.pulseCount);
    }

    [Fact]
    public void Invoking_the_listeners_directly_has_no_click_effects()
    {
        var b = Button();
        b.InvokeOnClick();
        Assert.Equal(["listener"], m_log);
        // Read with no frame in between: the direct call must not start the press animation
        // either.
        Assert.Equal(Vector3.One, b.graphicContainer!.localScale);
    }

    [Fact]
    public void Subscribe_and_reset_manage_the_click_listeners()
    {
        var b = Button();
        int taskHits = 0;
        Action task = () => taskHits++;
        ITaskableAction action = b;
        action.Subscribe(task);
        m_rig.host.Tap(s_at);
        action.Unsubscribe(task);
        m_rig.host.Tap(s_at);
        Assert.Equal(1, taskHits);
        b.ResetOnClick();
        // The first two taps left entries from the listener, which would hide whether the reset
        // worked.
        m_log.Clear();
        m_rig.host.Tap(s_at);
        Assert.DoesNotContain("listener", m_log);
        // One tap while subscribed, one after unsubscribing and one after the reset: a click is
        // reported even when no listener is left.
        Assert.Equal(3, m_rig.Clicks("Play Button"));
    }

    [Fact]
    public void Only_the_first_click_sound_object_survives_and_without_one_clicks_are_silent()
    {
        var first = new GameObject("first").AddComponent<UISounds>();
        var second = new GameObject("second").AddComponent<UISounds>();
        // Destruction is not immediate, so frames pass before the surplus object is checked.
        m_rig.host.Step();
        m_rig.host.Step();
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first, UISounds.singleton);

        EngineObject.Destroy(first.gameObject);
        m_rig.host.Step();
        // Built through the rig, because Button would add a new sound object and undo the set-up.
        var b = m_rig.Plain("quiet", s_at.X, s_at.Y);
        m_rig.host.Step();
        m_rig.host.Tap(s_at);
        Assert.DoesNotContain(m_log, l => l.StartsWith("sound:"));
        Assert.Equal(1, m_rig.Clicks("quiet"));
    }
}
