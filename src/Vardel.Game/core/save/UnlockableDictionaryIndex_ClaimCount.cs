namespace Vardel;

/// <summary>Rewarded videos watched so far, by content index.</summary>
public sealed class UnlockableDictionaryIndex_ClaimCount : SerializableDictionary<int, int>
{
}
