namespace Vardel;

/// <summary>Where the content is instantiated.</summary>
public enum UnlockableContentInstantiationType
{
    ON_CHARACTER = 0,
    FREE_ITEM = 1,
    FX = 2,
}
