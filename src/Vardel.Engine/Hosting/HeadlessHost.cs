using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Runs the game without a window: fixed real-time steps, deterministic for a seed, no native
/// code. Tests, tools and the simulator drive it with steps and simulated touches.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 60f;

    /// <param name="dataDir">The data folder; by default a fresh temporary folder, deleted on dispose.</param>
    public HeadlessHost(int seed = 12345, float frameDelta = DefaultFrameDelta, string? dataDir = null,
        IReadOnlyList<SceneDefinition>? scenes = null, int startScene = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameDelta);
        loop = new EngineLoop(seed);
        this.frameDelta = frameDelta;
        if (dataDir == null)
        {
            // A headless run never writes into the player's own data folder by accident.
            m_ownedDataDir = Path.Combine(Path.GetTempPath(), "vardel-headless", Guid.NewGuid().ToString("N"));
            dataDir = m_ownedDataDir;
        }
        Application.SetPersistentDataPath(dataDir);
        if (scenes != null && scenes.Count > 0)
        {
            SceneManager.SetBuildScenes(scenes);
            SceneManager.LoadScene(startScene);
        }
    }

    private readonly string? m_ownedDataDir;

    public EngineLoop loop { get; }

    public float frameDelta { get; set; }

    /// <summary>Screen size used for simulated touches and by screen-space code (pixels).</summary>
    public Vector2 screenSize
    {
        get => new(Screen.width, Screen.height);
        set => Screen.SetSize((int)value.X, (int)value.Y);
    }

    public void Step() => loop.Step(frameDelta);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !loop.hasQuit; i++) loop.Step(frameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Step(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameDelta - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still does not after <paramref name="timeoutSeconds"/> of real time.</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= timeoutSeconds || loop.hasQuit) return false;
            loop.Step(frameDelta);
            elapsed += frameDelta;
        }
        return true;
    }

    public void BeginTouch(Vector2 position, int fingerId = 0) => loop.input.FingerDown(fingerId, position);

    public void MoveTouch(Vector2 position, int fingerId = 0) => loop.input.FingerMove(fingerId, position);

    public void EndTouch(Vector2 position, int fingerId = 0) => loop.input.FingerUp(fingerId, position);

    /// <summary>A press and release at <paramref name="position"/>: Began this frame, Ended the next.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        BeginTouch(position, fingerId);
        Step();
        EndTouch(position, fingerId);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        loop.input.Key(key, true);
        Step();
        loop.input.Key(key, false);
        Step();
    }

    public void Pause(bool paused) => loop.SetPaused(paused);

    public void Quit() => loop.Quit();

    public void Dispose()
    {
        if (!loop.hasQuit) loop.Quit();
        EngineLoop.ResetStatics(12345);
        if (m_ownedDataDir != null)
        {
            try { Directory.Delete(m_ownedDataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
