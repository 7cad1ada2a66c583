using System.Globalization;

namespace Vardel;

/// <summary>One product of the store catalogue, with what it gives the player.</summary>
public sealed class StoreProduct
{
    public enum Kind
    {
        NonConsumable = 0,
        Subscription = 1,
    }

    public string id = "";
    public Kind kind;
    public string title = "";
    public string description = "";
    public decimal price;
    public string currencyCode = "USD";
    /// <summary>Length of one subscription period, in days.</summary>
    public int periodDays;

    /// <summary>Buying it unlocks the ad-free option.</summary>
    public bool grantsNoAds;
    /// <summary>Buying it starts the VIP subscription.</summary>
    public bool grantsVip;
    /// <summary>Currency paid once, the first time it is bought.</summary>
    public readonly List<(string currency, float amount)> currencies = new();
    /// <summary>Other products it includes (a bundle), recorded and granted with it.</summary>
    public readonly List<string> includes = new();

    /// <summary>The price as the store shows it, e.g. "$2.99".</summary>
    public string priceString
    {
        get
        {
            string amount = price.ToString("0.00", CultureInfo.InvariantCulture);
            return currencyCode switch
            {
                "USD" => "$" + amount,
                "EUR" => "€" + amount,
                "GBP" => "£" + amount,
                _ => amount + " " + currencyCode,
            };
        }
    }
}
