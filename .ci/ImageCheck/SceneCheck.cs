namespace Vardel.ImageCheck;

/// <summary>
/// Decides whether a screenshot shows a scene rather than a blank or broken frame: several
/// colour clusters of real size, and no single colour covering almost everything.
/// </summary>
internal static class SceneCheck
{
    public const int MinClusters = 3;
    public const double ClusterShare = 0.005;   // a cluster holds at least 0.5 % of the pixels
    public const double MaxSingleColour = 0.90;

    public static bool Passes(uint[] pixels, out string report)
    {
        var exact = new Dictionary<uint, int>();
        var bins = new int[16 * 16 * 16];
        foreach (uint p in pixels)
        {
            uint rgb = p >> 8;
            exact[rgb] = exact.TryGetValue(rgb, out int n) ? n + 1 : 1;
            // 4 bits per channel: near shades of one surface fall into one cluster.
            int bin = (int)(((p >> 28) << 8) | (((p >> 20) & 0xF) << 4) | ((p >> 12) & 0xF));
            bins[bin]++;
        }
        int clusters = 0;
        foreach (int count in bins) if (count >= pixels.Length * ClusterShare) clusters++;
        uint top = 0;
        int topCount = 0;
        foreach (var (colour, count) in exact)
        {
            if (count > topCount) { top = colour; topCount = count; }
        }
        double share = (double)topCount / pixels.Length;
        report = $"{clusters} colour clusters of at least {ClusterShare:P1}, {exact.Count} exact colours, most common #{top:X6} covers {share:P1}";
        return clusters >= MinClusters && share <= MaxSingleColour;
    }
}
