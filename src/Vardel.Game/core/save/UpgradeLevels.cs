namespace Vardel;

/// <summary>Upgrade level by upgrade name; a missing name is level 0.</summary>
public sealed class UpgradeLevels : SerializableDictionary<string, int>
{
}
