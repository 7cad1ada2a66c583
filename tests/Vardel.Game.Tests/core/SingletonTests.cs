/*
 * Checks which instance wins for the two singleton bases. A scene singleton destroys a latecomer
 * and frees its place once destroyed, while a persistent one is found or created on demand and
 * outlives scene loads. Each test runs its own HeadlessHost and steps it before checking what was
 * destroyed.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class SingletonTests
{
    private sealed class SceneOnly : Singleton<SceneOnly> { }

    private sealed class RunWide : SingletonPersistent<RunWide> { }

    [Fact]
    public void A_second_scene_instance_destroys_its_whole_object()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<SceneOnly>();
        var dupObject = new GameObject("dup");
        var child = new GameObject("child");
        // The child carries no singleton itself, so its death shows that the duplicate's whole
        // hierarchy goes, not just the component.
        child.transform.SetParent(dupObject.transform);
        dupObject.AddComponent<SceneOnly>();
        host.Step();
        Assert.Same(first, SceneOnly.Instance);
        Assert.False(dupObject.IsAlive());
        Assert.False(child.IsAlive());

        // Once the instance is gone, the next one takes its place.
        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.False(SceneOnly.Instance.IsAlive());
        var next = new GameObject("next").AddComponent<SceneOnly>();
        Assert.Same(next, SceneOnly.Instance);
    }

    [Fact]
    public void The_run_wide_instance_is_found_or_created_and_survives_scene_loads()
    {
        var scenes = new[]
        {
            new SceneDefinition("A", _ => new GameObject("holder").AddComponent<RunWide>()),
            new SceneDefinition("B", _ => new GameObject("other").AddComponent<RunWide>()),
        };
        using var host = new HeadlessHost(scenes: scenes);
        host.Step();
        // The step has built scene A, so Instance must pick up the component on "holder" rather
        // than create an object of its own.
        var found = RunWide.Instance;
        Assert.Equal("holder", found.name);

        SceneManager.LoadScene("B");
        host.Step();
        host.Step();
        Assert.Same(found, RunWide.Instance);
        Assert.True(found.IsAlive());
        // Scene B brought a second RunWide on "other", and only the one carried over from A may
        // remain.
        Assert.Single(EngineObject.FindObjectsOfType<RunWide>());
    }

    [Fact]
    public void The_run_wide_instance_is_created_on_first_use()
    {
        using var host = new HeadlessHost();
        var made = RunWide.Instance;
        Assert.True(made.IsAlive());
        // With none in the scene, the object is created and named after its type.
        Assert.Equal(nameof(RunWide), made.name);
        Assert.Same(made, RunWide.Instance);
    }
}
