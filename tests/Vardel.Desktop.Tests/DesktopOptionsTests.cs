/*
 * Checks the limits DesktopOptions.TryParse puts on window size, frame count and replay speed, and
 * that accepted values come through unchanged. Refused rows sit just outside a limit, such as 8193
 * or 10000001, or are far too large, not a number or missing.
 */
namespace Vardel.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData("--size 99999x99999", "--size needs WIDTHxHEIGHT in pixels, each from 1 to 8192")]
    [InlineData("--size 8193x100", "--size needs")]
    [InlineData("--size 0x100", "--size needs")]
    [InlineData("--frames 10000001", "--frames needs a whole number from 1 to 10000000")]
    [InlineData("--frames 99999999999", "--frames needs")]
    [InlineData("--replay-speed 0.5", "--replay-speed needs a number from 1 to 1000")]
    [InlineData("--replay-speed 1001", "--replay-speed needs")]
    [InlineData("--replay-speed NaN", "--replay-speed needs")]
    [InlineData("--replay", "--replay needs a value")]
    public void Values_a_screen_or_a_run_cannot_take_are_refused_with_the_range(string args, string message)
    {
        Assert.False(DesktopOptions.TryParse(args.Split(' '), out _, out var error));
        // Only the start is compared, so most rows name just the option and one row for each
        // spells out the full range.
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData("--size 8192x4320", 8192, 4320)]
    [InlineData("--size 1x1", 1, 1)]
    public void Sizes_within_the_bound_are_kept(string args, int w, int h)
    {
        Assert.True(DesktopOptions.TryParse(args.Split(' '), out var options, out _));
        Assert.Equal((w, h), options.windowSize);
    }

    [Fact]
    public void A_window_replay_keeps_its_file_and_speed()
    {
        // Covers both spellings, a value as the next argument and one joined by an equals sign.
        Assert.True(DesktopOptions.TryParse(["--replay", "run.rec", "--replay-speed=2.5"], out var options, out var error), error);
        Assert.Equal(("run.rec", 2.5f), (options.replay, options.replaySpeed));
    }

    [Fact]
    public void The_largest_frame_count_is_kept()
    {
        Assert.True(DesktopOptions.TryParse(["--frames", DesktopOptions.MaxFrames.ToString()], out var options, out _));
        Assert.Equal(DesktopOptions.MaxFrames, options.frames);
    }
}
