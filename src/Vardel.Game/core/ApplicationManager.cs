using Vardel.Engine;

namespace Vardel;

/// <summary>The one persistent application object: owner of configuration, registry and player data.</summary>
public partial class ApplicationManager : MonoBehaviour
{
    private static GameConfig? s_config;
    private static GameAssets? s_assets;
    private static GameDatas? s_datas;
    internal static uint s_utcTime;

    public static GameConfig config => s_config!;

    public static GameAssets assets => s_assets!;

    public static GameDatas datas => s_datas!;

    /// <summary>Unix time in seconds, UTC.</summary>
    public static uint utcTime => s_utcTime;

    /// <summary>Installs the three data objects (tests and tools).</summary>
    internal static void UseData(GameConfig config, GameAssets assets, GameDatas datas)
    {
        s_config = config;
        s_assets = assets;
        s_datas = datas;
    }

    public static void SaveGameDatas()
    {
    }
}
