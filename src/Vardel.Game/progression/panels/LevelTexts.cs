namespace Vardel.UI;

/// <summary>Level numbers as shown on the HUD, made once per number.</summary>
public static class LevelTexts
{
    private static readonly Dictionary<int, string> s_texts = new();

    public static string Of(int number)
    {
        if (!s_texts.TryGetValue(number, out var text))
        {
            text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            s_texts[number] = text;
        }
        return text;
    }
}
