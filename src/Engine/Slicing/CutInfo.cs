using System.Numerics;

namespace Engine.Slicing;

/// <summary>The description of one cut: what was cut, along which plane, and how.</summary>
/// <param name="Target">The cuttable mesh that was cut.</param>
/// <param name="Point">A point of the cutting plane, world space.</param>
/// <param name="Normal">The plane normal, world space (unit length); the first piece lies on its side.</param>
/// <param name="MeshesCut">How many meshes the plane went through.</param>
/// <param name="MeshesAbove">Whole meshes that went to the piece on the normal's side.</param>
/// <param name="MeshesBelow">Whole meshes that went to the other piece.</param>
/// <param name="Description">A line for logs, or why the cut failed.</param>
public sealed record CutInfo(CuttableMesh Target, Vector3 Point, Vector3 Normal, int MeshesCut, int MeshesAbove, int MeshesBelow, string Description);
