using Engine.Core;
using Engine.Physics;

namespace Engine.Slicing;

/// <summary>Marks one pre-fractured piece of a breakable prop (made by <see cref="FractureBuilder"/>).</summary>
public sealed class FracturePiece : Component
{
    /// <summary>The piece's body, if it has one.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();
}
