namespace Vardel;

/// <summary>Rarity of a cosmetic; picks its shop button colours.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
