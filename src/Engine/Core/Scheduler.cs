/*
 * Drives coroutines and name-based delayed calls for behaviours. Start runs a routine at once up
 * to its first wait, and Step stores what it waits for on the coroutine. The frame, fixed and
 * end-of-frame passes then resume the routines whose wait belongs to them. Stopped routines stay
 * in the list until Compact, so stopping or starting one during a pass never shifts the indexes
 * being walked. Delayed calls live in a separate list, which RunInvokes checks against game time
 * and prunes itself.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Runs the timed routines and delayed calls of every behaviour, phase by phase.</summary>
internal sealed class Scheduler
{
    private readonly List<Coroutine> _routines = new(64);
    private readonly List<InvokeEntry> _invokes = new(16);
    /// <summary>
    /// Set when a routine is found finished or stopped, so that Compact scans the list only when
    /// there may be something to remove.
    /// </summary>
    private bool _routinesDirty;
    /// <summary>
    /// Shared by all schedulers. A failed lookup is cached as null, so a wrong name costs the
    /// reflection walk once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public int RoutineCount => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        _routines.Add(c);
        // The first step runs inside this call, so code before the first yield has already
        // executed when the caller gets the coroutine, which may even be done.
        Step(c);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (c.Owner == owner && !c.IsDone)
            {
                c.Stop();
                _routinesDirty = true;
            }
        }
    }

    /// <summary>Resumes the routines whose wait ends in the frame phase (next frame, seconds, conditions, other routines).</summary>
    public void RunFramePhase(bool suspended)
    {
        long frame = Time.FrameCount;
        double now = Time.ElapsedDouble;
        double real = Time.RealtimeSinceStartupDouble;
        // The count is taken up front: routines started by a step are appended beyond it and wait
        // for a later pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (c.IsDone) continue;
            if (!c.Owner._live) { c.Stop(); _routinesDirty = true; continue; }
            // A routine stepped in this frame cannot resume in it again: a wait stored in frame 10
            // is first examined in frame 11.
            if (c.WaitFrame >= frame) continue;
            if (suspended && !c.Owner.UpdateWhileSuspended) continue;
            bool resume = c.Wait switch
            {
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.GameTime => now >= c.WaitUntil,
                Coroutine.WaitKind.RealTime => real >= c.WaitUntil,
                Coroutine.WaitKind.Custom => !SafeKeepWaiting(c),
                Coroutine.WaitKind.Routine => c.WaitRoutine is null || c.WaitRoutine.IsDone,
                _ => false,
            };
            if (resume) Step(c);
        }
    }

    public void RunFixedPhase(long fixedStep)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            // A wait stored during step 7 needs a pass with fixedStep 8 or more, so one step
            // cannot resume the same routine twice.
            if (c.IsDone || c.Wait != Coroutine.WaitKind.FixedStep || c.WaitFixedStep >= fixedStep) continue;
            if (!c.Owner._live) { c.Stop(); _routinesDirty = true; continue; }
            Step(c);
        }
    }

    public void RunEndOfFramePhase()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (c.IsDone || c.Wait != Coroutine.WaitKind.EndOfFrame) continue;
            if (!c.Owner._live) { c.Stop(); _routinesDirty = true; continue; }
            Step(c);
        }
    }

    public void Compact()
    {
        if (!_routinesDirty) return;
        _routines.RemoveAll(static c => c.IsDone);
        _routinesDirty = false;
    }

    private static bool SafeKeepWaiting(Coroutine c)
    {
        try { return c.WaitCustom?.KeepWaiting ?? false; }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a routine on '{c.Owner.Name}'");
            c.Stop();
            // Reporting "still waiting" keeps the caller from stepping the routine that was just
            // stopped.
            return true;
        }
    }

    /// <summary>
    /// Advances the enumerator on top of the stack until something has to be waited for. Nested
    /// enumerators are pushed and run at once; when one ends it is popped and its parent continues
    /// in the same step, so nesting costs no extra frame.
    /// </summary>
    private void Step(Coroutine c)
    {
        while (true)
        {
            if (c.IsDone) { _routinesDirty = true; return; }
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {c.Owner.GetType().Name} on '{c.Owner.Name}'");
                c.Stop();
                _routinesDirty = true;
                return;
            }
            if (c.IsDone) { _routinesDirty = true; return; } // stopped from inside its own step
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { c.Stop(); _routinesDirty = true; return; }
                continue;
            }
            c.WaitFrame = Time.FrameCount;
            c.WaitCustom = null;
            c.WaitRoutine = null;
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    // A zero or negative delay still yields until the next frame instead of
                    // continuing at once.
                    if (s.Seconds <= 0f) { c.Wait = Coroutine.WaitKind.NextFrame; return; }
                    c.Wait = Coroutine.WaitKind.GameTime;
                    c.WaitUntil = Time.ElapsedDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealTime;
                    c.WaitUntil = Time.RealtimeSinceStartupDouble + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.FixedStep;
                    c.WaitFixedStep = Time.FixedStepCount;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting) continue;
                    c.Wait = Coroutine.WaitKind.Custom;
                    c.WaitCustom = custom;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Waiting on a finished routine does not pause; the loop moves straight on to
                    // the next yield.
                    if (other.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Routine;
                    c.WaitRoutine = other;
                    return;
                default:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    // ---- delayed calls by name ----

    private sealed class InvokeEntry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    public void AddInvoke(Behaviour owner, string methodName, float delay, float rate)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var mi = s_methods.GetOrAdd((owner.GetType(), methodName), static key =>
        {
            // Walks from the runtime type up to its bases with DeclaredOnly, because GetMethod
            // does not return private methods inherited from a base class. The most derived match
            // wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            return null;
        });
        if (mi is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        // A negative delay counts as zero. The due time is in game seconds, so the time scale
        // stretches it.
        _invokes.Add(new InvokeEntry { Owner = owner, Method = methodName, Call = call, Due = Time.ElapsedDouble + Math.Max(0f, delay), Rate = rate });
    }

    public void CancelInvokes(Behaviour owner, string? method)
    {
        // Entries are only marked here, which lets a delayed call cancel itself or others while
        // RunInvokes is walking the list.
        foreach (var e in _invokes)
            if (e.Owner == owner && (method is null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? method)
    {
        foreach (var e in _invokes)
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method)) return true;
        return false;
    }

    public void RunInvokes(bool suspended)
    {
        if (_invokes.Count == 0) return;
        double now = Time.ElapsedDouble;
        int count = _invokes.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var e = _invokes[i];
            if (e.Cancelled) { any = true; continue; }
            if (!e.Owner.IsAlive) { e.Cancelled = true; any = true; continue; }
            // A due call on an inactive object is held, not dropped, and runs in a later pass once
            // the object is active.
            if (now < e.Due || !e.Owner.GameObject.ActiveInHierarchy) continue;
            if (suspended && !e.Owner.UpdateWhileSuspended) continue;
            // Rescheduled before the call, so a throwing method keeps its rhythm and a one-shot no
            // longer counts as pending inside its own call. Adding the rate to the old due time
            // avoids drift: due 1.0, rate 0.5, now 1.7 gives 1.5, so the next pass calls again.
            // Each entry runs at most once per pass.
            if (e.Rate > 0f) e.Due += e.Rate;
            else { e.Cancelled = true; any = true; }
            try { e.Call(); }
            catch (Exception ex) { Log.Exception(ex, $"delayed call {e.Owner.GetType().Name}.{e.Method}"); }
        }
        if (any) _invokes.RemoveAll(static e => e.Cancelled);
    }
}
