namespace Vardel;

/// <summary>Accessories owned, by skin.</summary>
public sealed class UnlockedSkinAccessories : SerializableDictionary<string, GameDatas.SkinList>
{
}
