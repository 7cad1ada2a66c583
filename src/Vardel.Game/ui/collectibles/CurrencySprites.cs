using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Currency icon images by sprite name, looked up once each in the UI's art unless another
/// loader is set. A name without an image gives null, and the icon draws its own coin instead
/// of a placeholder.
/// </summary>
public static class CurrencySprites
{
    private static readonly Dictionary<string, Sprite?> s_cache = new(StringComparer.Ordinal);
    private static Func<string, Sprite?> s_loader = LoadFromAssets;

    static CurrencySprites() => EngineLoop.onReset += () =>
    {
        s_cache.Clear();
        s_loader = LoadFromAssets;
    };

    /// <summary>Where images come from (cleared cache when replaced).</summary>
    public static Func<string, Sprite?> loader
    {
        get => s_loader;
        set
        {
            s_loader = value ?? LoadFromAssets;
            s_cache.Clear();
        }
    }

    public static Sprite? Get(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (s_cache.TryGetValue(spriteName, out var sprite)) return sprite;
        sprite = s_loader(spriteName);
        if (sprite != null && sprite.isMissing) sprite = null;
        s_cache[spriteName] = sprite;
        return sprite;
    }

    private static Sprite? LoadFromAssets(string name) => UIArt.GetSprite(name);
}
