namespace Vardel.Desktop.Tests;

public class ParticleSpriteImagesTests
{
    private const int N = ParticleSpriteImages.Size;

    private static byte Alpha(byte[] img, int x, int y) => img[(y * N + x) * 4 + 3];

    private static byte Lum(byte[] img, int x, int y) => img[(y * N + x) * 4];

    [Theory]
    [InlineData(ParticleSpriteImages.Soft)]
    [InlineData(ParticleSpriteImages.Glow)]
    public void Round_spots_fade_from_an_opaque_centre_to_nothing_at_the_rim_the_same_way_in_every_direction(string key)
    {
        var img = ParticleSpriteImages.Generate(key);
        Assert.Equal(N * N * 4, img.Length);
        int c = N / 2;
        Assert.True(Alpha(img, c, c) > 240, "centre alpha " + Alpha(img, c, c));
        // Never a visible square: the corners and the middle of each edge are clear.
        foreach (var (x, y) in new[] { (0, 0), (N - 1, 0), (0, N - 1), (N - 1, N - 1), (c, 0), (0, c) })
            Assert.True(Alpha(img, x, y) <= 2, $"({x}, {y}) alpha {Alpha(img, x, y)}");
        // Falling off outwards along a radius, and alike along the other three.
        for (int x = c; x < N - 1; x++)
        {
            Assert.True(Alpha(img, x + 1, c) <= Alpha(img, x, c), $"alpha rises at x = {x + 1}");
            Assert.Equal(Alpha(img, x, c), Alpha(img, N - 1 - x, c));
            Assert.Equal(Alpha(img, x, c), Alpha(img, c, x));
        }
        // White throughout, so filtering at the rim never darkens the particle's colour.
        for (int i = 0; i < img.Length; i += 4) Assert.Equal(255, img[i]);
    }

    [Fact]
    public void The_coin_is_an_opaque_disc_with_clear_corners_lit_from_the_upper_left_and_no_dark_fringe()
    {
        var img = ParticleSpriteImages.Generate(ParticleSpriteImages.Coin);
        int c = N / 2;
        Assert.Equal(255, Alpha(img, c, c));
        Assert.Equal(255, Alpha(img, c, 6)); // inside the rim at the top
        Assert.Equal(0, Alpha(img, 1, 1));
        Assert.Equal(0, Alpha(img, N - 2, N - 2));
        // The rim is brighter towards the light than away from it.
        Assert.True(Lum(img, 12, 12) > Lum(img, N - 13, N - 13), $"upper left {Lum(img, 12, 12)}, lower right {Lum(img, N - 13, N - 13)}");
        // Clear pixels keep a coin colour, not black, so mipmaps and filtering do not ring it in dark.
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                if (Alpha(img, x, y) == 0) Assert.True(Lum(img, x, y) > 60, $"({x}, {y}) is {Lum(img, x, y)}");
    }

    [Fact]
    public void Unknown_images_and_sizes_too_small_to_draw_are_refused()
    {
        Assert.Throws<ArgumentException>(() => ParticleSpriteImages.Generate("smoke"));
        Assert.Throws<ArgumentException>(() => ParticleSpriteImages.Generate(ParticleSpriteImages.Square));
        Assert.Throws<ArgumentOutOfRangeException>(() => ParticleSpriteImages.Generate(ParticleSpriteImages.Soft, 1));
        Assert.Equal(16 * 16 * 4, ParticleSpriteImages.Generate(ParticleSpriteImages.Soft, 16).Length);
    }
}
