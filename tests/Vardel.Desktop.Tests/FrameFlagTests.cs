/*
 * Checks that the two measuring flags are read independently, in either order and among other
 * options, and that both are off when absent.
 */
using Vardel.Desktop;

namespace Vardel.Desktop.Tests;

public class FrameFlagTests
{
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--uncapped" }, true, false)]
    [InlineData(new[] { "--empty-window" }, false, true)]
    [InlineData(new[] { "--empty-window", "--uncapped", "--frames", "600" }, true, true)]
    public void The_measuring_flags_are_read(string[] args, bool uncapped, bool empty)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(uncapped, options.uncapped);
        Assert.Equal(empty, options.emptyWindow);
    }

    /// <summary>
    /// These flags are switches: even a value that seems to agree, such as =1, fails the parse, and
    /// the whole message is compared, not just its start.
    /// </summary>
    [Theory]
    [InlineData("--uncapped=1", "--uncapped takes no value")]
    [InlineData("--empty-window=yes", "--empty-window takes no value")]
    public void A_value_on_a_measuring_flag_is_refused(string arg, string message)
    {
        Assert.False(DesktopOptions.TryParse([arg], out _, out var error));
        Assert.Equal(message, error);
    }
}
