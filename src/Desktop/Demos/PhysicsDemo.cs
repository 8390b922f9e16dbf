using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

using static Desktop.Demos.DemoKit;

namespace Desktop.Demos;

/// <summary>The physics demo: a walled room, a ragdoll to grab and throw with the mouse, and a blade launched by a
/// drag that bounces off the walls by its own reflection rule. The physics debug view (F3) starts switched on;
/// dragging runs in slow motion, so interpolated drawing shows.</summary>
public sealed class PhysicsDemo : IDemo
{
    public const string DemoName = "physics";

    // Layers of their own: the game's table (registered at start-up) keeps its own pairs apart.
    public const int WallLayer = 20;
    public const int WeaponLayer = 21;
    public const string WallTag = "KinematicObject";

    public string Name => DemoName;

    public string Description => "ragdoll to drag and throw, a blade launched by a drag that bounces in a walled room (F3: debug view)";

    public void Build(Scene scene)
    {
        Layers.SetName(WallLayer, "DemoWall");
        Layers.SetName(WeaponLayer, "DemoBlade");
        Physics.CollisionMatrix.Set(WallLayer, WeaponLayer, true);
        Physics.CollisionMatrix.Set(WeaponLayer, 0, true);
        Physics.CollisionMatrix.Set(WallLayer, 0, true);
        RenderSettings.Reset();
        PhysicsDebug.Enabled = true;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 6.5f, -23f);
        cameraObject.Transform.LookAt(new Vector3(0, 6.5f, 0));
        cameraObject.AddComponent<Camera>().FieldOfView = 48f;

        var stone = new Material(new Color(0.5f, 0.53f, 0.58f), name: "Stone");
        var back = Solid("Back", MeshBuilder.Box(new Vector3(11f, 15f, 0.4f)), new Material(new Color(0.22f, 0.24f, 0.3f), name: "Back"), new Vector3(0, 6.5f, 1.2f));
        back.Layer = WallLayer;
        // The room: 10 × 14 m inside, 0.5 m walls, plus two ledges.
        Wall("Floor", new Vector3(0, -0.25f, 0), new Vector3(10.5f, 0.5f, 2f), stone);
        Wall("Ceiling", new Vector3(0, 14.25f, 0), new Vector3(10.5f, 0.5f, 2f), stone);
        Wall("Left", new Vector3(-5.25f, 7f, 0), new Vector3(0.5f, 14.5f, 2f), stone);
        Wall("Right", new Vector3(5.25f, 7f, 0), new Vector3(0.5f, 14.5f, 2f), stone);
        Wall("Ledge A", new Vector3(-2.5f, 5f, 0), new Vector3(3f, 0.5f, 2f), stone);
        Wall("Ledge B", new Vector3(2.8f, 9f, 0), new Vector3(2.4f, 0.5f, 2f), stone).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);

        var doll = HumanoidRagdoll.Build("Ragdoll", null, new Vector3(-2.5f, 5.3f, 0), height: 2.2f);
        var skin = new Material(new Color(0.95f, 0.72f, 0.45f), name: "Skin");
        foreach (var rb in doll.Bodies)
        {
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            rb.Constraints = RigidbodyConstraints.FreezePositionZ;
            var go = rb.GameObject;
            Mesh mesh = go.GetComponent<Collider>() switch
            {
                BoxCollider b => MeshBuilder.Box(b.Size),
                SphereCollider s => MeshBuilder.Sphere(s.Radius),
                CapsuleCollider c => MeshBuilder.Capsule(c.Radius, c.Height),
                _ => MeshBuilder.Box(0.2f),
            };
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = skin;
        }

        var blade = new GameObject("Blade") { Layer = WeaponLayer };
        blade.Transform.Position = new Vector3(2f, 2f, 0);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.1f, 0.1f);
        var body = blade.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Constraints = RigidbodyConstraints.PlaneXY;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Mass = 2f;
        blade.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.9f, 0.1f, 0.1f));
        blade.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Color(0.85f, 0.9f, 1f), name: "Steel");
        var weapon = blade.AddComponent<DemoBlade>();

        var controller = new GameObject("Demo Controller").AddComponent<DragController>();
        controller.Blade = weapon;

        Label("Title", "PHYSICS", new Vector2(270, 36), 40f, Color.White, TextAlignment.Center);
        // The hints sit in the free band under the room: at the top they ran over the room's frame.
        Label("Hint", "drag the ragdoll to throw it", new Vector2(270, 858), 20f,
            new Color(0.9f, 0.95f, 1f), TextAlignment.Center);
        Label("Hint2", "drag elsewhere to launch the blade - F3 debug", new Vector2(270, 886), 20f, new Color(0.9f, 0.95f, 1f, 0.8f), TextAlignment.Center);

        // Start in motion, so a still picture already shows a flight and a fall.
        weapon.Launch(new Vector2(-0.6f, 0.8f));
        doll.Torso.Velocity = new Vector3(2f, 3f, 0);
    }

    private static GameObject Wall(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = Solid(name, MeshBuilder.Box(size), material, position);
        go.Layer = WallLayer;
        go.Tag = WallTag;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }



    /// <summary>A thrown blade: flies straight, spins, reflects off walls by the side it hit, and passes through
    /// the ragdoll, kicking it.</summary>
    public sealed class DemoBlade : Behaviour, ICollisionEnterHandler, ICollisionStayHandler
    {
        private Vector3 _launch;
        private Rigidbody? _body;

        public float Speed { get; set; } = 26f;
        public float Spin { get; set; } = 18f;

        protected override void Awake() => _body = GetComponent<Rigidbody>();

        public void Launch(Vector2 direction)
        {
            if (_body is null) return;
            var d = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.UnitY;
            _launch = new Vector3(d.X, d.Y, 0) * Speed;
            _body.IsKinematic = false;
            _body.Velocity = _launch;
            _body.AngularVelocity = new Vector3(0, 0, Spin);
        }

        public void OnCollisionEnter(Collision collision)
        {
            if (_body is null || collision.ContactCount == 0) return;
            if (collision.GameObject.CompareTag(WallTag))
            {
                var n = collision.GetContact(0).Normal;
                float dn = Vector3.Dot(_launch, n);
                if (dn < 0f) _launch -= 2f * dn * n;
                _launch.Z = 0f;
            }
            else if (collision.Rigidbody is { } hit && !hit.IsKinematic)
            {
                hit.AddForce(Vector3.Normalize(_launch) * 6f, ForceMode.VelocityChange);
            }
            _body.Velocity = _launch;
            _body.AngularVelocity = new Vector3(0, 0, Spin);
        }

        public void OnCollisionStay(Collision collision)
        {
            // Keep cutting through a limb it is still touching; only walls turn it.
            if (_body is null || collision.GameObject.CompareTag(WallTag) || _body.IsKinematic) return;
            _body.Velocity = _launch;
        }
    }

    /// <summary>Mouse handling: a press on a ragdoll part grabs it (it follows the pointer in slow motion and keeps its
    /// speed when let go); a press anywhere else aims the blade, launched along the drag at release.</summary>
    public sealed class DragController : Behaviour
    {
        private static readonly Plane PlayPlane = new(Vector3.UnitZ, 0f);
        private Rigidbody? _grabbed;
        private Vector3 _grabGoal;
        private Vector3 _dragStart;
        private bool _aiming;

        public DemoBlade? Blade { get; set; }

        protected override void Update()
        {
            var cam = Camera.Main;
            if (cam is null) return;
            var ray = cam.ScreenPointToRay(Input.PointerPosition);
            bool onPlane = ray.Intersect(PlayPlane, out float t);
            var point = onPlane ? ray.GetPoint(t) : Vector3.Zero;

            if (Input.PointerPressed)
            {
                if (Physics.Raycast(ray, out var hit, 100f, ~(1 << WallLayer | 1 << WeaponLayer)) && hit.Rigidbody is { IsKinematic: false } rb)
                    _grabbed = rb;
                else if (onPlane)
                {
                    _aiming = true;
                    _dragStart = point;
                }
                Time.TimeScale = 0.25f;
            }
            if (Input.PointerHeld)
            {
                if (_grabbed is not null) _grabGoal = new Vector3(point.X, point.Y, 0);
                if (_aiming && onPlane) Log.DrawLine(_dragStart, point, new Color(1f, 0.85f, 0.2f));
            }
            if (Input.PointerReleased)
            {
                if (_aiming && onPlane && Blade is not null)
                {
                    var d = point - _dragStart;
                    Blade.Launch(new Vector2(d.X, d.Y));
                }
                _grabbed = null;
                _aiming = false;
                Time.TimeScale = 1f;
            }
        }

        protected override void FixedUpdate()
        {
            if (_grabbed is null || !_grabbed.Exists()) return;
            // Spring the part toward the pointer; the rest of the body follows through its joints.
            var v = (_grabGoal - _grabbed.Position) * 12f;
            if (v.Length() > 25f) v = Vector3.Normalize(v) * 25f;
            _grabbed.Velocity = v;
        }
    }
}
