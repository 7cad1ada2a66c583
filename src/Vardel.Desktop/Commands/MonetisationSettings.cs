/*
 * Turns two environment variables into an advert mode and a store mode, with a default in place of
 * a failure when the text is blank or unknown. AdsFromEnvironment and StoreFromEnvironment only
 * read the variable; Ads and Store judge the text they are handed, and write a warning when they
 * replace a value.
 */
using Vardel;

namespace Vardel.Desktop;

/// <summary>The advert and store modes as settings (environment variables), used when no flag is given.</summary>
public static class MonetisationSettings
{
    public const string AdsVariable = "VARDEL_ADS";
    public const string StoreVariable = "VARDEL_STORE";

    public static AdsMode AdsFromEnvironment(TextWriter warnings) => Ads(Environment.GetEnvironmentVariable(AdsVariable), warnings);

    public static StoreMode StoreFromEnvironment(TextWriter warnings) => Store(Environment.GetEnvironmentVariable(StoreVariable), warnings);

    public static AdsMode Ads(string? value, TextWriter warnings)
    {
        if (string.IsNullOrWhiteSpace(value)) return AdsMode.Ok;
        if (AdsModes.TryParse(value, out var mode)) return mode;
        warnings.WriteLine(CommandLine.ProgramName + ": " + AdsVariable + " is '" + value + "', not one of " + AdsModes.Names + "; adverts run as ok");
        return AdsMode.Ok;
    }

    public static StoreMode Store(string? value, TextWriter warnings)
    {
        if (string.IsNullOrWhiteSpace(value)) return StoreMode.Ask;
        // Ask written out is turned down like an unknown word: the result is still Ask, but with
        // the warning.
        if (StoreModes.TryParse(value, out var mode) && mode != StoreMode.Ask) return mode;
        warnings.WriteLine(CommandLine.ProgramName + ": " + StoreVariable + " is '" + value + "', not one of " + StoreModes.Names + "; the store sheet waits for a click");
        return StoreMode.Ask;
    }
}
