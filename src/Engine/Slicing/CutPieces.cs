using Engine.Core;

namespace Engine.Slicing;

/// <summary>The objects a cut created, each with its own cuttable mesh (so it can be cut again).</summary>
public sealed class CutPieces
{
    internal CutPieces(IReadOnlyList<GameObject> objects, IReadOnlyList<CuttableMesh> meshes)
    {
        Objects = objects;
        Meshes = meshes;
    }

    /// <summary>The piece objects: the one on the plane normal's side first.</summary>
    public IReadOnlyList<GameObject> Objects { get; }

    /// <summary>The cuttable mesh on each piece, in the same order.</summary>
    public IReadOnlyList<CuttableMesh> Meshes { get; }
}
