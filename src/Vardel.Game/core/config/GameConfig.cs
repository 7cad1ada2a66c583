using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Every tuning value of the game, in groups. The authored object is never changed at run time:
/// start-up works on a <see cref="Clone"/> and initialises that.
/// </summary>
public sealed partial class GameConfig
{
    private static bool s_isInitialized;
    private static Action? s_onInitialized;

    static GameConfig() => EngineLoop.onReset += ResetStatics;

    public ApplicationSettings application = new();
    public AdsSettings ads = new();
    public IAPSettings iap = new();
    public RateBoxSettings ratebox = new();
    public GameSettings game = new();
    public UISettings ui = new();
    public ThemeSettings theme = new();
    public ProgressionSettings meta = new();

    /// <summary>True once <see cref="Initialize"/> has opened the gate.</summary>
    public static bool isInitialized => s_isInitialized;

    /// <summary>Runs <paramref name="callback"/> once the configuration is initialised: queued before, at once after.</summary>
    public static void RegisterOnInitializedCallback(Action? callback)
    {
        if (!s_isInitialized) s_onInitialized += callback;
        else callback?.Invoke();
    }

    public void Initialize()
    {
        s_isInitialized = false;
        OnRemoteSettingsUpdate();
    }

    private void OnRemoteSettingsUpdate()
    {
        if (s_isInitialized) return;
        HapticPlayer.SetGlobalMinInterval(game.hapticMinInterval);
        s_isInitialized = true;
        Log.Info("GameConfig - OnRemoteSettingsUpdate()");
        var callbacks = s_onInitialized;
        s_onInitialized = null;
        callbacks?.Invoke();
    }

    /// <summary>
    /// A deep copy of every group and array. Asset references (upgrade and currency assets)
    /// stay shared: they belong to the registry, not to the configuration.
    /// </summary>
    public GameConfig Clone() => new()
    {
        application = application.Clone(),
        ads = ads.Clone(),
        iap = iap.Clone(),
        ratebox = ratebox.Clone(),
        game = game.Clone(),
        ui = ui.Clone(),
        theme = theme.Clone(),
        meta = meta.Clone(),
    };

    private static void ResetStatics()
    {
        s_isInitialized = false;
        s_onInitialized = null;
    }
}
