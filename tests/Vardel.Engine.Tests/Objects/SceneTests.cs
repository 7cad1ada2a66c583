/*
 * Checks scene changes made through SceneManager: a load waits for the next frame, and a request
 * for an unknown scene leaves the active one in place. The scenes are pairs of a name and a
 * builder callback handed to HeadlessHost, and the Recorder journal shows which objects were
 * destroyed or started.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

public class SceneTests
{
    [Fact]
    public void Load_scene_replaces_the_scene_at_the_next_frame_and_keeps_persistent_objects()
    {
        Recorder.Journal.Clear();
        var scenes = new[]
        {
            new SceneDefinition("First", _ =>
            {
                new GameObject("stay").AddComponent<Recorder>();
                new GameObject("go").AddComponent<Recorder>();
            }),
            new SceneDefinition("Second", _ => new GameObject("new").AddComponent<Recorder>()),
        };
        using var host = new HeadlessHost(scenes: scenes);
        host.Step();
        // Single also fails if the builder ran twice or not at all.
        var stay = EngineObject.FindObjectsOfType<Recorder>().Single(r => r.Id == "stay");
        EngineObject.DontDestroyOnLoad(stay.gameObject);
        var leaving = EngineObject.FindObjectsOfType<Recorder>().Single(r => r.Id == "go");
        // Drops the entries of the first scene, so the log below covers the change alone.
        Recorder.Take();

        SceneManager.LoadScene("Second");
        Assert.True(leaving.IsAlive()); // not before the next frame
        host.Step();
        var log = Recorder.Take();
        Assert.Contains("go.OnDestroy", log);
        Assert.DoesNotContain("stay.OnDestroy", log);
        Assert.Contains("new.Start", log);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.False(leaving.IsAlive());
        Assert.True(stay.IsAlive());
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        using var cap = new Log.Capture();
        using var host = new HeadlessHost(scenes: new[] { new SceneDefinition("Only", _ => new GameObject("o")) });
        host.Step();
        SceneManager.LoadScene("Nope");
        // With one scene registered, index 7 is out of range. The bad name and the bad index log
        // one error each, hence the count of 2.
        SceneManager.LoadScene(7);
        host.Step();
        Assert.Equal("Only", SceneManager.GetActiveScene().name);
        Assert.Equal(2, cap.Errors.Count());
    }
}
