using System.Numerics;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A black hole: a weapon passing through it is split in three. It flies on unchanged and two copies leave the hole
/// at 15 degrees to either side of it. A weapon is split once per throw, and never by the hole that made it; another
/// hole splits a copy again.
/// </summary>
public class PropBlackHole : PropBase
{
    /// <summary>Angle between the weapon and each copy, degrees.</summary>
    public const float SplitAngle = 15f;

    private readonly List<WeaponBase> _excludedWeapons = new();
    private readonly HashSet<WeaponBase> _warned = new();

    public IReadOnlyList<WeaponBase> ExcludedWeapons => _excludedWeapons;

    public override void OnTriggerWithCharacterWeapon(WeaponBase w)
    {
        if (_excludedWeapons.Contains(w) || w.IsCloned) return;
        var template = w.ClonePfb;
        if (!template.Exists())
        {
            // Nothing to copy: the weapon passes unsplit.
            if (_warned.Add(w)) Log.Warning($"Black hole '{Name}': the weapon '{w.Name}' has no copy template; it passes unsplit.");
            return;
        }
        var v = w.Velocity;
        var d = v.Length() > 1e-5f ? Vector2.Normalize(new Vector2(v.X, v.Y)) : Vector2.Zero;
        _excludedWeapons.RemoveAll(e => !e.Exists());
        var at = Transform.Position;
        var first = WeaponBase.SpawnCopy(template, at, WeaponTripleShot.Rotate(d, SplitAngle));
        var second = WeaponBase.SpawnCopy(template, at, WeaponTripleShot.Rotate(d, -SplitAngle));
        w.SetCloned();
        if (first is not null) _excludedWeapons.Add(first);
        if (second is not null) _excludedWeapons.Add(second);
    }
}
