namespace Vardel;

public static partial class LevelLoader
{
    /// <summary>One chunk of a level file.</summary>
    public sealed class ChunkData
    {
        public ChunkKind kind;
        public float length = 8f;
        /// <summary>Enemy looks of a combat chunk, one per spawn point.</summary>
        public readonly List<string> enemies = new();
        /// <summary>The loot count of a loot chunk (the crates are two fewer).</summary>
        public int crates;
        public string boss = "Boss";
        /// <summary>Where the chunk is in its file, for messages.</summary>
        public string path = "$";
    }
}
