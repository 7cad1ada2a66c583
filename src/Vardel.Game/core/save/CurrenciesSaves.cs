namespace Vardel;

/// <summary>The wallet: amount by currency name.</summary>
public sealed class CurrenciesSaves : SerializableDictionary<string, float>
{
}
