using System.Globalization;

namespace Dabbleton.General;

/// <summary>Small whole numbers as text, made once: a counter that changes as the player plays builds no string.</summary>
public static class NumberTexts
{
    private static readonly string[] s_texts = Make(256);

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The number in invariant digits; one made once for 0 to 255.</summary>
    public static string Of(int value) =>
        (uint)value < (uint)s_texts.Length ? s_texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
