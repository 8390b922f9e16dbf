using System.Numerics;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A throwing star that splits: each launch of the main weapon also launches two clones 15° to either side.</summary>
public class WeaponTripleShot : WeaponCutter
{
    /// <summary>Angle between the main throw and each clone, degrees.</summary>
    public const float SpreadDegrees = 15f;

    public override void Launch(Vector2 d)
    {
        base.Launch(d);
        if (_isClone) return;
        SpawnClone(this, Rotate(d, SpreadDegrees));
        SpawnClone(this, Rotate(d, -SpreadDegrees));
    }

    /// <summary><paramref name="d"/> turned counter-clockwise by <paramref name="degrees"/>, same length.</summary>
    public static Vector2 Rotate(Vector2 d, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
