/*
 * Changes the player's currency amounts, kept by currency name in the saved data. Add, remove and
 * set share one order: optional feedback events, the wallet entry, the save, then onCurrencyChange
 * with the new total. Listeners to that event therefore read an amount that is already stored,
 * while sound and haptic listeners run before the wallet changes.
 */
using Vardel.Engine;

namespace Vardel;

public partial class ApplicationManager
{
    public static void AddCurrency(string currencyTypeToAdd, float value) =>
        AddCurrency(currencyTypeToAdd, value, config.game.gainCurrencyDefaultFeedback);

    public static void AddCurrency(string currencyTypeToAdd, float value, FeedbackFlags feedbackFlags)
    {
        // Zero ends here: no feedback, no save and no events.
        if (value == 0f) return;
        if ((feedbackFlags & FeedbackFlags.Sound) != 0) onCurrencySound?.Invoke(currencyTypeToAdd);
        if ((feedbackFlags & FeedbackFlags.Haptic) != 0) onLightImpactHaptic?.Invoke();
        var wallet = datas.savedDatas.currencyDictionary;
        // A missing entry leaves amount at 0, so the first gain of a currency creates its entry.
        wallet.TryGetValue(currencyTypeToAdd, out var amount);
        amount += value;
        wallet[currencyTypeToAdd] = amount;
        SaveGameDatas();
        // The two events carry different numbers: adding 5 to 10 sends 15 here and 5 to
        // onCurrencyAdded.
        onCurrencyChange?.Invoke(currencyTypeToAdd, amount);
        onCurrencyAdded?.Invoke(currencyTypeToAdd, value);
    }

    public static void RemoveCurrency(string currencyTypeToRemove, float value) =>
        RemoveCurrency(currencyTypeToRemove, value, config.game.loseCurrencyDefaultFeedback);

    public static void RemoveCurrency(string currencyTypeToRemove, float value, FeedbackFlags feedbackFlags)
    {
        if (value == 0f) return;
        if ((feedbackFlags & FeedbackFlags.Haptic) != 0) onLightImpactHaptic?.Invoke();
        var wallet = datas.savedDatas.currencyDictionary;
        // Unlike AddCurrency, a missing entry is not created: the call logs an error and leaves
        // without saving.
        if (!wallet.TryGetValue(currencyTypeToRemove, out var amount))
        {
            // Only registered currencies have entries; removing from another is the caller's mistake.
            Log.Error("ApplicationManager - RemoveCurrency: no wallet entry for currency [" + currencyTypeToRemove + "]");
            return;
        }
        amount -= value;
        wallet[currencyTypeToRemove] = amount;
        SaveGameDatas();
        onCurrencyChange?.Invoke(currencyTypeToRemove, amount);
    }

    /// <summary>
    /// Overwrites the amount, creating the entry if needed. Zero is a valid value here, so there is
    /// no early return. Only the haptic flag is read, and onCurrencyAdded is not raised because
    /// nothing was gained.
    /// </summary>
    public static void SetCurrency(string currencyTypeToSet, float value, FeedbackFlags feedbackFlags)
    {
        if ((feedbackFlags & FeedbackFlags.Haptic) != 0) onLightImpactHaptic?.Invoke();
        datas.savedDatas.currencyDictionary[currencyTypeToSet] = value;
        SaveGameDatas();
        onCurrencyChange?.Invoke(currencyTypeToSet, value);
    }

    /// <summary>Plays a currency's gain sound (the sound manager subscribes).</summary>
    public static event Action<string>? onCurrencySound;

    /// <summary>Plays the light-impact haptic (the haptic player subscribes).</summary>
    public static event Action? onLightImpactHaptic;
}
