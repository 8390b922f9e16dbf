namespace Engine.Physics;

/// <summary>How the friction or bounciness of two touching colliders is combined.</summary>
/// <remarks>When the two colliders ask for different rules, the one listed later wins
/// (Average &lt; Minimum &lt; Multiply &lt; Maximum).</remarks>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
