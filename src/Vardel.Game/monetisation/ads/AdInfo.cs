namespace Vardel;

/// <summary>What an ad SDK tells about the advert behind one of its notifications.</summary>
public readonly record struct AdInfo(string adUnitId, string placement);
