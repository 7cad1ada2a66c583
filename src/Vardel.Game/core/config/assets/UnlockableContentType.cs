namespace Vardel;

/// <summary>The kind of cosmetic; also the index of its info in the registry.</summary>
public enum UnlockableContentType
{
    CHARACTER_SKIN = 0,
    HAIRCUT = 1,
    ACCESSORIES = 2,
}
