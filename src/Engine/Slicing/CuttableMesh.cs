using Engine.Core;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Marks an object whose meshes a <see cref="MeshSlicer"/> may cut: every drawn mesh at or below it is cut together.</summary>
/// <remarks>Put it on a model's root (several part meshes are cut as one body), on a bullet or on a prop.</remarks>
public sealed class CuttableMesh : Component
{
    private static Material? s_defaultFace;

    /// <summary>Material of the faces a cut opens; a dark red inside when unset.</summary>
    public Material? FaceMaterial { get; set; }

    /// <summary>The object the pieces replace and sit beside (this object when unset).</summary>
    public GameObject? RootObject { get; set; }

    /// <summary>Texture repeats per unit on cut faces.</summary>
    public float FaceUvScale { get; set; } = 1f;

    /// <summary>The object the pieces replace: <see cref="RootObject"/> if set and alive, else this object.</summary>
    public GameObject Root => RootObject.Exists() ? RootObject : GameObject;

    internal Material EffectiveFaceMaterial => FaceMaterial ?? (s_defaultFace ??= new Material(new Color(0.55f, 0.06f, 0.08f), name: "Cut face"));
}
