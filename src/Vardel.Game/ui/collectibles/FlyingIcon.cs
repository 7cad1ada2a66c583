using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The currency icon a flying element shows: the currency's icon image when it has one, else a
/// drawn coin coloured for that currency.
/// </summary>
public sealed class FlyingIcon : UIBehaviour
{
    /// <summary>Colours of the drawn coin for one currency.</summary>
    public struct CoinStyle
    {
        public string currency;
        public Color rim;
        public Color face;
        public Color outline;
        public CoinIconGraphic.Mark mark;
    }

    public Image? m_image;
    public CoinIconGraphic? m_drawnCoin;
    public CoinStyle[] m_coinStyles = [];

    private CurrencyAsset? m_shown;
    private bool m_hasShown;

    public void SetCurrency(CurrencyAsset? asset)
    {
        if (m_hasShown && ReferenceEquals(asset, m_shown)) return;
        m_shown = asset;
        m_hasShown = true;
        var sprite = CurrencySprites.Get(asset?.sprite);
        if (m_image != null)
        {
            m_image.sprite = sprite;
            m_image.enabled = sprite != null;
        }
        if (m_drawnCoin == null) return;
        m_drawnCoin.enabled = sprite == null || m_image == null;
        string name = asset?.name ?? "";
        for (int i = 0; i < m_coinStyles.Length; i++)
        {
            ref readonly var style = ref m_coinStyles[i];
            if (!string.Equals(style.currency, name, StringComparison.Ordinal)) continue;
            m_drawnCoin.rimColor = style.rim;
            m_drawnCoin.faceColor = style.face;
            m_drawnCoin.outlineColor = style.outline;
            m_drawnCoin.mark = style.mark;
            return;
        }
        if (m_coinStyles.Length > 0)
        {
            // Unknown currencies look like the first one.
            ref readonly var first = ref m_coinStyles[0];
            m_drawnCoin.rimColor = first.rim;
            m_drawnCoin.faceColor = first.face;
            m_drawnCoin.outlineColor = first.outline;
            m_drawnCoin.mark = first.mark;
        }
    }
}
