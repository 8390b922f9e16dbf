namespace Game.CorvelServices.Sdk;

/// <summary>One remote value; a key the server does not define reads as 0 or empty text.</summary>
public readonly record struct RemoteConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>The value as a whole number: a real number is rounded to the nearest, anything else is 0.</summary>
    public long LongValue
    {
        get
        {
            var style = System.Globalization.NumberStyles.Float;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            if (long.TryParse(StringValue, System.Globalization.NumberStyles.Integer, culture, out long whole)) return whole;
            if (double.TryParse(StringValue, style, culture, out double real) && double.IsFinite(real)
                && real >= long.MinValue && real <= long.MaxValue)
                return (long)Math.Round(real, MidpointRounding.AwayFromZero);
            return 0;
        }
    }
}
