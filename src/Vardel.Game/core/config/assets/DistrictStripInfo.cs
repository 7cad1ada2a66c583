using Vardel.Engine;

namespace Vardel;

/// <summary>The main menu's district strip as authored: slots per district, the bonus slot, previews and outlines.</summary>
public sealed class DistrictStripInfo
{
    public const int MaxSlots = 12;

    public int levelCountPerWorld = 4;
    /// <summary>The wider bonus slot, or −1 for none.</summary>
    public int bonusLevelIndex = 1;
    /// <summary>UI art names of the district previews, in district order.</summary>
    public readonly List<string> worldPreviews = new();
    /// <summary>UI art names of the normal and the bonus slot outline.</summary>
    public readonly List<string> slotStrokes = new();
    /// <summary>Done, current, the current slot's blink target, future.</summary>
    public readonly Color[] fillColors =
    {
        new(0.96f, 0.76f, 0.33f, 1f), new(1f, 0.93f, 0.72f, 1f), new(0.8f, 0.15f, 0.2f, 1f), new(0.2f, 0.15f, 0.25f, 1f),
    };
}
