using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using static Desktop.Demos.DemoKit;

namespace Desktop.Demos;

/// <summary>The engine's own demo: lit boxes and round shapes under the gameplay camera (on -z looking +z), a
/// title, and a marker that follows a drag across the play plane, drawn over everything by an overlay camera.</summary>
public sealed class CoreDemo : IDemo
{
    /// <summary>The demo's name.</summary>
    public const string DemoName = "core";

    /// <summary>The layer the overlay camera draws.</summary>
    public const int OverlayLayer = 8;

    public string Name => DemoName;

    public string Description => "lit boxes under the gameplay camera, a label, a marker that follows a drag";

    public void Build(Scene scene)
    {
        Layers.SetName(OverlayLayer, "DemoOverlay");
        RenderSettings.Reset();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 2.5f, -19f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.CullingMask = Layers.AllLayers & ~(1 << OverlayLayer);

        var overlay = cameraObject.CreateChild("Overlay Camera").AddComponent<Camera>();
        overlay.FieldOfView = 50f;
        overlay.Depth = 1f;
        overlay.ClearFlags = CameraClearFlags.DepthOnly;
        overlay.CullingMask = 1 << OverlayLayer;

        var stone = new Material(new Color(0.55f, 0.57f, 0.6f), name: "Stone");
        Solid("Floor", MeshBuilder.Box(new Vector3(16f, 0.5f, 24f)), stone, new Vector3(0, -2.25f, -9f));
        Solid("Back Wall", MeshBuilder.Box(new Vector3(14f, 7f, 0.5f)), stone, new Vector3(0, 1.25f, 3f));

        // Left to right: red, orange, green, teal, blue, so a mirrored picture shows at a glance.
        Color[] palette =
        [
            new(0.86f, 0.24f, 0.22f), new(0.95f, 0.58f, 0.18f), new(0.35f, 0.75f, 0.3f),
            new(0.2f, 0.7f, 0.72f), new(0.25f, 0.42f, 0.9f),
        ];
        for (int i = 0; i < palette.Length; i++)
        {
            var box = Solid($"Box {i}", MeshBuilder.Box(1.1f), new Material(palette[i], name: $"Box {i}"),
                new Vector3(-3.6f + 1.8f * i, -1.4f, 0));
            box.Transform.Rotation = MathUtil.Euler(0, 20f * i, 0);
            if (i % 2 == 1) box.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 45f, 0);
        }
        var tower = Solid("Tower", MeshBuilder.Box(new Vector3(1f, 3f, 1f)), new Material(new Color(0.9f, 0.85f, 0.7f)), new Vector3(-3.9f, 1.3f, 0.8f));
        tower.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 0, 30f);
        Solid("Sphere", MeshBuilder.Sphere(0.8f), new Material(new Color(0.8f, 0.3f, 0.75f)), new Vector3(-1.5f, 1.4f, 0.5f));
        Solid("Capsule", MeshBuilder.Capsule(0.45f, 2f), new Material(new Color(0.3f, 0.8f, 0.55f)), new Vector3(1.2f, 1.2f, 0.5f))
            .AddComponent<Spinner>().DegreesPerSecond = new Vector3(40f, 0, 0);
        Solid("Cylinder", MeshBuilder.Cylinder(0.6f, 1.6f), new Material(new Color(0.95f, 0.8f, 0.25f)), new Vector3(3.7f, 1.0f, 0.5f));
        Solid("Glass", MeshBuilder.Box(new Vector3(2f, 2f, 0.3f)), new Material(new Color(0.6f, 0.85f, 1f, 0.35f), name: "Glass"),
            new Vector3(2.2f, -0.6f, -1.5f));
        Solid("Sign", MeshBuilder.Quad(3f, 0.8f), new Material(new Color(1f, 0.95f, 0.6f), lit: false, name: "Sign"),
            new Vector3(0, 4.2f, 2.7f));

        var marker = Solid("Drag Marker", MeshBuilder.Sphere(0.45f), new Material(new Color(1f, 0.9f, 0.1f), lit: false, name: "Marker"),
            new Vector3(0, 1f, 0));
        marker.Layer = OverlayLayer;
        marker.AddComponent<DragFollower>();

        Label("Title", "RICOCHET BLADE", new Vector2(270, 40), 44f, Color.White, TextAlignment.Center);
        Label("Hint", "engine demo - drag to move the marker", new Vector2(270, 96), 22f, new Color(0.9f, 0.95f, 1f), TextAlignment.Center);
        var status = Label("Status", "", new Vector2(16, 920), 20f, new Color(1f, 1f, 1f, 0.85f), TextAlignment.Left);
        status.GameObject.AddComponent<TouchStatus>().Label = status;
    }



    /// <summary>Turns its object at a constant rate (degrees per second of game time, about local axes).</summary>
    public sealed class Spinner : Behaviour
    {
        public Vector3 DegreesPerSecond { get; set; }

        protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>While the pointer is held, eases its object to where the pointer meets the play plane z = 0,
    /// leaving a fading trail of debug lines.</summary>
    public sealed class DragFollower : Behaviour
    {
        private static readonly Plane PlayPlane = new(Vector3.UnitZ, 0f);
        private Vector3 _goal;

        /// <summary>How fast the marker closes on the pointer (fraction of the gap per real second).</summary>
        public float Sharpness { get; set; } = 14f;

        protected override void Start() => _goal = Transform.Position;

        protected override void Update()
        {
            var cam = Camera.Main;
            if (cam != null && Input.PointerHeld && cam.ScreenPointToRay(Input.PointerPosition).Intersect(PlayPlane, out var d))
                _goal = cam.ScreenPointToRay(Input.PointerPosition).GetPoint(d);
            var from = Transform.Position;
            float k = 1f - MathF.Exp(-Sharpness * Time.UnscaledDeltaTime);
            var to = Vector3.Lerp(from, _goal, k);
            Transform.Position = to;
            if (Input.PointerHeld) Log.DrawLine(from, to, new Color(1f, 0.85f, 0.2f), 0.6f);
        }
    }

    /// <summary>Shows the pointer's state in a label, rewriting the text only when it changes.</summary>
    public sealed class TouchStatus : Behaviour
    {
        private Vector2 _shownPosition = new(float.NaN);
        private bool _shownHeld;

        public ScreenLabel? Label { get; set; }

        protected override void Update()
        {
            if (Label == null) return;
            var p = Input.PointerPosition;
            bool held = Input.PointerHeld;
            if (p == _shownPosition && held == _shownHeld) return;
            _shownPosition = p;
            _shownHeld = held;
            Label.Text = string.Create(CultureInfo.InvariantCulture, $"touch {(held ? "down" : "up")} at {p.X:0}, {p.Y:0}");
        }
    }
}
