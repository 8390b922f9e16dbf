namespace Engine.Platform;

/// <summary>The desktop random numbers: a seedable generator, so a run with <c>--seed</c> repeats exactly.</summary>
public sealed class SeededRandom : RandomSource
{
    private Random _random;

    /// <summary>A generator started from <paramref name="seed"/>.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A generator with a seed taken from the system's entropy.</summary>
#pragma warning disable RS0030 // Asked for on purpose: a generator whose seed is kept (see Seed) so its run can be repeated.
    public SeededRandom() : this(Random.Shared.Next()) { }
#pragma warning restore RS0030

    /// <summary>The seed this generator started from (logged at start-up so a run can be repeated).</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    protected override double NextUnit() => _random.NextDouble();
}
