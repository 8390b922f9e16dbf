using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Plays the states of an <see cref="AnimatorController"/> on the local transforms of its object's tree.</summary>
/// <remarks>
/// <para>Clips key the local position, rotation and scale of nodes found by path below this object, so models made of
/// rigid parts animate without skinning. The animator advances on the clock its <see cref="UpdateMode"/> names,
/// after the behaviours' frame (or physics-step) calls and before the late-frame calls.</para>
/// <para>Each advance applies the pose, then calls <see cref="IAnimatorIKHandler"/> and <see cref="IAnimatorMoveHandler"/>
/// components of this object, then delivers the clip events passed, in time order, to its
/// <see cref="IAnimationEventReceiver"/> components. An event at time 0 is heard when the clip starts and each time
/// a looping clip starts over; one at the clip's length when it ends or loops. A state switch drops the rest of the
/// old clip's events. A disabled animator holds its pose and sends nothing; enabling it again carries on.</para>
/// </remarks>
public sealed class Animator : Behaviour, ICloneCallback
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private readonly List<IAnimatorIKHandler> _ikHandlers = new();
    private readonly List<IAnimatorMoveHandler> _moveHandlers = new();

    private AnimatorState? _state;
    private float _time;            // seconds into the current clip, 0..Length
    private int _loops;             // completed loops of the current state
    private bool _fresh;            // the state has just started: events at its start time are still due
    private int _serial;            // bumped at every state start, so event delivery notices a switch
    private float _fadeDuration, _fadeTime;
    private Vector3[] _fromPos = [];
    private Quaternion[] _fromRot = [];
    private Vector3[] _fromScale = [];

    /// <summary>The states and parameters; assigning one resets parameters and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bindings.Clear();
            _ints.Clear();
            _state = null;
            if (value is null) return;
            foreach (var (name, v) in value.IntDefaults) _ints[name] = v;
            if (value.DefaultState is not null) StartState(value.DefaultState, 0f, 0f);
        }
    }

    /// <summary>Raised after each pose is applied and the object's IK and root-motion handlers have run, before the
    /// clip events: for components elsewhere on the model that adjust the pose (a head look-at, say).</summary>
    public event Action<Animator>? PoseApplied;

    /// <summary>Which clock advances the animator; changes apply from the next advance.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier (1 = as authored; 0 freezes the pose but the animator stays on).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing now, or null.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => _state?.Clip;

    /// <summary>Seconds into the current clip (0..its length).</summary>
    public float StateTime => _time;

    /// <summary>Completed loops plus the fraction of the current one; 1 or more once a non-looping clip ended.</summary>
    public float NormalizedTime => _state is null ? 0f : _loops + _time / _state.Clip.Length;

    /// <summary>True when the current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => _state is not null && _state.Name == stateName;

    /// <summary>Plays a state at once, from <paramref name="normalizedTime"/> (0..1) of its clip.</summary>
    /// <returns>False, changing nothing, when there is no controller or no such state.</returns>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null) return false;
        StartState(state, normalizedTime, 0f);
        return true;
    }

    /// <summary>Plays a state from its start, blending out of the current pose over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string stateName, float duration)
    {
        var state = _controller?.FindState(stateName);
        if (state is null) return false;
        StartState(state, 0f, duration);
        return true;
    }

    /// <summary>Sets an integer parameter; a value bound to a state plays it, unless the parameter already had that value.</summary>
    /// <remarks>Setting the value the parameter already holds changes nothing, so a clip is never restarted by it.</remarks>
    public void SetInteger(string name, int value)
    {
        if (_ints.TryGetValue(name, out int old) && old == value) return;
        _ints[name] = value;
        var state = _controller?.StateFor(name, value);
        if (state is not null) StartState(state, 0f, _controller!.TransitionDuration);
    }

    /// <summary>The value of an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Forgets the resolved node paths, for a model whose tree has changed.</summary>
    public void Rebind() => _bindings.Clear();

    /// <summary>Advances by <paramref name="deltaSeconds"/> of clip time (before <see cref="Speed"/>), applies the pose and sends the events passed.</summary>
    /// <remarks>The animation system calls this each frame or step; a disabled animator (or one on an inactive object)
    /// ignores it.</remarks>
    public void Evaluate(float deltaSeconds)
    {
        if (_state is null || !IsActiveAndEnabled) return;
        var state = _state;
        var clip = state.Clip;
        float dt = Math.Max(0f, deltaSeconds * Speed * state.Speed);
        float from = _time;
        bool fresh = _fresh;
        _fresh = false;
        float to = from + dt;
        int wraps = 0;
        if (clip.Loop)
        {
            while (to > clip.Length && wraps < 8) { to -= clip.Length; wraps++; }
            if (to > clip.Length) to = MathUtil.Repeat(to, clip.Length);
        }
        else
        {
            to = Math.Min(to, clip.Length);
        }
        _time = to;
        _loops += wraps;
        if (_fadeDuration > 0f)
        {
            _fadeTime += Math.Max(0f, deltaSeconds * Speed);
            if (_fadeTime >= _fadeDuration) _fadeDuration = 0f;
        }

        ApplyPose(clip, to);
        RunHooks();
        DeliverEvents(clip, from, to, wraps, fresh);
    }

    internal void Tick(float deltaSeconds) => Evaluate(deltaSeconds);

    /// <summary>A copied model starts its controller afresh, at the default state.</summary>
    void ICloneCallback.OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _controller = null;
        Controller = ((Animator)source).Controller;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Current?.GetOrAddSystem<AnimationSystem>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Current?.GetSystem<AnimationSystem>()?.Unregister(this);

    private void StartState(AnimatorState state, float normalizedTime, float fade)
    {
        bool blend = fade > 0f && _state is not null;
        _state = state;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * state.Clip.Length;
        _loops = 0;
        _fresh = true;
        _serial++;
        _fadeDuration = 0f;
        if (blend && IsAlive)
        {
            var nodes = Bind(state.Clip);
            EnsureSnapshot(nodes.Length);
            for (int i = 0; i < nodes.Length; i++)
            {
                var n = nodes[i];
                if (n is null) continue;
                _fromPos[i] = n.LocalPosition;
                _fromRot[i] = n.LocalRotation;
                _fromScale[i] = n.LocalScale;
            }
            _fadeDuration = fade;
            _fadeTime = 0f;
        }
    }

    private void EnsureSnapshot(int n)
    {
        if (_fromPos.Length >= n) return;
        _fromPos = new Vector3[n];
        _fromRot = new Quaternion[n];
        _fromScale = new Vector3[n];
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var nodes)) return nodes;
        nodes = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            nodes[i] = path.Length == 0 ? Transform : Transform.Find(path);
        }
        _bindings[clip] = nodes;
        return nodes;
    }

    private void ApplyPose(AnimationClip clip, float time)
    {
        var nodes = Bind(clip);
        float w = 1f;
        if (_fadeDuration > 0f)
        {
            float u = Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f);
            w = u * u * (3f - 2f * u);
        }
        var tracks = clip.Tracks;
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node is null || !node.IsAlive) continue;
            var track = tracks[i];
            if (track.SamplePosition(time, out var p)) node.LocalPosition = w < 1f ? Vector3.Lerp(_fromPos[i], p, w) : p;
            if (track.SampleRotation(time, out var r)) node.LocalRotation = w < 1f ? Quaternion.Slerp(_fromRot[i], r, w) : r;
            if (track.SampleScale(time, out var s)) node.LocalScale = w < 1f ? Vector3.Lerp(_fromScale[i], s, w) : s;
        }
    }

    private void RunHooks()
    {
        _ikHandlers.Clear();
        GameObject.GetComponents(_ikHandlers);
        for (int i = 0; i < _ikHandlers.Count; i++)
            if (IsListening(_ikHandlers[i])) _ikHandlers[i].OnAnimatorIK(0);
        _moveHandlers.Clear();
        GameObject.GetComponents(_moveHandlers);
        for (int i = 0; i < _moveHandlers.Count; i++)
            if (IsListening(_moveHandlers[i])) _moveHandlers[i].OnAnimatorMove();
        if (PoseApplied is { } handlers)
        {
            try { handlers(this); }
            catch (Exception e) { Log.Exception(e, $"pose handler of animator on '{Name}'"); }
        }
    }

    private void DeliverEvents(AnimationClip clip, float from, float to, int wraps, bool fresh)
    {
        if (clip.Events.Count == 0) return;
        int serial = _serial;
        if (wraps == 0)
        {
            Deliver(clip, from, to, fresh, serial);
            return;
        }
        // The rest of this pass, then each full loop, then the start of the current one.
        if (!Deliver(clip, from, clip.Length, fresh, serial)) return;
        for (int i = 1; i < wraps; i++)
            if (!Deliver(clip, 0f, clip.Length, true, serial)) return;
        Deliver(clip, 0f, to, true, serial);
    }

    // Sends the events in (from, to], or [from, to] when the start is included; false once the state has switched.
    private bool Deliver(AnimationClip clip, float from, float to, bool includeStart, int serial)
    {
        var events = clip.Events;
        int version = clip.EventsVersion;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (!includeStart && e.Time == from)) continue;
            Send(clip, e);
            if (serial != _serial || !IsActiveAndEnabled) return false;
            if (version != clip.EventsVersion)
            {
                // A receiver changed the list: carry on after the event just sent, wherever it is now.
                version = clip.EventsVersion;
                i = IndexOf(events, e);
            }
        }
        return true;
    }

    private static int IndexOf(IReadOnlyList<AnimationEvent> events, AnimationEvent e)
    {
        for (int i = 0; i < events.Count; i++)
            if (ReferenceEquals(events[i], e)) return i;
        return -1;
    }

    private void Send(AnimationClip clip, AnimationEvent e)
    {
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (!IsListening(r)) continue;
            try { r.OnAnimationEvent(clip, e); }
            catch (Exception ex) { Log.Exception(ex, $"animation event '{e.FunctionName}' of '{clip.Name}' on '{Name}'"); }
        }
    }

    private static bool IsListening(object handler) => handler is not Behaviour b || b.IsActiveAndEnabled;
}
