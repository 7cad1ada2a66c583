/*
 * Checks when coroutines run, wait, nest and stop. The fixture drives a host with frames of 0.1 s
 * and starts routines on one owner component; the routines append to m_log, often with the frame
 * number, and the tests compare that log with the expected order. A routine's first part runs
 * inside StartCoroutine, and later parts run when the host steps, so a wait's length shows as a
 * difference in frame numbers. Several tests clear the log before a step to look at that step
 * alone.
 */
using System.Collections;
using Vardel.Engine;
using Vardel.Engine.Tests.Objects;

namespace Vardel.Engine.Tests.Timing;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost m_host = new(frameDelta: 0.1f);
    private readonly Recorder m_owner;
    private readonly List<string> m_log = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own host, owner and log. One
    /// frame has already passed when a test body begins, which is why tests read frameCount and do
    /// not assume zero.
    /// </summary>
    public RoutineTests()
    {
        m_owner = new GameObject("owner").AddComponent<Recorder>();
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Logs one entry per yield and a last one on the resume after the final yield. A count of 2
    /// started in frame f gives entries at f and f+1 and the end at f+2.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_log.Add(name + i + "@" + Time.frameCount);
            yield return null;
        }
        m_log.Add(name + "end@" + Time.frameCount);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_inside_start_and_then_once_per_frame()
    {
        int f = Time.frameCount;
        var co = m_owner.StartCoroutine(Steps("a", 2));
        Assert.Equal(new[] { "a0@" + f }, m_log);
        m_host.Step();
        m_host.Step();
        Assert.Equal(new[] { "a0@" + f, "a1@" + (f + 1), "aend@" + (f + 2) }, m_log);
        Assert.True(co.isDone);
    }

    /// <summary>
    /// Inside this class the name Wait means this method, so the engine's own Wait class has to be
    /// written with its full name.
    /// </summary>
    private IEnumerator Wait(YieldInstruction wait, string name)
    {
        yield return wait;
        m_log.Add(name);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_run()
    {
        m_owner.StartCoroutine(Wait(new WaitForSeconds(0.25f), "game"));
        m_owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.25f), "real"));
        Time.timeScale = 0f;
        // At 0.1 s a frame, 0.25 s of real time is over in the third of these frames. Game time
        // gains nothing, so that wait keeps its whole duration.
        m_host.StepFrames(5);
        Assert.Equal(new[] { "real" }, m_log);
        Time.timeScale = 1f;
        m_host.StepFrames(2);
        // Two frames at normal speed add 0.2 s, still short of 0.25; the third brings 0.3 and
        // releases the game-time wait.
        Assert.Empty(m_log.Skip(1));
        m_host.Step();
        Assert.Equal(new[] { "real", "game" }, m_log);
    }

    [Fact]
    public void A_shared_wait_object_can_be_yielded_again_and_by_several_routines()
    {
        // The object carries just a duration; progress has to be kept per routine. If it were kept
        // here, x and y, started one frame apart, would disturb each other's waits.
        var shared = new WaitForSeconds(0.3f);
        IEnumerator Twice(string n)
        {
            yield return shared;
            m_log.Add(n + "1@" + Time.frameCount);
            yield return shared;
            m_log.Add(n + "2@" + Time.frameCount);
        }
        int f = Time.frameCount;
        m_owner.StartCoroutine(Twice("x"));
        m_host.Step();
        m_owner.StartCoroutine(Twice("y"));
        m_host.StepFrames(8);
        // Each wait takes three frames: x starts at f and resumes at f+3 and f+6, and y follows
        // one frame later.
        Assert.Equal(new[] { "x1@" + (f + 3), "y1@" + (f + 4), "x2@" + (f + 6), "y2@" + (f + 7) }, m_log);
    }

    [Fact]
    public void Shared_waits_are_one_per_duration_and_each_yield_waits_its_whole_duration()
    {
        var a = Vardel.Engine.Wait.Seconds(0.3f);
        Assert.Same(a, Vardel.Engine.Wait.Seconds(0.3f));
        Assert.NotSame(a, Vardel.Engine.Wait.Seconds(0.2f));
        Assert.Equal(0.3f, a.seconds);
        // The real-time waits are shared per duration in the same way.
        Assert.Same(Vardel.Engine.Wait.Realtime(0.3f), Vardel.Engine.Wait.Realtime(0.3f));
        IEnumerator Twice()
        {
            yield return Vardel.Engine.Wait.Seconds(0.3f);
            m_log.Add("1@" + Time.frameCount);
            yield return Vardel.Engine.Wait.Realtime(0.2f);
            m_log.Add("2@" + Time.frameCount);
        }
        int f = Time.frameCount;
        m_owner.StartCoroutine(Twice());
        m_host.StepFrames(6);
        // The second wait counts from the frame in which it is yielded: 0.3 s ends at f+3, and
        // another 0.2 s ends at f+5.
        Assert.Equal(new[] { "1@" + (f + 3), "2@" + (f + 5) }, m_log);
    }

    [Fact]
    public void Durations_past_the_shared_room_get_waits_of_their_own()
    {
        // Varying durations (jitter) must not grow the table: fill it, then a new duration is not kept.
        for (int i = 0; i < Vardel.Engine.Wait.Room + 4; i++) Vardel.Engine.Wait.Seconds(1000f + i);
        var w = Vardel.Engine.Wait.Seconds(5000f);
        // Beyond the table's room a request still works, but two requests for the same duration
        // give two objects.
        Assert.Equal(5000f, w.seconds);
        Assert.NotSame(w, Vardel.Engine.Wait.Seconds(5000f));
    }

    [Fact]
    public void Until_and_while_waits_poll_each_frame()
    {
        bool flag = false;
        // Both conditions express the same thing, one as until and one as while, and read the
        // captured flag again on each poll. They resume in the order they were started.
        m_owner.StartCoroutine(Wait(new WaitUntil(() => flag), "until"));
        m_owner.StartCoroutine(Wait(new WaitWhile(() => !flag), "while"));
        m_host.StepFrames(3);
        Assert.Empty(m_log);
        flag = true;
        m_host.Step();
        Assert.Equal(new[] { "until", "while" }, m_log);
    }

    [Fact]
    public void Nested_routines_run_inside_and_a_yielded_handle_is_waited_for()
    {
        IEnumerator Outer()
        {
            m_log.Add("outer-start");
            // Yielding a bare enumerator runs it as part of this routine, whereas the handle
            // yielded further down belongs to a separate routine that this one waits for.
            yield return Steps("in", 2);
            m_log.Add("outer-after-nested");
            yield return m_owner.StartCoroutine(Steps("h", 1));
            m_log.Add("outer-end");
        }
        m_owner.StartCoroutine(Outer());
        m_host.StepFrames(6);
        // Cuts off the frame number, so the comparison covers order alone; entries without an @
        // pass unchanged.
        var names = m_log.Select(s => s.Split('@')[0]).ToArray();
        Assert.Equal(new[] { "outer-start", "in0", "in1", "inend", "outer-after-nested", "h0", "hend", "outer-end" }, names);
    }

    [Fact]
    public void Routines_nested_several_deep_resume_each_enclosing_one_in_turn_and_stop_as_a_whole()
    {
        IEnumerator Mid(string n)
        {
            m_log.Add(n + "-mid");
            yield return Steps(n + "-in", 1);
            m_log.Add(n + "-mid-after");
            yield return Steps(n + "-in2", 1);
        }
        IEnumerator Outer(string n)
        {
            yield return Mid(n);
            m_log.Add(n + "-outer-end");
        }
        m_owner.StartCoroutine(Outer("a"));
        var b = m_owner.StartCoroutine(Outer("b"));
        m_host.Step();
        // At this point b is two levels down, inside its second inner routine. Stopping the handle
        // ends the whole nest, so neither b-in2end nor b-outer-end is ever logged.
        m_owner.StopCoroutine(b);
        m_host.StepFrames(4);
        var names = m_log.Select(s => s.Split('@')[0]).ToArray();
        // Finishing an inner routine costs no extra frame: the single step before the stop logs
        // a-inend, a-mid-after and a-in20 together. The last of these is the name a-in2 followed
        // by index 0.
        Assert.Equal(new[] { "a-mid", "a-in0", "b-mid", "b-in0", "a-inend", "a-mid-after", "a-in20", "b-inend", "b-mid-after", "b-in20", "a-in2end", "a-outer-end" }, names);
        Assert.True(b.isDone);
    }

    [Fact]
    public void Routines_stop_by_handle_by_enumerator_all_and_when_the_owner_is_disabled_or_destroyed()
    {
        var a = m_owner.StartCoroutine(Steps("a", 100));
        // Kept in a variable because stopping by enumerator needs the same object that was
        // started.
        var enumerator = Steps("b", 100);
        m_owner.StartCoroutine(enumerator);
        m_owner.StartCoroutine(Steps("c", 100));
        m_owner.StopCoroutine(a);
        m_owner.StopCoroutine(enumerator);
        m_log.Clear();
        m_host.Step();
        Assert.Equal(new[] { "c" }, m_log.Select(s => s[..1]).Distinct());

        m_owner.StopAllCoroutines();
        m_log.Clear();
        m_host.Step();
        Assert.Empty(m_log);

        m_owner.StartCoroutine(Steps("d", 100));
        m_owner.enabled = false;
        m_log.Clear();
        m_host.Step();
        Assert.Empty(m_log);

        m_owner.enabled = true;
        var e = m_owner.StartCoroutine(Steps("e", 100));
        EngineObject.Destroy(m_owner.gameObject);
        // Destruction completes during this step, in which the routine may still run, so the log
        // is cleared afterwards and a further frame is checked.
        m_host.Step();
        m_log.Clear();
        m_host.Step();
        Assert.Empty(m_log);
        Assert.True(e.isDone);
    }

    [Fact]
    public void An_exception_inside_a_routine_stops_only_that_routine()
    {
        using var cap = new Log.Capture();
        IEnumerator Bad()
        {
            // The yield comes first so that the exception is thrown while the host steps the
            // routine, not inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
        var bad = m_owner.StartCoroutine(Bad());
        m_owner.StartCoroutine(Steps("ok", 3));
        m_host.StepFrames(4);
        Assert.True(bad.isDone);
        Assert.Contains(m_log, s => s.StartsWith("okend"));
        // The logged error names the owner object as well as the exception's message, so a failing
        // routine can be traced.
        Assert.Contains(cap.Errors, e => e.Contains("'owner'") && e.Contains("bad routine"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_message()
    {
        using var cap = new Log.Capture();
        m_owner.gameObject.SetActive(false);
        // Refusal gives back a finished handle and not null, so callers can still read isDone. The
        // body does not run even to its first yield.
        var co = m_owner.StartCoroutine(Steps("z", 1));
        Assert.True(co.isDone);
        Assert.Empty(m_log);
        Assert.Contains(cap.Errors, e => e.Contains("inactive"));
    }
}
