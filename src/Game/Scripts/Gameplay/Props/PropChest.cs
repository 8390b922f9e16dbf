using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A chest that pays coins and keys at the weapon's first touch; a final chest also wins the level. It stays where
/// it is, open, and lets the weapon fly on through it.
/// </summary>
public class PropChest : PropBase
{
    [SerializeField] public bool isFinalProp = true;
    [SerializeField] public int _coins;
    [SerializeField] public int _keys;
    [SerializeField] public GameObject? _lid;

    private bool _isOpened;

    public bool IsOpened => _isOpened;
    public int Coins => _coins;
    public int Keys => _keys;

    public override void OnColliderWithCharacterWeapon(Collision collision, WeaponBase w)
    {
        if (Open()) LetThrough(collision, w);
    }

    /// <summary>Opens the chest and pays out (a final chest also wins the level); false when it was already open.</summary>
    public bool Open()
    {
        if (_isOpened) return false;
        _isOpened = true;
        var at = Transform.Position;
        if (_lid.Exists()) _lid.Transform.LocalRotation = MathUtil.Euler(-70f, 0f, 0f);
        if (_coins >= 1)
        {
            SpawnCoinEffect(at);
            for (int i = 0; i < _coins; i++) MessageBus.Publish(new EvCoinCollected { coinPos = at + Scatter() });
        }
        if (_keys >= 1)
        {
            SpawnCoinEffect(at);
            for (int i = 0; i < _keys; i++) MessageBus.Publish(new EvKeyCollected { keyPos = at + Scatter() });
        }
        if (isFinalProp && GamePlayController.IsInstantiated) GamePlayController.Instance.GameOver(true);
        return true;
    }

    private static Vector3 Scatter()
    {
        var u = Device.Random.InsideUnitCircle;
        return new Vector3(u.X, u.Y, 0f);
    }

    private static void SpawnCoinEffect(Vector3 at)
    {
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnEatCoinVfx(at);
    }

    // The open chest no longer stops the weapon (or the copy) that opened it.
    private static void LetThrough(Collision collision, WeaponBase w)
    {
        var mine = collision.Collider;
        if (!mine.Exists()) return;
        foreach (var c in w.GameObject.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(mine, c);
    }
}
