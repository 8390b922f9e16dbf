using System.Numerics;

namespace Game.Scripts.Gameplay;

/// <summary>Description of one computed cut: what was cut and along which world plane.</summary>
public sealed class MeshCut
{
    public MeshCut(CuttableMesh target, Vector3 worldPoint, Vector3 worldNormal)
    {
        Target = target;
        WorldPoint = worldPoint;
        WorldNormal = worldNormal;
    }

    /// <summary>The mesh that was cut.</summary>
    public CuttableMesh Target { get; }

    /// <summary>A point of the cut plane, world space.</summary>
    public Vector3 WorldPoint { get; }

    /// <summary>The cut plane's normal, world space, unit length.</summary>
    public Vector3 WorldNormal { get; }
}
