using System.Collections;

namespace Engine.Core;

/// <summary>A scripted component with life-cycle calls, timed routines and delayed calls.</summary>
/// <remarks>
/// <para>Order on an object that is (or becomes) active: <see cref="Awake"/>, then <see cref="OnEnable"/> if enabled.
/// <see cref="Start"/> runs once, before the component's first <see cref="Update"/> (or <see cref="FixedUpdate"/>).
/// Disabling the component, deactivating an object above it or destroying it calls <see cref="OnDisable"/> and ends
/// all its routines without another step; destruction then calls <see cref="OnDestroy"/> at the end of the frame.</para>
/// <para>All calls happen on the main loop thread.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _live;           // enabled and active in the hierarchy: receives calls
    internal bool _listed;         // physically present in the runtime's call lists
    internal bool _startQueued;
    internal RuntimeTypeInfo? _typeInfo;

    /// <summary>Whether this component wants its calls; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAlive) return;
            if (value)
            {
                if (GameObject.ActiveInHierarchy && _awoken) Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live && IsAlive;

    /// <summary>Whether the component keeps its frame calls while the game is suspended (a full-window overlay is up).</summary>
    public virtual bool UpdateWhileSuspended => false;

    internal void OnHierarchyActivated()
    {
        if (!IsAlive) return;
        if (!_awoken)
        {
            _awoken = true;
            try { Awake(); }
            catch (Exception e) { Log.Exception(e, $"{GetType().Name}.Awake on '{Name}'"); }
            if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled) Enable();
    }

    internal void OnHierarchyDeactivated() => Disable();

    private void Enable()
    {
        if (_live || !IsAlive) return;
        var rt = Runtime.Current;
        _live = true;
        rt?.Register(this);
        try { OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnEnable on '{Name}'"); }
        if (!_started && _live) rt?.QueueStart(this);
    }

    private void Disable()
    {
        if (!_live) return;
        _live = false;
        Runtime.Current?.Unregister(this);
        Runtime.Current?.Scheduler.StopAll(this);
        try { OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnDisable on '{Name}'"); }
    }

    internal void StopRoutinesOnDeath() => Runtime.Current?.Scheduler.StopAll(this);

    internal override void InvokeDestroyed()
    {
        Runtime.Current?.Scheduler.CancelInvokes(this, null);
        if (!_awoken) return;
        try { OnDestroy(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnDestroy on '{Name}'"); }
    }

    internal void RunStart()
    {
        _started = true;
        try { Start(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.Start on '{Name}'"); }
    }

    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunApplicationQuit() => OnApplicationQuit();

    /// <summary>Called once, when the component is first created on an active object.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first frame call.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per rendered frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per fixed physics step, before the physics world steps.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame after every <see cref="Update"/> and the routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called each time the component stops being enabled and active (also before destruction).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application goes to the background (<c>true</c>) or comes back (<c>false</c>).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Called when the window gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called once when the application quits, before data is flushed.</summary>
    protected virtual void OnApplicationQuit() { }

    // ---- routines ----

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    /// <returns>The routine's handle, or null when the component is not active and enabled (logged).</returns>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{Name}' ({GetType().Name}) is inactive or destroyed.");
            return null;
        }
        return Runtime.RequireCurrent().Scheduler.Start(this, routine);
    }

    /// <summary>Stops one routine of this component (null is ignored).</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Runtime.Current?.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Runtime.RequireCurrent().Scheduler.AddInvoke(this, methodName, delaySeconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be above 0.");
        Runtime.RequireCurrent().Scheduler.AddInvoke(this, methodName, delaySeconds, repeatRate);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runtime.Current?.Scheduler.CancelInvokes(this, null);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => Runtime.Current?.Scheduler.CancelInvokes(this, methodName);

    /// <summary>True when any delayed call of this component is pending.</summary>
    public bool IsInvoking() => Runtime.Current?.Scheduler.IsInvoking(this, null) ?? false;

    /// <summary>True when a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Current?.Scheduler.IsInvoking(this, methodName) ?? false;
}
