namespace Engine.Effects;

/// <summary>Where new particles appear and which way they start moving (local space of the effect).</summary>
public enum EmitterShape
{
    /// <summary>At the centre, in any direction.</summary>
    Point,

    /// <summary>Inside a sphere of the layer's radius, moving outward.</summary>
    Sphere,

    /// <summary>Inside the upper half (+Y) of a sphere, moving outward.</summary>
    Hemisphere,

    /// <summary>On a disc of the layer's radius, moving along +Y within the cone angle.</summary>
    Cone,

    /// <summary>On a circle of the layer's radius in the XZ plane, moving outward.</summary>
    Ring,

    /// <summary>Inside a box of the layer's size, moving along +Y.</summary>
    Box,
}
