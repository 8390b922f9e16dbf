/*
 * Checks the camera maths that takes world points to the viewport and back, and its conversion to
 * a right-handed rendering backend. Most tests build a Projection directly from position,
 * rotation, field of view, aspect and clip distances, without scene objects. The backend tests
 * rebuild the view and projection matrices with System.Numerics and compare the outcome with the
 * engine's own rules. Field-of-view conversion, rays and sphere culling are covered with values
 * that can be worked out by hand.
 */
using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ProjectionTests
{
    /// <summary>
    /// Width over height of a portrait screen, 0.5625, so the view is narrower than it is tall.
    /// </summary>
    private const float Aspect = 540f / 960f;

    // The gameplay camera: on -z, looking +z at the play plane z = 0.
    private static Projection Gameplay(float fov = 60f) =>
        new(new Vector3(0, 0, -10), Quaternion.Identity, fov, Aspect, 0.3f, 100f);

    /// <summary>
    /// Compares by distance, since results that pass through trigonometry and matrices rarely match
    /// bit for bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void GameplayCamera_ShowsPlusXOnTheRight_AndPlusYAtTheTop()
    {
        var cam = Gameplay();
        // Viewport x and y run from 0 to 1 with the centre at 0.5, and z is the depth in front of
        // the camera: from z = -10 to the origin is 10.
        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewport(Vector3.Zero));
        var right = cam.WorldToViewport(new Vector3(1, 0, 0));
        var up = cam.WorldToViewport(new Vector3(0, 1, 0));
        Assert.True(right.X > 0.5f, "+x lies right of the centre");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f, "+y lies above the centre");
        // The top edge of the view at 10 m is tan(30°) × 10 above the axis.
        Near(new Vector3(0.5f, 1f, 10f), cam.WorldToViewport(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0)));
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 5f)]
    [InlineData(0.9f, 0.7f, 30f)]
    [InlineData(0.5f, 0.5f, 0.3f)]
    public void ViewportAndWorld_RoundTrip_ForARotatedCamera(float x, float y, float z)
    {
        // Position, yaw, pitch and roll are all non-zero, so a swapped axis or a wrong rotation
        // order cannot cancel out. The third case sits exactly at the near distance, 0.3.
        var cam = new Projection(new Vector3(3, -2, 1), Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f), 45f, 1.6f, 0.3f, 100f);
        var world = cam.ViewportToWorld(new Vector3(x, y, z));
        Near(new Vector3(x, y, z), cam.WorldToViewport(world));
    }

    [Fact]
    public void YawedCamera_LooksAlongPlusX_WithRightAlongMinusZ()
    {
        // A quarter turn about +y takes forward from +z to +x and right from +x to -z. The point
        // (5, 0, -1) is then 5 ahead and 1 to the right, so its viewport x must exceed 0.5.
        var cam = new Projection(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 60f, 1f, 0.3f, 100f);
        Near(Vector3.UnitX, cam.Forward);
        Near(-Vector3.UnitZ, cam.Right);
        Assert.True(cam.WorldToViewport(new Vector3(5, 0, -1)).X > 0.5f);
    }

    [Fact]
    public void BackendMapping_ProjectsEveryPointWhereTheCameraMathsDoes()
    {
        var cam = new Projection(new Vector3(1, 2, -10), Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0f), 50f, Aspect, 0.3f, 100f);
        // The engine looks along +z with +x on the right, which is left-handed, while CreateLookAt
        // expects right-handed input. Camera and points must go through the same mapping, or the
        // picture would be mirrored.
        var (pos, target, up) = RenderMapping.ToBackendCamera(cam);
        // What an OpenGL-style (right-handed) backend builds from that camera.
        var viewProj = Matrix4x4.CreateLookAt(pos, target, up) *
                       Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, Aspect, 0.3f, 100f);
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 3), new Vector3(-3, 4, 0.5f), new Vector3(1, -2, 8) })
        {
            var clip = Vector4.Transform(new Vector4(RenderMapping.ToBackend(world), 1f), viewProj);
            // Dividing by W gives coordinates from -1 to 1. Halving and adding 0.5 brings them to
            // the viewport's 0 to 1, so -1 becomes 0 and 1 becomes 1.
            var backend = new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);
            var ours = cam.WorldToViewport(world);
            Assert.True(Vector2.Distance(new Vector2(ours.X, ours.Y), backend) < 1e-4f, $"{world}: ours {ours}, backend {backend}");
        }
    }

    [Fact]
    public void BackendMapping_KeepsAFrontFacingTriangleCounterClockwise()
    {
        var cam = Gameplay();
        var (pos, target, up) = RenderMapping.ToBackendCamera(cam);
        var viewProj = Matrix4x4.CreateLookAt(pos, target, up) *
                       Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, Aspect, 0.3f, 100f);
        var quad = MeshBuilder.Quad(2, 2);                 // faces -z: towards the gameplay camera
        // Here the model matrix is converted and the vertices are passed on as they are, unlike
        // the previous test, where the points themselves were converted.
        var model = RenderMapping.ToBackend(Matrix4x4.CreateTranslation(0.5f, 0, 0));
        var t = quad.GetTriangles(0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Changing handedness can reverse the winding seen on screen, so the indices go
            // through this reordering before they are handed to the backend.
            var (a, b, c) = RenderMapping.FrontFaceIndexOrder(t[i], t[i + 1], t[i + 2]);
            Vector2 Ndc(int k)
            {
                var clip = Vector4.Transform(new Vector4(quad.Vertices[k], 1f), model * viewProj);
                return new Vector2(clip.X / clip.W, clip.Y / clip.W);
            }
            var (pa, pb, pc) = (Ndc(a), Ndc(b), Ndc(c));
            // This is twice the signed area, positive for counter-clockwise order with y up. The
            // points (0,0), (1,0), (0,1) give 1 x 1 - 0 x 0 = 1; swapping the last two gives -1.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(signedArea > 0, "the backend sees the front of a triangle that faces the camera");
        }
    }

    /// <summary>
    /// The angles are linked by tan(h/2) = tan(v/2) x aspect. For 60° and aspect 2 that is 0.577 x
    /// 2 = 1.155, whose arctangent is 49.107°, so the full angle is 98.213°. Scaling the angle
    /// itself would give 120°.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 60f)]
    [InlineData(60f, 2f, 98.2132f)]
    [InlineData(90f, 0.5f, 53.1301f)]
    public void HorizontalFov_MatchesTheVerticalOne(float vertical, float aspect, float expected)
    {
        Assert.Equal(expected, Projection.HorizontalFov(vertical, aspect), 3);
        Assert.Equal(vertical, Projection.VerticalFovFromHorizontal(expected, aspect), 3);
    }

    [Fact]
    public void RayThroughTheViewCentre_MeetsThePlayPlaneAtTheFocus()
    {
        var cam = Gameplay();
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(ray.Intersect(new Plane(Vector3.UnitZ, 0f), out var d));
        Near(Vector3.Zero, ray.GetPoint(d));
        // A ray that runs parallel to the plane reports no hit and a distance of 0, even here,
        // where it lies within the plane.
        Assert.False(new Ray(Vector3.Zero, Vector3.UnitX).Intersect(new Plane(Vector3.UnitZ, 0f), out var parallel));
        Assert.Equal(0f, parallel);
    }

    /// <summary>
    /// At 10 m the view reaches 5.77 up and 5.77 x 0.5625 = 3.25 to the side. A sphere at x = 3.4
    /// with radius 0.5 still overlaps the edge, while one at y = 7 is about 1.06 from the slanted
    /// top plane and therefore outside. At z = 95 the depth is 105, so even the near side, at 104,
    /// lies beyond 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, false)]       // in the middle of the view
    [InlineData(0f, 0f, -12f, 1f, true)]        // behind the camera
    [InlineData(0f, 0f, -10.5f, 1f, false)]     // straddles the near plane
    [InlineData(0f, 0f, 95f, 1f, true)]         // beyond the far plane (100 m from the camera)
    [InlineData(40f, 0f, 0f, 1f, true)]         // far off to the right
    [InlineData(3.4f, 0f, 0f, 0.5f, false)]     // just past the right edge but still touching it
    [InlineData(0f, 7f, 0f, 0.5f, true)]        // above the top edge (5.77 m at 10 m)
    public void SphereCulling_KeepsWhatTouchesTheView(float x, float y, float z, float r, bool outside)
    {
        var cam = Gameplay();
        Assert.Equal(outside, cam.IsSphereOutside(new Vector3(x, y, z), r));
    }
}
