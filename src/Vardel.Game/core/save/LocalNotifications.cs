namespace Vardel;

/// <summary>Scheduled notification bookkeeping, by notification key.</summary>
public sealed class LocalNotifications : SerializableDictionary<string, int>
{
}
