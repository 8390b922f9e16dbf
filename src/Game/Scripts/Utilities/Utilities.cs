using System.Globalization;
using System.Numerics;

namespace Game.Scripts;

/// <summary>The game's static helpers: item classes, animation names, numbers, dates and geometry.</summary>
public static partial class Utilities
{
    private const int m_percent = 100;

    private static readonly (int Value, string Letter)[] abbrevations =
    [
        (1000000000, "B"),
        (1000000, "M"),
        (1000, "K"),
    ];

    // Clip names as stored in the animation data, odd spellings included.
    private static readonly string[] AnimNames =
    [
        "Enemy fire", "Enemy walk", "Enemy watching", "Hip Hop Dancing", "idle", "ilde skin", "ilde weapon",
        "ilde-1", "ilde-2", "Ninja throw", "Samba Dancing", "Shield block ilde", "Shield walk", "Slash",
        "Swing Dancing", "Twist Dance", "Ymca Dance", "boss 1", "boss fire", "boss 3", "Ninja ilde",
        "Bazooka Ilde", "Canon ilde", "boss Throw",
    ];

    /// <summary>True for weapons: strictly between <c>WeaponStart</c> and <c>WeaponEnd</c>.</summary>
    public static bool IsWeapon(GameItem item) => item > GameItem.WeaponStart && item < GameItem.WeaponEnd;

    /// <summary>True for skins: strictly between <c>SkinStart</c> and <c>SkinEnd</c>.</summary>
    public static bool IsSkin(GameItem item) => item > GameItem.SkinStart && item < GameItem.SkinEnd;

    /// <summary>The clip name an enemy animation plays; empty for separators and unknown values.</summary>
    public static string ToAnimName(EnemyAnim anim)
    {
        int i = (int)anim;
        return i >= 0 && i < AnimNames.Length ? AnimNames[i] : string.Empty;
    }

    /// <summary>True with a chance of <paramref name="rate"/> percent.</summary>
    public static bool RandomResult(float rate) => Engine.Platform.Device.Random.Value * m_percent < rate;

    /// <summary>Straight-line distance of two points.</summary>
    public static float Distance(Vector3 src, Vector3 target) => Vector3.Distance(src, target);

    /// <summary>Whole seconds from the Unix epoch to the start of today's date in universal time.</summary>
    public static int GetTodayUnixTime(DateTime utcNow) =>
        (int)(utcNow.Date - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Whole seconds from the Unix epoch to <paramref name="utcNow"/>.</summary>
    public static int GetUnixTime(DateTime utcNow) => (int)(utcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The Unix time stamp (seconds) as a local date and time.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        DateTime.UnixEpoch.AddSeconds(unixTimeStamp).ToLocalTime();

    /// <summary>The date as "yyMMdd".</summary>
    public static string ToDateStringForKey(DateTime date) => date.ToString("yyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The date and hour as "yyMMddHH".</summary>
    public static string ToDateTimeStringForKey(DateTime date) => date.ToString("yyMMddHH", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads <paramref name="list"/> as values at evenly spaced points from <paramref name="min"/> to
    /// <paramref name="max"/> and interpolates at <paramref name="current"/>; 0 for a missing or empty list.
    /// </summary>
    public static float Lerp(IReadOnlyList<float>? list, float current, float min, float max)
    {
        if (list is null || list.Count == 0)
            return 0f;
        if (list.Count == 1 || max == min)
            return list[0];
        float p = (Math.Clamp(current, Math.Min(min, max), Math.Max(min, max)) - min) * (list.Count - 1) / (max - min);
        int i = (int)MathF.Floor(p);
        int j = (int)MathF.Ceiling(p);
        if (i == j)
            return list[i];
        float f = Math.Clamp((p - i) / (j - i), 0f, 1f);
        return list[i] + f * (list[j] - list[i]);
    }

    /// <summary>As the float form over integers, rounded to the nearest integer (halves to even).</summary>
    public static int Lerp(IReadOnlyList<int>? list, float current, float min, float max)
    {
        if (list is null || list.Count == 0)
            return 0;
        var floats = new float[list.Count];
        for (int k = 0; k < floats.Length; k++)
            floats[k] = list[k];
        return (int)MathF.Round(Lerp(floats, current, min, max), MidpointRounding.ToEven);
    }

    /// <summary><paramref name="x"/> clamped to the input range, then mapped linearly onto the output range.</summary>
    public static float MapRange(float x, float in_min, float in_max, float out_min, float out_max)
    {
        if (in_max == in_min)
            return out_min;
        x = Math.Clamp(x, Math.Min(in_min, in_max), Math.Max(in_min, in_max));
        return (x - in_min) * (out_max - out_min) / (in_max - in_min) + out_min;
    }

    /// <summary>
    /// The number as text, shortened with "K", "M" or "B" when its text would be longer than
    /// <paramref name="lengthCap"/> characters; <paramref name="digitCount"/> decimals at most.
    /// </summary>
    public static string AbbreviateNumber(float number, int digitCount = 1, int lengthCap = 5)
    {
        string pattern = "0" + (digitCount > 0 ? "." + new string('#', digitCount) : string.Empty);
        var culture = CultureInfo.CurrentCulture;
        string text = number.ToString(pattern, culture);
        if (text.Length <= lengthCap)
            return text;
        float abs = MathF.Abs(number);
        foreach (var (value, letter) in abbrevations)
        {
            if (value <= abs)
                return (number / value).ToString(pattern, culture) + letter;
        }
        return text;
    }

    /// <summary>Progress inside a story chapter of five levels: 0, 0.25, 0.5, 0.75, 1.0 for levels 1..5.</summary>
    public static float StoryLevelToProgress(int level)
    {
        int m = level % 5;
        return m == 0 ? 1.0f : 0.25f * (m - 1);
    }

    /// <summary><paramref name="pivot"/> plus <paramref name="rotation"/> applied to the vector from the pivot.</summary>
    public static Vector3 Rotated(Vector3 vector, Quaternion rotation, Vector3 pivot = default) =>
        pivot + Vector3.Transform(vector - pivot, rotation);
}
