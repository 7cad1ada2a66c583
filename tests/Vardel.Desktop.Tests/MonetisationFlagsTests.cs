/*
 * Checks how the ad and store modes are chosen, from command-line flags and from settings.
 * DesktopOptions.TryParse is strict and fails with a message on an unknown mode, while
 * MonetisationSettings falls back to a default and writes a warning. A flag that was not given
 * leaves its option null, which keeps it apart from a chosen mode.
 */
using Vardel.Desktop;

namespace Vardel.Desktop.Tests;

public sealed class MonetisationFlagsTests
{
    [Theory]
    [InlineData("ok", AdsMode.Ok)]
    [InlineData("nofill", AdsMode.NoFill)]
    [InlineData("fail", AdsMode.Fail)]
    [InlineData("never", AdsMode.Never)]
    [InlineData("slow", AdsMode.Slow)]
    [InlineData("off", AdsMode.Off)]
    [InlineData("offline", AdsMode.Offline)]
    public void Ads_takes_each_mode(string value, AdsMode mode)
    {
        Assert.True(DesktopOptions.TryParse(["--ads", value], out var options, out _));
        Assert.Equal(mode, options.ads);
        Assert.True(DesktopOptions.TryParse(["--ads=" + value], out options, out _));
        Assert.Equal(mode, options.ads);
    }

    /// <summary>
    /// The store mode Ask exists, but the flag does not accept it by name; it is what an empty
    /// setting gives.
    /// </summary>
    [Theory]
    [InlineData("--ads", "loud", "--ads needs one of ok, nofill, fail, never, slow, off, offline, not 'loud'")]
    [InlineData("--store", "ask", "--store needs one of ok, fail, cancel, down, not 'ask'")]
    [InlineData("--store", "free", "--store needs one of ok, fail, cancel, down, not 'free'")]
    public void A_bad_mode_is_a_usage_error_that_lists_the_modes(string flag, string value, string error)
    {
        Assert.False(DesktopOptions.TryParse([flag, value], out _, out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void Without_flags_the_settings_decide_and_a_bad_setting_says_so()
    {
        Assert.True(DesktopOptions.TryParse(["--store", "cancel"], out var options, out _));
        Assert.Equal(StoreMode.Cancel, options.store);
        Assert.Null(options.ads);

        var warnings = new StringWriter();
        Assert.Equal(AdsMode.Slow, MonetisationSettings.Ads("slow", warnings));
        Assert.Equal(AdsMode.Ok, MonetisationSettings.Ads(null, warnings));
        Assert.Equal(StoreMode.Ask, MonetisationSettings.Store("", warnings));
        // Null and empty count as not set and take the default silently. This check must come
        // before the two bad values, since the same writer collects their warnings.
        Assert.Empty(warnings.ToString());
        Assert.Equal(AdsMode.Ok, MonetisationSettings.Ads("sometimes", warnings));
        Assert.Equal(StoreMode.Ask, MonetisationSettings.Store("maybe", warnings));
        Assert.Contains("VARDEL_ADS is 'sometimes'", warnings.ToString());
        Assert.Contains("VARDEL_STORE is 'maybe'", warnings.ToString());
    }
}
