using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace TestSupport;

/// <summary>The level-sized scene used to measure the physics layer: a ragdoll hero, ten humanoid enemies (kinematic
/// ragdolls with a detection trigger each), sixty static wall boxes and a weapon bouncing around at 30 m/s. Built
/// once through our components and once in the bare simulation, from the same numbers.</summary>
/// <remarks>Shared by the physics step benchmark and the allocation tests.</remarks>
public static class PhysicsBenchScene
{
    public const float WeaponSpeed = 30f;

    /// <summary>Wall boxes: centre and full size. A 24 × 14 m room of 0.5 m walls in segments, plus ledges.</summary>
    public static List<(Vector3 Center, Vector3 Size)> Walls()
    {
        var walls = new List<(Vector3, Vector3)>(60);
        for (int i = 0; i < 16; i++)
        {
            float x = -12f + 0.75f + i * 1.5f;
            walls.Add((new Vector3(x, 7.25f, 0), new Vector3(1.5f, 0.5f, 2f)));
            walls.Add((new Vector3(x, -0.25f, 0), new Vector3(1.5f, 0.5f, 2f)));
        }
        for (int i = 0; i < 8; i++)
        {
            float y = 0.4375f + i * 0.875f;
            walls.Add((new Vector3(-12.25f, y, 0), new Vector3(0.5f, 0.875f, 2f)));
            walls.Add((new Vector3(12.25f, y, 0), new Vector3(0.5f, 0.875f, 2f)));
        }
        for (int i = 0; i < 12; i++)
            walls.Add((new Vector3(-9f + (i % 6) * 3.6f, i < 6 ? 2.5f : 4.8f, 0), new Vector3(1.6f, 0.5f, 2f)));
        return walls;
    }

    public static Vector3 EnemyFeet(int i) => new(-9f + i * 2f, i % 2 == 0 ? 0f : 2.75f, 0.5f);

    /// <summary>The weapon's reflection rule, as a game weapon does it.</summary>
    public sealed class BouncingWeapon : Behaviour, ICollisionEnterHandler
    {
        public Vector3 Launch;

        /// <summary>Collision calls received so far.</summary>
        public int Calls { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            Calls++;
            if (collision.ContactCount == 0) return;
            var n = collision.GetContact(0).Normal;
            float d = Vector3.Dot(Launch, n);
            if (d < 0f) Launch -= 2f * d * n;
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = Launch;
            rb.AngularVelocity = new Vector3(0, 0, 20f);
        }
    }

    /// <summary>Builds the scene with our components in the current runtime.</summary>
    /// <param name="detectors">Give each enemy its detection trigger.</param>
    public static Rigidbody BuildWithComponents(bool detectors = true)
    {
        Physics.AllowSleeping = false;
        foreach (var (c, s) in Walls())
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = c;
            wall.AddComponent<BoxCollider>().Size = s;
        }
        HumanoidRagdoll.Build("Hero", null, new Vector3(-6f, 3.1f, 0f));
        for (int i = 0; i < 10; i++)
        {
            var enemy = new GameObject("Enemy" + i);
            enemy.Transform.Position = EnemyFeet(i);
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            if (detectors)
            {
                var detector = enemy.CreateChild("Detector");
                detector.Transform.LocalPosition = new Vector3(0, 1f, 0);
                var sphere = detector.AddComponent<SphereCollider>();
                sphere.Radius = 2.5f;
                sphere.IsTrigger = true;
            }
            var doll = HumanoidRagdoll.Build("Model", enemy.Transform, enemy.Transform.Position);
            foreach (var rb in doll.Bodies) rb.IsKinematic = true;
        }
        var weapon = new GameObject("Weapon");
        weapon.Transform.Position = new Vector3(0, 3.6f, 0);
        weapon.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.08f, 0.08f);
        var body = weapon.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Constraints = RigidbodyConstraints.PlaneXY;
        var launch = Vector3.Normalize(new Vector3(0.83f, 0.55f, 0f)) * WeaponSpeed;
        weapon.AddComponent<BouncingWeapon>().Launch = launch;
        body.Velocity = launch;
        body.AngularVelocity = new Vector3(0, 0, 20f);
        return body;
    }

    /// <summary>The same scene straight in the simulation library, with the least extra code that behaves alike:
    /// the detectors kept out of the contact pipeline and answered, after each step, by the cheapest yes/no test the
    /// library has (a tree query around each detector, then an overlap test per candidate), and the weapon's
    /// reflection after each step.</summary>
    /// <param name="detectors">Include the enemies' detection spheres (false: a lower bound with no trigger work at all).</param>
    public static (World World, RigidBody Weapon) BuildBare(bool detectors = true)
    {
        var world = new World { AllowDeactivation = false, SolveMode = SolveMode.Deterministic };
        var triggers = new List<RigidBodyShape>();
        var group = new BareGroupFilter(triggers);
        world.BroadPhaseFilter = group;
        foreach (var (c, s) in Walls())
        {
            var b = world.CreateRigidBody();
            b.Position = c;
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.MotionType = MotionType.Static;
        }
        BareRagdoll(world, group, new Vector3(-6f, 3.1f, 0f), kinematic: false);
        for (int i = 0; i < 10; i++)
        {
            var root = world.CreateRigidBody();
            root.Position = EnemyFeet(i);
            if (detectors)
            {
                var detector = new TransformedShape(new SphereShape(2.5f), new JVector(0, 1f, 0));
                root.AddShape(detector);
                triggers.Add(detector);
            }
            root.MotionType = MotionType.Kinematic;
            BareRagdoll(world, group, EnemyFeet(i), kinematic: true);
        }
        var weapon = world.CreateRigidBody();
        weapon.Position = new Vector3(0, 3.6f, 0);
        weapon.AddShape(new BoxShape(0.6f, 0.08f, 0.08f));
        weapon.AffectedByGravity = false;
        weapon.EnableCcd = true;
        weapon.AllowedMotion = MotionAxes.PlaneXY;
        JVector launch = Vector3.Normalize(new Vector3(0.83f, 0.55f, 0f)) * WeaponSpeed;
        weapon.Velocity = launch;
        weapon.AngularVelocity = new JVector(0, 0, 20f);
        var candidates = new List<IDynamicTreeProxy>(64);
        world.PostStep += _ =>
        {
            group.Overlaps = 0;
            foreach (var t in triggers)
            {
                var tb = t.RigidBody;
                candidates.Clear();
                world.DynamicTree.Query(candidates, t.WorldBoundingBox);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape o || o == t || o.RigidBody == tb) continue;
                    if (tb.MotionType == MotionType.Static && o.RigidBody.MotionType == MotionType.Static) continue;
                    JQuaternion qa = tb.Orientation, qb = o.RigidBody.Orientation;
                    JVector pa = tb.Position, pb = o.RigidBody.Position;
                    if (NarrowPhase.Overlap(in t, in o, in qa, in qb, in pa, in pb)) group.Overlaps++;
                }
            }
            foreach (var arb in weapon.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if ((cd.UsageMask & 0xFF) == 0) continue;
                var n = cd.Contact0.Normal;
                if (arb.Body1 == weapon) n = -n;
                float d = JVector.Dot(launch, n);
                if (d < 0f)
                {
                    launch -= 2f * d * n;
                    weapon.Velocity = launch;
                    weapon.AngularVelocity = new JVector(0, 0, 20f);
                }
            }
        };
        return (world, weapon);
    }

    private static void BareRagdoll(World world, BareGroupFilter group, Vector3 feet, bool kinematic)
    {
        var parts = new Dictionary<string, RigidBody>();
        foreach (var spec in HumanoidRagdoll.Layout)
        {
            var b = world.CreateRigidBody();
            b.Position = feet + spec.Position;
            RigidBodyShape shape = spec.Shape switch
            {
                HumanoidRagdoll.PartShape.Box => new BoxShape(spec.Size.X, spec.Size.Y, spec.Size.Z),
                HumanoidRagdoll.PartShape.Sphere => new SphereShape(spec.Size.X),
                _ => new CapsuleShape(spec.Size.X, MathF.Max(1e-4f, spec.Size.Y - 2f * spec.Size.X)),
            };
            b.AddShape(shape);
            b.SetMassInertia(spec.Mass);
            b.Damping = (0f, 0.5f / 60f / (1f + 0.5f / 60f));
            if (kinematic) b.MotionType = MotionType.Kinematic;
            parts[spec.Name] = b;
            if (spec.Parent is null) continue;
            var parent = parts[spec.Parent];
            JVector anchor = b.Position + spec.Anchor;
            JVector axis = spec.Axis;
            if (spec.Hinge)
            {
                _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, parent, b, anchor, axis, AngularLimit.FromDegree(spec.Limits.X, spec.Limits.Y), JointDrive.None);
            }
            else
            {
                var bs = world.CreateConstraint<BallSocket>(parent, b);
                bs.Initialize(anchor);
                var tw = world.CreateConstraint<TwistAngle>(parent, b);
                tw.Initialize(axis, axis, AngularLimit.FromDegree(spec.Limits.Y, spec.Limits.Z));
                var cone = world.CreateConstraint<ConeLimit>(parent, b);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, spec.Limits.X));
            }
        }
        // Parts of one creature do not collide: the bare equivalent of our ignored pairs.
        group.Next++;
        foreach (var b in parts.Values) group.Groups[b] = group.Next;
    }

    /// <summary>Keeps the parts of one creature apart from each other and the detectors out of the contact
    /// pipeline (the post-step pass answers them); counts the detector overlaps of the last step.</summary>
    private sealed class BareGroupFilter(List<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        private readonly HashSet<RigidBodyShape> _triggers = new(triggers);
        public readonly Dictionary<RigidBody, int> Groups = new();
        public int Next;
        public int Overlaps;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (_triggers.Count != triggers.Count) _triggers.UnionWith(triggers);
            if (_triggers.Count != 0 && (_triggers.Contains(a) || _triggers.Contains(b))) return false;
            return !(Groups.TryGetValue(a.RigidBody, out int ga) && Groups.TryGetValue(b.RigidBody, out int gb) && ga == gb);
        }
    }
}
