using System.Reflection;

namespace Engine.Core;

/// <summary>The main loop shared by the desktop and headless hosts, and the owner of the process-wide engine state.</summary>
/// <remarks>
/// One runtime is current per process; creating one resets time, scenes, resources, input and layers. Everything
/// runs on the thread that calls <see cref="Tick"/>. See <see cref="IRuntimeSystem"/> for the order inside a frame.
/// </remarks>
public sealed class Runtime : IDisposable
{
    private readonly List<Behaviour> _update = new(256);
    private readonly List<Behaviour> _fixed = new(64);
    private readonly List<Behaviour> _late = new(64);
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<(EngineObject Target, double At)> _timedDestroy = new();
    private readonly List<IRuntimeSystem> _systems = new();
    private IRuntimeSystem[] _systemArray = [];
    private bool _listsDirty;
    private bool _disposed;

    /// <summary>The current runtime, or null before one is created.</summary>
    public static Runtime? Current { get; private set; }

    internal static Runtime RequireCurrent() => Current ?? throw new InvalidOperationException("No engine runtime is running.");

    internal Scheduler Scheduler { get; } = new();

    /// <summary>Creates the runtime, resets the process-wide engine state and makes it current.</summary>
    public Runtime()
    {
        if (Current is { _disposed: false } old) old.Dispose();
        Time.Reset();
        Input.Reset();
        Layers.Reset();
        Resources.Reset();
        Application.Reset();
        Log.Lines.Clear();
        Current = this;
        SceneManager.Reset();
    }

    /// <summary>While true, game time stands still and only systems and behaviours marked to run while suspended get calls.</summary>
    public bool Suspended { get; set; }

    /// <summary>Called in the drawing phase of each frame (the desktop host draws here; headless leaves it null).</summary>
    public Action? Render { get; set; }

    /// <summary>Number of behaviours receiving frame calls (for diagnostics and benchmarks).</summary>
    public int UpdateCount => _update.Count;

    /// <summary>Adds an engine system to the loop.</summary>
    public void AddSystem(IRuntimeSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _systemArray = _systems.OrderBy(s => s.Order).ToArray();
    }

    /// <summary>Removes an engine system.</summary>
    public void RemoveSystem(IRuntimeSystem system)
    {
        if (_systems.Remove(system)) _systemArray = _systems.OrderBy(s => s.Order).ToArray();
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, IRuntimeSystem, new()
    {
        var s = GetSystem<T>();
        if (s is not null) return s;
        s = new T();
        AddSystem(s);
        return s;
    }

    // ---- registration ----

    internal void Register(Behaviour b)
    {
        if (b._listed) return;
        var info = b._typeInfo ??= RuntimeTypeInfo.For(b.GetType());
        if (info.HasUpdate) _update.Add(b);
        if (info.HasFixedUpdate) _fixed.Add(b);
        if (info.HasLateUpdate) _late.Add(b);
        b._listed = info.HasUpdate || info.HasFixedUpdate || info.HasLateUpdate;
    }

    internal void Unregister(Behaviour b)
    {
        if (b._listed) _listsDirty = true;
    }

    internal void QueueStart(Behaviour b)
    {
        if (b._startQueued) return;
        b._startQueued = true;
        _pendingStart.Add(b);
    }

    internal void QueueDestroy(EngineObject o) => _destroyQueue.Add(o);

    internal void ScheduleDestroy(EngineObject o, double at) => _timedDestroy.Add((o, at));

    internal void NotifySceneChanged()
    {
        foreach (var s in _systemArray) s.OnSceneChanged(SceneManager.ActiveScene);
    }

    // ---- the frame ----

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(realDeltaSeconds >= 0f)) realDeltaSeconds = 0f;
        var systems = _systemArray;
        bool suspended = Suspended;

        Time.FrameCount++;
        Time.RealtimeSinceStartupDouble += realDeltaSeconds;
        float unscaled = MathF.Min(realDeltaSeconds, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledElapsed += unscaled;
        float scaled = suspended ? 0f : unscaled * Time.TimeScale;
        Time.FrameDeltaTime = scaled;
        Time.ElapsedDouble += scaled;

        for (int i = 0; i < systems.Length; i++) systems[i].OnInput();
        Input.Latch();
        for (int i = 0; i < systems.Length; i++)
            if (!suspended || systems[i].RunWhileSuspended) systems[i].OnEarlyUpdate();

        RunStarts(suspended);

        if (!suspended)
        {
            Time.FixedAccumulator += scaled;
            int steps = 0;
            float step = Time.FixedDeltaTime;
            while (Time.FixedAccumulator >= step - 1e-7 && steps < Time.MaximumFixedStepsPerFrame)
            {
                Time.FixedAccumulator -= step;
                steps++;
                RunFixedStep(systems, step);
                RunStarts(false);
                step = Time.FixedDeltaTime;
            }
            if (Time.FixedAccumulator >= step) Time.FixedAccumulator %= step;
            if (Time.FixedAccumulator < 0) Time.FixedAccumulator = 0;
            Time.FixedStepFraction = (float)Math.Clamp(Time.FixedAccumulator / step, 0, 1);
        }

        var list = _update;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b._live || !b._started || !b.IsAlive) continue;
            if (suspended && !b.UpdateWhileSuspended) continue;
            try { b.RunUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Update on '{b.Name}'"); }
        }
        Scheduler.RunFramePhase(suspended);
        Scheduler.RunInvokes(suspended);
        for (int i = 0; i < systems.Length; i++)
            if (!suspended || systems[i].RunWhileSuspended) systems[i].OnUpdate();

        list = _late;
        n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b._live || !b._started || !b.IsAlive) continue;
            if (suspended && !b.UpdateWhileSuspended) continue;
            try { b.RunLateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.LateUpdate on '{b.Name}'"); }
        }
        for (int i = 0; i < systems.Length; i++)
            if (!suspended || systems[i].RunWhileSuspended) systems[i].OnLateUpdate();

        for (int i = 0; i < systems.Length; i++) systems[i].OnPreRender(Time.FixedStepFraction);
        if (Render is { } render)
        {
            try { render(); }
            catch (Exception e) { Log.Exception(e, "drawing"); }
        }

        Scheduler.RunEndOfFramePhase();
        for (int i = 0; i < systems.Length; i++) systems[i].OnEndOfFrame();

        if (_timedDestroy.Count > 0) RunTimedDestroys();
        FlushDestroyed();
        SceneManager.ProcessPendingLoad(this);
        CompactLists();
        Scheduler.Compact();
        Log.Lines.Expire(Time.ElapsedDouble);
    }

    /// <summary>Draws the current state again without advancing the game: the systems' pre-render calls (the
    /// interface's layout) and <see cref="Render"/>; no time passes and no behaviour runs. The window host presents
    /// the start-up picture this way while the game is still being set up behind it.</summary>
    public void Redraw()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var systems = _systemArray;
        for (int i = 0; i < systems.Length; i++) systems[i].OnPreRender(Time.FixedStepFraction);
        if (Render is { } render)
        {
            try { render(); }
            catch (Exception e) { Log.Exception(e, "drawing"); }
        }
    }

    private void RunFixedStep(IRuntimeSystem[] systems, float step)
    {
        Time.InFixedTimeStep = true;
        Time.FixedStepCount++;
        Time.FixedElapsed += step;
        var list = _fixed;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b._live || !b._started || !b.IsAlive) continue;
            try { b.RunFixedUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.FixedUpdate on '{b.Name}'"); }
        }
        for (int i = 0; i < systems.Length; i++) systems[i].OnFixedStep(step);
        Scheduler.RunFixedPhase(Time.FixedStepCount);
        Time.InFixedTimeStep = false;
    }

    private void RunStarts(bool suspended)
    {
        if (_pendingStart.Count == 0) return;
        // Start calls may enable more components; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (suspended && !b.UpdateWhileSuspended) continue;
            b._startQueued = false;
            if (b._started || !b._live || !b.IsAlive) continue;
            b.RunStart();
        }
        _pendingStart.RemoveAll(static b => !b._startQueued);
    }

    private void RunTimedDestroys()
    {
        double now = Time.ElapsedDouble;
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].At > now) continue;
            var t = _timedDestroy[i].Target;
            _timedDestroy.RemoveAt(i);
            EngineObject.Destroy(t);
        }
    }

    /// <summary>Runs the disable and destroy calls of everything destroyed so far and detaches it.</summary>
    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        // Destroy calls may destroy more objects; keep going until the queue is empty.
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                try
                {
                    if (o is GameObject go) go.TearDown();
                    else if (o is Component c) c.TearDownComponent();
                }
                catch (Exception e) { Log.Exception(e, $"destroying {o}"); }
            }
        }
        _listsDirty = true;
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Compact(_update);
        Compact(_fixed);
        Compact(_late);
    }

    private static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b._live && b.IsAlive) list[w++] = b;
            else b._listed = false;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // ---- application events ----

    /// <summary>Tells every active behaviour that the application went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var b in LiveBehaviours())
        {
            try { b.RunApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationPause"); }
        }
    }

    /// <summary>Tells every active behaviour that the window gained or lost focus.</summary>
    public void SetFocused(bool focused)
    {
        foreach (var b in LiveBehaviours())
        {
            try { b.RunApplicationFocus(focused); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationFocus"); }
        }
    }

    /// <summary>Runs every active behaviour's quit call, then the <see cref="Application.Quitting"/> listeners.</summary>
    public void Quit()
    {
        foreach (var b in LiveBehaviours())
        {
            try { b.RunApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit"); }
        }
        Application.RaiseQuitting();
        Application.Quit();
    }

    private List<Behaviour> LiveBehaviours()
    {
        var r = new List<Behaviour>();
        foreach (var s in SceneManager.LoadedScenes.ToArray())
            foreach (var root in s.RootObjects.ToArray())
                root.GetComponentsInChildren(false, r);
        r.RemoveAll(b => !b.IsActiveAndEnabled);
        return r;
    }

    /// <summary>Tears the loaded scenes down (disable and destroy calls) and shuts the systems down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            foreach (var s in SceneManager.LoadedScenes.ToArray())
                foreach (var root in s.RootObjects.ToArray())
                    EngineObject.Destroy(root);
            FlushDestroyed();
        }
        catch (Exception e) { Log.Exception(e, "runtime shutdown"); }
        foreach (var s in _systemArray)
        {
            try { s.OnShutdown(); }
            catch (Exception e) { Log.Exception(e, "system shutdown"); }
        }
        _disposed = true;
        if (Current == this) Current = null;
    }
}

/// <summary>Which frame calls a behaviour type overrides (looked up once per type).</summary>
internal sealed class RuntimeTypeInfo
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, RuntimeTypeInfo> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static RuntimeTypeInfo For(Type t) => s_cache.GetOrAdd(t, static type => new RuntimeTypeInfo
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
