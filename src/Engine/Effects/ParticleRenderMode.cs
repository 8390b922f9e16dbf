namespace Engine.Effects;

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
