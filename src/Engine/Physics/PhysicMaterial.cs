namespace Engine.Physics;

/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other collider's.</summary>
/// <remarks>Shared by reference: editing a material affects every collider using it from the next contact on.</remarks>
public sealed class PhysicMaterial
{
    /// <summary>The material of colliders that have none: friction 0.6, bounciness 0, both averaged.</summary>
    public static readonly PhysicMaterial Default = new("Default");

    /// <summary>Creates a material with the default values.</summary>
    public PhysicMaterial(string name = "Material") => Name = name;

    /// <summary>Name, for logs and the debug view.</summary>
    public string Name { get; set; }

    /// <summary>Friction while sliding, 0 (ice) and up. The solver uses a single coefficient: this one.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest; kept for data compatibility, the solver uses <see cref="DynamicFriction"/>.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (keeps all normal speed).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Combines two values under the stronger of two rules.</summary>
    public static float Combine(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB)
    {
        var rule = (PhysicMaterialCombine)Math.Max((int)ruleA, (int)ruleB);
        return rule switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    /// <inheritdoc />
    public override string ToString() => $"PhysicMaterial '{Name}'";
}
