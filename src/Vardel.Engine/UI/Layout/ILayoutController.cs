namespace Vardel.Engine;

/// <summary>
/// Something that sets rect sizes and positions during the layout passes: widths first for the
/// whole canvas, then heights (so a text can wrap at its final width before reporting its height).
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
