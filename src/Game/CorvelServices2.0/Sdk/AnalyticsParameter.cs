/*
 * Each constructor fills one of the three nullable values, so the non-null one tells the type.
 */
namespace Game.CorvelServices.Sdk;

/// <summary>A typed analytics parameter: text, whole number or real number.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) { Name = name; Text = value; }
    /// <summary>
    /// An int argument lands here, since C# prefers int to long over int to double.
    /// </summary>
    public AnalyticsParameter(string name, long value) { Name = name; Integer = value; }
    public AnalyticsParameter(string name, double value) { Name = name; Real = value; }

    public string Name { get; }
    public string? Text { get; }
    public long? Integer { get; }
    public double? Real { get; }
}
