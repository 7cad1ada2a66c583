namespace Vardel;

public static partial class LevelLoader
{
    /// <summary>One level file: its name and its chunks in order.</summary>
    public sealed class LevelData
    {
        public string name = "";
        public string file = "";
        public readonly List<ChunkData> chunks = new();
    }
}
