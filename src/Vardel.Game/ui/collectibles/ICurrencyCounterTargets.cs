using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// What flying currency needs of the top bar: where each currency's counter icon is, and a way
/// to show a counter at once before an icon lands on it.
/// </summary>
public interface ICurrencyCounterTargets
{
    /// <summary>The icon of the counter for <paramref name="currency"/>, or null without one.</summary>
    Transform? GetCurrencyIconTransform(string currency);

    /// <summary>Shows the counter for <paramref name="currency"/> without animation.</summary>
    void ShowCounterInstant(string currency);
}
