using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

/// <summary>The fade canvas as the scenes build it, plus clocks and counters for what completes.</summary>
internal sealed class FadeRig
{
    public FadeManager manager { get; }
    public LogoFade logo => (LogoFade)manager.m_logoFadeEffect!;
    public SimpleFade simple => (SimpleFade)manager.m_simpleFadeEffect!;

    private FadeRig(FadeManager manager) => this.manager = manager;

    /// <summary>Builds the canvas; a duration or delay given here goes into an installed configuration.</summary>
    public static FadeRig Build(bool logoByDefault = true, float? duration = null, float? delay = null, float? ratio = null, bool launchCover = false)
    {
        if (duration != null || delay != null || ratio != null)
        {
            var config = new GameConfig();
            if (duration != null) config.ui.fadeTransitionDuration = duration.Value;
            if (delay != null) config.ui.fadeTransitionDelay = delay.Value;
            if (ratio != null) config.ui.fadeScaleRatio = ratio.Value;
            ApplicationManager.UseData(config, new GameAssets(), new GameDatas());
        }
        var root = EngineObject.Instantiate(FadePrefabs.FadeCanvas(logoByDefault, launchCover));
        return new FadeRig(root.GetComponent<FadeManager>()!);
    }

    public BaseFadeEffect Cover(bool logoCover) => logoCover ? logo : simple;

    /// <summary>How covered the cover's own look says the screen is: 1 fully black, 0 clear.</summary>
    public float Coverage(bool logoCover)
    {
        if (logoCover) return logo.windowSize <= 0f ? 1f : logo.windowSize >= LogoFade.targetSize ? 0f : 0.5f;
        return simple.m_image!.color.a;
    }

    public static void FadeIn(bool logoCover, float delay, Action? onComplete, bool block)
    {
        if (logoCover) FadeManager.LogoFadeIn(delay, onComplete, block);
        else FadeManager.SimpleFadeIn(delay, onComplete, block);
    }

    public static void FadeOut(bool logoCover, float delay, Action? onComplete, bool block)
    {
        if (logoCover) FadeManager.LogoFadeOut(delay, onComplete, block);
        else FadeManager.SimpleFadeOut(delay, onComplete, block);
    }
}

/// <summary>Records when callbacks run, in real time, and in what order.</summary>
internal sealed class CallLog
{
    public readonly List<(string name, float at)> calls = new();

    public Action Add(string name) => () => calls.Add((name, Time.realtimeSinceStartup));

    public string[] Names()
    {
        var names = new string[calls.Count];
        for (int i = 0; i < names.Length; i++) names[i] = calls[i].name;
        return names;
    }

    public float TimeOf(string name)
    {
        foreach (var c in calls)
            if (c.name == name) return c.at;
        throw new InvalidOperationException(name + " never ran");
    }
}
