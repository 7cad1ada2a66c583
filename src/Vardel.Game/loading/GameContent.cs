namespace Vardel;

/// <summary>What the content folder loads into: the authored configuration and the registry.</summary>
public sealed class GameContent
{
    public GameContent(GameConfig config, GameAssets assets)
    {
        this.config = config;
        this.assets = assets;
    }

    public GameConfig config { get; }

    public GameAssets assets { get; }

    /// <summary>The fighters' animation set, from <c>animations.json</c>.</summary>
    public CustomAnimationSet? animationSet { get; init; }

    /// <summary>The local store's products, from <c>store.json</c>.</summary>
    public StoreCatalogue storeCatalogue { get; init; } = new();

    /// <summary>The main menu's district strip, from <c>menu.json</c>.</summary>
    public DistrictStripInfo districtStrip { get; init; } = new();

    /// <summary>The levels of <c>levels/</c>, checked, in play order.</summary>
    public List<LevelLoader.LevelData> levels { get; init; } = new();

    /// <summary>The level-end screens' settings, from <c>resultScreens.json</c>.</summary>
    public ResultScreenSettings resultScreens { get; init; } = new();
}
