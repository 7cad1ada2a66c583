/*
 * Collects RGBA images and draws them into one PNG, seven to a row, each once on dark and once on
 * light. Add only queues an image; Write paints the striped background first, because the images
 * are then alpha-blended over the pixels already there.
 */
namespace Vardel.ArtGen;

/// <summary>All images side by side on a dark and a light strip, to look at the set in one picture.</summary>
internal sealed class ContactSheet
{
    private const int Cell = 180;
    private const int Columns = 7;
    private readonly List<(int w, int h, byte[] rgba)> m_images = new();

    public void Add(int w, int h, byte[] rgba) => m_images.Add((w, h, rgba));

    public void Write(string path)
    {
        // Rounds up, so 8 images give (8 + 6) / 7 = 2 rows, each two cells high.
        int rows = (m_images.Count + Columns - 1) / Columns;
        int width = Columns * Cell, height = rows * Cell * 2;
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            bool dark = (y / Cell) % 2 == 0;
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                byte v = dark ? (byte)58 : (byte)196;
                px[i] = v; px[i + 1] = (byte)(v - 8); px[i + 2] = (byte)(v - 16); px[i + 3] = 255;
            }
        }
        for (int n = 0; n < m_images.Count; n++)
        {
            var (w, h, rgba) = m_images[n];
            // Shrinks the longer side to 168 at most and never enlarges: 336 × 168 gets 0.5 and
            // becomes 168 × 84.
            float k = MathF.Min(1f, (Cell - 12f) / MathF.Max(w, h));
            int dw = (int)(w * k), dh = (int)(h * k);
            for (int strip = 0; strip < 2; strip++)
            {
                int ox = (n % Columns) * Cell + (Cell - dw) / 2;
                // Image 8 is in row 1, so its copies go into strips 2 and 3.
                int oy = ((n / Columns) * 2 + strip) * Cell + (Cell - dh) / 2;
                for (int y = 0; y < dh; y++)
                {
                    for (int x = 0; x < dw; x++)
                    {
                        int sx = Math.Min(w - 1, (int)(x / k)), sy = Math.Min(h - 1, (int)(y / k));
                        int s = (sy * w + sx) * 4, d = ((oy + y) * width + ox + x) * 4;
                        float a = rgba[s + 3] / 255f;
                        for (int ch = 0; ch < 3; ch++) px[d + ch] = (byte)(rgba[s + ch] * a + px[d + ch] * (1f - a));
                    }
                }
            }
        }
        Png.Write(path, width, height, px);
    }
}
