/*
 * Builds a scene that keeps replaying animation clips, particle effects, a sliced humanoid and a
 * breaking crate, with sound. Build creates the objects and hands the looping behaviours their
 * templates, positions and one shared DemoSounds; from then on each behaviour runs itself from its
 * own Update. ClipCycler, CutLoop and ShatterLoop move on when a countdown of game time runs out,
 * while EffectReplay also waits for the effect to report its stop. The effect, cut and crate loops
 * clear away what they spawned before or as they begin the next round.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Rendering;
using Engine.Slicing;
using Game.Scripts;
using Game.Scripts.Gameplay;
using R3;

using static Desktop.Demos.DemoKit;

namespace Desktop.Demos;

/// <summary>The effects layer at work: a humanoid cycling its clips, every particle look, a humanoid cut in two whose
/// halves fall as ragdolls, and a crate that shatters; each event plays a synthesised sound.</summary>
public sealed class EffectsDemo : IDemo
{
    public string Name => "effects";

    public string Description => "humanoid clips, every particle effect, a humanoid sliced into ragdoll halves, sounds";

    public void Build(Scene scene)
    {
        RenderSettings.Reset();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 2.3f, -11.5f);
        cameraObject.Transform.LookAt(new Vector3(0, 2.1f, 0));
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;

        var ground = new Material(new Color(0.42f, 0.45f, 0.5f), name: "Ground");
        var floor = Solid("Floor", MeshBuilder.Box(new Vector3(12f, 1f, 16f)), ground, new Vector3(0, -0.5f, -5f));
        // Matches the drawn box. Centred at y -0.5 and 1 high, its top lies at y 0, where the
        // models stand and the debris lands.
        floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 16f);
        Solid("Back Wall", MeshBuilder.Box(new Vector3(12f, 10f, 0.5f)), new Material(new Color(0.3f, 0.33f, 0.4f), name: "Wall"), new Vector3(0, 4.5f, 3f));

        var sounds = SoundPresets.CreateAll();
        var speaker = new GameObject("Sounds").AddComponent<DemoSounds>();
        speaker.Clips = sounds;
        // The music has its own source, outside the pool DemoSounds keeps, so a sound effect can't
        // take it over.
        var music = speaker.GameObject.AddComponent<AudioSource>();
        // Clips are looked up by the enum's number here and in DemoSounds.Play, so the array must
        // stay in SoundPreset order.
        music.Clip = sounds[(int)SoundPreset.MusicLoop];
        music.Loop = true;
        music.Volume = 0.3f;
        music.Priority = 0;
        music.Play();

        // Left: the humanoid cycling through every motion.
        var dancer = HumanoidRig.Build("Clip Cycler", new HumanoidLook(new Color(0.95f, 0.76f, 0.6f), new Color(0.85f, 0.25f, 0.22f),
            new Color(0.2f, 0.22f, 0.3f), new Color(0.15f, 0.1f, 0.08f), new Color(0.05f, 0.05f, 0.06f)));
        dancer.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        dancer.Transform.Rotation = MathUtil.Euler(0, 200f, 0);
        var controller = new AnimatorController("Demo") { TransitionDuration = 0.2f };
        // The controller gets one state per motion, and ClipCycler later walks them by index.
        foreach (var motion in Enum.GetValues<HumanoidMotion>()) controller.AddState(HumanoidMotions.Create(motion));
        var animator = dancer.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        var clipLabel = Label("Clip", "", new Vector2(135, 900), 24f, Color.White, TextAlignment.Center);
        var cycler = dancer.GameObject.AddComponent<ClipCycler>();
        cycler.Label = clipLabel;

        // Right: a humanoid cut in two every few seconds.
        var slicer = new GameObject("Blade").AddComponent<MeshSlicer>();
        slicer.KeepTargets = true;
        var cutter = new GameObject("Cut Loop").AddComponent<CutLoop>();
        cutter.Slicer = slicer;
        cutter.Sounds = speaker;
        cutter.Spot = new Vector3(1.5f, 0f, 0f);
        Label("Cut", "sliced: ragdoll halves", new Vector2(405, 900), 24f, Color.White, TextAlignment.Center);

        // Above: each particle look, replayed in turn.
        ParticleEffectSettings[] looks =
        [
            ParticlePresets.Explosion(), ParticlePresets.Blood(), ParticlePresets.TeleportDeparture(), ParticlePresets.TeleportArrival(),
            ParticlePresets.Coin(), ParticlePresets.Spark(), ParticlePresets.Fire(), ParticlePresets.Smoke(),
        ];
        // Runs parallel to looks, so both must keep the same order and length. The last two
        // entries are placeholders: the loop gives null for indices 6 and 7, leaving fire and
        // smoke silent.
        SoundPreset[] looksSound = [SoundPreset.Explosion, SoundPreset.HitEnemy, SoundPreset.Teleport, SoundPreset.Teleport, SoundPreset.CoinGet, SoundPreset.HitWeapon, SoundPreset.Click, SoundPreset.Click];
        for (int i = 0; i < looks.Length; i++)
        {
            // Two rows of four, 1.5 apart from -2.25 to 2.25. Index 5 (spark) lands in column 1 of
            // the lower row, at x -0.75, y 3.6.
            float x = -2.25f + 1.5f * (i % 4);
            float y = i < 4 ? 5.6f : 3.6f;
            var spot = new GameObject(looks[i].Name + " Spot");
            spot.Transform.Position = new Vector3(x, y, 0f);
            var replay = spot.AddComponent<EffectReplay>();
            replay.Template = ParticlePresets.CreateTemplate(looks[i]);
            // Staggers the first spawns, from 0 s for the first look to 2.45 s for the eighth.
            replay.Delay = 0.35f * i;
            replay.Sounds = speaker;
            replay.Sound = i < 6 ? looksSound[i] : null;
        }
        Label("Title", "EFFECTS", new Vector2(270, 30), 40f, Color.White, TextAlignment.Center);
        Label("Row 1", "explosion   blood   tele out   tele in", new Vector2(270, 80), 20f, new Color(0.9f, 0.95f, 1f), TextAlignment.Center);
        // Under its row's emitters: fire and smoke rise, and would cover a caption above them.
        Label("Row 2", "coin   spark   fire   smoke", new Vector2(270, 425), 20f, new Color(0.9f, 0.95f, 1f), TextAlignment.Center);

        // A crate that shatters into pre-made pieces, then comes back.
        var crateTemplate = FractureBuilder.CreateBreakable("Crate", MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)),
            new Material(new Color(0.7f, 0.5f, 0.25f), name: "Wood"), new Material(new Color(0.9f, 0.75f, 0.5f), name: "Splinters"), 8);
        var crateLoop = new GameObject("Crate Loop").AddComponent<ShatterLoop>();
        crateLoop.Template = crateTemplate;
        // Half the crate's 0.8 height, so it rests on the floor's top at y 0.
        crateLoop.Spot = new Vector3(0f, 0.4f, 1.2f);
        crateLoop.Sounds = speaker;
    }



    /// <summary>Plays synthesised clips on a few pooled sources.</summary>
    public sealed class DemoSounds : Behaviour
    {
        /// <summary>
        /// Holds the sources Play has made; they are reused once idle and added to when all are
        /// busy.
        /// </summary>
        private readonly List<AudioSource> _sources = new();

        public AudioClip[] Clips { get; set; } = [];

        /// <summary>
        /// Plays the clip on an idle source, adding one if needed. The request is dropped when the
        /// clip is already sounding or the preset has no entry in Clips.
        /// </summary>
        public void Play(SoundPreset preset)
        {
            if ((int)preset >= Clips.Length) return;
            var clip = Clips[(int)preset];
            AudioSource? free = null;
            foreach (var s in _sources)
            {
                if (s.IsPlaying && ReferenceEquals(s.Clip, clip)) return; // never the same clip twice at once
                // Remembers the first idle source but keeps looping, since a later one may be
                // playing this very clip.
                if (!s.IsPlaying && free is null) free = s;
            }
            if (free is null)
            {
                free = GameObject.AddComponent<AudioSource>();
                _sources.Add(free);
            }
            free.Clip = clip;
            free.Volume = 0.6f;
            free.Play();
        }
    }

    /// <summary>Shows each state of its animator in turn, waiting for one-shot clips to finish.</summary>
    public sealed class ClipCycler : Behaviour
    {
        private Animator? _animator;
        /// <summary>
        /// Starts at -1 so that the first Next shows state 0.
        /// </summary>
        private int _index = -1;
        private float _left;

        public ScreenLabel? Label { get; set; }

        protected override void Start()
        {
            _animator = GetComponent<Animator>();
            Next();
        }

        protected override void Update()
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f) Next();
        }

        /// <summary>
        /// Fades to the following state, wrapping after the last, and sets how long it stays. Needs
        /// an animator whose controller has at least one state.
        /// </summary>
        private void Next()
        {
            var states = _animator!.Controller!.States;
            _index = (_index + 1) % states.Count;
            var state = states[_index];
            _animator.CrossFade(state.Name, 0.2f);
            // A loop is shown for two rounds or 2.4 s, whichever is longer; a one-shot for its
            // length plus 0.8 s. A 1 s loop gets 2.4 s, a 1.5 s loop 3 s, and a 1 s one-shot 1.8
            // s.
            _left = state.Clip.Loop ? MathF.Max(2.4f, state.Clip.Length * 2f) : state.Clip.Length + 0.8f;
            if (Label is not null) Label.Text = "clip: " + state.Name;
        }
    }

    /// <summary>Spawns a copy of an effect, frees it when it reports its stop, and spawns the next one a moment later;
    /// looping effects are stopped after a few seconds so they are seen to end too.</summary>
    public sealed class EffectReplay : Behaviour
    {
        /// <summary>
        /// Non-null while a spawned copy is alive; Update then ages it instead of counting down to
        /// the next one.
        /// </summary>
        private ParticleEffect? _current;
        private IDisposable? _subscription;
        /// <summary>
        /// Seconds until the next spawn: Delay at first, 0.6 after each stop.
        /// </summary>
        private float _wait;
        private float _age;

        public GameObject? Template { get; set; }
        public float Delay { get; set; }
        public DemoSounds? Sounds { get; set; }
        public SoundPreset? Sound { get; set; }

        protected override void Start() => _wait = Delay;

        protected override void Update()
        {
            if (_current is not null)
            {
                _age += Time.DeltaTime;
                // The IsEmitting test keeps Stop from being repeated each frame once emission has
                // ended. The copy isn't freed here: that waits for OnStopped, so particles still
                // in the air can finish.
                if (_age > 4f && _current.IsEmitting) _current.Stop();
                return;
            }
            _wait -= Time.DeltaTime;
            if (_wait > 0f || Template is null) return;
            var copy = Instantiate(Template, Transform.Position, Quaternion.Identity);
            // The template must carry its ParticleEffect on the root object, as the subscription
            // below relies on finding it.
            _current = copy.GetComponent<ParticleEffect>();
            _age = 0f;
            _subscription = _current!.Stopped.Subscribe(OnStopped);
            if (Sound is { } s) Sounds?.Play(s);
        }

        /// <summary>
        /// Drops the subscription, frees the copy and clears _current, which is what lets Update
        /// count down to the next spawn.
        /// </summary>
        private void OnStopped(ParticleEffect fx)
        {
            _subscription?.Dispose();
            _subscription = null;
            Destroy(fx.GameObject);
            _current = null;
            _wait = 0.6f;
        }

        protected override void OnDisable() => _subscription?.Dispose();
    }

    /// <summary>Builds a humanoid with its ragdoll, cuts it along a slanted plane, lets the halves fall, then starts over.</summary>
    public sealed class CutLoop : Behaviour
    {
        /// <summary>
        /// The victim still waiting to be cut; null while its halves are falling. Update reads this
        /// to choose between CutNow and Spawn.
        /// </summary>
        private HumanoidRig? _victim;
        /// <summary>
        /// Halves of the last cut, owned here until the next Spawn destroys them.
        /// </summary>
        private readonly List<GameObject> _pieces = new();
        private float _timer;
        /// <summary>
        /// Counts cuts; whether it is even or odd picks the victim's motion and the slant of the
        /// blade.
        /// </summary>
        private int _round;

        public MeshSlicer? Slicer { get; set; }
        public DemoSounds? Sounds { get; set; }
        public Vector3 Spot { get; set; }

        protected override void Start() => Spawn();

        protected override void Update()
        {
            _timer -= Time.DeltaTime;
            if (_timer > 0f) return;
            if (_victim is not null) CutNow();
            else Spawn();
        }

        /// <summary>
        /// Clears the old halves and stands up a new victim with a ragdoll and the CuttableMesh
        /// that CutNow hands to the slicer. It is cut 1.6 s later.
        /// </summary>
        private void Spawn()
        {
            foreach (var p in _pieces) Destroy(p);
            _pieces.Clear();
            _victim = HumanoidRig.Build("Victim", new HumanoidLook(new Color(0.6f, 0.85f, 0.45f), new Color(0.35f, 0.3f, 0.55f),
                new Color(0.25f, 0.2f, 0.2f), new Color(0.1f, 0.1f, 0.1f), new Color(0.9f, 0.1f, 0.1f)));
            _victim.Transform.Position = Spot;
            _victim.Transform.Rotation = MathUtil.Euler(0, 160f, 0);
            var c = new AnimatorController();
            c.AddState(HumanoidMotions.Create(_round % 2 == 0 ? HumanoidMotion.Provoke : HumanoidMotion.IdleWeapon));
            _victim.GameObject.AddComponent<Animator>().Controller = c;
            _victim.GameObject.AddComponent<RagdollBuilder>().BuildAuto();
            _victim.GameObject.AddComponent<CuttableMesh>();
            _timer = 1.6f;
        }

        private void CutNow()
        {
            var victim = _victim!;
            // Cleared before cutting, so the next time the countdown ends a new victim is spawned
            // whether or not the cut succeeded.
            _victim = null;
            // The test uses the count before it is raised: round 0 tilts by 0.35, round 1 by
            // -0.35, and so on in turn.
            float tilt = _round++ % 2 == 0 ? 0.35f : -0.35f;
            var point = Spot + new Vector3(0f, 1.15f, 0f);
            var normal = new Vector3(tilt, 1f, 0.1f);
            // The first callback receives the outcome and hides the whole victim on success, so it
            // doesn't overlap its halves. The second receives the halves, records them for
            // clean-up and pushes them apart.
            Slicer!.Cut(victim.GetComponent<CuttableMesh>()!, point, normal,
                (ok, info) =>
                {
                    Log.Info($"{info.Description} (frame {Time.FrameCount}, {Time.Elapsed:0.00} s)");
                    if (ok) victim.GameObject.SetActive(false);
                },
                (_, pieces) =>
                {
                    foreach (var piece in pieces.Objects)
                    {
                        _pieces.Add(piece);
                        // A little shove apart, as a blade would give.
                        var top = piece.GetComponentInChildren<Rigidbody>();
                        // The first object is taken as the upper half: it is thrown sideways and
                        // up, while the other gets a slight push the opposite way.
                        bool upper = ReferenceEquals(piece, pieces.Objects[0]);
                        if (top is not null) top.Velocity = new Vector3(upper ? 1.2f : -0.3f, upper ? 1.5f : 0f, 0f);
                    }
                });
            // Happens even after a failed cut, when the victim was not hidden. The 0.1 s delay
            // outlasts the call to Cut, which still uses the object.
            Destroy(victim.GameObject, 0.1f);
            Sounds?.Play(SoundPreset.HitEnemy);
            var blood = Instantiate(ParticlePresets.CreateTemplate(ParticlePresets.Blood()), point, Quaternion.Identity);
            Destroy(blood, 2f);
            _timer = 3.2f;
        }
    }

    /// <summary>Shows a breakable crate, then breaks it (pieces shown and pushed), then brings a new one.</summary>
    public sealed class ShatterLoop : Behaviour
    {
        /// <summary>
        /// Stays set after breaking, because the pieces hang under it; whether it is whole is read
        /// from its renderer.
        /// </summary>
        private GameObject? _crate;
        private float _timer = 2.5f;

        public GameObject? Template { get; set; }
        public Vector3 Spot { get; set; }
        public DemoSounds? Sounds { get; set; }

        protected override void Start() => Make();

        protected override void Update()
        {
            _timer -= Time.DeltaTime;
            if (_timer > 0f) return;
            // An enabled renderer means the crate is still whole. Break turns it off, so the next
            // countdown leads to Make.
            if (_crate is not null && _crate.GetComponent<MeshRenderer>()!.Enabled) Break();
            else Make();
        }

        private void Make()
        {
            if (_crate is not null) Destroy(_crate);
            _crate = Instantiate(Template!, Spot, Quaternion.Identity);
            _timer = 2.5f;
        }

        /// <summary>
        /// Hides the whole crate by switching off its renderer and collider. Deactivating the
        /// object would hide the pieces under it too, and a live collider would enclose them as
        /// they start to move.
        /// </summary>
        private void Break()
        {
            _crate!.GetComponent<MeshRenderer>()!.Enabled = false;
            _crate.GetComponent<BoxCollider>()!.Enabled = false;
            var holder = _crate.Transform.Find("Pieces")!;
            // Shown before they are pushed, so the bodies are active when they receive their
            // velocity.
            holder.GameObject.SetActive(true);
            // Each piece with a body leaves at speed 3, away from the centre with an upward bias.
            // An offset of (0.2, -0.2, 0.2) becomes (0.2, 0.3, 0.2), giving a velocity of about
            // (1.46, 2.18, 1.46).
            foreach (var piece in holder.GameObject.GetComponentsInChildren<FracturePiece>())
                if (piece.Body is { } body) body.Velocity = Vector3.Normalize(piece.Transform.Position - Spot + new Vector3(0, 0.5f, 0)) * 3f;
            Sounds?.Play(SoundPreset.WoodBreak);
            _timer = 2.5f;
        }
    }
}
