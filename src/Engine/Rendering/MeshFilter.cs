using Engine.Core;

namespace Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
/// <remarks>Copies of the object share the mesh. Read <see cref="Mesh"/> to get a mesh of this object's own
/// (copied on first use) before rewriting its vertices.</remarks>
public sealed class MeshFilter : Component
{
    private Mesh? _ownMesh;

    /// <summary>The mesh, possibly shared with other objects.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This object's own mesh: the shared mesh is copied the first time this is read, and the copy
    /// becomes <see cref="SharedMesh"/>. Setting it sets <see cref="SharedMesh"/>.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh == null) return null;
            if (!ReferenceEquals(_ownMesh, SharedMesh))
            {
                _ownMesh = SharedMesh.Clone();
                SharedMesh = _ownMesh;
            }
            return _ownMesh;
        }
        set
        {
            SharedMesh = value;
            _ownMesh = value;
        }
    }
}
