using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Where a row of spikes is mounted.</summary>
public enum SpikeTrapPosition
{
    Floor = 0,
    Ceil = 1,
    Right = 2,
    Left = 3,
}

/// <summary>A row of spikes: the hero dies at the touch.</summary>
public class TrapSpike : TrapBase
{
    [SerializeField] public Transform? _holder;
    [SerializeField] public SpikeTrapPosition _position;

    public SpikeTrapPosition Position => _position;

    public override void OnColliderWithCharacter(MCharacterController c) => Kill(c);
}
