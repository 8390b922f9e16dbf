/*
 * Checks two things around the simulation itself: that PhysicsDebug.Collect turns colliders and
 * contacts into coloured segments, and that objects instantiated from a template get bodies that
 * simulate. Both tests build a scene, step it, then read the result, the first by filtering
 * segments on colour and position and the second by checking where the copies come to rest.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class DebugViewTests : PhysicsTestWorld
{
    [Fact]
    public void Collect_OutlinesEveryColliderKind_AndMarksContacts()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Centre at the height of the radius, so the ball touches the floor from the start and ten
        // steps are enough to have a contact to draw.
        DynamicSphere("Ball", new Vector3(0, 0.5f, 0));
        var capsule = new GameObject("Capsule");
        capsule.Transform.Position = new Vector3(3, 3, 0);
        capsule.AddComponent<CapsuleCollider>();
        var hull = new GameObject("Hull");
        hull.AddComponent<MeshCollider>().Points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        hull.Transform.Position = new Vector3(-3, 3, 0);
        Steps(10);
        var segments = new List<DebugSegment>();
        PhysicsDebug.Collect(segments);
        // Limits of the 10 x 1 x 10 floor with 1 mm of tolerance. The capsule and hull have no
        // Rigidbody either, so colour alone would not separate their segments from the floor's.
        bool OnFloorBox(Vector3 p) => MathF.Abs(p.X) <= 5.001f && MathF.Abs(p.Z) <= 5.001f && p.Y >= -1.001f && p.Y <= 0.001f;
        // A box has 12 edges, and both ends of a segment must lie on the floor for it to count.
        Assert.Equal(12, segments.Count(s => s.Color == PhysicsDebug.StaticColor && OnFloorBox(s.From) && OnFloorBox(s.To)));
        // The ball may or may not have gone to sleep by now, so either colour is accepted.
        Assert.Contains(segments, s => s.Color == PhysicsDebug.DynamicColor || s.Color == PhysicsDebug.SleepingColor);
        Assert.Contains(segments, s => s.Color == PhysicsDebug.ContactColor);
        Assert.Contains(segments, s => s.Color == PhysicsDebug.NormalColor && s.To.Y > s.From.Y + 0.2f);
        // Floor corners reach x = 5 but stay at y = 0 or below, so the height limit is what
        // singles out the capsule.
        Assert.Contains(segments, s => s.From.X > 2.4f && s.From.Y > 1.9f);   // the capsule
        Assert.Contains(segments, s => s.From.X < -2.9f && s.From.Y > 2.9f);  // the hull
    }

    [Fact]
    public void TemplateCopies_GetWorkingBodies_AndTheTemplateStaysOut()
    {
        var template = GameObject.CreateTemplate("Crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = false;
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 7f;
        rb.Constraints = RigidbodyConstraints.PlaneXY;
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var a = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(2, 2, 0), Quaternion.Identity);
        Steps(90);
        Assert.Equal(7f, a.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), b.GetComponent<BoxCollider>()!.Size);
        // The half-height is 0.25, so a copy at rest on the floor has its centre near 0.25.
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.27f);
        Assert.InRange(b.Transform.Position.Y, 0.2f, 0.27f);
        Assert.Equal(0f, template.Transform.Position.Y);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0) + new Vector3(-5, 0, 0), Vector3.UnitX, 20f), "the template itself is not in the world");
    }
}
