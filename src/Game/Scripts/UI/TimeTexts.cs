using System.Globalization;

namespace Game.Scripts.UI;

/// <summary>
/// The "mm:ss" texts of the reward clocks, made once for every whole second under 100 minutes, so a clock that
/// changes its label each second allocates nothing. Longer times are formatted on demand.
/// </summary>
public static class TimeTexts
{
    private const int TableSeconds = 100 * 60;
    private static string[]? s_table;

    /// <summary>The text of <paramref name="minutes"/>:<paramref name="seconds"/>, both at least two digits.</summary>
    public static string Get(int minutes, int seconds)
    {
        if (minutes >= 0 && seconds is >= 0 and < 60 && minutes < 100)
        {
            var table = s_table ??= BuildTable();
            return table[minutes * 60 + seconds];
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    private static string[] BuildTable()
    {
        var table = new string[TableSeconds];
        for (int i = 0; i < TableSeconds; i++)
            table[i] = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60);
        return table;
    }
}
