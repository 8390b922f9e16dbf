using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.UI;

/// <summary>A list of parameterless listeners (button clicks): run-time delegates and data-bound calls.</summary>
/// <remarks>Listeners run in the order added (data-bound calls first); a listener may add or remove listeners while it
/// runs, which takes effect from the next invocation; a throwing listener is logged and the rest still run.</remarks>
[Serializable]
public sealed class UiEvent
{
    public List<PersistentCall> PersistentCalls = new();
    public List<Action> Listeners = new();
    [NonSerialized] private Action[] _snapshot = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => Listeners.Remove(listener);

    /// <summary>Removes the run-time listeners (data-bound calls stay).</summary>
    public void RemoveAllListeners() => Listeners.Clear();

    /// <summary>Binds a method of <paramref name="target"/> by name (what template data does).</summary>
    public void AddPersistentListener(Component target, string method) =>
        PersistentCalls.Add(new PersistentCall { Target = target, Method = method });

    public void AddPersistentListener(Component target, string method, int argument) =>
        PersistentCalls.Add(new PersistentCall { Target = target, Method = method, Argument = PersistentArgument.Int, IntArgument = argument });

    public void AddPersistentListener(Component target, string method, bool argument) =>
        PersistentCalls.Add(new PersistentCall { Target = target, Method = method, Argument = PersistentArgument.Bool, BoolArgument = argument });

    /// <summary>Run-time listeners plus data-bound calls.</summary>
    public int ListenerCount => Listeners.Count + PersistentCalls.Count;

    public void Invoke()
    {
        for (int i = 0; i < PersistentCalls.Count; i++) PersistentCalls[i].Invoke(null, null);
        int n = Listeners.Count;
        if (n == 0) return;
        if (_snapshot is null || _snapshot.Length < n) _snapshot = new Action[Math.Max(n, 4)];
        Listeners.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = _snapshot[i];
            _snapshot[i] = null!;
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI listener");
            }
        }
    }
}

/// <summary>A list of listeners taking a value (toggles, sliders, dropdowns, scroll views).</summary>
/// <remarks>Same rules as <see cref="UiEvent"/>; a data-bound call without a fixed argument receives the value.</remarks>
[Serializable]
public sealed class UiEvent<T>
{
    public List<PersistentCall> PersistentCalls = new();
    public List<Action<T>> Listeners = new();
    [NonSerialized] private Action<T>[] _snapshot = [];

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => Listeners.Remove(listener);

    public void RemoveAllListeners() => Listeners.Clear();

    public void AddPersistentListener(Component target, string method) =>
        PersistentCalls.Add(new PersistentCall { Target = target, Method = method });

    public int ListenerCount => Listeners.Count + PersistentCalls.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < PersistentCalls.Count; i++) PersistentCalls[i].Invoke(value, typeof(T));
        int n = Listeners.Count;
        if (n == 0) return;
        if (_snapshot is null || _snapshot.Length < n) _snapshot = new Action<T>[Math.Max(n, 4)];
        Listeners.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var l = _snapshot[i];
            _snapshot[i] = null!;
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI listener");
            }
        }
    }
}
