namespace Vardel.Engine;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word longer than the rect) to fit the width.</summary>
    Wrap = 0,
    /// <summary>Lines run past the rect's sides.</summary>
    Overflow = 1,
}
