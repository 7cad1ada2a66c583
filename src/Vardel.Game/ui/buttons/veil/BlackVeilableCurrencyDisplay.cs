namespace Vardel.UI;

/// <summary>Veils a <see cref="CurrencyDisplay"/> (no shadows, greyed icon).</summary>
public class BlackVeilableCurrencyDisplay : BlackVeilableComponent
{
    public CurrencyDisplay? m_currencyDisplay;

    public override void SetBlackVeilMode(bool isBlackVeil) => (m_currencyDisplay ??= GetComponent<CurrencyDisplay>())?.SetBlackVeil(isBlackVeil);
}
