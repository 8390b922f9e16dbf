using System.Collections;

namespace Engine.Core;

/// <summary>Handle of a running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WaitUntil;
    internal long WaitFrame;
    internal long WaitFixedStep;
    internal CustomYieldInstruction? WaitCustom;
    internal Coroutine? WaitRoutine;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that owns the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        Stack.Clear();
        WaitCustom = null;
        WaitRoutine = null;
    }

    internal enum WaitKind : byte
    {
        NextFrame,
        GameTime,
        RealTime,
        FixedStep,
        EndOfFrame,
        Custom,
        Routine,
    }
}
