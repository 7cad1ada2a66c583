/*
 * Each test gives the loop of a headless host to a StartupWorker, together with a function that
 * reads the content and a predicate that says whether nothing is shown yet. Start begins the work
 * on another thread, and Finish ends it, returns the scenes or rethrows the failure, and leaves
 * the loop to the test's thread. The tests differ mainly in those two functions: the real ones, a
 * predicate that is always true, a reader that throws, and no predicate.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

/// <summary>
/// The game's first frames stepped on the worker that reads the content, then handed to the main
/// thread: the worker stops once the cover starts lifting (or when asked), and the game it hands
/// over is the same game, reached through the UI's own raycasts.
/// </summary>
public sealed class StartupWorkerTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-startup-" + Guid.NewGuid().ToString("N"));

    public StartupWorkerTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    private static Vector2 Centre(Component control)
    {
        var rt = (RectTransform)control.transform;
        // The rectangle is in canvas units, and multiplying by the canvas scale turns its centre
        // into the screen position a tap needs.
        return rt.canvasRect.center * MainSceneUIPrefabs.last!.ui.canvas!.scaleFactor;
    }

    [Fact]
    public void The_worker_builds_the_game_unseen_up_to_the_cover_lifting_and_the_main_thread_plays_on()
    {
        using var host = new HeadlessHost(dataDir: m_dir);
        int workerThread = -1;
        var worker = new StartupWorker(host.loop, () => GameScenes.Load(), () =>
        {
            // The predicate runs on the thread that steps the game, so it can record which one
            // that is. The test reads the value only after Finish.
            workerThread = Environment.CurrentManagedThreadId;
            return RaylibHost.NothingShown();
        }, 540, 960, fixedStep: HeadlessHost.DefaultFrameDelta);

        worker.Start();
        // Waiting for done before calling Finish matters, because Finish would itself stop the
        // worker and hide whether it stops unaided.
        Assert.True(SpinWait.SpinUntil(() => worker.done, 30_000), "the worker never stopped by itself");
        worker.Finish();

        Assert.True(worker.scenesLoaded);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
        // Staying below MaxSteps shows that the predicate ended the stepping and not the cap.
        Assert.InRange(worker.steps, 2, StartupWorker.MaxSteps - 1);
        // It stopped in the frame the cover began to lift: everything is built beneath it.
        var parts = MainSceneUIPrefabs.last!;
        Assert.False(RaylibHost.NothingShown());
        Assert.True(GameDatas.isInitialized && GameManager.levelLoaded);
        // The test has not stepped the host yet, so every frame counted so far must be one of the
        // worker's.
        Assert.Equal(worker.steps, Time.frameCount);
        Assert.False(parts.menuOnScreen);

        Assert.True(host.StepUntil(() => parts.menuOnScreen, 5f), "the menu never came on screen");
        host.Tap(Centre(parts.mainPanel.m_startBtn!));
        Assert.True(host.StepUntil(() => GameManager.Instance!.gameState == GameManager.GameState.InGame, 2f), "FIGHT did not start the run");
    }

    [Fact]
    public void Finish_takes_the_loop_back_at_once_and_no_frame_is_stepped_after_it()
    {
        using var host = new HeadlessHost(dataDir: m_dir);
        // This predicate never reports anything shown, so only Finish or the MaxSteps cap can end
        // the stepping.
        var worker = new StartupWorker(host.loop, () => GameScenes.Load(), () => true, 540, 960, fixedStep: HeadlessHost.DefaultFrameDelta);

        worker.Start();
        Assert.True(SpinWait.SpinUntil(() => Time.frameCount >= 1, 30_000), "the worker never stepped");
        worker.Finish();
        int frames = Time.frameCount;
        // A worker still stepping after Finish would use this pause to raise the frame count, and
        // the next assertion would fail.
        Thread.Sleep(50);

        Assert.Equal(frames, Time.frameCount);
        Assert.Equal(frames, worker.steps);
        // Had the cap been reached, the worker would have stopped by itself and the test would
        // prove nothing about Finish.
        Assert.True(worker.steps < StartupWorker.MaxSteps);
    }

    [Fact]
    public void A_broken_content_file_comes_back_from_finish_and_nothing_was_stepped()
    {
        using var host = new HeadlessHost(dataDir: m_dir);
        // The predicate would allow stepping, so zero steps can only come from the failed read.
        var worker = new StartupWorker(host.loop, () => throw new ContentException("config.json", "$.game", "missing"), () => true, 540, 960);

        worker.Start();

        // The reader throws on the worker's thread, and the exception surfaces here with its own
        // type, since Assert.Throws accepts no wrapper.
        var e = Assert.Throws<ContentException>(() => worker.Finish());
        Assert.Contains("config.json", e.Message);
        Assert.False(worker.scenesLoaded);
        Assert.Equal(0, worker.steps);
    }

    [Fact]
    public void Without_a_test_for_what_is_seen_the_worker_only_reads_the_content()
    {
        using var host = new HeadlessHost(dataDir: m_dir);
        var scenes = new[] { new SceneDefinition("Only", _ => new GameObject("o")) };
        var worker = new StartupWorker(host.loop, () => scenes, null, 540, 960);

        worker.Start();

        // Finish hands back the very array the reader returned, though no scene in it was loaded.
        Assert.Same(scenes, worker.Finish());
        Assert.False(worker.scenesLoaded);
        Assert.Equal(0, worker.steps);
    }
}
