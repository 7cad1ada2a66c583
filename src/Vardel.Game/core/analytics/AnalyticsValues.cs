namespace Vardel;

/// <summary>
/// Boxed whole numbers for event properties, made once: an upgrade or rank level is sent with
/// every purchase, and boxing it afresh each time was the purchase's last allocation.
/// </summary>
public static class AnalyticsValues
{
    /// <summary>Levels below this come from the table; higher ones are boxed as usual.</summary>
    public const int Cached = 1024;

    private static readonly object[] s_boxes = Make();

    public static object Box(int value) => (uint)value < Cached ? s_boxes[value] : value;

    private static object[] Make()
    {
        var boxes = new object[Cached];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i;
        return boxes;
    }
}
