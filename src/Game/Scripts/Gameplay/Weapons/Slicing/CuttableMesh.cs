using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>Marks a mesh object (a mesh filter and renderer on the same object) as one the cutting weapons can cut.</summary>
/// <remarks>The object's own mesh is cut; the pieces are new objects that copy its material and get a body each.</remarks>
public sealed class CuttableMesh : Behaviour
{
    /// <summary>Material of the cut faces; the object's own material when unset.</summary>
    public Material? capMaterial;

    /// <summary>The mesh filter of this object, or null.</summary>
    public MeshFilter? Filter => GetComponent<MeshFilter>();

    /// <summary>The renderer of this object, or null.</summary>
    public MeshRenderer? Renderer => GetComponent<MeshRenderer>();
}
