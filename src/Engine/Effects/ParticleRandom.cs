using System.Numerics;

namespace Engine.Effects;

/// <summary>A small seeded generator (xorshift) that allocates nothing, one per effect.</summary>
public struct ParticleRandom
{
    private uint _state;

    /// <summary>Starts from <paramref name="seed"/> (0 is replaced by 1).</summary>
    public ParticleRandom(uint seed) => _state = seed == 0 ? 1u : seed;

    /// <summary>A uniform value in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A uniform direction.</summary>
    public Vector3 OnSphere()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
