namespace Vardel.ImageCheck;

/// <summary>
/// How far two pictures of the same frame are apart: the mean difference per channel (0 to
/// 255) and the share of pixels where some channel differs by more than <see cref="PixelTolerance"/>.
/// Rasterisers and drawing orders may move an edge pixel or round a shade; a missing, moved or
/// recoloured object changes whole areas.
/// </summary>
internal static class ImageDiff
{
    public const int PixelTolerance = 24;
    public const double MaxMeanDifference = 1.0;
    public const double MaxChangedShare = 0.005;

    public static bool Same(uint[] a, int aw, int ah, uint[] b, int bw, int bh, out string report)
    {
        if (aw != bw || ah != bh)
        {
            report = $"sizes differ: {aw}x{ah} and {bw}x{bh}";
            return false;
        }
        long sum = 0;
        int changed = 0;
        for (int i = 0; i < a.Length; i++)
        {
            uint p = a[i], q = b[i];
            int worst = 0;
            for (int shift = 8; shift < 32; shift += 8)
            {
                int d = Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF));
                sum += d;
                if (d > worst) worst = d;
            }
            if (worst > PixelTolerance) changed++;
        }
        double mean = a.Length == 0 ? 0 : sum / (3.0 * a.Length);
        double share = a.Length == 0 ? 0 : (double)changed / a.Length;
        report = $"mean difference {mean:F3} of 255 per channel (at most {MaxMeanDifference}), {share:P3} of pixels changed by more than {PixelTolerance} (at most {MaxChangedShare:P1})";
        return mean <= MaxMeanDifference && share <= MaxChangedShare;
    }
}
