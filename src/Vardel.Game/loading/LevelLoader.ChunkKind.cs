namespace Vardel;

public static partial class LevelLoader
{
    /// <summary>The seven chunk kinds, as level files name them.</summary>
    public enum ChunkKind
    {
        Start = 0,
        Connector = 1,
        Combat = 2,
        Loot = 3,
        Checkpoint = 4,
        Market = 5,
        Boss = 6,
    }
}
