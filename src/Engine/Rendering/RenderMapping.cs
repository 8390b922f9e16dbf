using Engine.Core;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>How the game's left-handed world (x right, y up, z away from the gameplay camera) maps onto a
/// right-handed backend (OpenGL-style: the camera looks down -z).</summary>
/// <remarks>
/// Every position and direction has its z negated. The picture stays the same, so a triangle that runs clockwise
/// on screen still does; right-handed backends treat counter-clockwise as the front, so index order is reversed
/// when uploading (<see cref="FrontFaceIndexOrder"/>). Matrices use the row-vector convention of
/// System.Numerics (<c>p * M</c>).
/// </remarks>
public static class RenderMapping
{
    /// <summary>The z mirror (its own inverse).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world position or direction in the backend's frame.</summary>
    public static Vector3 ToBackend(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A model matrix (local to game world) as a local-to-backend-world matrix.</summary>
    /// <remarks>Vertices stay as authored; only the world they land in is mirrored.</remarks>
    public static Matrix4x4 ToBackend(in Matrix4x4 localToWorld) => localToWorld * MirrorZ;

    /// <summary>The order in which to upload the corners of triangle (a, b, c) so the backend sees its front:
    /// (a, c, b).</summary>
    public static (int A, int B, int C) FrontFaceIndexOrder(int a, int b, int c) => (a, c, b);

    /// <summary>The backend camera for a game camera: position, the point one metre ahead, and up.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) ToBackendCamera(in Projection camera) =>
        (ToBackend(camera.Position), ToBackend(camera.Position + camera.Forward), ToBackend(camera.Up));
}
