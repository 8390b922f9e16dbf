namespace Engine.Platform;

/// <summary>Test random numbers: returns the unit values it was given, in order, then repeats the last.</summary>
/// <remarks>Every draw of <see cref="IRandom"/> consumes one value (the unit circle consumes two: radius
/// fraction, then angle fraction), so a test can steer each result.</remarks>
public sealed class ScriptedRandom : RandomSource
{
    private readonly Queue<double> _values = new();
    private double _last;

    /// <summary>A source that yields <paramref name="values"/> (each in [0, 1)).</summary>
    public ScriptedRandom(params double[] values) => Enqueue(values);

    /// <summary>Adds values to the end of the script.</summary>
    public void Enqueue(params double[] values)
    {
        foreach (var v in values)
        {
            if (!(v >= 0 && v < 1)) throw new ArgumentOutOfRangeException(nameof(values), v, "Unit values lie in [0, 1).");
            _values.Enqueue(v);
        }
    }

    /// <summary>How many values were drawn so far.</summary>
    public int Draws { get; private set; }

    protected override double NextUnit()
    {
        Draws++;
        if (_values.TryDequeue(out var v)) _last = v;
        return _last;
    }
}
