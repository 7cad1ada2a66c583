using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Offers the scene's two covers (a logo window and a plain black fade) and the one-shot hooks
/// that run when the next fade of a direction completes, whichever cover ran it.
/// </summary>
public class FadeManager : Singleton<FadeManager>
{
    private static readonly GameConfig.UISettings s_defaultSettings = new();

    /// <summary>Runs once at the next completed fade-in, then is cleared.</summary>
    public static Action? onFadeInFinishedAction;

    /// <summary>Runs once at the next completed fade-out, then is cleared.</summary>
    public static Action? onFadeOutFinishedAction;

    /// <summary>Copied from the scene's manager when it is created.</summary>
    public static bool useLogoFadePerDefault = true;

    public bool m_useLogoFadePerDefault = true;
    public BaseFadeEffect? m_logoFadeEffect;
    public BaseFadeEffect? m_simpleFadeEffect;

    static FadeManager() => EngineLoop.onReset += () =>
    {
        onFadeInFinishedAction = null;
        onFadeOutFinishedAction = null;
        useLogoFadePerDefault = true;
    };

    /// <summary>The fade timings: the loaded configuration's, or the defaults when none is loaded (tools, tests).</summary>
    internal static GameConfig.UISettings settings => ApplicationManager.config?.ui ?? s_defaultSettings;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        useLogoFadePerDefault = m_useLogoFadePerDefault;
        // Every scene starts covered.
        ShowBlackScreen();
    }

    public static void FadeIn(float fadeDelay, Action? onComplete, bool blockRaycast)
    {
        if (useLogoFadePerDefault) LogoFadeIn(fadeDelay, onComplete, blockRaycast);
        else SimpleFadeIn(fadeDelay, onComplete, blockRaycast);
    }

    public static void FadeOut(float fadeDelay, Action? onComplete, bool blockRaycast)
    {
        if (useLogoFadePerDefault) LogoFadeOut(fadeDelay, onComplete, blockRaycast);
        else SimpleFadeOut(fadeDelay, onComplete, blockRaycast);
    }

    public static void ShowBlackScreen()
    {
        if (useLogoFadePerDefault) ShowLogoBlackScreen();
        else ShowSimpleBlackScreen();
    }

    public static void LogoFadeIn(float fadeDelay, Action? onComplete, bool blockRaycast) => CoverIn(LogoCover(), fadeDelay, onComplete, blockRaycast);

    public static void LogoFadeOut(float fadeDelay, Action? onComplete, bool blockRaycast) => CoverOut(LogoCover(), fadeDelay, onComplete, blockRaycast);

    public static void ShowLogoBlackScreen() => LogoCover()?.ShowBlackScreen();

    public static void SimpleFadeIn(float fadeDelay, Action? onComplete, bool blockRaycast) => CoverIn(SimpleCover(), fadeDelay, onComplete, blockRaycast);

    public static void SimpleFadeOut(float fadeDelay, Action? onComplete, bool blockRaycast) => CoverOut(SimpleCover(), fadeDelay, onComplete, blockRaycast);

    public static void ShowSimpleBlackScreen() => SimpleCover()?.ShowBlackScreen();

    private static BaseFadeEffect? LogoCover() => instance.IsAlive() && instance.m_logoFadeEffect.IsAlive() ? instance.m_logoFadeEffect : null;

    private static BaseFadeEffect? SimpleCover() => instance.IsAlive() && instance.m_simpleFadeEffect.IsAlive() ? instance.m_simpleFadeEffect : null;

    // Without a cover there is nothing to wait for: the fade counts as done at once, so callers
    // waiting on a hook (a panel opened behind a fade) still go on.
    private static void CoverIn(BaseFadeEffect? cover, float delay, Action? onComplete, bool block)
    {
        if (cover != null)
        {
            cover.FadeIn(delay, onComplete, block);
            return;
        }
        onComplete?.Invoke();
        RaiseFadeInFinished();
    }

    private static void CoverOut(BaseFadeEffect? cover, float delay, Action? onComplete, bool block)
    {
        if (cover != null)
        {
            cover.FadeOut(delay, onComplete, block);
            return;
        }
        onComplete?.Invoke();
        RaiseFadeOutFinished();
    }

    // The hook is taken before it runs, so a continuation may register one for the next fade.
    internal static void RaiseFadeInFinished()
    {
        var hook = onFadeInFinishedAction;
        onFadeInFinishedAction = null;
        hook?.Invoke();
    }

    internal static void RaiseFadeOutFinished()
    {
        var hook = onFadeOutFinishedAction;
        onFadeOutFinishedAction = null;
        hook?.Invoke();
    }
}
