using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The world templates that currencies name as their pickup object (<see cref="CurrencyAsset.currencyObject"/>).</summary>
public static class CurrencyObjectPrefabs
{
    private static readonly Dictionary<string, Prefab> s_templates = new(StringComparer.Ordinal);

    static CurrencyObjectPrefabs() => EngineLoop.onReset += s_templates.Clear;

    public static void Register(string name, Prefab template) => s_templates[name] = template;

    public static Prefab? Get(string? name) =>
        name != null && s_templates.TryGetValue(name, out var template) ? template : null;
}
