using System.Diagnostics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Reads the content on a worker thread while the main thread opens the window and, for the
/// game, goes on to step the engine's first frames there too: the start-up scene, the save, the
/// main scene and the first level are built beneath the launch cover, which hides all of it, so
/// none of those frames needs drawing. The main thread takes the loop back with <see cref="Finish"/>
/// once its window, cover and passes are ready (the worker stops after the frame it is in); from
/// then on only the main thread steps it. One thread at a time ever touches the engine.
/// </summary>
internal sealed class StartupWorker
{
    /// <summary>A bound on the frames stepped unseen, whatever the cover does.</summary>
    public const int MaxSteps = 30;

    private readonly EngineLoop m_loop;
    private readonly Func<IReadOnlyList<SceneDefinition>> m_load;
    private readonly Func<bool>? m_unseen;
    private readonly int m_width, m_height;
    private readonly float? m_fixedStep;
    private Task<IReadOnlyList<SceneDefinition>>? m_task;
    private volatile bool m_stop;

    /// <param name="unseen">
    /// True while a frame would show nothing of the scenes (the launch cover hides everything):
    /// the worker steps frames while it holds. Null: the worker only reads the content.
    /// </param>
    /// <param name="fixedStep">The game step of every frame (<c>--uncapped</c>); null: real time, the first frame 0.</param>
    public StartupWorker(EngineLoop loop, Func<IReadOnlyList<SceneDefinition>> load, Func<bool>? unseen, int width, int height, float? fixedStep = null)
    {
        m_loop = loop;
        m_load = load;
        m_unseen = unseen;
        m_width = width;
        m_height = height;
        m_fixedStep = fixedStep;
    }

    /// <summary>Frames the worker stepped.</summary>
    public int steps { get; private set; }

    /// <summary>True when the worker loaded the start-up scene (the caller must not load it again).</summary>
    public bool scenesLoaded { get; private set; }

    /// <summary>True once the worker has stopped by itself or been stopped.</summary>
    public bool done => m_task?.IsCompleted == true;

    public void Start() => m_task = Task.Run(Work);

    /// <summary>
    /// Stops the worker after the frame it is in and returns the scenes; rethrows what the
    /// worker threw (a <see cref="ContentException"/> for a broken content file).
    /// </summary>
    public IReadOnlyList<SceneDefinition> Finish()
    {
        m_stop = true;
        return (m_task ?? throw new InvalidOperationException("The start-up worker was not started")).GetAwaiter().GetResult();
    }

    /// <summary>Stops the worker and waits for it, ignoring what it threw (the way out of a failed launch).</summary>
    public void Abandon()
    {
        m_stop = true;
        try
        {
            m_task?.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    private IReadOnlyList<SceneDefinition> Work()
    {
        var scenes = m_load();
        StartupTimes.Mark("content read");
        if (m_unseen == null || m_stop) return scenes;
        SceneManager.SetBuildScenes(scenes);
        SceneManager.LoadScene(0);
        scenesLoaded = true;
        double last = -1.0;
        while (!m_stop && steps < MaxSteps && m_unseen())
        {
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            float delta = m_fixedStep ?? (last < 0.0 ? 0f : Math.Clamp((float)(now - last), 0f, RaylibHost.MaxFrameDelta));
            last = now;
            Screen.SetSize(m_width, m_height);
            m_loop.Step(delta);
            steps++;
            StartupTimes.Mark("step " + steps);
        }
        return scenes;
    }
}
