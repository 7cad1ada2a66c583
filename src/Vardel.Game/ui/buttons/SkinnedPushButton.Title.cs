/*
 * Implements the title accessors of the button on top of the skin's arrays of texts, icons and
 * outlines. Text and text colour go through titleTargets, which can switch to the counter; icons
 * and outlines have no such switch. Without a skin, icon sprites read as null, their colours as
 * white, and icon writes are dropped.
 */
using Vardel.Engine;

namespace Vardel.UI;

public partial class SkinnedPushButton
{
    /// <summary>
    /// Empty instead of null without a skin, so callers can loop over it unchecked.
    /// </summary>
    private Text[] skinTitles => m_skin != null ? m_skin.m_titleTmpArray : [];

    // Without a title but with a counter, the title accessors speak to the counter.
    private Text[] titleTargets => !m_useTitleText && m_useCounterText && m_skin != null ? m_skin.m_counterTmpArray : skinTitles;

    /// <summary>
    /// Stays with the title texts even when TitleText speaks to the counter.
    /// </summary>
    public override Text[] TitleTmpArray => skinTitles;

    public override string TitleText
    {
        get => ReadText(titleTargets);
        set => WriteText(titleTargets, value);
    }

    public override Color TitleTextColor
    {
        get => ReadColor(titleTargets);
        set => WriteColor(titleTargets, value);
    }

    public override Sprite? TitleIcon
    {
        get => m_skin != null ? ReadSprite(m_skin.m_titleIcons) : null;
        set { if (m_skin != null) WriteSprite(m_skin.m_titleIcons, value); }
    }

    public override Color TitleIconColor
    {
        get => m_skin != null ? ReadColor(m_skin.m_titleIcons) : Color.white;
        set { if (m_skin != null) WriteColor(m_skin.m_titleIcons, value); }
    }

    public override Sprite? TitleIconOutline
    {
        get => m_skin != null ? ReadSprite(m_skin.m_titleIconOutlines) : null;
        set { if (m_skin != null) WriteSprite(m_skin.m_titleIconOutlines, value); }
    }

    public override Color TitleIconOutlineColor
    {
        get => m_skin != null ? ReadColor(m_skin.m_titleIconOutlines) : Color.white;
        set { if (m_skin != null) WriteColor(m_skin.m_titleIconOutlines, value); }
    }
}
