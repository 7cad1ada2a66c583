namespace Vardel;

/// <summary>Accessory worn, by skin.</summary>
public sealed class CurrentSkinAccessories : SerializableDictionary<string, string>
{
}
