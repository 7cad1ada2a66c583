namespace Vardel.Engine;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height entirely are not shown.</summary>
    Truncate = 0,
    /// <summary>Lines run past the rect's top and bottom.</summary>
    Overflow = 1,
}
