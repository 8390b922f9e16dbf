using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Demos;

/// <summary>Every humanoid motion at once: a grid of the shared rig, each model looping one clip, named below it.</summary>
public sealed class ClipsDemo : IDemo
{
    public string Name => "clips";

    public string Description => "the humanoid rig playing each of its motions side by side";

    public void Build(Scene scene)
    {
        RenderSettings.Reset();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Far enough back that the outer columns and their labels stay inside a portrait window.
        cameraObject.Transform.Position = new Vector3(0, 4.6f, -18.5f);
        cameraObject.Transform.LookAt(new Vector3(0, 4.3f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;

        var ground = new Material(new Color(0.42f, 0.45f, 0.5f), name: "Ground");
        var motions = Enum.GetValues<HumanoidMotion>();
        const int columns = 4;
        for (int i = 0; i < motions.Length; i++)
        {
            int col = i % columns, row = i / columns;
            var spot = new Vector3(-3.15f + 2.1f * col, 8.4f - 2.75f * row, 0f);
            var shelf = new GameObject("Shelf " + i);
            shelf.Transform.Position = spot + new Vector3(0, -0.05f, 0.3f);
            shelf.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.9f, 0.1f, 1.6f));
            shelf.AddComponent<MeshRenderer>().SharedMaterial = ground;

            // Every model wears something different, so the looks the rig can take show too.
            Color[] shirts = [new(0.2f, 0.45f, 0.85f), new(0.85f, 0.25f, 0.22f), new(0.3f, 0.65f, 0.3f), new(0.55f, 0.3f, 0.7f), new(0.9f, 0.65f, 0.15f)];
            Color[] gear = [new(0.15f, 0.15f, 0.18f), new(0.75f, 0.75f, 0.8f), new(0.9f, 0.2f, 0.2f), new(0.25f, 0.3f, 0.6f)];
            var look = HumanoidLook.Default with
            {
                Shirt = shirts[i % shirts.Length],
                Headgear = (HumanoidHeadgear)(i % Enum.GetValues<HumanoidHeadgear>().Length),
                HeadgearColor = gear[i % gear.Length],
            };
            var rig = HumanoidRig.Build(motions[i].ToString(), look);
            rig.Transform.Position = spot;
            rig.Transform.Rotation = MathUtil.Euler(0, 200f, 0);
            var controller = new AnimatorController(motions[i].ToString());
            var clip = HumanoidMotions.Create(motions[i]);
            controller.AddState(clip);
            var animator = rig.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            // One-shot clips start over now and then, so each can be seen.
            if (!clip.Loop) rig.GameObject.AddComponent<Replay>();

            var label = new GameObject("Label " + i).AddComponent<ScreenLabel>();
            label.Text = motions[i].ToString();
            label.FontSize = 17f;
            label.Alignment = TextAlignment.Center;
            label.Color = Color.White;
            label.GameObject.AddComponent<FollowBelow>().Target = rig.Transform;
        }
    }

    /// <summary>Plays its animator's state again from the start every few seconds.</summary>
    public sealed class Replay : Behaviour
    {
        /// <summary>
        /// Seconds of game time since the last replay, or since the first update.
        /// </summary>
        private float _timer;

        protected override void Update()
        {
            _timer += Time.DeltaTime;
            var animator = GetComponent<Animator>();
            // Waits for the clip's length plus a one-second pause: a 0.8 s clip restarts once the
            // timer reaches 1.8. With no animator or current state it returns, but the timer keeps
            // counting.
            if (animator?.CurrentState is not { } state || _timer < state.Clip.Length + 1f) return;
            _timer = 0f;
            animator.Play(state.Name);
        }
    }

    /// <summary>Keeps a label just under a model's feet on screen.</summary>
    public sealed class FollowBelow : Behaviour
    {
        public Transform? Target { get; set; }

        /// <summary>
        /// Runs late so that movement made in Update is already included in the projected position.
        /// </summary>
        protected override void LateUpdate()
        {
            var cam = Camera.Main;
            if (cam is null || Target is null) return;
            // Screen y grows downwards, so adding 6 puts the label below the projected point.
            var p = cam.WorldToScreenPoint(Target.Position);
            GetComponent<ScreenLabel>()!.Position = new Vector2(p.X, p.Y + 6f);
        }
    }
}
