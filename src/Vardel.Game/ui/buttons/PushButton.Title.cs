/*
 * Gives access to the button's titles, icons and icon outlines as single values, though each is
 * stored as an array. Getters take the first slot and setters write to every non-null slot, both
 * through static helpers that skip null slots but expect a non-null array. If slot 0 is null, a
 * written value therefore does not read back.
 */
using Vardel.Engine;

namespace Vardel.UI;

public partial class PushButton
{
    /// <summary>
    /// Hands out the live array, so a caller that changes a slot changes the button's own titles.
    /// </summary>
    public virtual Text[] TitleTmpArray => m_titleTmpArray;

    /// <summary>Reads the first title text; writes all of them.</summary>
    public virtual string TitleText
    {
        get => ReadText(m_titleTmpArray);
        set => WriteText(m_titleTmpArray, value);
    }

    public virtual Color TitleTextColor
    {
        get => ReadColor(m_titleTmpArray);
        set => WriteColor(m_titleTmpArray, value);
    }

    public virtual Sprite? TitleIcon
    {
        get => ReadSprite(m_titleIcons);
        set => WriteSprite(m_titleIcons, value);
    }

    public virtual Color TitleIconColor
    {
        get => ReadColor(m_titleIcons);
        set => WriteColor(m_titleIcons, value);
    }

    public virtual Sprite? TitleIconOutline
    {
        get => ReadSprite(m_titleIconOutlines);
        set => WriteSprite(m_titleIconOutlines, value);
    }

    public virtual Color TitleIconOutlineColor
    {
        get => ReadColor(m_titleIconOutlines);
        set => WriteColor(m_titleIconOutlines, value);
    }

    protected static string ReadText(Text[] texts) => texts.Length > 0 && texts[0] != null ? texts[0].text : "";

    protected static void WriteText(Text[] texts, string value)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            if (texts[i] != null) texts[i].text = value;
        }
    }

    /// <summary>
    /// Falls back to white when the array is empty or its first slot is null; later slots are not
    /// tried.
    /// </summary>
    protected static Color ReadColor<T>(T[] graphics) where T : Graphic =>
        graphics.Length > 0 && graphics[0] != null ? graphics[0].color : Color.white;

    protected static void WriteColor<T>(T[] graphics, Color value) where T : Graphic
    {
        for (int i = 0; i < graphics.Length; i++)
        {
            if (graphics[i] != null) graphics[i].color = value;
        }
    }

    protected static Sprite? ReadSprite(Image[] images) => images.Length > 0 && images[0] != null ? images[0].sprite : null;

    /// <summary>Shows each image exactly when there is a sprite, and applies it when there is one.</summary>
    protected static void WriteSprite(Image[] images, Sprite? sprite)
    {
        for (int i = 0; i < images.Length; i++)
        {
            var img = images[i];
            if (img == null) continue;
            img.gameObject.SetActive(sprite != null);
            // With null the image is hidden but keeps its last sprite, so ReadSprite goes on
            // returning that one.
            if (sprite != null) img.sprite = sprite;
        }
    }
}
