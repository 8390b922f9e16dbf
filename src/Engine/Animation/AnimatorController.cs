namespace Engine.Animation;

/// <summary>The states an animator can play and the integer parameters that pick them; shared by many animators.</summary>
/// <remarks>
/// An integer parameter selects a state through <see cref="BindInteger"/>: setting the parameter to a bound value
/// plays that state from its start, cross-fading over <see cref="TransitionDuration"/>. The per-object state
/// (current state, time, parameter values) lives in each <see cref="Animator"/>, so one controller serves every model.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _intDefaults = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), AnimatorState> _intBindings = new();

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name ?? "";

    /// <summary>Display name.</summary>
    public string Name { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state played when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Seconds of cross-fade when a parameter change switches state (0 switches at once).</summary>
    public float TransitionDuration { get; set; } = 0.12f;

    /// <summary>Every distinct clip of the states, in state order.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var list = new List<AnimationClip>(_states.Count);
            foreach (var s in _states)
                if (!list.Contains(s.Clip)) list.Add(s.Clip);
            return list;
        }
    }

    /// <summary>Adds a state playing <paramref name="clip"/>, named after the clip unless a name is given.</summary>
    /// <exception cref="ArgumentException">A state of that name exists.</exception>
    public AnimatorState AddState(AnimationClip clip, string? name = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (FindState(name) is not null) throw new ArgumentException($"State '{name}' already exists in '{Name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Declares an integer parameter with its starting value.</summary>
    public void AddIntParameter(string name, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _intDefaults[name] = defaultValue;
    }

    /// <summary>Makes <paramref name="parameter"/> = <paramref name="value"/> play the state <paramref name="stateName"/>.</summary>
    /// <exception cref="ArgumentException">The state does not exist.</exception>
    public void BindInteger(string parameter, int value, string stateName)
    {
        var state = FindState(stateName) ?? throw new ArgumentException($"No state '{stateName}' in '{Name}'.", nameof(stateName));
        if (!_intDefaults.ContainsKey(parameter)) _intDefaults[parameter] = int.MinValue;
        _intBindings[(parameter, value)] = state;
    }

    /// <summary>True when <paramref name="name"/> is a declared integer parameter.</summary>
    public bool HasIntParameter(string name) => _intDefaults.ContainsKey(name);

    internal IEnumerable<KeyValuePair<string, int>> IntDefaults => _intDefaults;

    internal AnimatorState? StateFor(string parameter, int value) =>
        _intBindings.TryGetValue((parameter, value), out var s) ? s : null;
}
