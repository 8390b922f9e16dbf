namespace Engine.Physics;

/// <summary>Who advances the physics world.</summary>
public enum SimulationMode
{
    /// <summary>The engine loop runs one step per fixed tick (<c>Time.FixedDeltaTime</c>).</summary>
    FixedUpdate = 0,

    /// <summary>Nothing steps unless the game calls <see cref="Physics.Simulate(float)"/>.</summary>
    Script = 1,
}
