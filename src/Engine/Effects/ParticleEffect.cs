using Engine.Core;
using R3;

namespace Engine.Effects;

/// <summary>A particle effect on an object: starts by itself when its object is switched on, reports when it has stopped.</summary>
/// <remarks>
/// <para>The effect plays when enabled (with <see cref="PlayOnEnable"/>), so a copy spawned from a template or taken
/// from a pool starts with no code. Switching the object off clears it; switching it on again restarts it.</para>
/// <para>When every layer has finished emitting and its last particle has died, <see cref="Stopped"/> sends the effect
/// once (on the main thread, during the frame's update), then <see cref="ParticleEffectSettings.StopAction"/> applies.
/// A looping layer never finishes, so such an effect stops only after <see cref="Stop"/>.</para>
/// <para>Simulates in <c>Update</c> on scaled game time (slow motion slows effects) unless the settings say real time.
/// A playing effect allocates nothing.</para>
/// </remarks>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>A template object carrying an effect with <paramref name="settings"/>, for pools and copies (a copy
    /// starts playing when it becomes active).</summary>
    public static GameObject CreateTemplate(ParticleEffectSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var go = GameObject.CreateTemplate(settings.Name);
        go.AddComponent<ParticleEffect>().Settings = settings;
        return go;
    }

    private static uint s_seed = 0x2545F491u;
    private ParticleLayerState[] _layers = [];
    private ParticleEffectSettings? _built;
    private ParticleRandom _rng = new(NextSeed());
    private readonly Subject<ParticleEffect> _stopped = new();
    private bool _playing;

    [SerializeField] private ParticleEffectSettings? _settings;

    /// <summary>The effect's description (shared by its copies); set on a playing-ready effect, it starts at once.</summary>
    public ParticleEffectSettings? Settings
    {
        get => _settings;
        set
        {
            if (ReferenceEquals(_settings, value)) return;
            _settings = value;
            if (IsActiveAndEnabled && PlayOnEnable) Play();
        }
    }

    /// <summary>Starts playing whenever the component becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Sends this effect once each time it stops by itself: nothing emitting and no particle left.</summary>
    public Observable<ParticleEffect> Stopped => _stopped;

    /// <summary>True from <see cref="Play"/> until the stop notice (emitting or particles still alive).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while any layer still emits.</summary>
    public bool IsEmitting
    {
        get
        {
            foreach (var l in _layers)
                if (l.IsEmitting) return true;
            return false;
        }
    }

    /// <summary>Particles alive over every layer.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var l in _layers) n += l.Count;
            return n;
        }
    }

    /// <summary>Seconds of effect time since the last <see cref="Play"/>.</summary>
    public float Time { get; private set; }

    /// <summary>The live state of each layer, in draw order (for renderers).</summary>
    public ReadOnlySpan<ParticleLayerState> Layers => _layers;

    /// <summary>Starts over: clears every particle and begins emitting from the start.</summary>
    public void Play()
    {
        Build();
        foreach (var l in _layers) l.Restart();
        Time = 0f;
        _playing = _layers.Length > 0;
    }

    /// <summary>Stops emitting; the particles already out live on, then the stop notice comes.</summary>
    /// <param name="clear">Also remove every particle now (the notice then comes at the next update).</param>
    public void Stop(bool clear = false)
    {
        foreach (var l in _layers)
        {
            l.StopEmitting();
            if (clear) l.Clear();
        }
    }

    /// <summary>Advances the effect by <paramref name="seconds"/> of effect time (the frame loop calls this).</summary>
    public void Simulate(float seconds)
    {
        if (!_playing || seconds <= 0f) return;
        Time += seconds;
        var world = Transform.LocalToWorldMatrix;
        var rot = Transform.Rotation;
        bool busy = false;
        foreach (var l in _layers)
        {
            l.Simulate(seconds, ref _rng, world, rot);
            busy |= l.IsEmitting || l.Count > 0;
        }
        if (busy) return;
        _playing = false;
        _stopped.OnNext(this);
        if (!IsAlive) return;
        switch (Settings?.StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(GameObject); break;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.Current?.GetOrAddSystem<ParticleRegistry>().Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.Current?.GetSystem<ParticleRegistry>()?.Remove(this);
        foreach (var l in _layers) l.Clear();
        _playing = false;
    }

    /// <inheritdoc />
    protected override void Update() =>
        Simulate(Settings?.UnscaledTime == true ? Engine.Core.Time.UnscaledDeltaTime : Engine.Core.Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnDestroy() => _stopped.Dispose();

    private void Build()
    {
        if (ReferenceEquals(_built, Settings) && _layers.Length > 0) return;
        _built = Settings;
        var layers = Settings?.Layers ?? [];
        _layers = new ParticleLayerState[layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new ParticleLayerState(layers[i]);
    }

    private static uint NextSeed() => s_seed = s_seed * 1664525u + 1013904223u;
}
