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

/// <summary>How a layer's particles are drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>Square quads that face the camera.</summary>
    Billboard,

    /// <summary>Quads that face the camera and stretch along their velocity (sparks, streaks).</summary>
    StretchedBillboard,

    /// <summary>The layer's mesh, turned by each particle's spin.</summary>
    Mesh,
}

/// <summary>How a layer's colour meets what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha (smoke, blood).</summary>
    Alpha,

    /// <summary>Adds light (fire, sparks, glows).</summary>
    Additive,
}

/// <summary>What an effect does to its object once it has stopped.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the owner (for example an object pool) decides.</summary>
    None,

    /// <summary>Switches its object off.</summary>
    Disable,

    /// <summary>Destroys its object.</summary>
    Destroy,
}
